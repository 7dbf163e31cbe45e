/*
 * Supplies the settings and builds the geometry of a harbour road level, with buildings on the
 * left and a quay and water on the right. BuildGround makes the ground, quay wall and water;
 * BuildBlock adds quay clutter, then splits the left side between warehouses and containers by
 * block index, and finishes with cranes, lamps and boats. BuildBack adds the distant ship,
 * breakwater and lighthouse, and BuildProp makes single objects around the origin. QuayEdge and
 * WaterLevel tie these together: the wall, boats and cranes are all placed from them. No field
 * changes after construction, and random variety comes from the Random supplied by the caller.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 6, Saltmarsh Docks: the harbour road at dusk, the sky going from orange to violet. Warehouses
/// and stacks of containers on the left, the quay on the right with bollards, cranes and moored boats,
/// a freighter and the lighthouse out on the water, the lamps coming on.
/// </summary>
public sealed class HarbourTheme : LevelTheme
{
    /// <summary>Offset of the quay's edge from the road's centre line (on the right).</summary>
    private const float QuayEdge = -17f;

    /// <summary>
    /// Height of the water surface, with the quay's top at 0. The wall, water, boats, ship and
    /// breakwater take their height from it, so they move together when it changes.
    /// </summary>
    private const float WaterLevel = -1.6f;

    /// <summary>
    /// Shared palette for containers, boats, drums, some warehouse walls and the sedan. Most uses
    /// pick at random, but the drum prop takes entries 0 to 2 and the crane's load entry 1, so keep
    /// at least three and mind the order.
    /// </summary>
    private static readonly Color[] Boxes = [new(0.7f, 0.22f, 0.16f), new(0.18f, 0.4f, 0.62f), new(0.85f, 0.62f, 0.15f), new(0.25f, 0.5f, 0.35f), new(0.55f, 0.56f, 0.58f), new(0.75f, 0.4f, 0.2f)];
    private static readonly Color Concrete = new(0.56f, 0.54f, 0.52f);
    private static readonly Color Water = new(0.2f, 0.3f, 0.42f);
    private static readonly Color Brick = new(0.55f, 0.3f, 0.24f);
    private static readonly Color Iron = new(0.22f, 0.23f, 0.25f);
    private static readonly Color CraneYellow = new(0.9f, 0.66f, 0.15f);

    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.62f, 0.38f),
        sunIntensity = 0.95f,
        sunEuler = new Vector3(14f, 70f, 0f),
        ambient = new Color(0.44f, 0.39f, 0.5f),
        sky = new Color(0.3f, 0.32f, 0.58f),
        horizon = new Color(0.98f, 0.58f, 0.42f),
        fog = new Color(0.82f, 0.52f, 0.46f),
        fogStart = 24f,
        fogEnd = 74f,
    };

    /// <summary>
    /// The shoulder ends at 5.5 + 3 = 8.5 from the centre line; lamps, pallets, buildings and quay
    /// clutter are all set outside that. groundReachRight is a positive distance while QuayEdge is
    /// a signed offset, hence the minus: the ground stops at 17, where the quay wall starts.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 5.5f,
        shoulder = 3f,
        road = new Color(0.38f, 0.36f, 0.38f),
        line = new Color(0.9f, 0.8f, 0.35f),
        dashed = true,
        curb = new Color(0.6f, 0.58f, 0.55f),
        shoulderColor = new Color(0.56f, 0.53f, 0.5f),
        ground = [Concrete, new Color(0.5f, 0.49f, 0.47f), new Color(0.6f, 0.57f, 0.53f)],
        groundReachRight = -QuayEdge,
        stainsPer100 = 6f,
    };

    public HarbourTheme()
        : base("Scene_6", 6607)
    {
    }

    public override string title => "Saltmarsh Docks, the harbour at dusk";

    public override int roadEndViewport => 45;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    public override IReadOnlyList<float> blockLengths => [160f, 152f, 168f];

    /// <summary>
    /// The ground has to stop at the quay for the water to show, so this relies on groundReachRight
    /// in the road settings. The wall and water are then added from the same QuayEdge.
    /// </summary>
    public override void BuildGround(BlockContext ctx)
    {
        GroundBuilder.Build(ctx, road);
        var b = ctx.lit;
        float z = BlockContext.RoadZ + QuayEdge;
        // The quay wall down to the water, its timber fender along the top, and the water out to the fog.
        SceneryKit.Panel(b, new Vector3(0f, WaterLevel * 0.5f - 0.4f, z), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, ctx.length, -WaterLevel + 0.8f, SceneryKit.Shade(Concrete, 0.8f));
        // The fender's centre is 0.2 inland and its depth 0.5, so it covers the seam between
        // ground and wall and juts 0.05 over the water.
        SceneryKit.Block(b, new Vector3(0f, -0.05f, z + 0.2f), new Vector3(ctx.length, 0.3f, 0.5f), new Color(0.36f, 0.26f, 0.18f));
        // Tiles are 16 by 26 and the steps are 16 along the road and 26 outwards, so neighbours
        // meet edge to edge. Change a size and its step together, or gaps or overlaps appear.
        for (float x = -ctx.half + 8f; x < ctx.half; x += 16f)
        {
            for (int i = 0; i < 3; i++)
            {
                // Each tile gets a slightly different shade, which breaks up the flat surface.
                var c = SceneryKit.Vary(Water, ctx.rng, 0.06f);
                SceneryKit.GroundPatch(b, new Vector3(x, WaterLevel, z - 6f - i * 26f), 16f, 26f, 0f, c);
            }
        }
    }

    /// <summary>
    /// Splits the left side by fractions of ctx.half, so the layout follows the block's length,
    /// while the right side gets the same kinds of object in every block.
    /// </summary>
    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        Quay(ctx);
        switch (block)
        {
            case 0:
                Warehouses(ctx, -ctx.half + 6f, 0f);
                ContainerYard(ctx, ctx.half * 0.2f, ctx.half - 6f);
                break;
            case 1:
                ContainerYard(ctx, -ctx.half + 6f, -ctx.half * 0.2f);
                Warehouses(ctx, 0f, ctx.half - 6f);
                break;
            default:
                Warehouses(ctx, -ctx.half + 6f, ctx.half * 0.4f);
                ContainerYard(ctx, ctx.half * 0.45f, ctx.half - 6f);
                break;
        }
        // The block index shifts the two cranes towards each other, so the blocks do not look
        // alike. With halves of 80, 76 and 84 they stand at -24 and 44, then -8.8 and 31.8, then
        // 2.8 and 26.2.
        Crane(ctx, -ctx.half * 0.3f + block * 14f);
        Crane(ctx, ctx.half * 0.55f - block * 10f);
        for (float x = -ctx.half + 10f; x < ctx.half - 4f; x += 24f)
        {
            // The lamp post at 9.4 is behind the shoulder's 8.5 edge, and its pool of light at 7.6
            // falls on the shoulder. The pool is lifted by 0.15 so that the ground does not hide
            // it.
            SceneryKit.StreetLamp(b, ctx.glow, ctx.P(x, 9.4f), 0f, Iron);
            SceneryKit.LightPool(ctx.glow, rng, ctx.P(x, 7.6f) + new Vector3(0f, 0.15f, 0f), 2.6f, new Color(0.4f, 0.32f, 0.32f));
        }
        // Boats are placed from WaterLevel and QuayEdge directly, not through ctx.P, because they
        // belong to the water and not to the road. They lie 4 to 6 beyond the quay's edge.
        ctx.Along(20f, 34f, 8f, x => SceneryKit.Boat(b, rng, new Vector3(x, WaterLevel + 0.4f, BlockContext.RoadZ + QuayEdge - ctx.Range(4f, 6f)), ctx.Range(-8f, 8f), SceneryKit.Pick(rng, Boxes), new Color(0.9f, 0.88f, 0.84f)));
    }

    private static void Quay(BlockContext ctx)
    {
        var b = ctx.lit;
        for (float x = -ctx.half + 3f; x < ctx.half; x += 9f)
        {
            // Bollards stand 0.9 inland of the edge, behind the fender.
            var p = new Vector3(x, 0f, BlockContext.RoadZ + QuayEdge + 0.9f);
            b.AddFrustum(p + new Vector3(0f, 0.35f, 0f), 0.28f, 0.22f, 0.7f, 7, Iron);
            // The cap spans 0.69 to 0.81 and the post ends at 0.7, so they overlap by 0.01 and no
            // gap shows. Its 0.36 radius overhangs the post's 0.22 top.
            b.AddCylinder(p + new Vector3(0f, 0.75f, 0f), 0.36f, 0.12f, 7, Iron);
        }
        // Coils of rope, nets and fish crates along the quay.
        ctx.Along(10f, 18f, 4f, x =>
        {
            var p = ctx.P(x, ctx.Range(-14.5f, -11f));
            // Next(3) gives 0, 1 or 2, so the default case is simply the third kind, a drum.
            switch (ctx.rng.Next(3))
            {
                case 0:
                    b.AddCylinder(p + new Vector3(0f, 0.2f, 0f), 0.6f, 0.4f, 8, new Color(0.72f, 0.62f, 0.44f));
                    break;
                case 1:
                    for (int i = 0; i < 3; i++)
                    {
                        // Crates are 0.7 wide at steps of 0.75, which leaves a 0.05 gap for their
                        // small random turns.
                        SceneryKit.Crate(b, p + new Vector3(i * 0.75f, 0f, 0f), ctx.Range(-8f, 8f), 0.7f, new Color(0.42f, 0.5f, 0.6f));
                    }
                    break;
                default:
                    SceneryKit.Drum(b, p, SceneryKit.Pick(ctx.rng, Boxes));
                    break;
            }
        });
    }

    /// <summary>
    /// Fills from..to with a row of buildings of random width. The upper bound limits where a
    /// building may start, not where it ends: with to = 0 the last one starts before -10 and, at up
    /// to 22 wide, may reach 12. Leave room for that after the range; block 0 starts its container
    /// yard at 16.
    /// </summary>
    private static void Warehouses(BlockContext ctx, float from, float to)
    {
        float x = from;
        while (x < to - 10f)
        {
            var style = new BuildingStyle
            {
                width = ctx.Range(16f, 22f),
                depth = 14f,
                height = ctx.Range(7f, 9f),
                roofHeight = 1.6f,
                wall = ctx.Chance(0.5f) ? Brick : SceneryKit.Pick(ctx.rng, Boxes),
                roof = new Color(0.35f, 0.36f, 0.4f),
                trim = new Color(0.3f, 0.3f, 0.32f),
                window = new Color(0.18f, 0.2f, 0.24f),
                door = new Color(0.3f, 0.32f, 0.34f),
                boarded = 0.2f,
                lit = 0.4f,
            };
            // The building is placed by its centre, while x tracks its left edge, so half the
            // width is added here and the full width plus a gap of 2 to 5 below.
            float cx = x + style.width * 0.5f;
            SceneryKit.Warehouse(ctx.lit, ctx.glow, ctx.rng, ctx.P(cx, 19f), 0f, style);
            x += style.width + ctx.Range(2f, 5f);
        }
        // This run takes no account of from and to, so the pallets are not confined to the
        // warehouse range. Next(2, 5) gives stacks of 2 to 4, since the upper bound is exclusive.
        ctx.Along(12f, 20f, 4f, px => SceneryKit.Pallets(ctx.lit, ctx.rng, ctx.P(px, ctx.Range(10.5f, 11.5f)), 0f, ctx.rng.Next(2, 5), new Color(0.55f, 0.42f, 0.28f)));
    }

    private static void ContainerYard(BlockContext ctx, float from, float to)
    {
        // Each step of 6.6 is one column, drawn 3 further along than x. Stopping at to - 6 keeps a
        // column from starting too near the end of the range.
        for (float x = from; x < to - 6f; x += 6.6f)
        {
            int rows = ctx.rng.Next(1, 4);
            for (int r = 0; r < 2; r++)
            {
                float d = 14f + r * 3f;
                // Despite its name, rows is the height of the front stack. The back stack draws
                // its own height, and both come out at 1 to 3.
                int height = r == 0 ? rows : ctx.rng.Next(1, 4);
                for (int h = 0; h < height; h++)
                {
                    // A container is 2.6 high, so level h starts at h * 2.6: 0, 2.6 and 5.2 for a
                    // stack of three. The turn of up to 2 degrees makes the stacks look
                    // hand-placed.
                    SceneryKit.Container(ctx.lit, ctx.rng, ctx.P(x + 3f, d) + new Vector3(0f, h * 2.6f, 0f), ctx.Range(-2f, 2f), SceneryKit.Pick(ctx.rng, Boxes));
                }
            }
        }
    }

    /// <summary>A harbour crane on the quay: a gantry straddling the quay and a jib reaching out over the water.</summary>
    private static void Crane(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        // The legs stand at -11.5 and -15.5 from the road's centre, both on the quay. zIn is the
        // larger value, so zIn - zOut is a positive 4 and the top beam, with 1 added, is 5 deep.
        float zIn = BlockContext.RoadZ - 11.5f, zOut = BlockContext.RoadZ + QuayEdge + 1.5f;
        for (int i = 0; i < 2; i++)
        {
            float px = x + (i == 0 ? -3f : 3f);
            SceneryKit.Beam(b, new Vector3(px, 0f, zIn), new Vector3(px, 16f, zIn), 0.6f, CraneYellow);
            SceneryKit.Beam(b, new Vector3(px, 0f, zOut), new Vector3(px, 16f, zOut), 0.6f, CraneYellow);
            // A diagonal brace on each side, rising from 2 on the inner leg to 14 on the outer
            // one.
            SceneryKit.Beam(b, new Vector3(px, 2f, zIn), new Vector3(px, 14f, zOut), 0.3f, CraneYellow);
        }
        SceneryKit.Block(b, new Vector3(x, 16f, (zIn + zOut) * 0.5f), new Vector3(7f, 1.4f, zIn - zOut + 1f), CraneYellow);
        // The cab's base at 17.4 is the top of the 1.4 high beam that starts at 16.
        SceneryKit.Block(b, new Vector3(x, 17.4f, zIn - 2f), new Vector3(3.4f, 2.6f, 3.4f), new Color(0.85f, 0.82f, 0.76f));
        SceneryKit.Beam(b, new Vector3(x, 17f, zIn), new Vector3(x, 17f, zOut - 22f), 1.6f, 1.2f, CraneYellow);
        // The cable hangs 2 short of the jib's tip and ends at 4, exactly the top of the load: the
        // container starts at 1.4 and is 2.6 high. Move one and the other must follow.
        SceneryKit.Beam(b, new Vector3(x, 17f, zOut - 20f), new Vector3(x, 4f, zOut - 20f), 0.08f, Iron);
        SceneryKit.Container(b, ctx.rng, new Vector3(x, 1.4f, zOut - 20f), 90f, Boxes[1]);
    }

    public override IReadOnlyList<float> backLengths => [240f, 210f];

    public override void BuildBack(int piece, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        float far = BlockContext.RoadZ - 62f;
        if (piece == 0)
        {
            // A freighter at anchor, and the breakwater with its lighthouse.
            using (SceneryKit.At(b, new Vector3(-20f, WaterLevel, far), 0f))
            {
                b.AddExtrusion([new(-30f, -1f), new(26f, -1f), new(34f, 6f), new(-31f, 5.5f)], 12f, Vector3.Zero, new Color(0.3f, 0.3f, 0.36f));
                // The superstructure starts at 5.5, level with the hull's stern, and is 8 high, so
                // the funnel above it starts at 13.5.
                SceneryKit.Block(b, new Vector3(-22f, 5.5f, 0f), new Vector3(9f, 8f, 10f), new Color(0.85f, 0.84f, 0.8f));
                SceneryKit.Block(b, new Vector3(-22f, 13.5f, 0f), new Vector3(2f, 4f, 2f), new Color(0.7f, 0.2f, 0.15f));
                for (int i = 0; i < 4; i++)
                {
                    // Containers sit at 5.5 although the deck rises to 6 at the bow, so they sink
                    // in slightly and never float above it.
                    SceneryKit.Container(b, rng, new Vector3(-10f + i * 7f, 5.5f, -2.5f), 0f, SceneryKit.Pick(rng, Boxes));
                    SceneryKit.Container(b, rng, new Vector3(-10f + i * 7f, 5.5f, 2.5f), 0f, SceneryKit.Pick(rng, Boxes));
                }
            }
        }
        // Shared anchor at the waterline: the breakwater is built from it for every piece, the
        // lighthouse only for piece 1. The breakwater runs from 85 left of this point to 5 right
        // of it, so the tower stands near its right end.
        var light = new Vector3(ctx.half * 0.5f, WaterLevel, far + 6f);
        SceneryKit.Block(b, light + new Vector3(-40f, 0f, 0f), new Vector3(90f, 2.4f, 4f), new Color(0.45f, 0.44f, 0.43f));
        if (piece == 1)
        {
            b.AddFrustum(light + new Vector3(0f, 8f, 0f), 2.2f, 1.4f, 16f, 8, new Color(0.92f, 0.9f, 0.86f));
            b.AddFrustum(light + new Vector3(0f, 5f, 0f), 2.05f, 1.85f, 2.5f, 8, new Color(0.75f, 0.2f, 0.16f), caps: false);
            b.AddFrustum(light + new Vector3(0f, 11f, 0f), 1.65f, 1.5f, 2.5f, 8, new Color(0.75f, 0.2f, 0.16f), caps: false);
            // The tower ends at 16, so the lamp spans 16 to 18 and the roof cone 18 to 19.6. The
            // lamp goes into ctx.glow, unlike the rest of the tower.
            ctx.glow.AddCylinder(light + new Vector3(0f, 17f, 0f), 1.1f, 2f, 8, new Color(1f, 0.9f, 0.6f));
            b.AddCone(light + new Vector3(0f, 18.8f, 0f), 1.5f, 1.6f, 8, new Color(0.7f, 0.2f, 0.16f));
        }
    }

    /// <summary>
    /// Must match BuildProp: kinds 0 to 5 have a case and 6 falls to the default.
    /// </summary>
    public override int propKinds => 7;

    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Crate(b, Vector3.Zero, 0f, 1.1f, new Color(0.55f, 0.42f, 0.28f));
                SceneryKit.Crate(b, new Vector3(1.2f, 0f, 0.1f), 8f, 1.0f, new Color(0.5f, 0.38f, 0.25f));
                // The third crate rests across the two below; 1.05 lies midway between their tops
                // at 1.1 and 1.0.
                SceneryKit.Crate(b, new Vector3(0.6f, 1.05f, 0f), -12f, 0.9f, new Color(0.6f, 0.46f, 0.3f));
                break;
            case 1:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Van, new Color(0.85f, 0.85f, 0.82f), true);
                break;
            case 2:
                // A forklift with its forks raised.
                SceneryKit.Block(b, Vector3.Zero + new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 1.1f, 1.3f), CraneYellow);
                SceneryKit.Block(b, new Vector3(-0.4f, 1.4f, 0f), new Vector3(1f, 0.08f, 1.2f), Iron);
                SceneryKit.Beam(b, new Vector3(-0.85f, 1.4f, 0.55f), new Vector3(-0.85f, 0.3f, 0.55f), 0.07f, Iron);
                SceneryKit.Beam(b, new Vector3(0.1f, 1.4f, 0.55f), new Vector3(0.1f, 0.3f, 0.55f), 0.07f, Iron);
                SceneryKit.Beam(b, new Vector3(1.2f, 0.2f, 0.4f), new Vector3(1.2f, 2.6f, 0.4f), 0.12f, Iron);
                SceneryKit.Beam(b, new Vector3(1.2f, 0.2f, -0.4f), new Vector3(1.2f, 2.6f, -0.4f), 0.12f, Iron);
                // The forks point along +X from the mast at 1.2, which makes that end the front.
                SceneryKit.Beam(b, new Vector3(1.35f, 1.6f, 0.35f), new Vector3(2.3f, 1.6f, 0.35f), 0.12f, 0.05f, Iron);
                SceneryKit.Beam(b, new Vector3(1.35f, 1.6f, -0.35f), new Vector3(2.3f, 1.6f, -0.35f), 0.12f, 0.05f, Iron);
                for (int i = 0; i < 4; i++)
                {
                    // The first two wheels are at the front and the last two at the back,
                    // alternating sides. Each is centred on the body's side face at 0.65, so half
                    // its width sticks out.
                    float x = i < 2 ? 0.7f : -0.7f, z = i % 2 == 0 ? 0.65f : -0.65f;
                    b.AddCylinderBetween(new Vector3(x, 0.3f, z - 0.12f), new Vector3(x, 0.3f, z + 0.12f), 0.3f, 7, Iron);
                }
                break;
            case 3:
                SceneryKit.Drum(b, Vector3.Zero, Boxes[0]);
                SceneryKit.Drum(b, new Vector3(0.7f, 0f, 0f), Boxes[1]);
                // Placed so that the three drums form a nearly equal triangle, with about 0.7
                // between centres.
                SceneryKit.Drum(b, new Vector3(0.35f, 0f, 0.6f), Boxes[2]);
                break;
            case 4:
                SceneryKit.Pallets(b, rng, Vector3.Zero, 0f, 4, new Color(0.55f, 0.42f, 0.28f));
                break;
            case 5:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, Boxes), true);
                break;
            default:
                SceneryKit.Barricade(b, Vector3.Zero, 0f, new Color(0.9f, 0.7f, 0.15f), new Color(0.15f, 0.15f, 0.15f));
                break;
        }
    }
}
