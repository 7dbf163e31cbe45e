using Engine;

namespace Engine.Tests.Rendering;

/// <summary>Still scenery drawn in cells: faces that cannot face the eye are left out, far cells draw the simpler versions.</summary>
public class SceneryDetailTests : EngineFixture
{
    private static Camera Eye(Vector3 position, float yaw, float pitch = 0f)
    {
        var e = new Entity("cam");
        e.transform.position = position;
        e.transform.rotation = Quat.Euler(pitch, yaw, 0f);
        var camera = e.AddComponent<Camera>();
        camera.farClipPlane = 200f;
        camera.fieldOfView = 90f;
        return camera;
    }

    private static VertexBatch Drawn(Mesh mesh)
    {
        var e = new Entity("scenery");
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;
        system.PrepareFrames();
        return Assert.Single(system.GetFrame(0).staticOpaque);
    }

    /// <summary>Whether the triangle's front faces the eye (or, with slack, lies within that distance of edge-on).</summary>
    private static bool Faces(VertexBatch batch, int a, int b, int c, Vector3 eye, float slack = 0f)
    {
        var pa = batch.vertices[a].position;
        var front = Vec3.Normalized(Vector3.Cross(batch.vertices[b].position - pa, batch.vertices[c].position - pa));
        return Vector3.Dot(front, eye - pa) > -slack;
    }

    [Theory]
    // A street of boxes 40 by 70, some turned, seen whole from either end, from a side and from above.
    [InlineData(0f, 1.7f, -80f, 0f, 0f)]
    [InlineData(2f, 1.2f, 80f, 180f, 0f)]
    [InlineData(-60f, 2f, 0f, 90f, 0f)]
    [InlineData(0f, 60f, -60f, 0f, 40f)]
    public void EveryFaceTurnedToTheEyeIsDrawnAndNoFaceTurnedAway(float x, float y, float z, float yaw, float pitch)
    {
        var eye = new Vector3(x, y, z);
        Eye(eye, yaw, pitch);
        var b = new MeshBuilder();
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3((i % 6 - 2.5f) * 7f, 1f, (i / 6 - 4.5f) * 7f);
            if (i % 5 == 0)
            {
                b.AddBox(at, new Vector3(2f, 2f, 3f), Quat.Euler(0f, 30f, 0f), Color.white);
            }
            else
            {
                b.AddBox(at, new Vector3(2f, 2f + i % 3, 3f), Color.white);
            }
        }
        var batch = Drawn(b.ToMesh());
        var drawn = new HashSet<(int, int, int)>();
        var list = batch.drawnIndices;
        for (int i = 0; i < list.Length; i += 3)
        {
            drawn.Add((list[i], list[i + 1], list[i + 2]));
            Assert.True(Faces(batch, list[i], list[i + 1], list[i + 2], eye, slack: 1e-3f), "a face turned away is drawn");
        }
        int facing = 0;
        var all = batch.indices;
        for (int i = 0; i < all.Length; i += 3)
        {
            if (Faces(batch, all[i], all[i + 1], all[i + 2], eye))
            {
                facing++;
                Assert.Contains((all[i], all[i + 1], all[i + 2]), drawn);
            }
        }
        Assert.True(facing > 0 && facing < all.Length / 3, $"{facing} of {all.Length / 3} face the eye");
    }

    [Fact]
    public void FarCellsDrawTheSimplerVersionAndLeaveOutSmallPiecesNearCellsTheFull()
    {
        var lighting = new Entity("look").AddComponent<SceneLighting>();
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogStartDistance = 20f;
        lighting.fogEndDistance = 100f;
        // Far detail from 40: a round post and a pebble at 10 and at 70 along the view.
        var b = new MeshBuilder { farDetail = true };
        b.AddPlane(new Vector3(0f, 0f, 40f), 20f, 100f, Color.white, 10, 50);
        foreach (float z in new[] { 10f, 70f })
        {
            b.AddCylinder(new Vector3(0f, 1f, z), 0.5f, 2f, 12, Color.red);
            b.AddBox(new Vector3(2f, 0.1f, z), new Vector3(0.2f, 0.2f, 0.2f), Color.blue);
        }
        var mesh = b.ToMesh();
        var camera = Eye(new Vector3(0f, 3f, 0f), 0f);
        var batch = Drawn(mesh);
        Assert.Equal(40f, RenderSystem.Current.GetFrame(0).farDetailFrom, 3);

        // Triangles drawn of the post or of the pebble (told apart by where they stand above the ground), near or far.
        int Pieces(bool far, bool post)
        {
            int n = 0;
            var list = batch.drawnIndices;
            for (int i = 0; i < list.Length; i += 3)
            {
                var c = (batch.vertices[list[i]].position + batch.vertices[list[i + 1]].position + batch.vertices[list[i + 2]].position) / 3f;
                bool piece = c.Y > 0.05f && (post ? MathF.Abs(c.X) <= 0.5f : MathF.Abs(c.X - 2f) <= 0.15f);
                if (piece && (c.Z > 40f) == far)
                {
                    n++;
                }
            }
            return n;
        }

        int nearPost = Pieces(far: false, post: true), farPost = Pieces(far: true, post: true);
        // Seen from above one side: about half of twelve sides (two triangles each) and the top near; far,
        // half of six sides and a smaller top.
        Assert.InRange(nearPost, 16, 28);
        Assert.InRange(farPost, 5, nearPost * 2 / 3);
        Assert.True(Pieces(far: false, post: false) > 0, "the near pebble is drawn");
        Assert.Equal(0, Pieces(far: true, post: false));

        // Walked up to the far post, its cell draws it in full, once.
        camera.transform.position = new Vector3(0f, 3f, 60f);
        RenderSystem.Current.PrepareFrames();
        Assert.Equal(nearPost, Pieces(far: true, post: true));
        Assert.True(Pieces(far: true, post: false) > 0, "the pebble close by is drawn");
    }

    [Fact]
    public void ABuilderRecordingDetailBuildsRoundShapesTwiceAndMarksSmallPiecesNearOnly()
    {
        var plain = new MeshBuilder();
        plain.AddSphere(Vector3.Zero, 1f, 6, 4, Color.white);
        var once = plain.ToMesh();
        Assert.True(once.TriangleLevels.IsEmpty);

        var b = new MeshBuilder { farDetail = true };
        b.AddSphere(new Vector3(5f, 2f, 0f), 1f, 6, 4, Color.white);
        b.AddBox(new Vector3(-5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Color.white);
        b.AddBox(new Vector3(0f, 0f, 9f), new Vector3(2f, 2f, 2f), Color.white);
        var mesh = b.ToMesh();
        var levels = mesh.TriangleLevels;
        var anchors = mesh.TriangleAnchors;
        int full = once.triangleCount, ball = 0, far = 0;
        var vertices = mesh.vertices;
        var tris = mesh.triangles;
        float fullWidth = 0f, farWidth = 0f;
        for (int t = 0; t < levels.Length; t++)
        {
            var centre = (vertices[tris[t * 3]] + vertices[tris[t * 3 + 1]] + vertices[tris[t * 3 + 2]]) / 3f;
            if (centre.X > 3f)
            {
                ball++;
                Assert.Equal(new Vector3(5f, 2f, 0f), anchors[t]);
                for (int k = 0; k < 3; k++)
                {
                    var p = vertices[tris[t * 3 + k]] - new Vector3(5f, 2f, 0f);
                    float width = new Vector2(p.X, p.Z).Length();
                    if (levels[t] == (byte)TriangleDetail.Far)
                    {
                        farWidth = MathF.Max(farWidth, width);
                    }
                    else
                    {
                        fullWidth = MathF.Max(fullWidth, width);
                    }
                }
                far += levels[t] == (byte)TriangleDetail.Far ? 1 : 0;
                Assert.NotEqual((byte)TriangleDetail.Always, levels[t]);
            }
            else
            {
                // The pebble is drawn only near, the big box at every distance.
                Assert.Equal(centre.X < -3f ? (byte)TriangleDetail.Near : (byte)TriangleDetail.Always, levels[t]);
            }
        }
        Assert.Equal(full, ball - far);
        Assert.InRange(far, 4, full * 2 / 3);
        // The far ball stands out as far as the full one (a little further, where its fewer sides cut in).
        Assert.InRange(farWidth, fullWidth, fullWidth * 1.3f);

        // A far version asked for inside another piece is refused: the outer piece decides.
        var nested = new MeshBuilder { farDetail = true };
        int outer = nested.BeginPiece();
        int inner = nested.BeginPiece();
        Assert.False(nested.FarVersion(inner));
        nested.EndPiece(inner);
        Assert.True(nested.FarVersion(outer));
        nested.EndPiece(outer);
    }
}
