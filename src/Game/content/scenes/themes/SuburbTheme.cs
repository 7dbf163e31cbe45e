/*
 * Builds a quiet suburban street: three blocks mixing houses, shops and a park, plus eight props.
 * BuildBlock lets the block index choose what lines each side, then adds lamps and a backdrop of
 * further houses and trees to every block. Houses and Shops each walk along the road with a
 * cursor, drawing a building's size, testing the ground with ctx.Flat and moving on by the width
 * plus a gap. Random draws follow code order, so an extra one changes the scenery after it.
 * Geometry goes into ctx.lit, and only the fire at the gas station uses ctx.glow.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 1, Maple Street: a leafy suburb in the low sun of a late afternoon, gone quiet. Clapboard houses
/// behind picket fences, a row of shops and a gas station, a church by the park, cars left where they
/// stopped.
/// </summary>
public sealed class SuburbTheme : LevelTheme
{
    /// <summary>
    /// Shared by the front houses, the shops and the back row, so a new colour can turn up in all
    /// three.
    /// </summary>
    private static readonly Color[] Walls = [new(0.86f, 0.8f, 0.66f), new(0.62f, 0.74f, 0.8f), new(0.9f, 0.9f, 0.86f), new(0.78f, 0.58f, 0.5f), new(0.7f, 0.78f, 0.62f)];
    private static readonly Color[] Roofs = [new(0.45f, 0.22f, 0.18f), new(0.3f, 0.32f, 0.38f), new(0.5f, 0.36f, 0.26f), new(0.25f, 0.28f, 0.3f)];
    private static readonly Color[] CarPaints = [new(0.75f, 0.15f, 0.12f), new(0.2f, 0.35f, 0.6f), new(0.85f, 0.85f, 0.82f), new(0.2f, 0.45f, 0.3f), new(0.9f, 0.7f, 0.2f)];
    private static readonly Color Leaves = new(0.32f, 0.52f, 0.22f);
    private static readonly Color Autumn = new(0.78f, 0.45f, 0.16f);
    private static readonly Color Trunk = new(0.36f, 0.26f, 0.18f);
    private static readonly Color Fence = new(0.93f, 0.92f, 0.88f);
    private static readonly Color Window = new(0.2f, 0.24f, 0.3f);

    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.86f, 0.66f),
        sunIntensity = 1.05f,
        sunEuler = new Vector3(38f, 125f, 0f),
        ambient = new Color(0.42f, 0.4f, 0.46f),
        sky = new Color(0.42f, 0.6f, 0.86f),
        horizon = new Color(0.96f, 0.82f, 0.66f),
        fog = new Color(0.92f, 0.8f, 0.68f),
        fogStart = 26f,
        fogEnd = 74f,
    };

    /// <summary>
    /// Width and shoulder are not set here, so RoadLook's own values apply. Fences, lamps and poles
    /// below use fixed distances of 10.6 to 11.4 from the centre line and will not follow a wider
    /// road.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        road = new Color(0.3f, 0.3f, 0.32f),
        line = new Color(0.92f, 0.8f, 0.3f),
        curb = new Color(0.7f, 0.68f, 0.64f),
        shoulderColor = new Color(0.66f, 0.64f, 0.6f),
        ground = [new Color(0.4f, 0.56f, 0.26f), new Color(0.45f, 0.6f, 0.28f), new Color(0.36f, 0.5f, 0.24f)],
        stainsPer100 = 6f,
    };

    public SuburbTheme()
        : base("Scene_1", 1101)
    {
    }

    public override string title => "Maple Street, a suburb in the late afternoon";

    public override int roadEndViewport => 55;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    /// <summary>
    /// One length for each arm of the switch in BuildBlock; the last one is handled by its default
    /// arm.
    /// </summary>
    public override IReadOnlyList<float> blockLengths => [150f, 168f, 144f];

    public override void BuildBlock(int block, BlockContext ctx)
    {
        switch (block)
        {
            case 0:
                Houses(ctx, 1f);
                Houses(ctx, -1f);
                // Poles take the positive side while the lamps, added to every block, take the
                // negative one, so the two never share a pavement.
                PowerLine(ctx, 11.2f);
                break;
            case 1:
                Shops(ctx);
                Houses(ctx, -1f);
                break;
            default:
                Park(ctx);
                Houses(ctx, 1f);
                break;
        }
        Lamps(ctx, -10.6f);
        Backdrop(ctx);
    }

    /// <summary>A row of houses with fences and trees on one side (+1 left, -1 right).</summary>
    private static void Houses(BlockContext ctx, float side)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        // Left edge of the next plot. The loop stops 10 before the end and a house is at most 10
        // wide, so its walls stay within the block.
        float x = -ctx.half + ctx.Range(4f, 8f);
        while (x < ctx.half - 10f)
        {
            // Built before the flatness test, which needs the width. If the ground is too steep
            // the plot stays empty, but its draws are used and the cursor still moves on.
            var style = new BuildingStyle
            {
                width = ctx.Range(7f, 10f),
                depth = ctx.Range(6f, 8f),
                height = ctx.Range(3.2f, 4.2f),
                roofHeight = ctx.Range(1.8f, 2.8f),
                wall = SceneryKit.Pick(rng, Walls),
                roof = SceneryKit.Pick(rng, Roofs),
                trim = new Color(0.95f, 0.94f, 0.9f),
                window = Window,
                door = new Color(0.35f, 0.22f, 0.16f),
                boarded = 0.35f,
            };
            float cx = x + style.width * 0.5f;
            if (ctx.Flat(cx, style.width * 0.6f))
            {
                // The distance already carries the side's sign, so it goes straight to ctx.P. The
                // yaw below turns the negative row round to face the road.
                float d = side * ctx.Range(16f, 18f);
                // Null stands where a glow mesh could go, so the house gives off no light.
                SceneryKit.House(b, null, rng, ctx.P(cx, d), side > 0f ? 0f : 180f, style);
                // Front yard: fence along the pavement with a gap for the path, a tree, a car in the drive.
                float fenceD = side * 11.4f;
                float fenceYaw = 0f;
                // The two fence pieces leave an opening of a tenth of the width plus 1. For a
                // house 8 wide they cover 0 to 3.2 and 5 to 8, and the path, centred at 4, passes
                // between them.
                SceneryKit.PicketFence(b, ctx.P(x, fenceD), fenceYaw, style.width * 0.4f, 1.0f, Fence);
                SceneryKit.PicketFence(b, ctx.P(cx + 1f, fenceD), fenceYaw, style.width * 0.5f - 1f, 1.0f, Fence);
                // Lifted by 0.02 so the path does not lie in the same plane as the ground and
                // flicker.
                SceneryKit.GroundPatch(b, ctx.P(cx, side * 13.5f) + new Vector3(0f, 0.02f, 0f), 1.2f, 4.2f, 0f, new Color(0.62f, 0.6f, 0.56f));
                if (ctx.Chance(0.7f))
                {
                    // Drawn only when there is a tree, so about 21 percent of plots get an autumn
                    // tree and 49 percent a green one.
                    var leaves = ctx.Chance(0.3f) ? Autumn : Leaves;
                    SceneryKit.RoundTree(b, rng, ctx.P(x + ctx.Range(0.5f, 2f), side * ctx.Range(12.8f, 14f)), ctx.Range(5f, 7.5f), leaves, Trunk);
                }
                if (ctx.Chance(0.35f))
                {
                    float carX = cx + style.width * 0.5f + 1.8f;
                    // The drive needs its own test because it lies outside the stretch checked for
                    // the house: at a width of 8 that check reached 4.8 from the centre, while the
                    // car stands at 5.8.
                    if (ctx.Flat(carX, 3f))
                    {
                        SceneryKit.Vehicle(b, rng, ctx.P(carX, side * 15.5f), 90f + ctx.Range(-6f, 6f), SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, CarPaints), ctx.Chance(0.4f));
                    }
                }
                for (int i = 0; i < 3; i++)
                {
                    // Bushes stay between the fence at 11.4 and the house, whose centre is at
                    // least 16 out.
                    SceneryKit.Bush(b, rng, ctx.P(cx + ctx.Range(-style.width * 0.5f, style.width * 0.5f), side * ctx.Range(12.2f, 12.8f)), ctx.Range(0.9f, 1.4f), SceneryKit.Shade(Leaves, 0.9f));
                }
            }
            x += style.width + ctx.Range(4f, 7f);
        }
    }

    /// <summary>
    /// Fills the positive side with a row of shops, then puts a gas station, billboard and burning
    /// pickup near the far end.
    /// </summary>
    private static void Shops(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        Color[] signs = [new(0.8f, 0.2f, 0.16f), new(0.15f, 0.45f, 0.7f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.35f)];
        float x = -ctx.half + 8f;
        // The row stops 30 before the end because the gas station is centred 16 before it.
        while (x < ctx.half - 30f)
        {
            var style = new BuildingStyle
            {
                width = ctx.Range(8f, 11f),
                depth = 9f,
                height = ctx.Range(5f, 7f),
                wall = SceneryKit.Pick(rng, Walls),
                trim = new Color(0.55f, 0.52f, 0.5f),
                window = new Color(0.16f, 0.2f, 0.26f),
                door = new Color(0.2f, 0.2f, 0.22f),
                boarded = 0.5f,
            };
            float cx = x + style.width * 0.5f;
            // A shop that fails the test leaves a hole in the row, since the cursor advances
            // either way.
            if (ctx.Flat(cx, style.width * 0.6f))
            {
                SceneryKit.Shop(b, null, rng, ctx.P(cx, 16.5f), 0f, style, SceneryKit.Pick(rng, signs));
            }
            // A gap of only 0.4 makes the shops read as one continuous frontage, unlike the spaced
            // houses.
            x += style.width + 0.4f;
        }
        // A gas station on the far end: canopy on pillars over two pumps.
        float gx = ctx.half - 16f;
        var foot = ctx.P(gx, 17f);
        // The canopy starts at height 5, the height of the pillars made in the loop below; change
        // both together.
        SceneryKit.Block(b, foot + new Vector3(0f, 5f, 0f), new Vector3(12f, 0.8f, 7f), new Color(0.9f, 0.9f, 0.88f));
        // Is 0.2 larger each way than the canopy, so the coloured band stands 0.1 proud of its
        // sides.
        SceneryKit.Block(b, foot + new Vector3(0f, 5.5f, 0f), new Vector3(12.2f, 0.3f, 7.2f), new Color(0.8f, 0.15f, 0.12f));
        // Takes the values -1 and 1 only, placing a pillar at 4.5 and a pump at 2 on each side of
        // the centre.
        for (int i = -1; i <= 1; i += 2)
        {
            SceneryKit.Block(b, foot + new Vector3(i * 4.5f, 0f, 0f), new Vector3(0.5f, 5f, 0.5f), new Color(0.85f, 0.85f, 0.82f));
            SceneryKit.Block(b, foot + new Vector3(i * 2f, 0f, 0f), new Vector3(0.8f, 1.6f, 0.6f), new Color(0.8f, 0.15f, 0.12f));
        }
        // The station building lies behind the canopy as seen from the road: the canopy reaches
        // 3.5 back and the building begins at 4.5, leaving a passage of 1.
        SceneryKit.Block(b, foot + new Vector3(0f, 0f, 7f), new Vector3(8f, 3.5f, 5f), new Color(0.9f, 0.88f, 0.82f));
        SceneryKit.Billboard(b, rng, ctx.P(gx - 12f, 22f), 0f, new Color(0.3f, 0.3f, 0.32f), new Color(0.95f, 0.75f, 0.2f), new Color(0.2f, 0.4f, 0.7f));
        SceneryKit.Vehicle(b, rng, ctx.P(gx - 1f, 12.6f), 180f + 20f, SceneryKit.VehicleKind.Pickup, new Color(0.3f, 0.4f, 0.55f), true);
        // Follows the pickup's position, shifted 0.4 along and raised 1.2, so it must move when
        // the pickup does.
        SceneryKit.Fire(b, ctx.glow, rng, ctx.P(gx - 1.4f, 12.6f) + new Vector3(0f, 1.2f, 0f), 1.2f);
    }

    private static void Park(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        ctx.Along(6f, 10f, 6f, x =>
        {
            // The drawn distance is made negative, which puts the trees on the park's side, from
            // 12.5 to 30 out.
            SceneryKit.RoundTree(b, rng, ctx.P(x, ctx.Range(12.5f, 30f) * -1f), ctx.Range(6f, 9f), ctx.Chance(0.25f) ? Autumn : Leaves, Trunk);
        });
        // Starts 2 inside the block and is 4 shorter than it, so it also ends 2 before the far
        // edge.
        SceneryKit.WireFence(b, ctx.P(-ctx.half + 2f, -11.2f), 0f, ctx.length - 4f, new Color(0.45f, 0.47f, 0.5f));
        var church = new BuildingStyle
        {
            width = 9f,
            depth = 16f,
            height = 6f,
            roofHeight = 4f,
            wall = new Color(0.86f, 0.84f, 0.78f),
            roof = new Color(0.3f, 0.3f, 0.36f),
            trim = new Color(0.6f, 0.58f, 0.55f),
            window = new Color(0.25f, 0.3f, 0.45f),
            door = new Color(0.35f, 0.2f, 0.14f),
        };
        // Half a turn faces the church towards the road, as with houses on this side.
        SceneryKit.Church(b, null, rng, ctx.P(ctx.half * 0.25f, -22f), 180f, church);
        SceneryKit.Bus(b, rng, ctx.P(-ctx.half * 0.45f, -13f), 8f, new Color(0.95f, 0.72f, 0.15f), true);
        for (int i = 0; i < 4; i++)
        {
            // Benches stand 1 behind the wire fence. With half at 72 they are at -52, -26, 0 and
            // 26; the spacing is fixed, so a much shorter block would push the last one out.
            SceneryKit.Bench(b, ctx.P(-ctx.half + 20f + i * 26f, -12.2f), 180f, new Color(0.55f, 0.38f, 0.22f), new Color(0.2f, 0.2f, 0.22f));
        }
    }

    private static void PowerLine(BlockContext ctx, float d)
    {
        // Wire point of the previous pole; null for the first, which therefore gets no wire behind
        // it. No wire crosses into a neighbouring block.
        Vector3? last = null;
        for (float x = -ctx.half + 3f; x < ctx.half; x += 25f)
        {
            // The pole's builder returns the point where wires attach, so the height is decided
            // there. With half at 75, poles stand from -72 to 53 and six of them carry five spans.
            var top = SceneryKit.PowerPole(ctx.lit, ctx.P(x, d), new Color(0.4f, 0.3f, 0.2f));
            if (last is { } l)
            {
                SceneryKit.Wires(ctx.lit, l, top, new Color(0.12f, 0.12f, 0.12f));
            }
            last = top;
        }
    }

    private static void Lamps(BlockContext ctx, float d)
    {
        for (float x = -ctx.half + 12f; x < ctx.half - 5f; x += 30f)
        {
            // The fixed half turn suits a negative d, which is what BuildBlock passes; a positive
            // one would need a yaw of 0. No glow mesh is given, so the lamps stay dark.
            SceneryKit.StreetLamp(ctx.lit, null, ctx.P(x, d), 180f, new Color(0.3f, 0.32f, 0.34f));
        }
    }

    /// <summary>Second row and far trees, so the street never ends in nothing.</summary>
    private static void Backdrop(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            ctx.Along(9f, 14f, 4f, x =>
            {
                // Made for each position even when the ground turns out too steep, so the draws do
                // not depend on the terrain test. Doors share the window colour and merge with the
                // dark openings at this distance.
                var style = new BuildingStyle
                {
                    width = ctx.Range(7f, 10f),
                    depth = 7f,
                    height = ctx.Range(3.5f, 6f),
                    roofHeight = ctx.Range(2f, 3f),
                    wall = SceneryKit.Pick(rng, Walls),
                    roof = SceneryKit.Pick(rng, Roofs),
                    trim = new Color(0.9f, 0.9f, 0.88f),
                    window = Window,
                    door = Window,
                };
                if (ctx.Flat(x, 6f))
                {
                    // The back row sits at 30 to 34, well behind the front houses at 16 to 18.
                    SceneryKit.House(b, null, rng, ctx.P(x, side * ctx.Range(30f, 34f)), side > 0 ? 0f : 180f, style);
                }
            });
            // Trees fill the strip between the two rows of houses; the next call adds taller,
            // darker ones behind the back row, from 42 out.
            ctx.Along(5f, 9f, 2f, x => SceneryKit.RoundTree(b, rng, ctx.P(x, side * ctx.Range(24f, 27f)), ctx.Range(7f, 10f), Leaves, Trunk));
            ctx.Along(6f, 10f, 2f, x => SceneryKit.RoundTree(b, rng, ctx.P(x, side * ctx.Range(42f, 60f)), ctx.Range(9f, 14f), SceneryKit.Shade(Leaves, 0.85f), Trunk));
        }
    }

    /// <summary>
    /// Must match BuildProp: cases 0 to 6 plus the default make eight.
    /// </summary>
    public override int propKinds => 8;

    /// <summary>
    /// Every prop is modelled around the origin, leaving its place and turn to the caller. Smaller
    /// companions are offset to stand beside the main object.
    /// </summary>
    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, CarPaints), true);
                break;
            case 1:
                // Differs from kind 0 only in the last flag, so sedans account for two of the
                // eight kinds.
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, CarPaints), false);
                break;
            case 2:
                SceneryKit.Barricade(b, Vector3.Zero, 0f, new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.95f, 0.92f));
                SceneryKit.TrafficCone(b, new Vector3(1.8f, 0f, 0.4f), new Color(0.95f, 0.45f, 0.1f));
                break;
            case 3:
                SceneryKit.Dumpster(b, Vector3.Zero, 0f, new Color(0.2f, 0.42f, 0.3f));
                break;
            case 4:
                SceneryKit.Mailbox(b, Vector3.Zero, 0f, new Color(0.2f, 0.3f, 0.6f));
                SceneryKit.Hydrant(b, new Vector3(1.5f, 0f, 0f), new Color(0.85f, 0.15f, 0.1f));
                break;
            case 5:
                SceneryKit.Tyres(b, rng, Vector3.Zero, 3);
                SceneryKit.Crate(b, new Vector3(1.2f, 0f, 0.3f), 15f, 0.9f, new Color(0.6f, 0.45f, 0.28f));
                break;
            case 6:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Van, new Color(0.9f, 0.9f, 0.88f), true);
                break;
            default:
                SceneryKit.Sandbags(b, rng, Vector3.Zero, 0f, 4, new Color(0.62f, 0.56f, 0.42f));
                break;
        }
    }
}
