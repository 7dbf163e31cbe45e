using Engine;
using vornic.shadow;

namespace vornic;

/// <summary>
/// The level scene's shadow service. It builds, in the background, a tree of the scrolling environment's
/// meshes for the shadow receivers (again whenever the scenery cycles), hands a finished tree to the
/// receivers once, keeps the projector pointed at the shadow casters (the player, the horse, the
/// combined enemy mesh) and follows the first of them. The projector is switched on only on MIDDLE and
/// HIGH devices (<see cref="QualityManager.DevLevel"/>). A scene that gives it no receiver gets one on
/// this object, which lays the shadows on the ground under the followed target.
/// <para>Order: Awake makes this the <see cref="Instance"/>; every LateUpdate takes a finished tree in,
/// then follows the target.</para>
/// </summary>
public sealed class SceneShadowRenderer : Behaviour
{
    /// <summary>The render type whose surfaces take no shadow.</summary>
    public const string ExcludedRenderType = MeshTree.TransparentType;

    /// <summary>The current level scene's shadow service.</summary>
    public static SceneShadowRenderer? Instance => World.HasCurrent ? World.Current.instances.Get<SceneShadowRenderer>() : null;

    /// <summary>The environment's tree, built in the background.</summary>
    public MeshTree? MeshTree { get; private set; }

    /// <summary>The environment the tree was built from.</summary>
    public Entity? environment;

    /// <summary>Draws the shadow casters; found among this object's children when not set.</summary>
    public ShadowProjector? drawer;

    /// <summary>The receivers that lay the shadows on the environment.</summary>
    public List<MeshShadowReceiver?> meshShadowReceivers = [];

    /// <summary>The tree's completion has been handled.</summary>
    public bool meshTreeFinished;

    /// <summary>The service object follows this target's position.</summary>
    public Transform? followTargetTrans;

    /// <summary>Name of the receiver the service makes for itself when its scene gives it none.</summary>
    public const string DefaultReceiverName = "ShadowReceiver";

    protected override void Awake()
    {
        World.Current.instances.Set(this);
        drawer ??= entity.GetComponentInChildren<ShadowProjector>(includeInactive: true);
        if (meshShadowReceivers.Count == 0 && drawer is not null)
        {
            // Without a receiver the shadows would stay on the plane they started on, whatever hill the
            // player climbs: one that lays the projector's shadows on the ground under this object.
            var holder = new Entity(DefaultReceiverName, transform);
            holder.SetActive(false);
            var receiver = holder.AddComponent<MeshShadowReceiver>();
            receiver.projector = drawer;
            meshShadowReceivers.Add(receiver);
        }
    }

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    /// <summary>Starts building a tree of <paramref name="envGo"/>'s meshes (its own layer only, no transparent surfaces).</summary>
    public void BuildMeshTree(Entity? envGo)
    {
        if (!envGo.IsAlive())
        {
            Log.Warning("SceneShadowRenderer: no environment to build the shadows' ground from.");
            return;
        }
        environment = envGo;
        var tree = new MeshTree
        {
            source = envGo,
            layerMask = 1 << envGo!.layer,
        };
        tree.excludeRenderTypes.Add(ExcludedRenderType);
        MeshTree = tree;
        tree.BuildAsync();
        meshTreeFinished = false;
    }

    protected override void LateUpdate()
    {
        if (MeshTree is not null && !meshTreeFinished && MeshTree.IsBuildFinished())
        {
            meshTreeFinished = true;
            HandOutTree();
        }
        if (followTargetTrans is not null && !followTargetTrans.IsDestroyed)
        {
            transform.position = followTargetTrans.position;
        }
    }

    /// <summary>
    /// The shadow casters: this object follows the first; the projector draws them all (missing ones are
    /// skipped). Then <see cref="UpdateDrawer()"/>.
    /// </summary>
    public void UpdateDrawer(IReadOnlyList<Transform?>? drawerTargets)
    {
        if (drawerTargets is not null && drawerTargets.Count > 0)
        {
            followTargetTrans = drawerTargets[0];
        }
        if (drawer.IsAlive())
        {
            drawer!.SetTargets(drawerTargets ?? []);
        }
        UpdateDrawer();
    }

    /// <summary>Switches the projector on, unless the device is LOW (where it never comes on).</summary>
    public void UpdateDrawer()
    {
        if (QualityManager.DevLevel == DeviceQuality.LOW || !drawer.IsAlive())
        {
            return;
        }
        drawer!.entity.SetActive(true);
    }

    private void HandOutTree()
    {
        for (int i = meshShadowReceivers.Count - 1; i >= 0; i--)
        {
            if (!meshShadowReceivers[i].IsAlive())
            {
                meshShadowReceivers.RemoveAt(i);
            }
        }
        var meshTransform = environment.IsAlive() ? environment!.transform : null;
        for (int i = 0; i < meshShadowReceivers.Count; i++)
        {
            var receiver = meshShadowReceivers[i]!;
            receiver.meshTree = MeshTree;
            receiver.meshTransform = meshTransform;
            receiver.manualUpdate = false;
            receiver.entity.SetActive(true);
        }
    }
}
