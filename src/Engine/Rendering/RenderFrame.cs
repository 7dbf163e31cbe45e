namespace Engine;

/// <summary>
/// What one camera draws this frame, ready for the backend: the camera's matrices, the scene's lighting,
/// meshes drawn whole, opaque batches, transparent batches (in drawing order) and the shadow batch. The
/// render system refills it every frame, reusing its arrays. Matrices use the row-vector convention;
/// clip depth runs from -w (near) to +w (far); a triangle is front-facing when it is clockwise on the
/// screen.
/// </summary>
public sealed class RenderFrame
{
    private MeshDraw[] meshDraws = new MeshDraw[64];
    private readonly List<VertexBatch> pool = [];
    private int poolUsed;
    private readonly VertexBatch scratch = new(1024);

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

    /// <summary>Opaque batches, drawn after the whole meshes.</summary>
    public readonly List<VertexBatch> opaque = [];

    /// <summary>Transparent and additive batches in drawing order, after the shadows.</summary>
    public readonly List<VertexBatch> transparent = [];

    /// <summary>Flattened caster triangles; each pixel is darkened once by <see cref="shadowColor"/>.</summary>
    public readonly VertexBatch shadows;

    public Color shadowColor;

    /// <summary>Renderers and particle systems drawn, and those dropped by culling.</summary>
    public int drawnCount;
    public int culledCount;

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

    internal Span<RenderVertex> AddTransformed(Mesh mesh, in Matrix4x4 world, Material material)
    {
        var batch = BatchFor(material.mainTexture, material.blendMode, material.renderQueue);
        int n = mesh.ExpandedCount;
        int start = batch.count;
        var dst = batch.Append(n);
        VertexWriter.Transform(dst, mesh, world, new VertexWriter.Tint(material.tint), (int)material.shadingFlags);
        return batch.buffer.AsSpan(start, n);
    }

    internal void AddSkinned(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Material material)
    {
        var batch = BatchFor(material.mainTexture, material.blendMode, material.renderQueue);
        var dst = batch.Append(mesh.ExpandedCount);
        VertexWriter.Skin(dst, mesh, matrices, new VertexWriter.Tint(material.tint), default, (int)material.shadingFlags);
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

    internal void AddShadow(Mesh mesh, in Matrix4x4 world)
    {
        scratch.Clear();
        var dst = scratch.Append(mesh.ExpandedCount);
        VertexWriter.Transform(dst, mesh, world, default, 0);
        AddShadow(scratch.vertices);
    }

    internal void AddSkinnedShadow(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices)
    {
        scratch.Clear();
        var dst = scratch.Append(mesh.ExpandedCount);
        VertexWriter.Skin(dst, mesh, matrices, default, default, 0);
        AddShadow(scratch.vertices);
    }

    /// <summary>Flattens world-space triangles onto the shadow plane.</summary>
    internal void AddShadow(ReadOnlySpan<RenderVertex> worldTriangles)
    {
        if (worldTriangles.Length == 0)
        {
            return;
        }
        var dst = shadows.Append(worldTriangles.Length);
        VertexWriter.Project(dst, worldTriangles, shadowDirection, shadowHeight, shadowPacked);
    }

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
        var dst = batch.Append(segments * 6);
        uint normal = RenderVertex.PackNormal(-cameraForward, (int)ShadingFlags.Unlit);
        Vector2 white = texture == system.effectsAtlas ? EffectAtlas.White : new Vector2(0.5f, 0.5f);
        int o = 0;
        Vector3 prev = line.WorldPoint(0);
        for (int i = 0; i < segments; i++)
        {
            Vector3 next = line.WorldPoint(i + 1);
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            float w0 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t0) * 0.5f;
            float w1 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t1) * 0.5f;
            uint c0 = RenderVertex.PackColor(Color.Lerp(line.startColor, line.endColor, t0) * tint);
            uint c1 = RenderVertex.PackColor(Color.Lerp(line.startColor, line.endColor, t1) * tint);
            Vector3 along = next - prev;
            Vector3 toCamera = cameraPosition - (prev + next) * 0.5f;
            Vector3 side = Vec3.Normalized(Vector3.Cross(along, toCamera));
            if (side == Vector3.Zero)
            {
                side = cameraRight;
            }
            Vector3 a = prev - side * w0, b = prev + side * w0, c = next + side * w1, d = next - side * w1;
            dst[o++] = new RenderVertex { position = a, normal = normal, color = c0, uv = white };
            dst[o++] = new RenderVertex { position = b, normal = normal, color = c0, uv = white };
            dst[o++] = new RenderVertex { position = c, normal = normal, color = c1, uv = white };
            dst[o++] = new RenderVertex { position = a, normal = normal, color = c0, uv = white };
            dst[o++] = new RenderVertex { position = c, normal = normal, color = c1, uv = white };
            dst[o++] = new RenderVertex { position = d, normal = normal, color = c1, uv = white };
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
        int start = batch.count;
        var dst = batch.Append(n * 6);
        int written = particles.WriteSprites(dst, cameraRight, cameraUp, EffectAtlas.Region(particles.sprite));
        batch.Shrink(start + written);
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
