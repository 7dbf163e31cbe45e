/*
 * Checks the triangles that MeshBuilder and Mesh produce: their winding, the merging of parts and
 * the handling of bad indices. Build turns a shape name into a finished mesh, which the two
 * winding tests read back through its vertex and index arrays. Convex shapes are judged against
 * their bounds centre, the concave L by InsideL. LShape repeats the extrusion's outline from
 * Build, moved by its offset of (-1, -1), so the two must change together.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// "extrusion" is left out because the L's two notch faces lie in planes through its bounds
    /// centre: their dot product would be 0 and fail the strict comparison. A name added here needs
    /// a case in Build, or it falls to the default there.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "mirrored box", "rotated cylinder" };

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box":
                b.AddBox(Vector3.Zero, new Vector3(1f, 2f, 3f), Color.white);
                break;
            case "cylinder":
                b.AddCylinder(Vector3.Zero, 0.5f, 2f, 8, Color.white);
                break;
            case "cone":
                b.AddCone(Vector3.Zero, 1f, 2f, 7, Color.white);
                break;
            case "sphere":
                b.AddSphere(Vector3.Zero, 1f, 8, 6, Color.white);
                break;
            case "capsule":
                b.AddCapsule(Vector3.Zero, 0.4f, 2f, 8, Color.white);
                break;
            case "extrusion":
                // An L shape, clockwise: concave, so the caps need real triangulation.
                b.AddExtrusion([new(0f, 0f), new(0f, 2f), new(1f, 2f), new(1f, 1f), new(2f, 1f), new(2f, 0f)], 1f, new Vector3(-1f, -1f, 0f), Color.white);
                break;
            case "mirrored box":
                // A negative scale on one axis reverses the winding of what it transforms, so this
                // case passes only if the corner order is turned back on the way to the mesh.
                b.placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.AddBox(Vector3.Zero, Vector3.One, Color.white);
                break;
            default:
                b.SetPlacement(new Vector3(0f, 0f, 0f), Quat.Euler(30f, 40f, 50f));
                b.AddCylinder(Vector3.Zero, 0.5f, 2f, 6, Color.white);
                break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceIsWoundToFaceOutward(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // 36 indices are 12 triangles, as many as a box has. Without this an empty mesh would
        // pass, as the loop would never run.
        Assert.True(t.Length >= 36);
        var centre = mesh.bounds.center;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The corner order sets the sign of this product, so swapping two corners flips it. A
            // triangle without area gives a zero normal and fails the comparison below too.
            var normal = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    private static readonly Vector2[] LShape = [new(-1f, -1f), new(-1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, -1f)];

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +X, with j trailing i so
    /// that the closing edge is included. The first condition also rules out a division by zero.
    /// From (-0.5, 0.5) the ray crosses just the edge at x = 0, so the point is inside; from (0.5,
    /// 0.5) it crosses none.
    /// </summary>
    private static bool InsideL(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = LShape.Length - 1; i < LShape.Length; j = i++)
        {
            Vector2 a = LShape[i], b = LShape[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    [Fact]
    public void TheConcaveExtrusionIsClosedAndEveryFaceLooksOut()
    {
        var mesh = Build("extrusion");
        var v = mesh.vertices;
        var t = mesh.triangles;
        float capArea = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(n.Z) > 1e-6f)
            {
                // Front cap at z = -0.5 faces -Z, back cap at +0.5 faces +Z.
                Assert.True(MathF.Sign(n.Z) == MathF.Sign(a.Z), "a cap faces inward");
                // The cross product's length is twice the triangle's area. A hole or an overlap in
                // the cap's triangulation would shift the sum.
                capArea += n.Length() * 0.5f;
            }
            else
            {
                // A side face: a step along its normal from its middle leaves the L.
                var step = (a + b + c) / 3f + Vector3.Normalize(n) * 0.05f;
                Assert.False(InsideL(new Vector2(step.X, step.Y)), $"side triangle {i / 3} faces into the shape");
            }
        }
        // The L covers 3 square units; two caps.
        Assert.Equal(6f, capArea, 3);
    }

    [Fact]
    public void CombiningMovesAndTintsEachPart()
    {
        var red = new CombineInstance(Mesh.Box(Vector3.One, Color.white), Matrix4x4.CreateTranslation(10f, 0f, 0f), new Color(1f, 0f, 0f));
        var plain = new CombineInstance(Mesh.Box(Vector3.One, Color.white), Matrix4x4.Identity);
        var merged = Mesh.Combine([red, plain]);
        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(24, merged.triangleCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.bounds.max);
        Assert.Equal(new Color(1f, 0f, 0f), merged.colors![0]);
        Assert.Equal(Color.white, merged.colors[^1]);
    }

    [Fact]
    public void TrianglesWithIndicesOutOfRangeAreSkippedWithOneWarning()
    {
        var logged = new List<string>();
        // Only this thread's lines: other test classes log at the same time.
        int thread = Environment.CurrentManagedThreadId;
        Log.Listener listener = (_, message) =>
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                logged.Add(message);
            }
        };
        Log.AddListener(listener);
        try
        {
            var mesh = new Mesh("broken")
            {
                vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
                triangles = [0, 1, 2, 0, 1, 7],
            };
            Assert.Equal(3, mesh.GetRenderIndices().Length);
            // Makes the second call work on a mesh marked as changed: the bad triangle must be
            // skipped again, but not reported again.
            mesh.MarkModified();
            Assert.Equal(3, mesh.GetRenderIndices().Length);
            Assert.Single(logged, m => m.Contains("out of range", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }
}
