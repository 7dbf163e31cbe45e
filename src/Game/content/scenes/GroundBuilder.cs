using Engine;

namespace vornic;

/// <summary>
/// The ground of a scenery block: the carriageway with its markings, kerbs and pavements, and open ground
/// out to the fog in patches of the theme's colours, rolling gently away from the road. Everything
/// follows the block's profile, so hills carry the road over them. Blocks meet at height 0 and at the
/// same band edges, so the ground runs on seamlessly from block to block.
/// </summary>
public static class GroundBuilder
{
    /// <summary>How far the ground reaches either side of the road.</summary>
    public const float Reach = 95f;

    private const float CellLength = 10f;

    public static void Build(BlockContext ctx, RoadLook look)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var xs = Columns(ctx.profile);
        float hw = look.halfWidth;
        bool curb = look.curb.a > 0f;
        float raise = curb ? 0.15f : 0f;
        float edge = hw + look.shoulder;
        // Road surface, in one strip per column so it bends over hills.
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1];
            Strip(b, ctx, x0, x1, -hw, hw, 0f, SceneryKit.Vary(look.road, rng, 0.03f));
            for (int side = -1; side <= 1; side += 2)
            {
                float inner = side * hw, outer = side * edge;
                if (curb)
                {
                    float c = side * (hw + 0.3f);
                    Strip(b, ctx, x0, x1, Math.Min(inner, c), Math.Max(inner, c), raise, look.curb);
                    Riser(b, ctx, x0, x1, inner, raise, -side, SceneryKit.Shade(look.curb, 0.8f));
                    Strip(b, ctx, x0, x1, Math.Min(c, outer), Math.Max(c, outer), raise, SceneryKit.Vary(look.shoulderColor, rng, 0.04f));
                }
                else
                {
                    Strip(b, ctx, x0, x1, Math.Min(inner, outer), Math.Max(inner, outer), 0.01f, SceneryKit.Vary(look.shoulderColor, rng, 0.05f));
                }
            }
        }
        Terrain(b, ctx, look, xs, edge, raise);
        Markings(b, ctx, look);
        Stains(b, ctx, look);
    }

    /// <summary>X positions where the ground may bend: the profile's corners, with no gap longer than a cell.</summary>
    public static List<float> Columns(RoadProfile profile)
    {
        var xs = new List<float>();
        for (int i = 0; i < profile.pointCount; i++)
        {
            float x = profile.GetPoint(i).X;
            if (xs.Count > 0)
            {
                float from = xs[^1];
                int cells = Math.Max(1, (int)MathF.Ceiling((x - from) / CellLength));
                for (int c = 1; c < cells; c++)
                {
                    xs.Add(from + (x - from) * c / cells);
                }
            }
            xs.Add(x);
        }
        return xs;
    }

    /// <summary>A strip of ground from X0 to X1 and from offset D0 to D1, <paramref name="lift"/> above the profile.</summary>
    public static void Strip(MeshBuilder b, BlockContext ctx, float x0, float x1, float d0, float d1, float lift, Color color)
    {
        float y0 = ctx.Y(x0) + lift, y1 = ctx.Y(x1) + lift;
        Span<Vector3> q =
        [
            new(x0, y0, BlockContext.RoadZ + d0),
            new(x0, y0, BlockContext.RoadZ + d1),
            new(x1, y1, BlockContext.RoadZ + d1),
            new(x1, y1, BlockContext.RoadZ + d0),
        ];
        b.AddConvexFace(q, Vector3.UnitY, color);
    }

    /// <summary>The face of a kerb: from the road up to <paramref name="lift"/>, facing along <paramref name="facing"/> (±Z).</summary>
    private static void Riser(MeshBuilder b, BlockContext ctx, float x0, float x1, float d, float lift, float facing, Color color)
    {
        float z = BlockContext.RoadZ + d;
        float y0 = ctx.Y(x0), y1 = ctx.Y(x1);
        Span<Vector3> q = [new(x0, y0, z), new(x0, y0 + lift, z), new(x1, y1 + lift, z), new(x1, y1, z)];
        b.AddConvexFace(q, new Vector3(0f, 0f, facing), color);
    }

    private static void Terrain(MeshBuilder b, BlockContext ctx, RoadLook look, List<float> xs, float edge, float raise)
    {
        var rng = ctx.rng;
        float[] bands = [0f, 5f, 11f, 19f, 30f, 45f, 65f, Reach - edge];
        float p1 = SceneryKit.Range(rng, 0f, 6f), p2 = SceneryKit.Range(rng, 0f, 6f);
        for (int side = -1; side <= 1; side += 2)
        {
            float reach = side < 0 ? Math.Min(look.groundReachRight, Reach) : Reach;
            for (int k = 0; k + 1 < bands.Length; k++)
            {
                if (edge + bands[k] >= reach - 0.01f)
                {
                    break;
                }
                float d0 = side * (edge + bands[k]), d1 = side * Math.Min(edge + bands[k + 1], reach);
                for (int i = 0; i + 1 < xs.Count; i++)
                {
                    float x0 = xs[i], x1 = xs[i + 1];
                    var color = SceneryKit.Vary(SceneryKit.Pick(rng, look.ground), rng, 0.04f);
                    Span<Vector3> q =
                    [
                        Ground(ctx, x0, d0, edge, raise, p1, p2),
                        Ground(ctx, x0, d1, edge, raise, p1, p2),
                        Ground(ctx, x1, d1, edge, raise, p1, p2),
                        Ground(ctx, x1, d0, edge, raise, p1, p2),
                    ];
                    b.AddConvexFace(q, Vector3.UnitY, color);
                }
            }
        }
    }

    /// <summary>Height of the open ground: the profile, a kerb's height at the pavement, and far swells.</summary>
    private static Vector3 Ground(BlockContext ctx, float x, float d, float edge, float raise, float p1, float p2)
    {
        float y = ctx.Y(x);
        float away = MathF.Abs(d) - edge;
        if (away <= 0.01f)
        {
            y += raise;
        }
        else if (away > 18f)
        {
            float t = Math.Clamp((away - 18f) / 20f, 0f, 1f);
            float ends = Math.Clamp((ctx.half - MathF.Abs(x)) / 14f, 0f, 1f);
            float wave = MathF.Sin(x * 0.11f + d * 0.05f + p1) * MathF.Sin(d * 0.09f - x * 0.04f + p2);
            y += (0.6f + wave * 2.2f) * t * ends;
        }
        return new Vector3(x, y, BlockContext.RoadZ + d);
    }

    private static void Markings(MeshBuilder b, BlockContext ctx, RoadLook look)
    {
        if (look.line.a <= 0f)
        {
            return;
        }
        float half = ctx.half;
        if (look.dashed)
        {
            for (float x = -half + 1.5f; x + 3f < half; x += 6f)
            {
                Strip(b, ctx, x, x + 3f, -0.09f, 0.09f, 0.02f, look.line);
            }
        }
        else
        {
            Strip(b, ctx, -half, half, -0.22f, -0.08f, 0.02f, look.line);
            Strip(b, ctx, -half, half, 0.08f, 0.22f, 0.02f, look.line);
        }
        if (look.edgeLines)
        {
            var xs = Columns(ctx.profile);
            for (int i = 0; i + 1 < xs.Count; i++)
            {
                Strip(b, ctx, xs[i], xs[i + 1], -look.halfWidth + 0.35f, -look.halfWidth + 0.5f, 0.02f, SceneryKit.Shade(look.line, 0.95f));
                Strip(b, ctx, xs[i], xs[i + 1], look.halfWidth - 0.5f, look.halfWidth - 0.35f, 0.02f, SceneryKit.Shade(look.line, 0.95f));
            }
        }
    }

    /// <summary>Blood, cracks and skid marks on the road, where it is level.</summary>
    private static void Stains(MeshBuilder b, BlockContext ctx, RoadLook look)
    {
        var rng = ctx.rng;
        int count = (int)(ctx.length / 100f * look.stainsPer100);
        float hw = look.halfWidth - 0.8f;
        for (int i = 0; i < count; i++)
        {
            float x = ctx.Range(-ctx.half + 3f, ctx.half - 3f);
            if (!ctx.Flat(x, 3f))
            {
                continue;
            }
            var p = ctx.P(x, ctx.Range(-hw, hw)) + new Vector3(0f, 0.03f, 0f);
            switch (rng.Next(3))
            {
                case 0:
                    SceneryKit.GroundBlob(b, rng, p, ctx.Range(0.5f, 1.1f), 8, SceneryKit.Vary(look.stain, rng, 0.1f));
                    for (int k = 0; k < 3; k++)
                    {
                        var drop = p + new Vector3(ctx.Range(-1.6f, 1.6f), 0.001f, ctx.Range(-1.2f, 1.2f));
                        SceneryKit.GroundBlob(b, rng, drop, ctx.Range(0.12f, 0.3f), 5, look.stain);
                    }
                    break;
                case 1:
                    var a = p;
                    for (int k = 0; k < 3; k++)
                    {
                        var next = a + new Vector3(ctx.Range(-1.4f, 1.4f), 0f, ctx.Range(-1.4f, 1.4f));
                        SceneryKit.GroundPatch(b, (a + next) * 0.5f, Vector3.Distance(a, next), 0.08f, MathF.Atan2(next.X - a.X, next.Z - a.Z) * Mathf.Rad2Deg + 90f, look.crack);
                        a = next;
                    }
                    break;
                default:
                    float yaw = ctx.Range(-12f, 12f);
                    float len = ctx.Range(5f, 9f);
                    if (ctx.Flat(x, len))
                    {
                        SceneryKit.GroundPatch(b, p + new Vector3(0f, 0f, 0.8f), len, 0.22f, yaw, SceneryKit.Shade(look.road, 0.55f));
                        SceneryKit.GroundPatch(b, p + new Vector3(0f, 0f, -0.8f), len, 0.22f, yaw, SceneryKit.Shade(look.road, 0.55f));
                    }
                    break;
            }
        }
    }
}
