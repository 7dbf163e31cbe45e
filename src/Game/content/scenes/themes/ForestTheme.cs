/*
 * Supplies the settings and builds the geometry of a forest road level. The properties hand out
 * colours, fog, road shape and lengths, while the Build methods only add shapes to the mesh
 * builders they are given. BuildBlock lays tree bands on both sides, then landmarks picked by
 * block index through the private helpers, then roadside posts and a sign. BuildBack adds a row of
 * mountains, and BuildProp makes single objects around the origin. No field changes after
 * construction; variety comes from the Random passed in, so reordering calls that draw from it
 * changes everything built after them.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 3, Blackpine Pass: a narrow road through a misty pine forest in the cold first light, climbing
/// over wooded rises. Fallen trunks, a ranger's cabin, a hunting stand, a camper van in the ditch, rocks
/// and ferns, mountains lost in the haze.
/// </summary>
public sealed class ForestTheme : LevelTheme
{
    private static readonly Color Pine = new(0.18f, 0.34f, 0.24f);
    private static readonly Color PineLight = new(0.26f, 0.42f, 0.26f);
    private static readonly Color Bark = new(0.3f, 0.22f, 0.16f);
    private static readonly Color Stone = new(0.48f, 0.5f, 0.5f);
    private static readonly Color Fern = new(0.3f, 0.46f, 0.22f);
    private static readonly Color Moss = new(0.33f, 0.42f, 0.24f);

    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.93f, 0.78f),
        sunIntensity = 0.9f,
        sunEuler = new Vector3(30f, 100f, 0f),
        ambient = new Color(0.36f, 0.42f, 0.42f),
        sky = new Color(0.56f, 0.7f, 0.74f),
        horizon = new Color(0.72f, 0.8f, 0.76f),
        fog = new Color(0.66f, 0.75f, 0.72f),
        fogStart = 16f,
        fogEnd = 70f,
    };

    /// <summary>
    /// halfWidth plus shoulder puts the outer edge of the shoulder at 4.6 + 1.8 = 6.4 from the
    /// centre line. The offsets in BuildBlock and its helpers are written as plain numbers against
    /// that edge, so widening the road means moving them too.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 4.6f,
        shoulder = 1.8f,
        road = new Color(0.34f, 0.34f, 0.33f),
        line = new Color(0.85f, 0.85f, 0.8f),
        dashed = true,
        edgeLines = true,
        curb = Color.clear,
        shoulderColor = new Color(0.45f, 0.38f, 0.28f),
        ground = [new Color(0.3f, 0.4f, 0.22f), new Color(0.36f, 0.33f, 0.22f), new Color(0.27f, 0.37f, 0.2f)],
        stainsPer100 = 4f,
    };

    public ForestTheme()
        : base("Scene_3", 3307)
    {
    }

    public override string title => "Blackpine Pass, a forest road in the morning mist";

    public override int roadEndViewport => 65;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    /// <summary>
    /// Profile repeats these lengths by index, so an entry here and its RoadProfile must change
    /// together.
    /// </summary>
    public override IReadOnlyList<float> blockLengths => [156f, 170f, 148f];

    /// <summary>
    /// Block numbers start at 0: block 1 gets the 170 profile, block 2 the 148 one, and block 0
    /// falls to the last arm, which is flat. An index outside the list would also get the flat 156
    /// profile.
    /// </summary>
    public override RoadProfile Profile(int block) => block switch
    {
        1 => new RoadProfile(170f).AddHill(10f, 2.6f, 16f, 14f),
        2 => new RoadProfile(148f).AddHill(30f, 1.8f, 12f, 8f),
        _ => new RoadProfile(156f),
    };

    /// <summary>
    /// Lateral offsets given to ctx.P count from the road's centre, negative on the right. The
    /// landmarks are added after the vegetation and nothing here tests for overlap, so a new
    /// landmark has to be placed with the bands' offsets in mind.
    /// </summary>
    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            // The variable of a for loop is shared by all lambdas made in it, so this copy ties
            // each lambda to the side of its own pass.
            int s = side;
            // The forest wall: near trees leave the verge free, then denser and taller.
            ctx.Along(3.5f, 6f, 1f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(10f, 13f)), ctx.Range(7f, 11f), ctx.Chance(0.5f) ? Pine : PineLight, Bark));
            // The four pine bands do not overlap: 10 to 13, 14 to 22, 23 to 40 and 42 to 70.
            // Heights rise from 7 to 11 in the first to 14 to 22 in the last, so the back rows
            // show above the front ones.
            ctx.Along(2.5f, 4.5f, 1f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(14f, 22f)), ctx.Range(9f, 15f), SceneryKit.Shade(Pine, ctx.Range(0.85f, 1.1f)), Bark));
            ctx.Along(3f, 5f, 1f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(23f, 40f)), ctx.Range(12f, 18f), SceneryKit.Shade(Pine, 0.9f), Bark));
            ctx.Along(5f, 8f, 1f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(42f, 70f)), ctx.Range(14f, 22f), SceneryKit.Shade(Pine, 0.85f), Bark));
            // Bushes start at 7.2, outside the 6.4 shoulder edge, and end at 9.5, short of the
            // nearest pines at 10.
            ctx.Along(4f, 9f, 2f, x => SceneryKit.Bush(b, rng, ctx.P(x, s * ctx.Range(7.2f, 9.5f)), ctx.Range(0.8f, 1.5f), Fern));
            ctx.Along(10f, 18f, 3f, x => SceneryKit.Rock(b, rng, ctx.P(x, s * ctx.Range(8f, 16f)), ctx.Range(0.8f, 2.2f), Stone));
            ctx.Along(1.5f, 3f, 1f, x => SceneryKit.GrassTuft(b, rng, ctx.P(x, s * ctx.Range(6.6f, 9f)), ctx.Range(0.4f, 0.7f), Moss));
        }
        // Positions are fractions of ctx.half, so they scale with the block's length. With a half
        // of 78, block 0 has its cabin at -27.3, the trunk at 31.2 and the stand at 54.6.
        switch (block)
        {
            case 0:
                Cabin(ctx, -ctx.half * 0.35f);
                FallenTrunk(ctx, ctx.half * 0.4f, 1f);
                Stand(ctx, ctx.half * 0.7f, -1f);
                break;
            case 1:
                FallenTrunk(ctx, -ctx.half * 0.6f, -1f);
                Camper(ctx, ctx.half * 0.55f);
                break;
            default:
                Stand(ctx, -ctx.half * 0.5f, 1f);
                FallenTrunk(ctx, ctx.half * 0.65f, 1f);
                break;
        }
        // Wooden posts along the verge on the right, with a sign now and then.
        for (float x = -ctx.half + 4f; x < ctx.half; x += 12f)
        {
            // Offset 6.8 stands the posts 0.4 outside the shoulder. With a half of 78 they run
            // from -74 to 70, thirteen in all.
            SceneryKit.Block(b, ctx.P(x, -6.8f), new Vector3(0.18f, 0.9f, 0.18f), new Color(0.55f, 0.45f, 0.32f));
        }
        // One sign per block, set 0.4 further out than the posts so that it does not share their
        // line.
        SceneryKit.RoadSign(b, ctx.P(-ctx.half + 30f, -7.2f), 180f, new Color(0.95f, 0.8f, 0.2f), true);
    }

    private static void Cabin(BlockContext ctx, float x)
    {
        var style = new BuildingStyle
        {
            width = 8f,
            depth = 6f,
            height = 3.2f,
            roofHeight = 2.6f,
            wall = new Color(0.45f, 0.32f, 0.22f),
            roof = new Color(0.3f, 0.26f, 0.24f),
            trim = new Color(0.35f, 0.26f, 0.18f),
            window = new Color(0.14f, 0.16f, 0.18f),
            door = new Color(0.25f, 0.18f, 0.12f),
            boarded = 0.7f,
        };
        // Clear the trees around it with a little yard of dirt.
        SceneryKit.GroundBlob(ctx.lit, ctx.rng, ctx.P(x, 15f) + new Vector3(0f, 0.03f, 0f), 7f, 9, new Color(0.42f, 0.36f, 0.26f));
        // The cabin shares the dirt patch's centre at offset 15; the pallets and the pickup stand
        // at 12.5, on the side nearer the road.
        SceneryKit.Cabin(ctx.lit, null, ctx.rng, ctx.P(x, 15f), 0f, style, false);
        SceneryKit.Pallets(ctx.lit, ctx.rng, ctx.P(x + 6f, 12.5f), 0f, 3, new Color(0.55f, 0.42f, 0.28f));
        SceneryKit.Vehicle(ctx.lit, ctx.rng, ctx.P(x - 8f, 12.5f), 80f, SceneryKit.VehicleKind.Pickup, new Color(0.55f, 0.2f, 0.15f), false);
    }

    /// <summary>A felled trunk lying along the verge, with its root plate.</summary>
    private static void FallenTrunk(BlockContext ctx, float x, float side)
    {
        // The centre is raised by the trunk's own radius of 0.45, so this end rests on the ground
        // instead of sinking in. The trunk then slants away from the road, from offset 7.6 to 10.5
        // over a length of 11.
        var from = ctx.P(x, side * 7.6f) + new Vector3(0f, 0.45f, 0f);
        var to = ctx.P(x + 11f, side * 10.5f) + new Vector3(0f, 0.5f, 0f);
        ctx.lit.AddCylinderBetween(from, to, 0.45f, 7, Bark);
        // The root plate is a disc 0.6 thick and 1.3 in radius around the near end. It reaches in
        // to offset 6.3, just over the shoulder's edge but well clear of the road surface, which
        // ends at 4.6.
        ctx.lit.AddCylinderBetween(from - new Vector3(0.3f, 0f, 0f), from + new Vector3(0.3f, 0f, 0f), 1.3f, 7, new Color(0.36f, 0.28f, 0.2f));
    }

    /// <summary>A hunter's high stand at the forest edge.</summary>
    private static void Stand(BlockContext ctx, float x, float side)
    {
        var b = ctx.lit;
        var foot = ctx.P(x, side * 12f);
        var wood = new Color(0.42f, 0.32f, 0.22f);
        for (int i = 0; i < 4; i++)
        {
            // Bit-like choice of corner: i = 0 to 3 gives (-,-), (+,-), (-,+), (+,+). The feet are
            // spread by 1.3, so each leg leans inwards from 1.17 at the ground to 0.9 at the
            // platform.
            float sx = i % 2 == 0 ? -0.9f : 0.9f, sz = i < 2 ? -0.9f : 0.9f;
            SceneryKit.Beam(b, foot + new Vector3(sx * 1.3f, 0f, sz * 1.3f), foot + new Vector3(sx, 4.5f, sz), 0.15f, wood);
        }
        SceneryKit.Block(b, foot + new Vector3(0f, 4.5f, 0f), new Vector3(2.2f, 1.4f, 2.2f), SceneryKit.Shade(wood, 1.1f));
        SceneryKit.GableRoof(b, 4.5f + 2f, 2.2f, 2.2f, 0.7f, 0.2f, new Color(0.28f, 0.24f, 0.2f), wood);
        // The ladder is a single sloping beam. Negating side puts its foot 2.4 and its top 1
        // towards the road, whichever side the stand is on.
        SceneryKit.Beam(b, foot + new Vector3(-0.4f, 0f, -side * 2.4f), foot + new Vector3(-0.4f, 4.5f, -side * 1f), 0.1f, wood);
    }

    /// <summary>A camper van nosed into the ditch, its door open.</summary>
    private static void Camper(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        var foot = ctx.P(x, -8.5f);
        // Parts added to b inside this scope use the van's own coordinates and take its turn and 8
        // degree tilt together. Leaving the scope ends that placement, so nothing meant for block
        // coordinates belongs inside.
        using (SceneryKit.At(b, foot, Quat.Euler(0f, 150f, 8f), Vector3.One))
        {
            SceneryKit.Block(b, new Vector3(0f, 0.5f, 0f), new Vector3(6.5f, 2.6f, 2.4f), new Color(0.9f, 0.88f, 0.8f));
            // The stripe is 0.1 longer and 0.05 deeper than the body, which keeps its faces
            // outside the body's instead of in the same plane, where they would flicker. The
            // window panel at 1.22 clears the body's 1.2 face for the same reason.
            SceneryKit.Block(b, new Vector3(0f, 1.6f, 0f), new Vector3(6.6f, 0.4f, 2.45f), new Color(0.55f, 0.35f, 0.2f));
            SceneryKit.Block(b, new Vector3(3.6f, 0.4f, 0f), new Vector3(1.2f, 1.6f, 2.3f), new Color(0.85f, 0.84f, 0.78f));
            SceneryKit.Panel(b, new Vector3(0.5f, 2.3f, 1.22f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 3f, 0.6f, new Color(0.16f, 0.2f, 0.24f));
            for (int i = 0; i < 2; i++)
            {
                b.AddCylinderBetween(new Vector3(i == 0 ? 2.2f : -2f, 0.4f, 1.3f), new Vector3(i == 0 ? 2.2f : -2f, 0.4f, 0.9f), 0.4f, 7, new Color(0.12f, 0.12f, 0.13f));
            }
        }
    }

    public override IReadOnlyList<float> backLengths => [210f, 230f];

    public override void BuildBack(int piece, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var rock = new Color(0.45f, 0.52f, 0.54f);
        // The step is drawn afresh after each mountain, so the count varies. With a half of 105
        // the first stands at -85 and none is placed at 95 or beyond.
        for (float x = -ctx.half + 20f; x < ctx.half - 10f; x += ctx.Range(40f, 60f))
        {
            // Offsets from 70 up keep the mountains behind the last pine band. Only piece 0 passes
            // the pale second colour; other pieces pass null.
            SceneryKit.Mountain(b, rng, ctx.P(x, ctx.Range(70f, 85f)), ctx.Range(30f, 45f), ctx.Range(30f, 45f), rock, piece == 0 ? new Color(0.85f, 0.88f, 0.9f) : null);
        }
    }

    /// <summary>
    /// Must match BuildProp: kinds 0 to 4 have their own case and 5 falls to the default. A new
    /// case needs a higher count here.
    /// </summary>
    public override int propKinds => 6;

    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Rock(b, rng, Vector3.Zero, 1.6f, Stone);
                SceneryKit.Rock(b, rng, new Vector3(1.2f, 0f, 0.4f), 0.9f, Stone);
                break;
            case 1:
                SceneryKit.Pine(b, rng, Vector3.Zero, 5f, PineLight, Bark);
                break;
            case 2:
                b.AddCylinderBetween(new Vector3(-1.8f, 0.35f, 0f), new Vector3(1.8f, 0.35f, 0.3f), 0.35f, 7, Bark);
                // The upper log's underside is at 0.95 - 0.3 = 0.65, slightly below the lower
                // log's top at 0.7, so the two touch without a visible gap.
                b.AddCylinderBetween(new Vector3(-1.5f, 0.95f, 0.1f), new Vector3(1.6f, 0.95f, 0.2f), 0.3f, 7, SceneryKit.Shade(Bark, 1.1f));
                break;
            case 3:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Pickup, new Color(0.35f, 0.42f, 0.3f), true);
                break;
            case 4:
                SceneryKit.Bush(b, rng, Vector3.Zero, 1.6f, Fern);
                SceneryKit.Bush(b, rng, new Vector3(1.1f, 0f, 0.5f), 1.1f, SceneryKit.Shade(Fern, 0.9f));
                SceneryKit.GrassTuft(b, rng, new Vector3(-0.9f, 0f, 0.3f), 0.7f, Moss);
                break;
            default:
                SceneryKit.DeadTree(b, rng, Vector3.Zero, 5f, new Color(0.38f, 0.32f, 0.26f));
                break;
        }
    }
}
