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

    internal override void Submit(RenderSystem system, RenderFrame frame, bool castsShadow)
    {
        var m = mesh;
        if (m is null || m.ExpandedCount == 0)
        {
            return;
        }
        var mat = sharedMaterial ?? system.defaultMaterial;
        var world = transform.localToWorldMatrix;
        if (m.ExpandedCount > BatchVertexLimit && mat.blendMode == BlendMode.Opaque)
        {
            frame.AddMeshDraw(m, world, mat);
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
