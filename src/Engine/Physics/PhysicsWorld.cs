namespace Engine;

/// <summary>
/// The engine's physics, one per world: it keeps the colliders, bodies, joints and wheels that are live,
/// steps them after every FixedUpdate (<see cref="OnFixedStep"/>) and hands out the contact and trigger
/// moments after each step (<see cref="OnAfterFixedStep"/>). Queries go through <see cref="Physics"/>.
/// A step: read moved transforms → forces and gravity → wheels → find contacts → wake what is touched →
/// solve contacts, joints and tyres → move bodies → break overloaded joints → write transforms → sleep.
/// Install it with <see cref="Install"/>; colliders install it on first use if nobody did.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly List<Collider> colliders = [];
    internal readonly List<Rigidbody> bodies = [];
    internal readonly List<Joint> joints = [];
    internal readonly List<WheelCollider> wheels = [];
    /// <summary>Solid colliders without a body: met only by dynamic bodies and triggers with a body.</summary>
    internal readonly AabbTree staticTree = new(0.02f);

    /// <summary>Trigger colliders without a body: a small tree every moving body checks.</summary>
    internal readonly AabbTree triggerTree = new(0.02f);

    /// <summary>Colliders of dynamic bodies, and triggers of kinematic bodies.</summary>
    internal readonly AabbTree bodyTree = new(0.1f);

    /// <summary>
    /// Solid colliders of kinematic bodies (the bone hit boxes of every living zombie): they meet only
    /// dynamic bodies and triggers, so when one moves on it looks for new neighbours in those trees and
    /// never wades through the other hit boxes of a crowd.
    /// </summary>
    internal readonly AabbTree kinematicTree = new(0.1f);

    internal AabbTree TreeFor(Collider c)
        => c.body is not null ? (c.body.isKinematic && !c.isTrigger ? kinematicTree : bodyTree) : c.isTrigger ? triggerTree : staticTree;

    private int nextColliderId = 1;
    internal int stepIndex;

    /// <summary>Whether queries hit trigger colliders when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Number of velocity iterations of the solver per step.</summary>
    public int solverIterations = 8;

    /// <summary>Number of overlap-correction iterations per step.</summary>
    public int positionIterations = 3;

    /// <summary>Adds the physics system to a world, or returns the one it already has.</summary>
    public static PhysicsWorld Install(World world)
    {
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var physics = world.AddSystem(new PhysicsWorld());
        world.physics = physics;
        return physics;
    }

    /// <summary>The physics of <paramref name="world"/>, installed on first use.</summary>
    public static PhysicsWorld For(World world) => world.physics ?? Install(world);

    /// <summary>The physics of the current world.</summary>
    public static PhysicsWorld Current => For(World.Current);

    public int colliderCount => colliders.Count;

    public int bodyCount => bodies.Count;

    /// <summary>Pairs of colliders currently near each other (contacts and trigger overlaps).</summary>
    public int pairCount => pairs.Count;

    // ---- registration ----------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.slot >= 0)
        {
            return;
        }
        c.world = this;
        c.slot = colliders.Count;
        colliders.Add(c);
        // The id stays with the collider for its life, so pairs set to be ignored survive re-enabling.
        if (c.id == 0)
        {
            c.id = nextColliderId++;
        }
        c.syncedVersion = int.MinValue;
        c.queriedStep = -1;
        c.listenerComponents = -1;
        if (c is WheelCollider wheel)
        {
            wheel.wheelSlot = wheels.Count;
            wheels.Add(wheel);
        }
        ResolveBody(c);
        SyncCollider(c);
        MarkMover(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.slot < 0 || !ReferenceEquals(c.world, this))
        {
            return;
        }
        EndPairsOf(c);
        if (c.proxy >= 0)
        {
            c.tree!.DestroyProxy(c.proxy);
            c.proxy = -1;
            c.tree = null;
        }
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body.WakeUp();
            c.body = null;
        }
        if (c.inMovers)
        {
            movers.Remove(c);
            UnlinkMover(c);
        }
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        // The tree finds colliders by slot, so the moved one's proxy must follow it.
        if (moved.proxy >= 0 && !ReferenceEquals(moved, c))
        {
            moved.tree!.SetUser(moved.proxy, moved.slot);
        }
        colliders.RemoveAt(last);
        c.slot = -1;
        if (c is WheelCollider wheel && wheel.wheelSlot >= 0)
        {
            int lastWheel = wheels.Count - 1;
            var movedWheel = wheels[lastWheel];
            wheels[wheel.wheelSlot] = movedWheel;
            movedWheel.wheelSlot = wheel.wheelSlot;
            wheels.RemoveAt(lastWheel);
            wheel.wheelSlot = -1;
        }
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.slot >= 0)
        {
            return;
        }
        b.world = this;
        b.slot = bodies.Count;
        bodies.Add(b);
        b.posePosition = b.transform.position;
        b.poseRotation = b.transform.rotation;
        b.syncedVersion = b.transform.version;
        b.massDirty = true;
        b.WakeUp();
        ResolveSubtree(b.transform);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.slot < 0 || !ReferenceEquals(b.world, this))
        {
            return;
        }
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[b.slot] = moved;
        moved.slot = b.slot;
        bodies.RemoveAt(last);
        b.slot = -1;
        // Its colliders now belong to an ancestor's body or become static.
        for (int i = b.colliders.Count - 1; i >= 0; i--)
        {
            var c = b.colliders[i];
            EndPairsOf(c);
            ResolveBody(c);
        }
        b.colliders.Clear();
    }

    internal void AddJoint(Joint j)
    {
        if (j.slot >= 0)
        {
            return;
        }
        j.world = this;
        j.slot = joints.Count;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.slot < 0 || !ReferenceEquals(j.world, this))
        {
            return;
        }
        int last = joints.Count - 1;
        var moved = joints[last];
        joints[j.slot] = moved;
        moved.slot = j.slot;
        joints.RemoveAt(last);
        j.slot = -1;
        j.WakeBodies();
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.slot < 0)
        {
            return;
        }
        Invalidate(c);
        if (c.body is not null)
        {
            c.body.massDirty = true;
            c.body.WakeUp();
        }
    }

    internal void OnColliderLayerChanged(Collider c)
    {
        if (c.slot >= 0 && c.proxy >= 0)
        {
            c.tree!.SetLayers(c.proxy, LayersOf(c));
        }
    }

    internal static int LayersOf(Collider c) => 1 << c.entity.layer;

    internal void OnColliderKindChanged(Collider c)
    {
        if (c.slot < 0)
        {
            return;
        }
        // A collider that turns into a trigger (or back) starts its pairs afresh, in its new tree.
        EndPairsOf(c);
        if (c.proxy >= 0 && !ReferenceEquals(c.tree, TreeFor(c)))
        {
            c.tree!.DestroyProxy(c.proxy);
            c.proxy = -1;
            c.tree = null;
        }
        OnColliderShapeChanged(c);
    }

    internal void OnBodyKindChanged(Rigidbody b)
    {
        if (b.slot < 0)
        {
            return;
        }
        b.posePosition = b.transform.position;
        b.poseRotation = b.transform.rotation;
        b.syncedVersion = b.transform.version;
        b.WakeUp();
        for (int i = 0; i < b.colliders.Count; i++)
        {
            Invalidate(b.colliders[i]);
        }
    }

    internal void OnBodyTeleported(Rigidbody b)
    {
        if (b.slot < 0)
        {
            return;
        }
        b.syncedVersion = int.MinValue;
        b.WakeUp();
    }

    /// <summary>Finds the body a collider moves with: the nearest live Rigidbody on it or above it.</summary>
    private void ResolveBody(Collider c)
    {
        Rigidbody? found = null;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.entity.GetComponent<Rigidbody>();
            if (rb is not null && rb.slot >= 0 && ReferenceEquals(rb.world, this))
            {
                found = rb;
                break;
            }
        }
        c.resolvedParent = c.transform.parent;
        if (ReferenceEquals(found, c.body))
        {
            return;
        }
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body.WakeUp();
        }
        c.body = found;
        if (found is not null)
        {
            found.colliders.Add(c);
            found.massDirty = true;
            found.WakeUp();
        }
        // The collider's kind changed (static, kinematic, dynamic): move it between trees.
        if (c.proxy >= 0 && !ReferenceEquals(c.tree, TreeFor(c)))
        {
            c.tree!.DestroyProxy(c.proxy);
            c.proxy = -1;
            c.tree = null;
        }
        Invalidate(c);
    }

    /// <summary>A new body takes over the colliders below it that had no nearer body.</summary>
    private void ResolveSubtree(Transform t)
    {
        var components = t.entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.slot >= 0 && ReferenceEquals(c.world, this))
            {
                ResolveBody(c);
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            ResolveSubtree(children[i]);
        }
    }

    /// <summary>
    /// After a collider's transform changed: re-finds its body when its place in the hierarchy may have
    /// changed (a static collider moved under a body, a collider left its body's subtree).
    /// </summary>
    private void CheckBody(Collider c)
    {
        if (c.body is null
            || !ReferenceEquals(c.transform.parent, c.resolvedParent)
            || (!ReferenceEquals(c.body.entity, c.entity) && !c.transform.IsChildOf(c.body.transform)))
        {
            ResolveBody(c);
        }
    }
}
