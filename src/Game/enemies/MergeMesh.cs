using Engine;

namespace vornic;

/// <summary>
/// Merges the static meshes under one container (for example the bodies of dead enemies) into a single
/// mesh, so many still objects cost one draw call. <see cref="TirggerMerge"/> merges what is under the
/// container into the container's own mesh and destroys the merged children; <see cref="TirggerClear"/>
/// drops the merged mesh.
/// </summary>
public sealed class MergeMesh : Behaviour
{
    /// <summary>Name of the container object <see cref="Instance"/> makes.</summary>
    public const string ContainerName = "MergeMesh Container";

    /// <summary>Name of the merged mesh.</summary>
    public const string MergedMeshName = "MergeRoot";

    private readonly List<MeshFilter> filters = [];
    private readonly List<CombineInstance> parts = [];

    /// <summary>The merged result's filter and renderer.</summary>
    public MeshFilter? filter;
    public MeshRenderer? render;

    /// <summary>The container of the current scene, made (in layer "DeadEnemy") on first use.</summary>
    public static MergeMesh Instance
    {
        get
        {
            var instances = World.Current.instances;
            var live = instances.Get<MergeMesh>();
            if (live is null)
            {
                var container = new Entity(ContainerName) { layer = Layers.DeadEnemy };
                live = container.AddComponent<MergeMesh>();
                instances.Set(live);
            }
            return live;
        }
    }

    protected override void Awake()
    {
        filter = null;
        render = null;
    }

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    /// <summary>
    /// Merges the meshes of the container and everything under it into one mesh on the container, then
    /// destroys the container's children. Fewer than <see cref="GameData.MergeMeshCountMin"/> meshes are
    /// not worth it unless <paramref name="enforce"/> is set; no mesh at all merges nothing.
    /// </summary>
    public void TirggerMerge(bool enforce)
    {
        filters.Clear();
        entity.GetComponentsInChildren(filters);
        for (int i = filters.Count - 1; i >= 0; i--)
        {
            if (filters[i].sharedMesh is null)
            {
                filters.RemoveAt(i);
            }
        }
        if (filters.Count == 0 || (filters.Count < GameData.MergeMeshCountMin && !enforce))
        {
            filters.Clear();
            return;
        }
        // Into the container's own space, so the merged mesh stands where its parts stood wherever the
        // container is.
        var toContainer = transform.worldToLocalMatrix;
        parts.Clear();
        for (int i = 0; i < filters.Count; i++)
        {
            parts.Add(new CombineInstance(filters[i].sharedMesh!, filters[i].transform.localToWorldMatrix * toContainer));
        }
        var merged = Mesh.Combine(parts, MergedMeshName);
        var material = filters[0].GetComponent<MeshRenderer>()?.sharedMaterial;
        parts.Clear();
        filters.Clear();

        filter = GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        render = GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();
        filter.sharedMesh = merged;
        render.sharedMaterial = material;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            Destroy(transform.GetChild(i).entity);
        }
    }

    /// <summary>Removes the merged mesh (its filter and renderer) from the container.</summary>
    public void TirggerClear()
    {
        if (filter.IsAlive())
        {
            Destroy(filter!);
        }
        if (render.IsAlive())
        {
            Destroy(render!);
        }
        filter = null;
        render = null;
    }
}
