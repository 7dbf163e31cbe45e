namespace Engine;

/// <summary>
/// What one camera draws this frame, ready for the backend: the camera's matrices, the scene's lighting,
/// the scenery batches, meshes drawn whole, the opaque batches, the shadows and the transparent batches
/// (in drawing order). Batches hold world-space vertices already lit; meshes drawn whole are lit by the
/// backend. The render system refills the frame every frame, reusing its arrays. Matrices use the
/// row-vector convention; clip depth runs from -w (near) to +w (far); a triangle is front-facing when it
/// is clockwise on the screen.
/// </summary>
public sealed class RenderFrame
{
    private MeshDraw[] meshDraws = new MeshDraw[64];
    private readonly List<VertexBatch> pool = [];
    private int poolUsed;

    internal RenderFrame(RenderSystem system)
    {
        this.system = system;
        shadows = new VertexBatch(1024) { blend = BlendMode.Transparent };
    }

    internal readonly RenderSystem system;

    public Camera? camera;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Matrix4x4 viewProjection;
    public Vector3 cameraPosition;
    public Vector3 cameraRight;
    public Vector3 cameraUp;
    public Vector3 cameraForward;
    public float nearClip;
    public float farClip;
    /// <summary>Where to draw in the window, bottom-left origin, pixels.</summary>
    public Rect pixelRect;
    public CameraClearFlags clearFlags;
    public Color backgroundColor;
    public Frustum frustum;

    /// <summary>Beyond this distance still scenery draws the simpler version of its pieces (where the fog has begun to thin them out); infinite without fog.</summary>
    public float farDetailFrom = float.PositiveInfinity;

    /// <summary>The view volume things are culled against: the camera's, ending where the fog hides everything.</summary>
    public Frustum cullingFrustum;

    public Color skyColor;
    public Color horizonColor;
    public Color ambientLight;
    /// <summary>The direction sunlight travels (unit); straight down when there is no sun.</summary>
    public Vector3 lightDirection;
    /// <summary>Sun colour times intensity; black when there is no sun.</summary>
    public Color lightColor;
    public bool fog;
    public FogMode fogMode;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;
    public float fogDensity;

    public int meshDrawCount { get; private set; }

    public ReadOnlySpan<MeshDraw> meshes => meshDraws.AsSpan(0, meshDrawCount);

    /// <summary>Opaque batches lit this frame (small objects, skinned parts, combined meshes).</summary>
    public readonly List<VertexBatch> opaque = [];

    /// <summary>Scenery lit once and kept until it changes (merged blocks), nearest first.</summary>
    public readonly List<VertexBatch> staticOpaque = [];

    /// <summary>Transparent and additive batches in drawing order, after the shadows.</summary>
    public readonly List<VertexBatch> transparent = [];

    /// <summary>Caster shadows on the ground; each pixel is darkened once by <see cref="shadowColor"/>.</summary>
    public readonly VertexBatch shadows;

    public Color shadowColor;

    /// <summary>Renderers and particle systems drawn, and those dropped by culling.</summary>
    public int drawnCount;
    public int culledCount;

    internal VertexWriter.Lighting light;
    internal float shadowHeight;
    internal Vector3 shadowDirection;
    internal uint shadowPacked;
    internal float shadowMaxDistance;

    internal void Reset()
    {
        Array.Clear(meshDraws, 0, meshDrawCount);
        meshDrawCount = 0;
        for (int i = 0; i < poolUsed; i++)
        {
            pool[i].Clear();
            pool[i].texture = null;
        }
        poolUsed = 0;
        opaque.Clear();
        staticOpaque.Clear();
        transparent.Clear();
        shadows.Clear();
        drawnCount = 0;
        culledCount = 0;
    }

    internal void AddMeshDraw(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (meshDrawCount == meshDraws.Length)
        {
            Array.Resize(ref meshDraws, meshDraws.Length * 2);
        }
        meshDraws[meshDrawCount++] = new MeshDraw
        {
            mesh = mesh,
            world = world,
            tint = material.tint,
            texture = material.mainTexture,
            flags = material.shadingFlags,
        };
    }

    internal void AddTransformed(Mesh mesh, in Matrix4x4 world, Material material)
    {
        var batch = BatchFor(material.mainTexture, material.blendMode, material.renderQueue);
        VertexWriter.Transform(batch, mesh, world, VertexWriter.ToVector(material.tint), (int)material.shadingFlags, light, cull: material.blendMode == BlendMode.Opaque);
    }

    internal void AddSkinned(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Material material)
    {
        var batch = BatchFor(material.mainTexture, material.blendMode, material.renderQueue);
        VertexWriter.Skin(batch, mesh, matrices, default, VertexWriter.ToVector(material.tint), (int)material.shadingFlags, light, cull: material.blendMode == BlendMode.Opaque);
    }

    /// <summary>Adds a batch someone else owns (a combined mesh) to the frame.</summary>
    internal void AddBatch(VertexBatch batch)
    {
        if (batch.blend == BlendMode.Opaque)
        {
            opaque.Add(batch);
        }
        else
        {
            InsertTransparent(batch);
        }
    }

    internal void AddStaticBatch(VertexBatch batch)
    {
        // Nearest first, so the depth test spares the pixels of what stands behind.
        float key = Vector3.DistanceSquared(batch.bounds.center, cameraPosition) - batch.bounds.extents.LengthSquared();
        int at = staticOpaque.Count;
        while (at > 0 && Key(staticOpaque[at - 1]) > key)
        {
            at--;
        }
        staticOpaque.Insert(at, batch);
    }

    private float Key(VertexBatch b) => Vector3.DistanceSquared(b.bounds.center, cameraPosition) - b.bounds.extents.LengthSquared();

    /// <summary>The shadow of a rigid mesh: a band around its box's shadow.</summary>
    internal void AddShadow(Mesh mesh, in Matrix4x4 world)
        => VertexWriter.Shadow(shadows, mesh.bounds, world, shadowDirection, shadowHeight, shadowPacked);

    /// <summary>The shadow of a skinned mesh: a band for each bone's part.</summary>
    internal void AddSkinnedShadow(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices)
    {
        var boxes = mesh.BoneBounds;
        int last = matrices.Length - 1;
        for (int b = 0; b < boxes.Length; b++)
        {
            VertexWriter.Shadow(shadows, boxes[b], matrices[b <= last ? b : last], shadowDirection, shadowHeight, shadowPacked);
        }
    }

    /// <summary>Shadows made elsewhere (a combined mesh's) join the frame's shadow batch.</summary>
    internal void AddShadows(VertexBatch prepared) => shadows.AppendBatch(prepared);

    internal void AddLine(LineRenderer line, Material? material)
    {
        var blend = material?.blendMode ?? line.blendMode;
        if (blend == BlendMode.Opaque)
        {
            blend = BlendMode.Transparent;
        }
        var texture = material?.mainTexture ?? system.effectsAtlas;
        var batch = BatchFor(texture, blend, material?.renderQueue ?? 3000);
        var tint = material?.tint ?? Color.white;
        int segments = line.positionCount - 1;
        int first = batch.Append(segments * 4, segments * 6, out var dst, out var idx);
        uint normal = (uint)ShadingFlags.Unlit << 24;
        Vector2 white = texture == system.effectsAtlas ? EffectAtlas.White : new Vector2(0.5f, 0.5f);
        Vector3 prev = line.WorldPoint(0);
        for (int i = 0; i < segments; i++)
        {
            Vector3 next = line.WorldPoint(i + 1);
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            float w0 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t0) * 0.5f;
            float w1 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t1) * 0.5f;
            uint c0 = RenderVertex.PackColor(Color.Lerp(line.startColor, line.endColor, t0) * tint);
            uint c1 = RenderVertex.PackColor(Color.Lerp(line.startColor, line.endColor, t1) * tint);
            Vector3 toCamera = cameraPosition - (prev + next) * 0.5f;
            Vector3 side = Vec3.Normalized(Vector3.Cross(next - prev, toCamera));
            if (side == Vector3.Zero)
            {
                side = cameraRight;
            }
            int v = i * 4;
            dst[v] = new RenderVertex { position = prev - side * w0, normal = normal, color = c0, uv = white };
            dst[v + 1] = new RenderVertex { position = prev + side * w0, normal = normal, color = c0, uv = white };
            dst[v + 2] = new RenderVertex { position = next + side * w1, normal = normal, color = c1, uv = white };
            dst[v + 3] = new RenderVertex { position = next - side * w1, normal = normal, color = c1, uv = white };
            QuadIndices(idx.Slice(i * 6, 6), first + v);
            prev = next;
        }
    }

    internal void AddParticles(ParticleSystem particles)
    {
        int n = particles.particleCount;
        if (n == 0)
        {
            return;
        }
        var blend = particles.blendMode == BlendMode.Opaque ? BlendMode.Transparent : particles.blendMode;
        var batch = BatchFor(system.effectsAtlas, blend, 3000);
        int before = batch.count, beforeIndices = batch.indexCount;
        int first = batch.Append(n * 4, n * 6, out var dst, out var idx);
        int written = particles.WriteSprites(dst, cameraRight, cameraUp, EffectAtlas.Region(particles.sprite));
        for (int i = 0; i < written; i++)
        {
            QuadIndices(idx.Slice(i * 6, 6), first + i * 4);
        }
        batch.Shrink(before + written * 4, beforeIndices + written * 6);
    }

    /// <summary>Two triangles over four corners given clockwise on screen.</summary>
    private static void QuadIndices(Span<int> idx, int first)
    {
        idx[0] = first;
        idx[1] = first + 1;
        idx[2] = first + 2;
        idx[3] = first;
        idx[4] = first + 2;
        idx[5] = first + 3;
    }

    private VertexBatch BatchFor(Texture2D? texture, BlendMode blend, int queue)
    {
        var list = blend == BlendMode.Opaque ? opaque : transparent;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.texture == texture && b.blend == blend && b.renderQueue == queue && IsPooled(b))
            {
                return b;
            }
        }
        if (poolUsed == pool.Count)
        {
            pool.Add(new VertexBatch(1024));
        }
        var batch = pool[poolUsed++];
        batch.Clear();
        batch.texture = texture;
        batch.blend = blend;
        batch.renderQueue = queue;
        if (blend == BlendMode.Opaque)
        {
            opaque.Add(batch);
        }
        else
        {
            InsertTransparent(batch);
        }
        return batch;
    }

    private bool IsPooled(VertexBatch batch)
    {
        for (int i = 0; i < poolUsed; i++)
        {
            if (pool[i] == batch)
            {
                return true;
            }
        }
        return false;
    }

    private void InsertTransparent(VertexBatch batch)
    {
        // Stable by queue: after every batch with the same or a lower queue.
        int at = transparent.Count;
        while (at > 0 && transparent[at - 1].renderQueue > batch.renderQueue)
        {
            at--;
        }
        transparent.Insert(at, batch);
    }
}
