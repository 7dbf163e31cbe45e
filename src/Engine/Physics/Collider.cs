namespace Engine;

/// <summary>
/// A shape that takes part in physics: it collides, fires trigger moments and is found by queries.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its entity or an ancestor; without one it
/// is static (it can still be moved, it just never moves by itself). The collider's shape follows its
/// transform, scale included.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;

    // ---- bookkeeping of the physics world -------------------------------------------------------
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal int id;
    internal int proxy = -1;
    internal AabbTree? tree;
    internal Rigidbody? body;
    internal Transform? resolvedParent;
    internal WorldShape shape;
    internal Aabb box;
    internal bool hasShape;
    internal int syncedVersion = int.MinValue;
    internal int queriedStep = -1;
    internal int reinsertedStep = -1;
    internal int moverTicks;
    internal bool inMovers;
    internal Collider? nextMover;
    internal bool syncQueued;
    internal int listenerComponents = -1;
    internal Moments listenerMoments;
    internal int bodyIndex = -1;

    /// <summary>A trigger only reports what enters and leaves it; nothing collides with it.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
            {
                return;
            }
            trigger = value;
            world?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Friction and bounciness; none uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? sharedMaterial;

    public PhysicsMaterial material
    {
        get => sharedMaterial ??= new PhysicsMaterial(name + " (Instance)");
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (slot >= 0)
            {
                return body;
            }
            var found = entity.GetComponentInParent<Rigidbody>();
            return found is not null && found.isActiveAndEnabled ? found : null;
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (!TryGetWorldShape(out var s))
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            var b = s.Bounds();
            return new Bounds(b.Center, b.max - b.min);
        }
    }

    /// <summary>Tells the physics worlds of a transform's recent movers that it changed.</summary>
    internal static void OnMoved(Collider? first)
    {
        for (var c = first; c is not null; c = c.nextMover)
        {
            c.world?.QueueMoverSync(c);
        }
    }

    /// <summary>False for colliders that are not a solid shape (wheels).</summary>
    internal virtual bool isSolid => true;

    /// <summary>The collider's shape in world space from its transform as it is now.</summary>
    internal abstract bool BuildShape(out WorldShape worldShape);

    internal bool TryGetWorldShape(out WorldShape worldShape)
    {
        if (world is not null && slot >= 0)
        {
            world.SyncCollider(this);
            worldShape = shape;
            return hasShape;
        }
        return BuildShape(out worldShape);
    }

    /// <summary>The point of the collider nearest <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
        => TryGetWorldShape(out var s) ? s.ClosestPoint(position) : transform.position;

    /// <summary>Casts a ray against this collider alone, whatever its layer and trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isSolid || !TryGetWorldShape(out var s) || ray.direction == Vector3.Zero)
        {
            return false;
        }
        if (!RayCasts.Cast(s, ray.origin, ray.direction, maxDistance, 0f, out float t, out Vector3 n))
        {
            return false;
        }
        hitInfo = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>Tells the physics world that the size or placement of the shape changed.</summary>
    protected void ShapeChanged() => world?.OnColliderShapeChanged(this);

    /// <summary>Largest absolute scale component, which sizes round shapes.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            PhysicsWorld.For(World.Current).AddCollider(this);
        }
        else
        {
            world?.RemoveCollider(this);
        }
    }
}
