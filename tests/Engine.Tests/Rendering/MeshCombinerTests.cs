/*
 * Exercises MeshCombiner, which gathers the meshes of several entities into one batch. Changes
 * take two steps: AddDeleteGameObjects and ShowHide stage them, then Apply and ApplyShowHide carry
 * them out and return whether anything changed. Skin fills combiner.batch from the applied
 * sources, and the tests call BeginFrame on the render system before it. Many expected counts rest
 * on the box from Part, with its 24 vertices and 36 indices. Later tests cover what skinning
 * saves: faces that cannot be seen, and far sources drawn with a low-detail mesh.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MeshCombinerTests : EngineFixture
{
    private readonly MeshCombiner combiner;

    public MeshCombinerTests()
    {
        combiner = new Entity("combined").AddComponent<MeshCombiner>();
    }

    /// <summary>A part with a box of 24 drawn vertices, bound to a bone of its own.</summary>
    private static Entity Part(string name, Vector3 position)
    {
        var root = new Entity(name + " root");
        root.transform.position = position;
        // Bone and part are siblings under the root. Moving or turning the root carries both
        // along, while moving the bone alone moves the drawn box and leaves the part's entity
        // where it is.
        var bone = new Entity(name + " bone", root.transform).transform;
        var part = new Entity(name, root.transform);
        var skinned = part.AddComponent<SkinnedMeshRenderer>();
        skinned.BindRigid(Mesh.Box(Vector3.One, Color.white), bone);
        return part;
    }

    /// <summary>
    /// Runs one frame's skinning without culling, so the result is 24 for each box that is applied,
    /// shown and not destroyed, wherever it stands.
    /// </summary>
    private int Skinned()
    {
        var system = RenderSystem.Current;
        system.BeginFrame();
        combiner.Skin(system, default, cull: false);
        return combiner.vertexCount;
    }

    [Fact]
    public void ACrowdSkinnedOnWorkerThreadsGivesTheSameBufferAsOneThread()
    {
        var parts = new List<Entity?>();
        for (int i = 0; i < MeshCombiner.ParallelSources * 2; i++)
        {
            // Around the eye at the origin, turned every which way, so each part keeps a different share of its faces.
            var part = Part("p" + i, new Vector3(MathF.Cos(i * 0.7f) * (3f + i % 5), i % 3 - 1f, MathF.Sin(i * 0.7f) * (3f + i % 7)));
            part.transform.parent!.rotation = Quat.Euler(i * 37f, i * 53f, i * 11f);
            parts.Add(part);
        }
        combiner.AddDeleteGameObjects(parts, null);
        combiner.Apply();
        combiner.ShowHide(null, [parts[3], parts[17]]);
        combiner.ApplyShowHide();
        var system = RenderSystem.Current;

        // Skins the same crowd with or without worker threads. The arrays are copied out so that
        // the first result stays as it was when the second run fills the combiner's batch.
        RenderVertex[] SkinWith(bool parallel, out int[] indices)
        {
            system.parallelSkinning = parallel;
            system.BeginFrame();
            combiner.Skin(system, default, cull: true);
            indices = combiner.batch.indices.ToArray();
            return combiner.batch.vertices.ToArray();
        }

        var one = SkinWith(false, out var oneIndices);
        var shared = SkinWith(true, out var sharedIndices);

        // Without a worker pool the second run could not have been shared out, and the comparison
        // would prove nothing about threads.
        Assert.NotNull(system.Workers);
        // 46 boxes of 24 vertices, less one: the whole shown crowd if there are 48 parts and two
        // are hidden, so at least one vertex must have been culled. The number is written out and
        // has to follow a change of ParallelSources.
        Assert.InRange(one.Length, 1, 46 * 24 - 1);
        Assert.Equal(one, shared);
        Assert.Equal(oneIndices, sharedIndices);
        Assert.All(sharedIndices, i => Assert.InRange(i, 0, shared.Length - 1));
    }

    [Fact]
    public void AddAndDeleteInOneCallTakeEffectTogetherAtApply()
    {
        var a = Part("a", Vector3.Zero);
        var b = Part("b", Vector3.One);
        var c = Part("c", -Vector3.One);
        combiner.AddDeleteGameObjects([a, b], null);
        Assert.True(combiner.Apply());
        Assert.Equal(2, combiner.sourceCount);
        // Once applied, the source's own renderer is switched off; left on, the part would be
        // drawn a second time beside the combined batch.
        Assert.False(a.GetComponent<SkinnedMeshRenderer>()!.enabled);

        // Staged changes wait for the apply.
        combiner.AddDeleteGameObjects([c], [a.GetInstanceID()]);
        // Contains answers from the applied set, so the staged delete and add don't show yet, and
        // the 48 vertices below are still those of a and b.
        Assert.True(combiner.Contains(a));
        Assert.False(combiner.Contains(c));
        Assert.Equal(48, Skinned());

        Assert.True(combiner.Apply());
        Assert.False(combiner.Contains(a));
        Assert.True(combiner.Contains(b) && combiner.Contains(c));
        Assert.Equal(2, combiner.applyCount);
        Assert.Equal(48, Skinned());
    }

    [Fact]
    public void ShowAndHideTakeEffectAtApplyShowHideAndHiddenPartsAreNotDrawn()
    {
        var a = Part("a", Vector3.Zero);
        var b = Part("b", new Vector3(5f, 0f, 0f));
        combiner.AddDeleteGameObjects([a, b], null);
        combiner.Apply();
        combiner.ShowHide(null, [a, b]);
        // Still shown: the hiding is staged and waits for ApplyShowHide.
        Assert.True(combiner.IsShown(a));
        Assert.True(combiner.ApplyShowHide());
        Assert.False(combiner.IsShown(a) || combiner.IsShown(b));
        Assert.Equal(0, Skinned());

        // Shown and hidden in the same batch: hidden wins.
        combiner.ShowHide([a, b], [b]);
        Assert.True(combiner.ApplyShowHide());
        Assert.True(combiner.IsShown(a));
        Assert.False(combiner.IsShown(b));
        Assert.Equal(24, Skinned());
        Assert.Equal(2, combiner.showHideApplyCount);
    }

    [Fact]
    public void AnEmptyApplyTouchesNothing()
    {
        var a = Part("a", Vector3.Zero);
        combiner.AddDeleteGameObjects([a], null);
        combiner.Apply();
        // A new tag on the combiner's own entity stages nothing, so the Apply below must still
        // return false and leave the counters alone.
        combiner.entity.tag = "Enemy";
        int applies = combiner.applyCount, showHides = combiner.showHideApplyCount;

        Assert.False(combiner.Apply());
        Assert.False(combiner.ApplyShowHide());
        Assert.False(combiner.AddDeleteGameObjects(null, null));
        Assert.False(combiner.Apply());
        // Showing what is already shown changes nothing either.
        combiner.ShowHide([a], null);
        Assert.False(combiner.ApplyShowHide());

        Assert.Equal(applies, combiner.applyCount);
        Assert.Equal(showHides, combiner.showHideApplyCount);
        Assert.Equal(1, combiner.sourceCount);
        Assert.True(combiner.IsShown(a));
    }

    [Fact]
    public void SourcesFollowTheirBonesAndAreDrawnAsOneBatch()
    {
        var a = Part("a", Vector3.Zero);
        var bone = a.GetComponent<SkinnedMeshRenderer>()!.bones[0];
        combiner.AddDeleteGameObjects([a, Part("b", new Vector3(3f, 0f, 0f))], null);
        combiner.Apply();
        // Moved after Apply and with no further Apply: skinning has to read the bone's current
        // position. The box then reaches 10 + 0.5 = 10.5, while b's top stays at 0.5.
        bone.position = new Vector3(0f, 10f, 0f);
        Skinned();
        float highest = float.MinValue;
        foreach (var v in combiner.batch.vertices)
        {
            highest = MathF.Max(highest, v.position.Y);
        }
        Assert.Equal(10.5f, highest, 3);

        var cam = new Entity("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -20f);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var frame = system.GetFrame(0);
        Assert.Single(frame.opaque);
        Assert.Same(combiner.batch, frame.opaque[0]);
    }

    [Fact]
    public void ADestroyedSourceIsSkippedAndDroppedAtTheNextApply()
    {
        var a = Part("a", Vector3.Zero);
        var b = Part("b", Vector3.One);
        combiner.AddDeleteGameObjects([a, b], null);
        combiner.Apply();
        EngineObject.Destroy(a.transform.root.entity);
        Frames(1);
        Assert.Equal(24, Skinned());
        // Nothing was staged, yet Apply returns true, because dropping the destroyed source counts
        // as a change. Until then skinning just passes it over, which is why 24 vertices were left
        // above.
        Assert.True(combiner.Apply());
        Assert.Equal(1, combiner.sourceCount);
    }

    [Fact]
    public void AnEntityWithoutAMeshRendererIsSkippedWithAWarning()
    {
        var bare = new Entity("bare");
        Assert.False(combiner.AddDeleteGameObjects([bare], null));
        Assert.True(LoggedContaining(LogLevel.Warning, "has no mesh renderer"));
        Assert.False(combiner.Apply());
    }

    [Fact]
    public void ClearEmptiesTheMeshAtOnce()
    {
        combiner.AddDeleteGameObjects([Part("a", Vector3.Zero)], null);
        combiner.Apply();
        // Staged but not applied, so that ClearMesh has to discard pending changes as well as
        // applied sources. If it kept them, the Apply below would return true.
        combiner.AddDeleteGameObjects([Part("b", Vector3.Zero)], null);
        combiner.ClearMesh();
        Assert.Equal(0, combiner.sourceCount);
        Assert.False(combiner.Apply());
        Assert.Equal(0, Skinned());
    }

    [Fact]
    public void ManySourcesSkinnedOnSeveralThreadsLandInOrderAndFacesSeenFromBehindAreDropped()
    {
        var parts = new List<Entity?>();
        for (int i = 0; i < 200; i++)
        {
            parts.Add(Part("p" + i, new Vector3(0f, 0f, i * 2f)));
        }
        combiner.AddDeleteGameObjects(parts, null);
        combiner.Apply();
        var system = RenderSystem.Current;
        system.BeginFrame();
        combiner.Skin(system, default, cull: false);
        Assert.Equal(200 * 24, combiner.vertexCount);
        Assert.Equal(200 * 36, combiner.batch.indexCount);
        // Source k's vertices sit around z = 2k, in the order the sources were added.
        for (int k = 0; k < 200; k += 37)
        {
            // The corner lies at 2k - 0.5 or 2k + 0.5, and the comparison rounds to whole numbers.
            // Halves round to the even neighbour, which is 2k both times, so either corner passes
            // while a box from another place in the order does not.
            Assert.Equal(k * 2f, combiner.batch.vertices[k * 24].position.Z, 0);
        }

        // Seen from far down the -Z axis, each box shows only its front face (two triangles).
        var eye = new VertexWriter.Lighting(-Vector3.UnitY, Color.white, Color.gray, Color.white, new Vector3(0f, 0f, -1e6f));
        system.BeginFrame();
        combiner.Skin(system, eye, cull: true);
        // The eye lies on the axis through the box centres, so it is behind the plane of each side
        // face as well as of the back. That leaves the front's two triangles, 6 indices, whatever
        // the distance.
        Assert.Equal(200 * 6, combiner.batch.indexCount);
        var indices = combiner.batch.indices;
        for (int i = 0; i < indices.Length; i++)
        {
            var p = combiner.batch.vertices[indices[i]].position;
            // Tells front corners from back ones. Round takes halves to the even neighbour, and
            // the centres are even: a front corner at 1.5 gives 2 - 0.5 = 1.5 and passes, a back
            // corner at 2.5 gives 1.5 and fails. An odd spacing of the parts would break this.
            Assert.Equal(MathF.Round(p.Z) - 0.5f, p.Z, 3);
        }
    }

    [Fact]
    public void SeenFromOneSideOnlyTheFacesTowardsTheEyeAndTheirVerticesAreKept()
    {
        var parts = new List<Entity?>();
        for (int i = 0; i < 50; i++)
        {
            parts.Add(Part("p" + i, new Vector3(0f, 0f, i * 2f)));
        }
        combiner.AddDeleteGameObjects(parts, null);
        combiner.Apply();
        var system = RenderSystem.Current;
        // Far down the -Z axis: each box shows its front face only (four corners, two triangles).
        var eye = new VertexWriter.Lighting(-Vector3.UnitY, Color.white, Color.gray, Color.white, new Vector3(0f, 0f, -1e6f));
        system.BeginFrame();
        combiner.Skin(system, eye, cull: true);
        Assert.Equal(50 * 4, combiner.vertexCount);
        Assert.Equal(50 * 6, combiner.batch.indexCount);
        var vertices = combiner.batch.vertices;
        var indices = combiner.batch.indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Leaving out vertices shifts the later ones down, so the indices must be
                // renumbered to match the shortened array.
                Assert.InRange(indices[i + k], 0, vertices.Length - 1);
            }
            Vector3 a = vertices[indices[i]].position;
            Assert.Equal(MathF.Round(a.Z) - 0.5f, a.Z, 3);
        }
        // Every kept vertex is used.
        var used = new HashSet<int>();
        foreach (int k in indices)
        {
            used.Add(k);
        }
        Assert.Equal(vertices.Length, used.Count);
    }

    /// <summary>A light whose screen is 1280 by 720 pixels and whose clip space is world space itself.</summary>
    private static VertexWriter.Lighting Screen(Matrix4x4 viewProjection)
        => new(-Vector3.UnitY, Color.white, Color.gray, Color.white, new Vector3(0f, 0f, -1e6f), viewProjection, viewProjection, new Vector2(1280f, 720f));

    /// <summary>
    /// Undoes the mapping from clip space to a 1280 by 720 screen: x = 0 gives -1, x = 1280 gives
    /// 1. With the identity matrix w stays 1, so the point lands on exactly this pixel position.
    /// Pixel centres sit at halves, such as 10.5.
    /// </summary>
    private static Vector3 Pixel(float x, float y) => new(x / 640f - 1f, y / 360f - 1f, 0.5f);

    /// <summary>
    /// What counts is the box around the three projected corners. In the third row it is 200 pixels
    /// wide, but its height runs from 100.6 to 100.62 and holds no centre line; in the fourth,
    /// 100.45 to 100.55 takes in 100.5. The last row starts 0.01 past the centre at 10.5 and must
    /// be kept, so the test needs some margin.
    /// </summary>
    [Theory]
    // Between the centres (10.5, 10.5) and (11.5, 11.5): nothing to draw.
    [InlineData(10.6f, 10.6f, 10.9f, 10.6f, 10.6f, 10.9f, true)]
    // Around the centre (10.5, 10.5).
    [InlineData(10.4f, 10.4f, 10.7f, 10.4f, 10.4f, 10.7f, false)]
    // A long sliver above a row of centres, and one across that row.
    [InlineData(0.6f, 100.6f, 200.9f, 100.6f, 0.6f, 100.62f, true)]
    [InlineData(0.6f, 100.45f, 200.9f, 100.55f, 0.6f, 100.47f, false)]
    // A hair from a centre: the rasterizer's snapping might still reach it.
    [InlineData(10.51f, 10.4f, 10.9f, 10.4f, 10.51f, 10.7f, false)]
    public void AFaceIsLeftOutOnlyWhenItsScreenBoxHoldsNoPixelCentre(float ax, float ay, float bx, float by, float cx, float cy, bool misses)
    {
        var light = Screen(Matrix4x4.Identity);
        Assert.Equal(misses, VertexWriter.MissesEveryPixel(light, Pixel(ax, ay), Pixel(bx, by), Pixel(cx, cy)));
    }

    [Fact]
    public void AFaceReachingBehindTheEyeIsNeverLeftOutForItsSize()
    {
        var camera = new Entity("eye").AddComponent<Camera>();
        var view = camera.worldToCameraMatrix;
        var light = Screen(view * camera.projectionMatrix);
        var eye = camera.transform.position;
        // Tiny, but one corner lies behind the eye: its projection says nothing about its size on screen.
        Assert.False(VertexWriter.MissesEveryPixel(light, eye + new Vector3(0f, 0f, -0.001f), eye + new Vector3(0.0001f, 0f, 0.001f), eye + new Vector3(0f, 0.0001f, 0.001f)));
        // The same speck far ahead is dropped.
        var far = eye + new Vector3(0.0004f, 0.0004f, 50f);
        // The middle of the screen, (640, 360), is a corner between pixels, half a pixel from the
        // nearest centres. The small offset at a distance of 50 keeps the speck close to that
        // corner, so its box reaches no centre.
        Assert.True(VertexWriter.MissesEveryPixel(light, far, far + new Vector3(0.0001f, 0f, 0f), far + new Vector3(0f, 0.0001f, 0f)));
    }

    [Fact]
    public void ACrowdSkinnedForAKnownScreenLeavesOutFacesTooSmallToReachAPixel()
    {
        var big = Part("big", Vector3.Zero);
        var speckRoot = new Entity("speck root");
        speckRoot.transform.position = Pixel(300.7f, 200.7f);
        var speckBone = new Entity("speck bone", speckRoot.transform).transform;
        var speck = new Entity("speck", speckRoot.transform);
        // With clip space equal to world space the speck is 0.0002 * 640 = 0.128 pixels wide and
        // 0.072 high. Around (300.7, 200.7) that stays clear of the centre at (300.5, 200.5).
        speck.AddComponent<SkinnedMeshRenderer>().BindRigid(Mesh.Box(new Vector3(0.0002f, 0.0002f, 0.0002f), Color.white), speckBone);
        combiner.AddDeleteGameObjects([big, speck], null);
        combiner.Apply();
        var system = RenderSystem.Current;

        var eyeOnly = new VertexWriter.Lighting(-Vector3.UnitY, Color.white, Color.gray, Color.white, new Vector3(0f, 0f, -1e6f));
        system.BeginFrame();
        combiner.Skin(system, eyeOnly, cull: true);
        // The big box shows its front; the speck, off to one side, three faces.
        Assert.Equal(16, combiner.vertexCount);
        // Four faces of two triangles: one of the big box and three of the speck. This light is
        // given no screen size, so facing alone decides here.
        Assert.Equal(24, combiner.batch.indexCount);

        system.BeginFrame();
        combiner.Skin(system, Screen(Matrix4x4.Identity), cull: true);
        Assert.Equal(4, combiner.vertexCount);
        Assert.Equal(6, combiner.batch.indexCount);
        foreach (var v in combiner.batch.vertices)
        {
            // The big box's corners are at x = -0.5 and 0.5. The speck sits near -0.53, so a
            // vertex left over from it would fail.
            Assert.Equal(0.5f, MathF.Abs(v.position.X), 3);
        }
    }

    [Fact]
    public void ALowDetailCopyKeepsTheShapeBonesAndColoursWithFewerTriangles()
    {
        var mesh = Mesh.Sphere(0.3f, 24, 16, Color.red);
        // Splits the sphere at its equator: corners above it follow bone 1, the others bone 0.
        mesh.boneIndices = Enumerable.Range(0, mesh.vertexCount).Select(i => (byte)(mesh.vertices[i].Y > 0f ? 1 : 0)).ToArray();
        var low = mesh.LowDetail();

        Assert.Same(low, mesh.LowDetail());
        Assert.InRange(low.triangleCount, 1, mesh.triangleCount / 2);
        var box = mesh.bounds;
        foreach (var p in low.vertices)
        {
            // Merging corners may pull a point inwards by up to one cell, but must not push it out
            // of the sphere beyond rounding. The width below can therefore shrink by a cell on
            // both sides.
            Assert.InRange(p.Length(), 0.3f - Mesh.LowDetailCell, 0.3f + 0.001f);
        }
        Assert.InRange(low.bounds.size.X, box.size.X - 2f * Mesh.LowDetailCell, box.size.X + 0.001f);
        // Corners never merge across bones, so a part still follows its own bone.
        for (int i = 0; i < low.vertexCount; i++)
        {
            // Corners within a cell of the equator are left unchecked, since their height after
            // merging is no sure sign of the half they came from.
            if (MathF.Abs(low.vertices[i].Y) > Mesh.LowDetailCell)
            {
                Assert.Equal(low.vertices[i].Y > 0f ? 1 : 0, low.boneIndices![i]);
            }
        }
        Assert.All(low.colors!, c => Assert.Equal(Color.red, c));
        Assert.All(low.triangles, t => Assert.InRange(t, 0, low.vertexCount - 1));

        // Changed, the mesh makes its copy again.
        mesh.MarkModified();
        Assert.NotSame(low, mesh.LowDetail());
    }

    [Fact]
    public void AFarSkinnedSourceIsDrawnWithItsLowDetailMeshAndANearOneWithItsOwn()
    {
        Entity Ball(string name, Vector3 at)
        {
            var root = new Entity(name + " root");
            root.transform.position = at;
            var bone = new Entity(name + " bone", root.transform).transform;
            var part = new Entity(name, root.transform);
            part.AddComponent<SkinnedMeshRenderer>().BindRigid(Mesh.Sphere(0.5f, 24, 16, Color.white), bone);
            return part;
        }
        // A camera at the origin looking along +Z over a 1280 by 720 screen.
        var projection = Camera.Projection(60f, 16f / 9f, 0.1f, 500f);
        var light = new VertexWriter.Lighting(-Vector3.UnitY, Color.white, Color.gray, Color.white, Vector3.Zero, projection, projection, new Vector2(1280f, 720f));
        // A length covers length * pixelsAtUnitDistance / distance pixels. Solved for the
        // distance, this is where one low-detail cell shrinks to LowDetailPixels; the runs below
        // stay 10 percent to either side of it.
        float switchAt = Mesh.LowDetailCell * light.pixelsAtUnitDistance / MeshCombiner.LowDetailPixels;
        var system = RenderSystem.Current;
        system.parallelSkinning = false;

        int SkinnedAt(float distance, bool lowDetail)
        {
            // Starts from an empty combiner, so that the count covers this ball alone. With
            // culling off it depends on which mesh was drawn and not on how much of the ball faces
            // the eye.
            combiner.ClearMesh();
            combiner.lowDetailFar = lowDetail;
            combiner.AddDeleteGameObjects([Ball("ball" + distance, new Vector3(0f, 0f, distance))], null);
            combiner.Apply();
            system.BeginFrame();
            combiner.Skin(system, light, cull: false);
            return combiner.batch.indexCount;
        }

        int near = SkinnedAt(switchAt * 0.9f, lowDetail: true);
        Assert.Equal(SkinnedAt(switchAt * 0.9f, lowDetail: false), near);
        int far = SkinnedAt(switchAt * 1.1f, lowDetail: true);
        // At least one triangle must remain, and at most two thirds of the full mesh's indices.
        // The last check shows that the switch, not the distance by itself, brings the drop.
        Assert.InRange(far, 3, near * 2 / 3);
        Assert.Equal(near, SkinnedAt(switchAt * 1.1f, lowDetail: false));
    }
}
