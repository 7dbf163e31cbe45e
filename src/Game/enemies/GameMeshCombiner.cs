using Engine;

namespace vornic;

/// <summary>
/// The level scene's combined enemy mesh: the skins and weapons of all enemies are drawn as one mesh by
/// the engine's <see cref="MeshCombiner"/>, in which each part can be shown or hidden on its own. The
/// enemy components ask for changes at any time during a frame; they are queued here and handed to the
/// combiner in one batch after all updates, so a frame costs at most one rebuild and one show/hide
/// update however many enemies changed.
/// <para>Order: Awake makes this the <see cref="Instance"/> (and finds the combiner below it when not
/// set); Start empties the combined mesh; every LateUpdate applies the adds and removals first, then the
/// shows and hides.</para>
/// </summary>
public sealed class GameMeshCombiner : Behaviour
{
    /// <summary>Tag of the combined mesh's object.</summary>
    public const string CombinedTag = Tags.Enemy;

    /// <summary>Layer of the combined mesh's object ("Enemy").</summary>
    public const int CombinedLayer = 9;

    /// <summary>The current level scene's combiner.</summary>
    public static GameMeshCombiner? Instance => World.HasCurrent ? World.Current.instances.Get<GameMeshCombiner>() : null;

    /// <summary>The combiner that holds the combined enemy mesh.</summary>
    public MeshCombiner? zombieCharsMeshCombiner;

    /// <summary>The renderer of the combined mesh (the combiner itself unless set).</summary>
    public Renderer? zombieCharsCombinedMesh;

    /// <summary>Meshes to add at the next batch.</summary>
    public readonly List<Entity?> zombieMeshGosToAdd;

    /// <summary>Instance ids of meshes to remove at the next batch.</summary>
    public readonly List<int> zombieMeshIDsToRem;

    /// <summary>Meshes to show at the next batch.</summary>
    public readonly List<Entity?> zombieMeshGosToShow;

    /// <summary>Meshes to hide at the next batch.</summary>
    public readonly List<Entity?> zombieMeshGosToHide;

    private readonly List<SkinnedMeshRenderer> droppedRenderers = [];

    public GameMeshCombiner()
    {
        zombieMeshGosToAdd = [];
        zombieMeshIDsToRem = [];
        zombieMeshGosToShow = [];
        zombieMeshGosToHide = [];
    }

    /// <summary>Batches applied that changed the set of meshes (at most one a frame).</summary>
    public int rebuildCount { get; private set; }

    /// <summary>Batches applied that changed which meshes are shown (at most one a frame).</summary>
    public int showHideCount { get; private set; }

    protected override void Awake()
    {
        World.Current.instances.Set(this);
        zombieCharsMeshCombiner ??= entity.GetComponentInChildren<MeshCombiner>(includeInactive: true);
        zombieCharsCombinedMesh ??= zombieCharsMeshCombiner;
        if (zombieCharsMeshCombiner is null)
        {
            Log.Error($"GameMeshCombiner '{entity.name}': no MeshCombiner to draw the enemies with; their own renderers stay on.");
        }
    }

    protected override void Start() => ClearCombinedMeshes();

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    /// <summary>Queues meshes (the objects of their renderers) to be added to the combined mesh.</summary>
    public void AddZombieMeshes(IReadOnlyList<Entity?>? gos) => Append(zombieMeshGosToAdd, gos);

    /// <summary>Queues meshes, by the instance ids of their objects, to be removed from the combined mesh.</summary>
    public void RemZombieMeshes(IReadOnlyList<int>? ids)
    {
        if (ids is null)
        {
            return;
        }
        for (int i = 0; i < ids.Count; i++)
        {
            zombieMeshIDsToRem.Add(ids[i]);
        }
    }

    /// <summary>Queues meshes to be shown.</summary>
    public void ShowZombieMeshes(IReadOnlyList<Entity?>? gos) => Append(zombieMeshGosToShow, gos);

    /// <summary>Queues meshes to be hidden.</summary>
    public void HideZombieMeshes(IReadOnlyList<Entity?>? gos) => Append(zombieMeshGosToHide, gos);

    /// <summary>A body part came off: its mesh is hidden (the dropped copy draws itself).</summary>
    public void DropZombieBodyPart(Entity? bodyPart, Entity? droppedPart)
    {
        if (bodyPart is not null)
        {
            zombieMeshGosToHide.Add(bodyPart);
        }
    }

    /// <summary>
    /// A part of a single-mesh enemy came off: the skinned meshes of the dropped generic part are shown
    /// and the enemy's mesh hidden.
    /// </summary>
    public void DropZombieCommonBodyPart(Entity? bodyPart, Entity? droppedPart)
    {
        if (droppedPart.IsAlive())
        {
            droppedRenderers.Clear();
            droppedPart!.GetComponentsInChildren(droppedRenderers);
            for (int i = 0; i < droppedRenderers.Count; i++)
            {
                zombieMeshGosToShow.Add(droppedRenderers[i].entity);
            }
            droppedRenderers.Clear();
        }
        if (bodyPart is not null)
        {
            zombieMeshGosToHide.Add(bodyPart);
        }
    }

    /// <summary>Empties the combined mesh at once.</summary>
    public void ClearCombinedMeshes()
    {
        if (zombieCharsMeshCombiner.IsAlive())
        {
            zombieCharsMeshCombiner!.ClearMesh();
        }
    }

    protected override void LateUpdate()
    {
        var combiner = zombieCharsMeshCombiner;
        if (!combiner.IsAlive())
        {
            // Nothing to hand the changes to: keep the queues from growing for the rest of the level.
            zombieMeshGosToAdd.Clear();
            zombieMeshIDsToRem.Clear();
            zombieMeshGosToShow.Clear();
            zombieMeshGosToHide.Clear();
            return;
        }
        if (zombieMeshGosToAdd.Count > 0 || zombieMeshIDsToRem.Count > 0)
        {
            combiner!.AddDeleteGameObjects(zombieMeshGosToAdd, zombieMeshIDsToRem, disableRendererInSource: true);
            combiner.Apply();
            zombieMeshGosToAdd.Clear();
            zombieMeshIDsToRem.Clear();
            rebuildCount++;
            if (zombieCharsCombinedMesh.IsAlive())
            {
                var shown = zombieCharsCombinedMesh!.entity;
                shown.tag = CombinedTag;
                shown.layer = CombinedLayer;
            }
        }
        if (zombieMeshGosToShow.Count > 0 || zombieMeshGosToHide.Count > 0)
        {
            combiner!.ShowHide(zombieMeshGosToShow, zombieMeshGosToHide);
            combiner.ApplyShowHide();
            zombieMeshGosToShow.Clear();
            zombieMeshGosToHide.Clear();
            showHideCount++;
        }
    }

    private static void Append(List<Entity?> queue, IReadOnlyList<Entity?>? gos)
    {
        if (gos is null)
        {
            return;
        }
        for (int i = 0; i < gos.Count; i++)
        {
            queue.Add(gos[i]);
        }
    }
}
