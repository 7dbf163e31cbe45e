using Engine;

namespace vornic.shadow;

/// <summary>
/// Lays the shadows on the environment: every frame (unless <see cref="manualUpdate"/>) it finds, in its
/// <see cref="meshTree"/>, the ground under this object and puts its <see cref="projector"/>'s shadow
/// plane there, so the player's and the enemies' shadows climb the hills with them. The receiver sits on
/// the object that follows the player. The tree lies in <see cref="meshTransform"/>'s local space, which
/// is taken to be upright (the environment's root is not rotated).
/// </summary>
public sealed class MeshShadowReceiver : Behaviour
{
    /// <summary>The projector whose ground this receiver sets; found among the parent's objects when not set.</summary>
    public ShadowProjector? projector;

    /// <summary>How far above this object a surface may lie and still count as the ground under it.</summary>
    public float probeHeight = 1.5f;

    /// <summary>The environment's tree.</summary>
    public MeshTree? meshTree;

    /// <summary>The object whose local space the tree is in.</summary>
    public Transform? meshTransform;

    /// <summary>When set, the ground is found only when <see cref="UpdateReceiver"/> is called.</summary>
    public bool manualUpdate = true;

    /// <summary>Height of the last ground found, in world units.</summary>
    public float groundHeight { get; private set; }

    protected override void Awake()
    {
        if (projector is null)
        {
            projector = entity.GetComponentInParent<ShadowProjector>()
                ?? transform.parent?.entity.GetComponentInChildren<ShadowProjector>(includeInactive: true);
        }
    }

    protected override void LateUpdate()
    {
        if (!manualUpdate)
        {
            UpdateReceiver();
        }
    }

    /// <summary>Finds the ground under this object and moves the projector's shadow plane there. False when there is none.</summary>
    public bool UpdateReceiver()
    {
        if (meshTree is null || meshTransform is null || meshTransform.IsDestroyed)
        {
            return false;
        }
        var top = meshTransform.InverseTransformPoint(transform.position + new Vector3(0f, probeHeight, 0f));
        if (!meshTree.TryGetHeight(top.X, top.Z, top.Y, out float local))
        {
            return false;
        }
        groundHeight = meshTransform.TransformPoint(new Vector3(top.X, local, top.Z)).Y;
        if (projector.IsAlive())
        {
            projector!.groundHeight = groundHeight;
        }
        return true;
    }
}
