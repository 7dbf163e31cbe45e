/*
 * Appends the geometry of a dusk farmland road to mesh builders handed in by the caller, and
 * supplies the light, road measures and block lengths that go with it. BuildBlock lays fields,
 * power line and fence, then picks landmarks by block index; BuildBack makes the far hills and
 * trees, and BuildProp one roadside object about the origin. The helpers keep no state: they place
 * things through ctx.P, with x along the block and d as the signed offset from the road, and put
 * glowing parts in ctx.glow. Random values are drawn in call order, so an added or moved draw
 * changes the scenery built after it.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 8, Route 40 at dusk: the bonus run's long straight two-lane road through wheat fields under a
/// violet and orange evening sky. Crop rows and hay bales, a wooden fence and a line of power poles with
/// the street lamps already lit, farmsteads with barns, silos and a wind pump far out in the fields, a
/// burning wreck or two, and abandoned cars along both shoulders. The road itself is kept clear: the
/// player drives it.
/// </summary>
public sealed class DuskRoadTheme : LevelTheme
{
    private static readonly Color[] Paints = [new(0.62f, 0.18f, 0.14f), new(0.2f, 0.3f, 0.45f), new(0.78f, 0.76f, 0.7f), new(0.28f, 0.3f, 0.26f), new(0.7f, 0.55f, 0.25f)];
    private static readonly Color Wheat = new(0.78f, 0.6f, 0.28f);
    private static readonly Color Stubble = new(0.62f, 0.46f, 0.24f);
    private static readonly Color Hay = new(0.84f, 0.68f, 0.36f);
    private static readonly Color Wood = new(0.42f, 0.3f, 0.2f);
    private static readonly Color BarnRed = new(0.58f, 0.16f, 0.12f);
    private static readonly Color Steel = new(0.62f, 0.62f, 0.64f);
    private static readonly Color Dusk = new(0.3f, 0.24f, 0.3f);

    /// <summary>
    /// The fog is linear between its two distances: something 62 units from the camera is half
    /// fogged, (62 - 36) / (88 - 36) = 0.5, and from 88 on the fog colour alone is left.
    /// </summary>
    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.66f, 0.42f),
        sunIntensity = 1.05f,
        sunEuler = new Vector3(22f, 60f, 0f),
        ambient = new Color(0.46f, 0.38f, 0.48f),
        sky = new Color(0.3f, 0.26f, 0.5f),
        horizon = new Color(0.98f, 0.56f, 0.36f),
        fog = new Color(0.86f, 0.52f, 0.42f),
        fogStart = 36f,
        fogEnd = 88f,
    };

    /// <summary>
    /// Carriageway and shoulder end 6 + 2.2 = 8.2 from the centre line, and the roadside rows in
    /// this class start from there: lamps at 8.8, poles at 9.6, bushes from 10.2, fence at 12.6.
    /// Widening the road means moving those too. Fields not set here, such as crack and
    /// groundReachRight, keep the defaults of RoadLook.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 6f,
        shoulder = 2.2f,
        road = new Color(0.26f, 0.25f, 0.28f),
        line = new Color(0.95f, 0.78f, 0.2f),
        dashed = true,
        edgeLines = true,
        curb = Color.clear,
        shoulderColor = new Color(0.5f, 0.4f, 0.3f),
        ground = [new Color(0.74f, 0.56f, 0.26f), new Color(0.66f, 0.5f, 0.24f), new Color(0.56f, 0.5f, 0.26f)],
        stain = new Color(0.3f, 0.06f, 0.05f),
        stainsPer100 = 3f,
    };

    public DuskRoadTheme()
        : base(LevelData.BonusStageScene, 8807)
    {
    }

    public override string title => "Route 40 at dusk, a straight road through the wheat";

    /// <summary>The bonus run's last viewport and the one after it.</summary>
    public override int roadEndViewport => LevelData.BonusStageRounds;

    /// <summary>
    /// Hands out the one instance made with the theme, so a caller that changed a field would
    /// change it for later readers as well.
    /// </summary>
    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    /// <summary>
    /// BuildBlock places its landmarks as fractions of half a block, so they shift with these
    /// lengths. It has cases for 0 and 1 and a default, so an index of 2 or more gets the default's
    /// landmarks.
    /// </summary>
    public override IReadOnlyList<float> blockLengths => [180f, 190f, 176f];

    public override float ambientVolume => 0.3f;

    /// <summary>
    /// Empty rather than null: SceneAmbience.Build reads Count, and at zero it adds no
    /// EnvironmentController.
    /// </summary>
    public override IReadOnlyList<string> ambientCalls => [];

    /// <summary>
    /// The signs of d decide the side of the road. Wrecks at 18 and 20 burn among the wheat rows,
    /// whose centres run from 13.5 to 26.3, while farmsteads, silos and wind pumps stand farther
    /// out, at 28 to 42.
    /// </summary>
    public override void BuildBlock(int block, BlockContext ctx)
    {
        Fields(ctx);
        PowerLine(ctx);
        Fence(ctx, 1f);
        switch (block)
        {
            case 0:
                Farmstead(ctx, -ctx.half * 0.35f, 34f);
                WindPump(ctx, ctx.half * 0.5f, -30f);
                BurningWreck(ctx, -ctx.half * 0.6f, -20f);
                break;
            case 1:
                Farmstead(ctx, ctx.half * 0.4f, -38f);
                Silos(ctx, -ctx.half * 0.45f, 42f);
                BurningWreck(ctx, -ctx.half * 0.1f, 18f);
                break;
            default:
                WindPump(ctx, -ctx.half * 0.3f, 28f);
                Silos(ctx, ctx.half * 0.35f, -40f);
                // The tightest fit: in a block of 176, half is 88, so x is 66, the barn's centre
                // 82 and its roof edge 87.4, just inside the block's end.
                Farmstead(ctx, ctx.half * 0.75f, 40f);
                break;
        }
    }

    /// <summary>Wheat both sides of the road in long rows, stubble where it was cut, hay bales on the stubble.</summary>
    private static void Fields(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            // Rows of standing wheat, cut through now and then by a stubble strip.
            for (int row = 0; row < 9; row++)
            {
                // Nine rows, the last at 13.5 + 8 * 1.6 = 26.3. A row is 1.05 wide on a spacing of
                // 1.6, which leaves a furrow of 0.55 between neighbours.
                float d = side * (13.5f + row * 1.6f);
                float x = -ctx.half + 1f;
                while (x < ctx.half - 2f)
                {
                    float len = ctx.Range(10f, 26f);
                    // Clips the last piece one unit short of the block's end. With half at 90, x
                    // at 70 and a draw of 24, the piece becomes 89 - 70 = 19 long.
                    len = MathF.Min(len, ctx.half - 1f - x);
                    // Ends the row instead of leaving a sliver; this happens when less than 2
                    // units remain before that limit.
                    if (len < 2f)
                    {
                        break;
                    }
                    bool cut = ctx.Chance(0.25f);
                    var color = SceneryKit.Vary(cut ? Stubble : Wheat, rng, 0.07f);
                    float h = cut ? 0.12f : ctx.Range(0.75f, 1.0f);
                    var foot = ctx.P(x + len * 0.5f, d);
                    // AddBox takes the centre of the box, so it is raised by half its height to
                    // rest on the ground.
                    b.AddBox(foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(len, h, 1.05f), color);
                    if (cut && ctx.Chance(0.6f))
                    {
                        // The offset stays within 0.3 of the length either way, so the bale's
                        // centre keeps at least a fifth of the strip from each end. Half a turn of
                        // yaw is enough, as a bale looks the same from both ends.
                        HayBale(b, foot + new Vector3(ctx.Range(-len * 0.3f, len * 0.3f), 0f, 0f), ctx.Range(0f, 180f));
                    }
                    x += len + ctx.Range(0.3f, 1.5f);
                }
            }
            // The lambdas capture side, which is one variable for the whole for loop, so they have
            // to run before Along returns; run later, they would see the loop's final value.
            ctx.Along(10f, 22f, 6f, x => SceneryKit.Bush(b, rng, ctx.P(x, side * ctx.Range(10.2f, 11.6f)), ctx.Range(0.8f, 1.4f), new Color(0.42f, 0.44f, 0.22f)));
            ctx.Along(24f, 40f, 10f, x => SceneryKit.RoundTree(b, rng, ctx.P(x, side * ctx.Range(30f, 48f)), ctx.Range(6f, 9f), new Color(0.36f, 0.4f, 0.2f), new Color(0.3f, 0.22f, 0.16f)));
        }
    }

    /// <summary>A round bale lying on its side.</summary>
    private static void HayBale(MeshBuilder b, Vector3 foot, float yaw)
    {
        // The 90 degree pitch lays the upright cylinder on its side and yaw then turns it on the
        // ground. The lift equals the radius, so the bale touches the ground. The scope ends the
        // local frame before the caller adds anything else.
        using (SceneryKit.At(b, foot + new Vector3(0f, 0.65f, 0f), Quat.Euler(90f, yaw, 0f), Vector3.One))
        {
            b.AddCylinder(Vector3.Zero, 0.65f, 1.2f, 10, Hay);
        }
    }

    /// <summary>Wooden poles on the left with sagging wires, and a lamp (already lit) by every other one.</summary>
    private static void PowerLine(BlockContext ctx)
    {
        var b = ctx.lit;
        const float Spacing = 25f;
        Vector3? last = null;
        int n = 0;
        // Starts half a spacing in. With half at 90 the poles stand at -77.5, -52.5 and so on to
        // 72.5: seven poles, with lamps at n = 0, 2, 4 and 6.
        for (float x = -ctx.half + Spacing * 0.5f; x < ctx.half; x += Spacing, n++)
        {
            var top = SceneryKit.PowerPole(b, ctx.P(x, 9.6f), Wood);
            // The first pole has no predecessor and gets no wire. Because last is local, wires
            // join poles within one block and do not reach into the next.
            if (last is { } prev)
            {
                SceneryKit.Wires(b, prev, top, new Color(0.15f, 0.14f, 0.16f));
            }
            last = top;
            if (n % 2 == 0)
            {
                SceneryKit.StreetLamp(b, ctx.glow, ctx.P(x + 2f, 8.8f), 180f, Steel);
            }
        }
    }

    /// <summary>A split-rail fence along both edges of the fields.</summary>
    private static void Fence(BlockContext ctx, float height)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Between the bushes, which end at 11.6, and the inner edge of the first wheat row at
            // about 12.98. The run starts at the block's low end, hence the full ctx.length.
            var start = ctx.P(-ctx.half, side * 12.6f);
            SceneryKit.PicketFence(ctx.lit, start, 0f, ctx.length, height, SceneryKit.Shade(Wood, 1.2f));
        }
    }

    /// <summary>A house with a lit window, a red barn and a water tank, far out in the wheat.</summary>
    private static void Farmstead(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        float face = d > 0f ? 180f : 0f;
        var style = new BuildingStyle
        {
            width = 9f,
            depth = 7f,
            height = 3.4f,
            roofHeight = 2.4f,
            wall = new Color(0.82f, 0.78f, 0.7f),
            trim = new Color(0.92f, 0.9f, 0.86f),
            roof = new Color(0.3f, 0.26f, 0.28f),
            window = new Color(0.2f, 0.2f, 0.24f),
            door = new Color(0.4f, 0.28f, 0.2f),
            lit = 0.6f,
        };
        SceneryKit.House(b, ctx.glow, rng, ctx.P(x, d), face, style);
        // These offsets are along the block and do not turn with face, so the barn is at the
        // higher x on both sides of the road. Sign pushes it 4 units farther out: d = 34 gives 38
        // and d = -38 gives -42.
        var barn = ctx.P(x + 16f, d + MathF.Sign(d) * 4f);
        using (SceneryKit.At(b, barn, face))
        {
            b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(10f, 6f, 8f), BarnRed);
            // The wall's face is at z = -4; the door spans -4.05 to -3.99, so it stands slightly
            // proud and does not flicker against the wall.
            b.AddBox(new Vector3(0f, 2f, -4.02f), new Vector3(3.4f, 4f, 0.06f), new Color(0.94f, 0.9f, 0.84f));
            // A triangular prism resting on the 6 high walls. Its base is 10.8 wide over walls of
            // 10, which gives eaves of 0.4 on each side.
            b.AddExtrusion([new(-5.4f, 0f), new(5.4f, 0f), new(0f, 3.4f)], 8.4f, new Vector3(0f, 6f, 0f), Dusk);
        }
        var tank = ctx.P(x - 9f, d);
        for (int i = 0; i < 4; i++)
        {
            // The two tests on i give the four sign pairs, one for each corner. The legs lean in
            // to 0.96 at the top, about 1.36 from the middle on the diagonal, and so end under the
            // tank, whose radius is 1.8.
            float sx = i % 2 == 0 ? -1.2f : 1.2f, sz = i < 2 ? -1.2f : 1.2f;
            SceneryKit.Beam(b, tank + new Vector3(sx, 0f, sz), tank + new Vector3(sx * 0.8f, 6f, sz * 0.8f), 0.2f, Wood);
        }
        // The tank is placed by its centre: 7.2 minus half of 2.4 puts its floor at 6, where the
        // legs end, and its top at 8.4, where the cone begins.
        b.AddCylinder(tank + new Vector3(0f, 7.2f, 0f), 1.8f, 2.4f, 12, SceneryKit.Shade(Wood, 1.3f));
        b.AddCone(tank + new Vector3(0f, 8.4f, 0f), 2f, 0.9f, 12, Dusk);
    }

    /// <summary>Two grain silos with domed tops and a ladder.</summary>
    private static void Silos(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        for (int i = 0; i < 2; i++)
        {
            var foot = ctx.P(x + i * 5.2f, d);
            // The second silo is shorter, 10.5 against 13. At 5.2 apart with a radius of 2.3, the
            // two leave a gap of 0.6.
            float h = 13f - i * 2.5f;
            b.AddCylinder(foot + new Vector3(0f, h * 0.5f, 0f), 2.3f, h, 14, SceneryKit.Shade(Steel, 1f - i * 0.08f));
            // A whole sphere centred on the rim: its lower half is hidden inside the cylinder and
            // the upper half forms the dome.
            b.AddSphere(foot + new Vector3(0f, h, 0f), 2.3f, 12, 6, SceneryKit.Shade(Steel, 1.1f));
            // Block takes the middle of its base, unlike AddBox, so there is no lift here. The
            // sign puts the ladder on the side toward the road, resting against the wall at 2.3.
            SceneryKit.Block(b, foot + new Vector3(0f, 0f, -MathF.Sign(d) * 2.35f), new Vector3(0.4f, h, 0.1f), new Color(0.3f, 0.3f, 0.32f));
        }
    }

    /// <summary>A farm wind pump: a lattice tower and its fan wheel.</summary>
    private static void WindPump(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        var foot = ctx.P(x, d);
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1.3f : 1.3f, sz = i < 2 ? -1.3f : 1.3f;
            SceneryKit.Beam(b, foot + new Vector3(sx, 0f, sz), foot + new Vector3(sx * 0.15f, 11f, sz * 0.15f), 0.14f, Steel);
        }
        // Half a unit ahead of the tower, whose legs have closed to about 0.2 at the top, so that
        // the wheel turns clear of it.
        var hub = foot + new Vector3(-0.5f, 11.3f, 0f);
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f;
            // Twelve blades 30 degrees apart in the plane across the road, so the wheel's axle
            // runs along it. For k = 3 the tip is straight up, at 11.3 + 2.4 = 13.7.
            var tip = hub + new Vector3(0f, MathF.Sin(a) * 2.4f, MathF.Cos(a) * 2.4f);
            SceneryKit.Beam(b, hub, tip, 0.12f, 0.05f, SceneryKit.Shade(Steel, 1.15f));
        }
        SceneryKit.Beam(b, hub, hub + new Vector3(2.6f, 0f, 0f), 0.1f, Steel);
        SceneryKit.Block(b, hub + new Vector3(2.6f, -0.6f, 0f), new Vector3(0.06f, 1.2f, 1.5f), Steel);
    }

    /// <summary>A wreck that ran off into the wheat and burns there, its smoke leaning over the fields.</summary>
    private static void BurningWreck(BlockContext ctx, float x, float d)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var at = ctx.P(x, d);
        SceneryKit.Vehicle(b, rng, at, ctx.Range(-20f, 20f) + (d > 0f ? 0f : 180f), SceneryKit.VehicleKind.Sedan, new Color(0.2f, 0.18f, 0.18f), true);
        // Fire gets both builders, and the smoke below starts at the same x offset, so it rises
        // out of the flames.
        SceneryKit.Fire(b, ctx.glow, rng, at + new Vector3(0.4f, 1.1f, 0f), 1.3f);
        SceneryKit.SmokePlume(b, rng, at + new Vector3(0.4f, 2f, 0f), 11f, new Color(0.56f, 0.5f, 0.52f));
    }

    public override IReadOnlyList<float> backLengths => [220f, 240f];

    /// <summary>Low rolling hills and a dark tree line on the horizon, under the evening.</summary>
    public override void BuildBack(int piece, BlockContext ctx)
    {
        // The piece index is not used: pieces differ by their length and random draws alone.
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = -ctx.half + ctx.Range(0f, 20f);
            // Tests the hill's centre, so the last one may reach past the end of the piece.
            while (x < ctx.half)
            {
                SceneryKit.Mound(b, rng, ctx.P(x, side * ctx.Range(70f, 88f)), ctx.Range(18f, 30f), ctx.Range(4f, 9f), SceneryKit.Vary(new Color(0.5f, 0.36f, 0.34f), rng, 0.08f));
                x += ctx.Range(22f, 36f);
            }
            ctx.Along(6f, 11f, 2f, tx => SceneryKit.RoundTree(b, rng, ctx.P(tx, side * ctx.Range(58f, 64f)), ctx.Range(5f, 8f), new Color(0.26f, 0.24f, 0.22f), new Color(0.2f, 0.16f, 0.14f)));
        }
    }

    public override (float Near, float Far) propBand => (0.6f, 2.0f);

    /// <summary>
    /// Has to match BuildProp: cases 0 to 4 and the default. A higher count without a new case
    /// would repeat the tyres and drum.
    /// </summary>
    public override int propKinds => 6;

    /// <summary>What the evacuation left on the shoulders: cars, a pickup, a lorry's spilled load, a tractor.</summary>
    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        // Props are modelled at the origin with no context, so placing and turning them is left to
        // the caller. Kinds 3 and 4 take nothing from rng and come out the same each time.
        switch (kind)
        {
            case 0:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, Paints), true);
                break;
            case 1:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Pickup, SceneryKit.Pick(rng, Paints), true);
                break;
            case 2:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Van, new Color(0.8f, 0.78f, 0.72f), true);
                break;
            case 3:
                HayBale(b, Vector3.Zero, 10f);
                HayBale(b, new Vector3(1.6f, 0f, 0.4f), 70f);
                SceneryKit.Crate(b, new Vector3(-1.4f, 0f, 0.2f), 15f, 0.9f, new Color(0.55f, 0.42f, 0.26f));
                break;
            case 4:
                Tractor(b);
                break;
            default:
                SceneryKit.Tyres(b, rng, Vector3.Zero, 2);
                SceneryKit.Drum(b, new Vector3(1.6f, 0f, 0f), new Color(0.7f, 0.3f, 0.15f));
                break;
        }
    }

    /// <summary>An old green tractor with big back wheels, left where it stalled.</summary>
    private static void Tractor(MeshBuilder b)
    {
        var paint = new Color(0.24f, 0.42f, 0.22f);
        var tyre = new Color(0.12f, 0.12f, 0.13f);
        b.AddBox(new Vector3(0.4f, 1.1f, 0f), new Vector3(2.2f, 0.9f, 0.9f), paint);
        b.AddBox(new Vector3(-0.7f, 1.9f, 0f), new Vector3(1.1f, 1.2f, 1.1f), SceneryKit.Shade(paint, 0.85f));
        b.AddCylinderBetween(new Vector3(1f, 1.55f, 0f), new Vector3(1f, 2.5f, 0f), 0.08f, 4, new Color(0.2f, 0.2f, 0.2f));
        for (int side = -1; side <= 1; side += 2)
        {
            // Each wheel's centre is as high as its radius, 0.85 at the back and 0.45 in front, so
            // all four touch the ground. Their inner faces, at 0.6 and 0.5, clear the cab's half
            // width of 0.55 and the bonnet's of 0.45.
            b.AddCylinderBetween(new Vector3(-0.8f, 0.85f, side * 0.6f), new Vector3(-0.8f, 0.85f, side * 1.1f), 0.85f, 8, tyre);
            b.AddCylinderBetween(new Vector3(1.2f, 0.45f, side * 0.5f), new Vector3(1.2f, 0.45f, side * 0.8f), 0.45f, 6, tyre);
        }
    }
}
