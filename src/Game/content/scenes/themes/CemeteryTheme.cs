/*
 * Describes a night cemetery as settings and building routines: light, road measures, block and
 * background lengths, and prop kinds. BuildBlock first lays what the blocks share (cobbles, fence,
 * graves, trees, lanterns) and then adds landmarks chosen by block index, while BuildBack and
 * BuildProp cover the far hills and the roadside pieces. Solid shapes go into ctx.lit, flames and
 * light pools into ctx.glow. Helpers share the context's random stream, so adding, removing or
 * reordering a draw changes the scenery built after it.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 7, Gravesend Hill: the cemetery road at night under a cold moon. Iron fences and stone
/// pillars, crooked graves and crosses, mausoleums, bare trees, a chapel on the rise, lanterns and
/// grave candles flickering in the blue fog.
/// </summary>
public sealed class CemeteryTheme : LevelTheme
{
    private static readonly Color Stone = new(0.52f, 0.54f, 0.6f);
    private static readonly Color DarkStone = new(0.4f, 0.42f, 0.48f);
    private static readonly Color Iron = new(0.14f, 0.14f, 0.17f);
    private static readonly Color Bark = new(0.26f, 0.24f, 0.26f);
    private static readonly Color Flame = new(1f, 0.72f, 0.32f);
    private static readonly Color Grass = new(0.2f, 0.28f, 0.24f);

    /// <summary>
    /// Kept in a field so that look hands out the same instance on every read instead of building a
    /// new one.
    /// </summary>
    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(0.62f, 0.72f, 1f),
        sunIntensity = 0.7f,
        sunEuler = new Vector3(42f, 60f, 0f),
        ambient = new Color(0.2f, 0.22f, 0.34f),
        sky = new Color(0.05f, 0.07f, 0.16f),
        horizon = new Color(0.18f, 0.22f, 0.36f),
        fog = new Color(0.14f, 0.17f, 0.28f),
        fogStart = 14f,
        fogEnd = 66f,
    };

    /// <summary>
    /// The shoulder ends 4.8 + 2.2 = 7.0 from the centre line. Lanterns at 7.2, the fence at 7.8
    /// and the first graves at 10.5 are plain numbers further down, so a wider road means moving
    /// them as well.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 4.8f,
        shoulder = 2.2f,
        road = new Color(0.36f, 0.35f, 0.38f),
        line = Color.clear,
        curb = new Color(0.46f, 0.46f, 0.5f),
        shoulderColor = new Color(0.32f, 0.3f, 0.3f),
        ground = [Grass, new Color(0.24f, 0.3f, 0.25f), new Color(0.22f, 0.25f, 0.22f)],
        stain = new Color(0.3f, 0.04f, 0.05f),
        crack = new Color(0.22f, 0.22f, 0.25f),
        stainsPer100 = 5f,
    };

    /// <summary>
    /// LevelScenes.ThemeOf compares this name exactly. A different seed rearranges the random
    /// scenery.
    /// </summary>
    public CemeteryTheme()
        : base("Scene_7", 7703)
    {
    }

    public override string title => "Gravesend Hill, the cemetery road at night";

    /// <summary>No birds at night: the wind alone.</summary>
    public override IReadOnlyList<string> ambientCalls => [];

    public override float ambientVolume => 0.3f;

    public override int roadEndViewport => 55;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    public override IReadOnlyList<float> blockLengths => [154f, 162f, 146f];

    /// <summary>
    /// The hill belongs to block 1 alone. Its 162 repeats that block's entry in blockLengths, so
    /// the two must change together.
    /// </summary>
    public override RoadProfile Profile(int block) => block == 1 ? new RoadProfile(162f).AddHill(0f, 2.4f, 15f, 16f) : new RoadProfile(blockLengths[block]);

    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        // Cobbles: lighter stones set into the road.
        for (int i = 0; i < (int)ctx.length; i++)
        {
            // One try per whole unit of length. A try that fails the Flat test is dropped, not
            // repeated, so uneven stretches get fewer cobbles.
            float x = ctx.Range(-ctx.half + 1f, ctx.half - 1f);
            if (ctx.Flat(x, 0.6f))
            {
                // Centres stay within 4.4 of the middle, inside the 4.8 half width. The lift of
                // 0.02 keeps the patch from lying in the same plane as the road and flickering.
                SceneryKit.GroundPatch(b, ctx.P(x, ctx.Range(-4.4f, 4.4f)) + new Vector3(0f, 0.02f, 0f), ctx.Range(0.4f, 0.7f), ctx.Range(0.3f, 0.5f), ctx.Range(0f, 90f), SceneryKit.Vary(new Color(0.42f, 0.41f, 0.45f), rng, 0.08f));
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The lambdas below capture this copy; a C# for variable is shared by all its
            // iterations, so capturing it directly would tie them to its changing value.
            int s = side;
            // The fence in panels between pillars, with a gate now and then.
            for (float x = -ctx.half; x < ctx.half - 0.1f; x += 8f)
            {
                // The test is centred on the 8 unit panel and reaches 4.2, slightly past both
                // ends. On the positive side the panel starting within 4 of a quarter of ctx.half
                // is left out as the gate: with ctx.half at 77 the target is 19.25, so the panel
                // from 19 to 27 is missing.
                if (ctx.Flat(x + 4f, 4.2f) && !(s > 0 && MathF.Abs(x - ctx.half * 0.25f) < 4f))
                {
                    SceneryKit.IronFence(b, ctx.P(x, s * 7.8f), 0f, 8f, Iron, DarkStone);
                }
            }
            Graves(ctx, s);
            ctx.Along(14f, 24f, 6f, x => SceneryKit.DeadTree(b, rng, ctx.P(x, s * ctx.Range(10f, 26f)), ctx.Range(6f, 10f), Bark));
            ctx.Along(10f, 16f, 4f, x => SceneryKit.DeadTree(b, rng, ctx.P(x, s * ctx.Range(30f, 55f)), ctx.Range(9f, 14f), SceneryKit.Shade(Bark, 0.8f)));
            ctx.Along(20f, 32f, 8f, x =>
            {
                // At 7.2 the lantern stands between the shoulder's edge at 7.0 and the fence at
                // 7.8. Its pool of light lies nearer the road, at 6.6.
                SceneryKit.Lantern(b, ctx.glow, ctx.P(x, s * 7.2f), Iron, Flame);
                SceneryKit.LightPool(ctx.glow, rng, ctx.P(x, s * 6.6f) + new Vector3(0f, 0.15f, 0f), 2.2f, new Color(0.21f, 0.2f, 0.26f));
            });
        }
        // The default case serves block 2. A fourth entry in blockLengths would also land there
        // until it gets a case of its own.
        switch (block)
        {
            case 0:
                Mausoleum(ctx, -ctx.half * 0.4f, 17f);
                Mausoleum(ctx, ctx.half * 0.5f, -16f);
                break;
            case 1:
                Chapel(ctx);
                break;
            default:
                Mausoleum(ctx, ctx.half * 0.1f, -18f);
                OpenGraves(ctx, -ctx.half * 0.5f);
                break;
        }
    }

    /// <summary>Rows of graves behind the fence on one side.</summary>
    private static void Graves(BlockContext ctx, int side)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int row = 0; row < 5; row++)
        {
            // Rows lie 3.2 apart, at 10.5, 13.7, 16.9, 20.1 and 23.3 from the centre line. Odd
            // rows start 1.2 further along, so the graves don't line up in a grid.
            float d = side * (10.5f + row * 3.2f);
            for (float x = -ctx.half + 2f + (row % 2) * 1.2f; x < ctx.half - 2f; x += ctx.Range(2.2f, 3.4f))
            {
                // A skipped plot still advances x, because continue runs the loop's step; that
                // leaves a gap in the row. The chance is not drawn where the Flat test fails.
                if (!ctx.Flat(x, 1f) || ctx.Chance(0.2f))
                {
                    continue;
                }
                float yaw = side > 0 ? 0f : 180f;
                if (ctx.Chance(0.3f))
                {
                    SceneryKit.GraveCross(b, rng, ctx.P(x, d), yaw, ctx.Chance(0.5f) ? Bark : DarkStone);
                }
                else
                {
                    SceneryKit.Gravestone(b, rng, ctx.P(x, d), yaw, ctx.Chance(0.5f) ? Stone : DarkStone);
                }
                if (ctx.Chance(0.12f))
                {
                    // The candle stands half a unit nearer the road than its grave. The box is
                    // placed by its centre, so the 0.15 lift is half its height of 0.3.
                    ctx.glow.AddBox(ctx.P(x + 0.5f, d - side * 0.5f) + new Vector3(0f, 0.15f, 0f), new Vector3(0.12f, 0.3f, 0.12f), Flame);
                }
            }
        }
    }

    /// <summary>
    /// Builds one tomb in local coordinates with its front towards local -Z. The half turn for
    /// negative d makes that front face the road from either side.
    /// </summary>
    private static void Mausoleum(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        float yaw = d > 0f ? 0f : 180f;
        // Both builders need the same placement, or the candles would part from the tomb. The
        // names _ and __ are real variables here, not discards: they hold the placements until the
        // method ends, so everything below is local.
        using var _ = SceneryKit.At(b, ctx.P(x, d), yaw);
        using var __ = SceneryKit.At(ctx.glow, ctx.P(x, d), yaw);
        SceneryKit.Block(b, new Vector3(0f, 0f, 0f), new Vector3(6f, 0.5f, 7f), DarkStone);
        SceneryKit.Block(b, new Vector3(0f, 0.5f, 0.5f), new Vector3(5f, 4f, 5.5f), Stone);
        SceneryKit.GableRoof(b, 4.5f, 5f, 7f, 1.4f, 0.3f, DarkStone, Stone);
        for (int i = 0; i < 4; i++)
        {
            // Columns stand at x -1.9, -0.63, 0.64 and 1.91. Centred at 2.5 and 4 high, they run
            // from the slab's top at 0.5 to the roof's base at 4.5.
            b.AddCylinder(new Vector3(-1.9f + i * 1.27f, 2.5f, -2.7f), 0.22f, 4f, 6, SceneryKit.Shade(Stone, 1.08f));
        }
        // The front wall's face is at 0.5 - 5.5 / 2 = -2.25, so the doorway sits 0.02 before it
        // and isn't hidden in the wall.
        SceneryKit.Panel(b, new Vector3(0f, 1.6f, -2.27f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.5f, 2.2f, new Color(0.08f, 0.08f, 0.1f));
        ctx.glow.AddBox(new Vector3(0.9f, 0.7f, -3.2f), new Vector3(0.14f, 0.3f, 0.14f), Flame);
        ctx.glow.AddBox(new Vector3(-0.9f, 0.7f, -3.2f), new Vector3(0.14f, 0.3f, 0.14f), Flame);
    }

    private static void Chapel(BlockContext ctx)
    {
        var style = new BuildingStyle
        {
            width = 9f,
            depth = 16f,
            height = 6f,
            roofHeight = 4.5f,
            wall = new Color(0.46f, 0.46f, 0.52f),
            roof = new Color(0.2f, 0.2f, 0.26f),
            trim = new Color(0.3f, 0.3f, 0.34f),
            window = new Color(0.1f, 0.1f, 0.14f),
            door = new Color(0.16f, 0.12f, 0.1f),
            lit = 0.6f,
        };
        SceneryKit.Church(ctx.lit, ctx.glow, ctx.rng, ctx.P(ctx.half * 0.62f, 22f), 0f, style);
    }

    /// <summary>Graves dug open by what climbed out: heaps of earth by dark holes.</summary>
    private static void OpenGraves(BlockContext ctx, float x)
    {
        for (int i = 0; i < 4; i++)
        {
            // Depths alternate between -12 and -15 while x advances by 3.2, giving a zigzag of
            // four graves on the negative side.
            var p = ctx.P(x + i * 3.2f, -12f - (i % 2) * 3f);
            SceneryKit.GroundPatch(ctx.lit, p + new Vector3(0f, 0.03f, 0f), 1.2f, 2.2f, 0f, new Color(0.06f, 0.05f, 0.05f));
            SceneryKit.Rock(ctx.lit, ctx.rng, p + new Vector3(1f, 0f, 0f), 1.3f, new Color(0.3f, 0.24f, 0.2f));
            SceneryKit.Gravestone(ctx.lit, ctx.rng, p + new Vector3(0f, 0f, 1.6f), 180f, Stone);
        }
    }

    public override IReadOnlyList<float> backLengths => [200f, 220f];

    public override void BuildBack(int piece, BlockContext ctx)
    {
        var hill = new Color(0.16f, 0.18f, 0.26f);
        // Both sides share x but draw their own distance and size. A 200 unit piece, with ctx.half
        // at 100, has its first pair at -80 and none from 90 on.
        for (float x = -ctx.half + 20f; x < ctx.half - 10f; x += ctx.Range(40f, 60f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                SceneryKit.Mound(ctx.lit, ctx.rng, ctx.P(x, side * ctx.Range(60f, 75f)), ctx.Range(25f, 40f), ctx.Range(10f, 18f), hill);
            }
        }
        if (piece == 0)
        {
            // A ruined manor on the far hill, one window still lit.
            var foot = ctx.P(ctx.half * 0.2f, 62f) + new Vector3(0f, 8f, 0f);
            SceneryKit.Block(ctx.lit, foot, new Vector3(16f, 9f, 8f), new Color(0.14f, 0.15f, 0.2f));
            SceneryKit.Block(ctx.lit, foot + new Vector3(-6f, 0f, 0f), new Vector3(4f, 15f, 4f), new Color(0.13f, 0.14f, 0.19f));
            // The tower is 15 high, and this four-sided spire, 4 high and centred at 17, starts
            // exactly on its top.
            ctx.lit.AddFrustum(foot + new Vector3(-6f, 17f, 0f), 3f, 0f, 4f, 4, new Color(0.1f, 0.1f, 0.15f));
            // The house is 8 deep, so its near wall is at -4. The window at -4.1 stands just clear
            // of it.
            ctx.glow.AddBox(foot + new Vector3(2f, 5f, -4.1f), new Vector3(1.2f, 1.6f, 0.1f), new Color(0.95f, 0.7f, 0.35f));
        }
    }

    /// <summary>
    /// Added to the 4.8 half width, this puts prop origins 5.7 to 7.1 from the centre line. The
    /// inherited band would reach 8.5, past the fence at 7.8.
    /// </summary>
    public override (float Near, float Far) propBand => (0.9f, 2.3f);

    /// <summary>
    /// PlaceProps draws a kind from 0 to 5, and BuildProp's default case serves 5. A new kind needs
    /// both a case and a higher count here.
    /// </summary>
    public override int propKinds => 6;

    /// <summary>
    /// Props get a single builder and no glow builder, so nothing here can add to a glow mesh.
    /// PlaceProps supplies the heading, up to 25 degrees off the road's line.
    /// </summary>
    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Gravestone(b, rng, Vector3.Zero, 0f, Stone);
                SceneryKit.Gravestone(b, rng, new Vector3(1.3f, 0f, 0.4f), 10f, DarkStone);
                break;
            case 1:
                SceneryKit.GraveCross(b, rng, Vector3.Zero, 0f, Bark);
                SceneryKit.Rock(b, rng, new Vector3(0.9f, 0f, 0f), 0.7f, new Color(0.3f, 0.25f, 0.2f));
                break;
            case 2:
                SceneryKit.DeadTree(b, rng, Vector3.Zero, 4.5f, Bark);
                break;
            case 3:
                // An abandoned hearse.
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Van, new Color(0.12f, 0.12f, 0.14f), true);
                break;
            case 4:
                // A wheelbarrow and a shovel by a fresh heap of earth.
                SceneryKit.Rock(b, rng, Vector3.Zero, 1.5f, new Color(0.3f, 0.24f, 0.2f));
                SceneryKit.Block(b, new Vector3(1.4f, 0.35f, 0f), new Vector3(1f, 0.35f, 0.7f), new Color(0.35f, 0.38f, 0.4f));
                SceneryKit.Beam(b, new Vector3(1.9f, 0.5f, 0.25f), new Vector3(2.7f, 0.6f, 0.25f), 0.05f, new Color(0.4f, 0.3f, 0.2f));
                SceneryKit.Beam(b, new Vector3(1.9f, 0.5f, -0.25f), new Vector3(2.7f, 0.6f, -0.25f), 0.05f, new Color(0.4f, 0.3f, 0.2f));
                SceneryKit.Beam(b, new Vector3(-0.6f, 0.2f, 0.9f), new Vector3(-1.0f, 1.5f, 1.1f), 0.05f, new Color(0.4f, 0.3f, 0.2f));
                break;
            default:
                SceneryKit.Crate(b, Vector3.Zero, 5f, 0.8f, new Color(0.3f, 0.24f, 0.18f));
                b.AddBox(new Vector3(0.2f, 0.25f, 1.1f), new Vector3(2f, 0.5f, 0.7f), Quat.Euler(0f, 10f, 0f), new Color(0.22f, 0.16f, 0.12f));
                break;
        }
    }
}
