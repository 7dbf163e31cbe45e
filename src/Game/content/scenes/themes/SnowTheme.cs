/*
 * Builds a snowbound village road: three blocks with ploughed banks, firs and buildings, two
 * stretches of mountains behind, and six props. BuildBlock lays the banks and wheel ruts first,
 * scatters trees, mounds and rocks on both sides, then lets the block index choose between cabins,
 * chapel and ski lift, and ends with street lamps. Two blocks have hills, set in Profile, so ruts
 * and cabins ask ctx.Flat before they are placed. Nearly everything goes into ctx.lit, while
 * lamps, cabins and the chapel are also handed ctx.glow. Random draws happen in code order, so a
 * changed draw alters what follows.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 5, Hollow Ridge: a mountain village under snow on a grey winter afternoon. Log cabins with white
/// roofs, snowy firs, ploughed banks along an icy road over the hills, a chapel, frozen cars, and white
/// peaks behind the snowfall haze.
/// </summary>
public sealed class SnowTheme : LevelTheme
{
    /// <summary>
    /// Shared by the ground palette, bank crests, mountains, the chapel roof and the slabs laid on
    /// props, so that lying snow matches everywhere; a change here shows in all of them.
    /// </summary>
    private static readonly Color Snow = new(0.9f, 0.93f, 0.98f);
    private static readonly Color SnowShade = new(0.8f, 0.85f, 0.93f);
    private static readonly Color Fir = new(0.16f, 0.3f, 0.28f);
    private static readonly Color Bark = new(0.28f, 0.22f, 0.18f);
    private static readonly Color[] Logs = [new(0.5f, 0.33f, 0.22f), new(0.42f, 0.28f, 0.2f), new(0.56f, 0.38f, 0.25f)];
    private static readonly Color[] Paints = [new(0.7f, 0.15f, 0.14f), new(0.2f, 0.3f, 0.45f), new(0.3f, 0.3f, 0.32f), new(0.25f, 0.4f, 0.3f)];

    /// <summary>
    /// Fog and horizon have the same colour, so distant shapes fade into the sky's edge without a
    /// visible outline. Change them together.
    /// </summary>
    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(0.92f, 0.94f, 1f),
        sunIntensity = 0.75f,
        sunEuler = new Vector3(32f, 130f, 0f),
        ambient = new Color(0.5f, 0.54f, 0.62f),
        sky = new Color(0.6f, 0.68f, 0.8f),
        horizon = new Color(0.8f, 0.84f, 0.9f),
        fog = new Color(0.8f, 0.84f, 0.9f),
        fogStart = 18f,
        fogEnd = 70f,
    };

    /// <summary>
    /// The road ends at 4.8 and SnowBank starts its section at 5.0, a fixed number there, so a
    /// wider road would run under the bank.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 4.8f,
        shoulder = 2.0f,
        road = new Color(0.42f, 0.44f, 0.48f),
        line = Color.clear,
        curb = Color.clear,
        shoulderColor = new Color(0.76f, 0.8f, 0.88f),
        ground = [Snow, SnowShade, new Color(0.86f, 0.9f, 0.96f)],
        stain = new Color(0.45f, 0.06f, 0.06f),
        crack = new Color(0.3f, 0.32f, 0.36f),
        stainsPer100 = 6f,
    };

    public SnowTheme()
        : base("Scene_5", 5501)
    {
    }

    public override string title => "Hollow Ridge, a snowed-in mountain village";

    /// <summary>A colder, stronger wind and no birds in the snow.</summary>
    public override IReadOnlyList<string> ambientCalls => [];

    public override float ambientVolume => 0.5f;

    public override int roadEndViewport => 66;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    public override IReadOnlyList<float> blockLengths => [150f, 166f, 158f];

    /// <summary>
    /// The lengths repeat those in blockLengths and have to be kept equal by hand: 150 for block 0,
    /// 158 for block 2, and 166 in the fallback arm, which serves block 1. That middle block gets
    /// no hill.
    /// </summary>
    public override RoadProfile Profile(int block) => block switch
    {
        0 => new RoadProfile(150f).AddHill(30f, 2.2f, 14f, 12f),
        2 => new RoadProfile(158f).AddHill(-25f, 3f, 18f, 10f),
        _ => new RoadProfile(166f),
    };

    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        // Ploughed snow banks along both edges, and ruts of slush in the road.
        SnowBank(ctx, 1f);
        SnowBank(ctx, -1f);
        // Dark ruts where the last cars went, on the level stretches.
        for (float x = -ctx.half + 2f; x < ctx.half - 6f; x += 6f)
        {
            // Each rut piece is 6 long and tested at its middle with a reach of 3.2, slightly more
            // than its half length, so a piece touching a slope is left out whole.
            if (ctx.Flat(x + 3f, 3.2f))
            {
                // The height of 0.015 lifts the strip off the road surface, which would otherwise
                // share its plane and flicker.
                GroundBuilder.Strip(b, ctx, x, x + 6f, 1.1f, 1.6f, 0.015f, new Color(0.33f, 0.35f, 0.4f));
                GroundBuilder.Strip(b, ctx, x, x + 6f, -1.6f, -1.1f, 0.015f, new Color(0.33f, 0.35f, 0.4f));
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The lambdas below capture this copy, so each side's scatter keeps its own sign
            // whatever the loop variable does later.
            int s = side;
            ctx.Along(9f, 16f, 3f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(10.5f, 18f)), ctx.Range(5f, 8f), SceneryKit.Shade(Fir, ctx.Range(0.9f, 1.15f)), Bark, true));
            // Three fir bands grow taller with distance: 5 to 8 near the road, 8 to 13 behind them
            // and 11 to 17 at the back, so the rear rows show above the front ones.
            ctx.Along(4f, 8f, 2f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(20f, 32f)), ctx.Range(8f, 13f), SceneryKit.Shade(Fir, ctx.Range(0.9f, 1.1f)), Bark, true));
            ctx.Along(10f, 18f, 4f, x => SceneryKit.Mound(b, rng, ctx.P(x, s * ctx.Range(14f, 40f)), ctx.Range(2.5f, 5f), ctx.Range(0.6f, 1.2f), SnowShade));
            ctx.Along(4f, 7f, 2f, x => SceneryKit.Pine(b, rng, ctx.P(x, s * ctx.Range(34f, 65f)), ctx.Range(11f, 17f), Fir, Bark, true));
            ctx.Along(12f, 20f, 6f, x => SceneryKit.Rock(b, rng, ctx.P(x, s * ctx.Range(9f, 18f)), ctx.Range(1f, 2f), SnowShade));
        }
        switch (block)
        {
            case 0:
                Cabins(ctx, 1f);
                Cabins(ctx, -1f);
                break;
            case 1:
                Chapel(ctx, ctx.half * 0.2f);
                Cabins(ctx, -1f);
                break;
            default:
                Cabins(ctx, 1f);
                Lift(ctx);
                break;
        }
        for (float x = -ctx.half + 8f; x < ctx.half - 4f; x += 26f)
        {
            // Lamps stand on the positive side only, at 8.4, between the bank's outer foot at 7.4
            // and the cabin fences at 9.8.
            SceneryKit.StreetLamp(b, ctx.glow, ctx.P(x, 8.4f), 0f, new Color(0.25f, 0.26f, 0.28f));
        }
    }

    /// <summary>
    /// The ridge of snow the plough left along one edge: a lumpy bank following the ground, low at the
    /// block's ends so that neighbouring blocks meet.
    /// </summary>
    private static void SnowBank(BlockContext ctx, float side)
    {
        // Sample positions along the block, at which the bank's height and sideways shift are
        // fixed before any face is made.
        var xs = new List<float>();
        // The margin of 0.01 stops rounding from adding a sample almost on top of the exact end
        // point appended after the loop. For a length of 150 the last regular sample is at 73.8,
        // leaving a closing piece of 1.2 up to 75.
        for (float x = -ctx.half; x < ctx.half - 0.01f; x += 1.6f)
        {
            xs.Add(x);
        }
        xs.Add(ctx.half);
        var crest = new float[xs.Count];
        var width = new float[xs.Count];
        for (int i = 0; i < xs.Count; i++)
        {
            // Both end samples use fixed values instead of random ones, so the bank of the next
            // block meets this one without a step.
            bool end = i == 0 || i == xs.Count - 1;
            crest[i] = end ? 0.45f : ctx.Range(0.4f, 0.8f);
            width[i] = end ? 0f : ctx.Range(-0.25f, 0.25f);
        }
        // Cross-section offsets from the road's centre line and heights above the ground.
        float[] d = [5.0f, 5.6f, 6.5f, 7.4f];
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            for (int k = 0; k + 1 < d.Length; k++)
            {
                // Gives one point of the cross-section: levels 0 and 3 are the feet, 1 and 2 the
                // raised top. With a crest of 0.8 the heights are 0, 0.68, 0.8 and 0.05. The
                // sideways shift touches only the top levels, so the feet keep a straight line.
                // Adjoining faces read the same stored values and therefore share their corners.
                Vector3 Corner(int c, int level)
                {
                    float lift = level == 0 ? 0f : level == 3 ? 0.05f : crest[c] * (level == 1 ? 0.85f : 1f);
                    float off = d[level] + (level is 1 or 2 ? width[c] : 0f);
                    return ctx.P(xs[c], side * off) + new Vector3(0f, lift, 0f);
                }
                Span<Vector3> q = [Corner(i, k), Corner(i, k + 1), Corner(i + 1, k + 1), Corner(i + 1, k)];
                var shade = k == 0 ? SnowShade : k == 1 ? Snow : SceneryKit.Shade(SnowShade, 1.03f);
                // The direction follows the face: the first leans towards the road, the middle one
                // points up and the last leans away. Multiplying by side mirrors this for the
                // opposite bank.
                ctx.lit.AddConvexFace(q, new Vector3(0f, 1f, side * (k == 0 ? -1f : k == 2 ? 1f : 0f)), SceneryKit.Vary(shade, ctx.rng, 0.02f));
            }
        }
    }

    /// <summary>
    /// Walks along one side with x as the left edge of the next plot. The loop stops 10 before the
    /// end and a cabin is at most 9 wide, so its walls stay inside the block.
    /// </summary>
    private static void Cabins(BlockContext ctx, float side)
    {
        var rng = ctx.rng;
        float x = -ctx.half + ctx.Range(6f, 10f);
        while (x < ctx.half - 10f)
        {
            // Drawn before the flatness test because the test needs the width; a plot on a slope
            // still uses up these draws and its share of the road.
            var style = new BuildingStyle
            {
                width = ctx.Range(6.5f, 9f),
                depth = ctx.Range(5.5f, 7f),
                height = ctx.Range(3f, 3.6f),
                roofHeight = ctx.Range(2.6f, 3.4f),
                wall = SceneryKit.Pick(rng, Logs),
                trim = new Color(0.35f, 0.24f, 0.16f),
                window = new Color(0.16f, 0.18f, 0.22f),
                door = new Color(0.3f, 0.18f, 0.12f),
                boarded = 0.3f,
                lit = 0.35f,
            };
            float cx = x + style.width * 0.5f;
            // Asks for level ground a little past the walls: a cabin 8 wide reaches 4 each way but
            // is tested to 5.6.
            if (!ctx.Flat(cx, style.width * 0.7f))
            {
                // No room for a house on a slope: a clump of firs instead.
                for (int i = 0; i < 3; i++)
                {
                    SceneryKit.Pine(ctx.lit, rng, ctx.P(cx + ctx.Range(-3f, 3f), side * ctx.Range(12f, 16f)), ctx.Range(6f, 9f), Fir, Bark, true);
                }
            }
            else
            {
                // Half a turn on the negative side makes both rows face the road.
                SceneryKit.Cabin(ctx.lit, ctx.glow, rng, ctx.P(cx, side * ctx.Range(13f, 15f)), side > 0f ? 0f : 180f, style, true);
                SceneryKit.Pallets(ctx.lit, rng, ctx.P(cx + style.width * 0.5f + 1f, side * 11.5f), 0f, 4, new Color(0.45f, 0.32f, 0.2f));
                if (ctx.Chance(0.4f))
                {
                    // Works out as x - 3, in the open ground before the cabin. Plots are at least
                    // 6 apart, and the first starts 6 or more into the block, so there is room.
                    float carX = cx - style.width * 0.5f - 3f;
                    SceneryKit.Vehicle(ctx.lit, rng, ctx.P(carX, side * 11.8f), 90f, SceneryKit.VehicleKind.Pickup, SceneryKit.Pick(rng, Paints), false);
                    // Reuses the pickup's ground point, raised 1.3, so the snow stays on the
                    // vehicle if both lines move together.
                    SceneryKit.Block(ctx.lit, ctx.P(carX, side * 11.8f) + new Vector3(0.5f, 1.3f, 0f), new Vector3(2.6f, 0.25f, 1.8f), Snow);
                }
                // Starts 1 before the left wall and is 1 longer than the cabin, so it ends level
                // with the right wall.
                SceneryKit.PicketFence(ctx.lit, ctx.P(x - 1f, side * 9.8f), 0f, style.width + 1f, 1f, new Color(0.45f, 0.34f, 0.24f));
            }
            x += style.width + ctx.Range(6f, 10f);
        }
    }

    private static void Chapel(BlockContext ctx, float x)
    {
        var style = new BuildingStyle
        {
            width = 8f,
            depth = 14f,
            height = 5f,
            roofHeight = 4f,
            wall = new Color(0.86f, 0.82f, 0.76f),
            roof = Snow,
            trim = new Color(0.45f, 0.3f, 0.22f),
            window = new Color(0.2f, 0.22f, 0.3f),
            door = new Color(0.35f, 0.2f, 0.14f),
            lit = 0.5f,
        };
        SceneryKit.Church(ctx.lit, ctx.glow, ctx.rng, ctx.P(x, 17f), 0f, style);
        for (int i = 0; i < 6; i++)
        {
            // Six crosses fill two rows of three: the remainder gives the column and the quotient
            // the row. Cross 4 is in column 1 of row 1, at x + 10 and 17 across.
            SceneryKit.GraveCross(ctx.lit, ctx.rng, ctx.P(x + 8f + (i % 3) * 2f, 14f + (i / 3) * 3f), 0f, new Color(0.3f, 0.24f, 0.2f));
        }
    }

    /// <summary>A ski lift climbing away on the right: pylons and a cable with chairs.</summary>
    private static void Lift(BlockContext ctx)
    {
        var b = ctx.lit;
        var steel = new Color(0.4f, 0.42f, 0.46f);
        // Top of the previous pylon; null on the first pass, so five pylons give four cable spans.
        Vector3? last = null;
        for (int i = 0; i < 5; i++)
        {
            // Each pylon is 14 further along, 9 further out and 3 higher than the one before,
            // which makes the line climb away from the road.
            var foot = ctx.P(ctx.half * 0.1f + i * 14f, -22f - i * 9f) + new Vector3(0f, i * 3f, 0f);
            SceneryKit.Block(b, foot, new Vector3(0.6f, 9f, 0.6f), steel);
            SceneryKit.Block(b, foot + new Vector3(0f, 9f, 0f), new Vector3(0.4f, 0.4f, 3f), steel);
            var top = foot + new Vector3(0f, 9.2f, 0f);
            if (last is { } l)
            {
                SceneryKit.Beam(b, l, top, 0.06f, new Color(0.15f, 0.15f, 0.16f));
                var mid = (l + top) * 0.5f;
                // The chair hangs at the middle of the span. Its slab runs from 1.6 to 1.4 below
                // the cable, so the 1.5 long hanger ends inside it.
                SceneryKit.Block(b, mid - new Vector3(0f, 1.6f, 0f), new Vector3(1f, 0.2f, 0.8f), new Color(0.75f, 0.2f, 0.15f));
                SceneryKit.Beam(b, mid, mid - new Vector3(0f, 1.5f, 0f), 0.05f, steel);
            }
            last = top;
        }
    }

    public override IReadOnlyList<float> backLengths => [240f, 220f];

    /// <summary>
    /// The piece index is not consulted, so pieces differ through their length and random draws
    /// alone.
    /// </summary>
    public override void BuildBack(int piece, BlockContext ctx)
    {
        var rock = new Color(0.52f, 0.56f, 0.64f);
        for (float x = -ctx.half + 25f; x < ctx.half - 10f; x += ctx.Range(45f, 65f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // One peak per side for each step. The jitter of up to 10 along the road keeps the
                // two ridges from lining up in pairs.
                SceneryKit.Mountain(ctx.lit, ctx.rng, ctx.P(x + ctx.Range(-10f, 10f), side * ctx.Range(70f, 85f)), ctx.Range(32f, 48f), ctx.Range(32f, 48f), rock, Snow);
            }
        }
    }

    public override (float Near, float Far) propBand => (2.8f, 4.6f);

    /// <summary>
    /// Must match BuildProp: cases 0 to 4 plus the default make six.
    /// </summary>
    public override int propKinds => 6;

    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, Paints), true);
                SceneryKit.Block(b, new Vector3(-0.3f, 1.45f, 0f), new Vector3(1.5f, 0.18f, 1.5f), Snow);
                break;
            case 1:
                SceneryKit.Pine(b, rng, Vector3.Zero, 4f, Fir, Bark, true);
                break;
            case 2:
                SceneryKit.Crate(b, Vector3.Zero, 10f, 0.9f, new Color(0.5f, 0.38f, 0.25f));
                // Laid at 0.9, the crate's own size, and slightly wider than it, so the snow
                // overhangs the edges a little.
                SceneryKit.Block(b, new Vector3(0f, 0.9f, 0f), new Vector3(0.95f, 0.12f, 0.95f), Snow);
                SceneryKit.Tyres(b, rng, new Vector3(1.2f, 0f, 0.3f), 2);
                break;
            case 3:
                // A snowman with a coal face, left by children who are gone.
                b.AddSphere(new Vector3(0f, 0.55f, 0f), 0.6f, 6, 4, Snow);
                // The balls overlap so the figure holds together: the lowest tops out at 1.15,
                // this one spans 0.93 to 1.77 and the head begins at 1.65.
                b.AddSphere(new Vector3(0f, 1.35f, 0f), 0.42f, 6, 4, Snow);
                b.AddSphere(new Vector3(0f, 1.95f, 0f), 0.3f, 6, 3, Snow);
                b.AddCone(new Vector3(0f, 1.95f, -0.35f), 0.06f, 0.25f, 4, new Color(0.95f, 0.45f, 0.1f));
                b.AddCylinder(new Vector3(0f, 2.3f, 0f), 0.22f, 0.3f, 6, new Color(0.12f, 0.12f, 0.14f));
                break;
            case 4:
                SceneryKit.Sandbags(b, rng, Vector3.Zero, 0f, 4, new Color(0.55f, 0.5f, 0.4f));
                SceneryKit.Block(b, new Vector3(0f, 0.62f, 0f), new Vector3(2.6f, 0.12f, 0.45f), Snow);
                break;
            default:
                SceneryKit.Rock(b, rng, Vector3.Zero, 1.4f, SnowShade);
                SceneryKit.Bush(b, rng, new Vector3(1f, 0f, 0.2f), 1f, Snow);
                break;
        }
    }
}
