/*
 * Describes a desert town as settings and building routines: light, road measures, block and
 * background lengths, and prop kinds. BuildBlock picks the content by index (houses with a water
 * tower, a diner and motel, or open country), then scatters cacti, rocks and brush and strings
 * telegraph poles in whichever block it is. BuildBack raises the distant mesas and BuildProp makes
 * single roadside pieces. The helpers draw from the context's random stream, so the order of calls
 * is part of the result: a draw added early changes what is built later.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 4, Dry Creek: a desert town baking under a white-hot sun. Adobe houses, a diner and a motel on
/// the main road, a water tower, cacti, rocks and tumbleweed, red mesas in the heat haze.
/// </summary>
public sealed class DesertTheme : LevelTheme
{
    /// <summary>
    /// SceneryKit has methods called Adobe, Cactus and Rock too; the bare names in this class are
    /// these colours.
    /// </summary>
    private static readonly Color[] Adobe = [new(0.86f, 0.66f, 0.46f), new(0.8f, 0.58f, 0.4f), new(0.9f, 0.76f, 0.56f), new(0.76f, 0.5f, 0.36f)];
    private static readonly Color Sand = new(0.8f, 0.62f, 0.42f);
    private static readonly Color Cactus = new(0.35f, 0.52f, 0.3f);
    private static readonly Color Rock = new(0.68f, 0.42f, 0.28f);
    private static readonly Color Wood = new(0.5f, 0.36f, 0.22f);
    private static readonly Color Brush = new(0.6f, 0.55f, 0.32f);
    private static readonly Color[] Paints = [new(0.2f, 0.55f, 0.6f), new(0.85f, 0.8f, 0.7f), new(0.7f, 0.25f, 0.15f), new(0.9f, 0.7f, 0.25f)];

    /// <summary>
    /// Kept in a field so that look returns one shared instance; a change made to it would be seen
    /// by every later reader.
    /// </summary>
    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.9f, 0.74f),
        sunIntensity = 1.0f,
        sunEuler = new Vector3(50f, 140f, 0f),
        ambient = new Color(0.44f, 0.38f, 0.36f),
        sky = new Color(0.38f, 0.6f, 0.9f),
        horizon = new Color(0.96f, 0.86f, 0.7f),
        fog = new Color(0.94f, 0.84f, 0.68f),
        fogStart = 30f,
        fogEnd = 76f,
    };

    /// <summary>
    /// The shoulder ends 5.2 + 2.8 = 8.0 from the centre line. With the inherited prop band, prop
    /// origins lie 6.3 to 8.9 out, just short of the brush that starts at 9.5.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 5.2f,
        shoulder = 2.8f,
        road = new Color(0.34f, 0.32f, 0.31f),
        line = new Color(0.95f, 0.85f, 0.4f),
        dashed = false,
        curb = new Color(0.7f, 0.6f, 0.48f),
        shoulderColor = new Color(0.74f, 0.62f, 0.46f),
        ground = [Sand, new Color(0.76f, 0.56f, 0.38f), new Color(0.84f, 0.66f, 0.46f)],
        crack = new Color(0.26f, 0.25f, 0.24f),
        stainsPer100 = 7f,
    };

    /// <summary>
    /// LevelScenes registers the scene under this name and looks the theme up by it. The seed fixes
    /// the random layout.
    /// </summary>
    public DesertTheme()
        : base("Scene_4", 4409)
    {
    }

    public override string title => "Dry Creek, a desert town at noon";

    public override int roadEndViewport => 65;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    public override IReadOnlyList<float> blockLengths => [164f, 150f, 158f];

    /// <summary>
    /// Block 2, the open country, gets the hill. Its 158 repeats the last entry of blockLengths, so
    /// change both together.
    /// </summary>
    public override RoadProfile Profile(int block) => block == 2 ? new RoadProfile(158f).AddHill(-20f, 1.6f, 14f, 10f) : new RoadProfile(blockLengths[block]);

    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        // The three cases match the three blockLengths, with the default serving block 2. They run
        // before the shared scatter below, so their draws influence where that lands.
        switch (block)
        {
            case 0:
                Town(ctx, 1f);
                Town(ctx, -1f);
                WaterTower(ctx, ctx.half * 0.3f, 30f);
                break;
            case 1:
                Diner(ctx, -ctx.half * 0.4f);
                Motel(ctx, ctx.half * 0.3f);
                Town(ctx, 1f);
                break;
            default:
                Wilds(ctx);
                break;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // A copy for the lambdas to capture, since the for variable itself is shared between
            // iterations.
            int s = side;
            // Cacti start at 24, behind the houses: those are centred at most 17 out and at most 9
            // deep, so they end by 21.5.
            ctx.Along(8f, 15f, 3f, x => SceneryKit.Cactus(b, rng, ctx.P(x, s * ctx.Range(24f, 44f)), ctx.Range(3f, 5.5f), Cactus));
            ctx.Along(10f, 18f, 3f, x => SceneryKit.Rock(b, rng, ctx.P(x, s * ctx.Range(14f, 40f)), ctx.Range(1f, 3f), Rock));
            ctx.Along(6f, 11f, 2f, x => SceneryKit.Bush(b, rng, ctx.P(x, s * ctx.Range(9.5f, 30f)), ctx.Range(0.6f, 1.1f), Brush));
        }
        // Telegraph poles down the right side.
        Vector3? last = null;
        // With ctx.half at 82 the poles stand at -76, -48, -20, 8, 36 and 64: six poles and five
        // spans of wire.
        for (float x = -ctx.half + 6f; x < ctx.half; x += 28f)
        {
            var top = SceneryKit.PowerPole(b, ctx.P(x, -10.8f), new Color(0.45f, 0.34f, 0.24f));
            // The first pole has nothing to connect to, so wires start with the second. As last
            // begins as null in each call, no wire runs from one block to the next.
            if (last is { } l)
            {
                SceneryKit.Wires(b, l, top, new Color(0.15f, 0.13f, 0.12f));
            }
            last = top;
        }
    }

    /// <summary>
    /// Lines one side of the block with houses of random size, walking x from the left edge of one
    /// house to that of the next.
    /// </summary>
    private static void Town(BlockContext ctx, float side)
    {
        var rng = ctx.rng;
        // The loop stops starting houses 12 units before the block's end. As a house is at most 11
        // wide, the last one ends inside the block.
        float x = -ctx.half + ctx.Range(6f, 12f);
        while (x < ctx.half - 12f)
        {
            // Initialisers run in written order, so swapping the lines that draw random values
            // would give different houses for the same seed.
            var style = new BuildingStyle
            {
                width = ctx.Range(7f, 11f),
                depth = ctx.Range(6f, 9f),
                height = ctx.Range(3.4f, 5f),
                wall = SceneryKit.Pick(rng, Adobe),
                trim = Wood,
                window = new Color(0.2f, 0.16f, 0.14f),
                door = new Color(0.35f, 0.22f, 0.14f),
                boarded = 0.4f,
            };
            // x is the left edge while the house is placed by its centre. The Flat test reaches
            // 0.6 of the width, a little beyond the walls: 4.8 either way for a house 8 wide.
            float cx = x + style.width * 0.5f;
            if (ctx.Flat(cx, style.width * 0.6f))
            {
                // The null takes the place of the glow builder that the cemetery's chapel passes,
                // so these houses add nothing to ctx.glow. The half turn on the negative side
                // mirrors the houses across the road.
                SceneryKit.Adobe(ctx.lit, null, rng, ctx.P(cx, side * ctx.Range(14.5f, 17f)), side > 0f ? 0f : 180f, style);
                if (ctx.Chance(0.4f))
                {
                    // A shade roof of planks on posts in front of the house.
                    var front = ctx.P(cx, side * 11.5f);
                    SceneryKit.Block(ctx.lit, front + new Vector3(0f, 2.6f, 0f), new Vector3(style.width * 0.8f, 0.12f, 2.6f), SceneryKit.Shade(Wood, 1.1f));
                    // Subtracting side * 1.1 moves the posts towards the road on either side. They
                    // are 2.6 high, just reaching the planks' underside.
                    SceneryKit.Block(ctx.lit, front + new Vector3(-style.width * 0.35f, 0f, -side * 1.1f), new Vector3(0.14f, 2.6f, 0.14f), Wood);
                    SceneryKit.Block(ctx.lit, front + new Vector3(style.width * 0.35f, 0f, -side * 1.1f), new Vector3(0.14f, 2.6f, 0.14f), Wood);
                }
            }
            // Runs even when the house was rejected, so the walk always advances and uneven ground
            // leaves an empty lot. A house 8 wide at -70 with a gap of 6 puts the next at -56.
            x += style.width + ctx.Range(5f, 12f);
        }
    }

    private static void WaterTower(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        var foot = ctx.P(x, d);
        var steel = new Color(0.6f, 0.58f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i give the four corners. Each leg starts 1.3 times further out,
            // at 2.6, and leans in to 2 at a height of 11, where the tank begins.
            float sx = i % 2 == 0 ? -2f : 2f, sz = i < 2 ? -2f : 2f;
            SceneryKit.Beam(b, foot + new Vector3(sx * 1.3f, 0f, sz * 1.3f), foot + new Vector3(sx, 11f, sz), 0.25f, steel);
        }
        // Cylinder and cone are placed by their centres: the tank spans 11 to 15, and the roof,
        // 1.6 high around 15.8, starts at 15.
        b.AddCylinder(foot + new Vector3(0f, 13f, 0f), 3.2f, 4f, 10, new Color(0.82f, 0.8f, 0.74f));
        b.AddCone(foot + new Vector3(0f, 15.8f, 0f), 3.4f, 1.6f, 10, new Color(0.7f, 0.68f, 0.62f));
        // A painted band 0.05 wider than the tank, so it shows on the outside. It needs no caps
        // because the tank fills it.
        b.AddCylinder(foot + new Vector3(0f, 13f, 0f), 3.25f, 0.9f, 10, new Color(0.7f, 0.3f, 0.2f), caps: false);
    }

    /// <summary>
    /// Places the diner on the positive side, with its sign 10 units along, clear of the building's
    /// half width of 7.
    /// </summary>
    private static void Diner(BlockContext ctx, float x)
    {
        var style = new BuildingStyle
        {
            width = 14f,
            depth = 8f,
            height = 4.2f,
            wall = new Color(0.9f, 0.88f, 0.82f),
            trim = new Color(0.2f, 0.55f, 0.6f),
            window = new Color(0.2f, 0.26f, 0.3f),
            door = new Color(0.2f, 0.2f, 0.2f),
            boarded = 0.3f,
        };
        SceneryKit.Shop(ctx.lit, null, ctx.rng, ctx.P(x, 15f), 0f, style, new Color(0.85f, 0.25f, 0.2f));
        // The tall roadside sign on a pole.
        var pole = ctx.P(x + 10f, 11.2f);
        SceneryKit.Block(ctx.lit, pole, new Vector3(0.35f, 8f, 0.35f), new Color(0.5f, 0.5f, 0.5f));
        SceneryKit.Block(ctx.lit, pole + new Vector3(0f, 8f, 0f), new Vector3(4.5f, 2.2f, 0.4f), new Color(0.85f, 0.25f, 0.2f));
        // The board spans heights 8 to 10.2, so 9.1 is its middle. Its road face is at -0.2, and
        // the panel sits 0.02 before that to stay visible.
        SceneryKit.Panel(ctx.lit, pole + new Vector3(0f, 9.1f, -0.22f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 3.6f, 0.7f, new Color(0.98f, 0.9f, 0.6f));
        SceneryKit.Vehicle(ctx.lit, ctx.rng, ctx.P(x - 4f, 11.8f), 95f, SceneryKit.VehicleKind.Sedan, Paints[0], true);
    }

    /// <summary>
    /// Builds a long low motel on the negative side, so its front looks towards +Z, the opposite
    /// way from the diner's sign.
    /// </summary>
    private static void Motel(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var foot = ctx.P(x, -17f);
        var wall = new Color(0.86f, 0.74f, 0.6f);
        SceneryKit.Block(b, foot, new Vector3(30f, 3.4f, 7f), wall);
        SceneryKit.Block(b, foot + new Vector3(0f, 3.4f, 0f), new Vector3(30.4f, 0.3f, 9.5f), new Color(0.55f, 0.3f, 0.22f));
        for (int i = 0; i < 8; i++)
        {
            // Eight rooms 3.7 apart, with doors from -13 to 12.9. The last window is centred at
            // 14.4 and 1.2 wide, ending at 15, exactly the end of the 30 unit wall.
            float dx = -13f + i * 3.7f;
            // The wall's face is at 3.5, so 3.53 keeps the door in front of it. Since the normal
            // is +Z here, the sideways axis is -X; that keeps the same handedness as the panels
            // facing -Z.
            SceneryKit.Panel(b, foot + new Vector3(dx, 1.05f, 3.53f), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f, 2.1f, SceneryKit.Pick(rng, Paints));
            SceneryKit.Panel(b, foot + new Vector3(dx + 1.5f, 1.8f, 3.53f), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1.2f, 1f, new Color(0.2f, 0.18f, 0.16f));
            // The roof is 9.5 deep and reaches 4.75 out, so posts at 4.6 stand just under its
            // edge.
            SceneryKit.Block(b, foot + new Vector3(dx - 0.9f, 0f, 4.6f), new Vector3(0.15f, 3.4f, 0.15f), Wood);
        }
        SceneryKit.Billboard(b, rng, ctx.P(x + 22f, -13f), 180f, new Color(0.4f, 0.36f, 0.32f), new Color(0.2f, 0.55f, 0.6f), new Color(0.95f, 0.85f, 0.55f));
    }

    /// <summary>
    /// Adds cacti and rocks nearer the road than the shared scatter does, then two landmarks: a
    /// windmill on the positive side and a burning pickup on the negative.
    /// </summary>
    private static void Wilds(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            ctx.Along(6f, 10f, 3f, x => SceneryKit.Cactus(b, rng, ctx.P(x, s * ctx.Range(10f, 20f)), ctx.Range(2.5f, 5f), Cactus));
            ctx.Along(14f, 22f, 6f, x => SceneryKit.Rock(b, rng, ctx.P(x, s * ctx.Range(12f, 22f)), ctx.Range(2f, 4.5f), Rock));
        }
        // A broken-down windmill pump and a cattle skull bleaching by the road.
        var mill = ctx.P(ctx.half * 0.45f, 18f);
        // The three legs share one top point at height 10, which makes a tripod.
        SceneryKit.Beam(b, mill + new Vector3(-1.2f, 0f, -1.2f), mill + new Vector3(0f, 10f, 0f), 0.15f, Wood);
        SceneryKit.Beam(b, mill + new Vector3(1.2f, 0f, -1.2f), mill + new Vector3(0f, 10f, 0f), 0.15f, Wood);
        SceneryKit.Beam(b, mill + new Vector3(0f, 0f, 1.4f), mill + new Vector3(0f, 10f, 0f), 0.15f, Wood);
        for (int i = 0; i < 8; i++)
        {
            // Blades are 45 degrees apart, turned by 0.2 radians so that none lies level or
            // upright. The first ends about 2.16 along and 0.44 above the hub.
            float a = i * MathF.Tau / 8f + 0.2f;
            SceneryKit.Beam(b, mill + new Vector3(0f, 10f, -0.3f), mill + new Vector3(MathF.Cos(a) * 2.2f, 10f + MathF.Sin(a) * 2.2f, -0.3f), 0.35f, 0.05f, new Color(0.7f, 0.68f, 0.62f));
        }
        SceneryKit.Vehicle(b, rng, ctx.P(-ctx.half * 0.55f, -12f), 200f, SceneryKit.VehicleKind.Pickup, Paints[2], true);
        // The offset of 1.4 is along the road, not along the turned pickup, so moving or turning
        // the vehicle means placing the fire again.
        SceneryKit.Fire(b, ctx.glow, rng, ctx.P(-ctx.half * 0.55f + 1.4f, -12f) + new Vector3(0f, 1.1f, 0f), 1f);
    }

    public override IReadOnlyList<float> backLengths => [220f, 200f];

    public override void BuildBack(int piece, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var mesa = new Color(0.78f, 0.46f, 0.32f);
        // Both background pieces are built alike and differ in length and random draws. Each side
        // has its own 0.6 chance per step, so a mesa may stand on one side, both or neither.
        for (float x = -ctx.half + 15f; x < ctx.half - 10f; x += ctx.Range(35f, 60f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (ctx.Chance(0.6f))
                {
                    // A mesa: a flat-topped block over a skirt of scree.
                    var foot = ctx.P(x + ctx.Range(-10f, 10f), side * ctx.Range(58f, 75f));
                    float w = ctx.Range(18f, 34f), h = ctx.Range(10f, 20f);
                    // The skirt is centred at 0.2 of the height and 0.4 high, so it rests on the
                    // ground. For h = 10 it spans 0 to 4, and the block above starts at 3.5,
                    // overlapping it so that no gap shows.
                    b.AddFrustum(foot + new Vector3(0f, h * 0.2f, 0f), w * 0.75f, w * 0.55f, h * 0.4f, 7, SceneryKit.Vary(SceneryKit.Shade(mesa, 0.9f), rng));
                    SceneryKit.Block(b, foot + new Vector3(0f, h * 0.35f, 0f), new Vector3(w * 0.8f, h * 0.65f, w * 0.6f), ctx.Range(-20f, 20f), SceneryKit.Vary(mesa, rng));
                    // The cap starts at h, where the block ends (0.35 + 0.65), and is slightly
                    // wider. It draws its own heading, separate from the block's.
                    SceneryKit.Block(b, foot + new Vector3(0f, h, 0f), new Vector3(w * 0.82f, h * 0.08f, w * 0.62f), ctx.Range(-20f, 20f), SceneryKit.Shade(mesa, 1.1f));
                }
            }
        }
    }

    /// <summary>
    /// Kinds run from 0 to 6, with BuildProp's default case serving 6. Raise this when adding a
    /// case, or PlaceProps will not draw it.
    /// </summary>
    public override int propKinds => 7;

    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, Paints), true);
                break;
            case 1:
                SceneryKit.Cactus(b, rng, Vector3.Zero, 3f, Cactus);
                break;
            case 2:
                SceneryKit.Rock(b, rng, Vector3.Zero, 1.4f, Rock);
                SceneryKit.Bush(b, rng, new Vector3(1.2f, 0f, 0.3f), 0.8f, Brush);
                break;
            case 3:
                SceneryKit.Drum(b, Vector3.Zero, new Color(0.3f, 0.45f, 0.55f));
                SceneryKit.Drum(b, new Vector3(0.7f, 0f, 0.2f), new Color(0.65f, 0.3f, 0.2f));
                SceneryKit.Crate(b, new Vector3(-0.9f, 0f, 0.2f), 12f, 0.8f, new Color(0.6f, 0.45f, 0.28f));
                break;
            case 4:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Pickup, SceneryKit.Pick(rng, Paints), false);
                break;
            case 5:
                // A tumbleweed: a few crossed faceted balls of dry twigs.
                b.AddSphere(new Vector3(0f, 0.55f, 0f), 0.55f, 5, 3, Brush);
                b.AddSphere(new Vector3(0.5f, 0.4f, 0.3f), 0.4f, 5, 3, SceneryKit.Shade(Brush, 0.85f));
                break;
            default:
                SceneryKit.Tyres(b, rng, Vector3.Zero, 3);
                SceneryKit.Pallets(b, rng, new Vector3(1.3f, 0f, 0f), 0f, 2, new Color(0.6f, 0.46f, 0.3f));
                break;
        }
    }
}
