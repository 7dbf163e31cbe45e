namespace Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its entity with the entity's transform. Small
/// meshes are moved into shared batches on the processor (many objects, one draw call); large ones
/// (merged scenery) stay on the graphics card and cost one draw call each.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private Bounds cachedBounds;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private VertexBatch? baked;
    private Mesh? bakedMesh;
    private int bakedMeshVersion = -1;
    private int bakedTransformVersion = -1;
    private Material? bakedMaterial;
    private int bakedMaterialVersion = -1;
    private VertexWriter.Lighting bakedLight;
    private int lastSeenTransformVersion = -1;
    private bool movedLastFrame;
    private StaticCells? cells;
    private Vector3[] worldAnchors = [];

    /// <summary>Meshes with more drawn vertices than this are drawn whole instead of batched.</summary>
    public const int BatchVertexLimit = 600;

    /// <summary>The filter's mesh (the filter is looked up when first needed).</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }
            return filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            if (boundsMesh != m || boundsMeshVersion != m.version || boundsTransformVersion != transform.version)
            {
                cachedBounds = m.bounds.Transformed(transform.localToWorldMatrix);
                boundsMesh = m;
                boundsMeshVersion = m.version;
                boundsTransformVersion = transform.version;
            }
            return cachedBounds;
        }
    }

    private VertexBatch Baked(Mesh m, in Matrix4x4 world, Material mat, in VertexWriter.Lighting light)
    {
        baked ??= new VertexBatch(m.DrawVertexCount);
        if (bakedMesh == m && bakedMeshVersion == m.version && bakedTransformVersion == transform.version
            && bakedMaterial == mat && bakedMaterialVersion == mat.version && bakedLight.SameAs(light))
        {
            return baked;
        }
        baked.Clear();
        baked.texture = mat.mainTexture;
        baked.blend = BlendMode.Opaque;
        VertexWriter.Transform(baked, m, world, VertexWriter.ToVector(mat.tint), (int)mat.shadingFlags, light, cull: false);
        baked.bounds = bounds;
        cells ??= new StaticCells();
        var anchors = m.TriangleAnchors;
        if (anchors.Length > 0)
        {
            // The pieces' middles where the block stands, for cutting both versions of a piece alike.
            if (worldAnchors.Length < anchors.Length)
            {
                worldAnchors = new Vector3[anchors.Length];
            }
            for (int i = 0; i < anchors.Length; i++)
            {
                worldAnchors[i] = Vector3.Transform(anchors[i], world);
            }
        }
        cells.Cut(baked, baked.bounds, m.TriangleLevels, worldAnchors.AsSpan(0, anchors.Length));
        bakedMesh = m;
        bakedMeshVersion = m.version;
        bakedTransformVersion = transform.version;
        bakedMaterial = mat;
        bakedMaterialVersion = mat.version;
        bakedLight = light;
        return baked;
    }

    private static bool Bakes(Material mat)
        => mat.blendMode == BlendMode.Opaque && (mat.shadingFlags & (ShadingFlags.Specular | ShadingFlags.Rim)) == 0;

    /// <summary>Lights large still scenery that is out of sight once, so its buffers exist before it comes into view; whether it did.</summary>
    internal bool PrepareAhead(RenderSystem system, RenderFrame frame)
    {
        if (baked is not null || !enabled)
        {
            return false;
        }
        var m = mesh;
        var mat = sharedMaterial ?? system.defaultMaterial;
        if (m is null || m.DrawVertexCount <= BatchVertexLimit || !Bakes(mat))
        {
            return false;
        }
        Baked(m, transform.localToWorldMatrix, mat, frame.light);
        return true;
    }

    internal override void Submit(RenderSystem system, RenderFrame frame, bool castsShadow)
    {
        var m = mesh;
        if (m is null || m.DrawIndexCount == 0)
        {
            return;
        }
        var mat = sharedMaterial ?? system.defaultMaterial;
        var world = transform.localToWorldMatrix;
        if (m.DrawVertexCount > BatchVertexLimit && mat.blendMode == BlendMode.Opaque)
        {
            // Something that keeps still (scenery) is lit once in world space and kept until the mesh,
            // the placement, the material or the light changes, so a still frame costs nothing here; a
            // block of scenery put further down the road once is lit again where it now stands.
            // Something that keeps moving, or lit by view-dependent terms, is drawn whole with its matrix.
            bool moved = lastSeenTransformVersion >= 0 && transform.version != lastSeenTransformVersion;
            bool moving = moved && movedLastFrame;
            movedLastFrame = moved;
            lastSeenTransformVersion = transform.version;
            if (!moving && Bakes(mat))
            {
                var still = Baked(m, world, mat, frame.light);
                if (cells!.SelectVisible(still, frame.cullingFrustum, frame.cameraPosition, frame.farDetailFrom))
                {
                    frame.AddStaticBatch(still);
                }
            }
            else
            {
                frame.AddMeshDraw(m, world, mat);
            }
        }
        else
        {
            frame.AddTransformed(m, world, mat);
        }
        if (castsShadow)
        {
            frame.AddShadow(m, world);
        }
    }
}
