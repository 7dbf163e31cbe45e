namespace Engine;

/// <summary>
/// Makes its entity move under physics: gravity, forces, contacts and joints. Colliders on the entity
/// and on descendants without a body of their own move with it and shape its centre of mass and
/// inertia (spread by volume); <see cref="mass"/> is set here. A kinematic body is moved by its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed back.
/// A body that stays nearly still for half a second falls asleep with everything it touches, and
/// wakes when touched, pushed or changed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematic;
    private RigidbodyConstraints constraintsValue;
    private Vector3 customCenterOfMass;
    private bool hasCustomCenterOfMass;

    // ---- state owned by the physics world -------------------------------------------------------
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal readonly List<Collider> colliders = [];
    internal readonly List<Joint> jointLinks = [];
    internal Vector3 posePosition;
    internal Quaternion poseRotation = Quaternion.Identity;
    internal Vector3 linearVelocity;
    internal Vector3 angularVelocityValue;
    internal Vector3 forceAccumulator;
    internal Vector3 torqueAccumulator;
    internal Vector3 localCenterOfMass;
    internal Mat3 localInverseInertia = Mat3.Identity;
    internal Vector3 localInertiaDiagonal = Vector3.One;
    internal bool massDirty = true;
    internal bool sleeping;
    internal float sleepTimer;
    internal int syncedVersion = int.MinValue;
    internal bool hasMoveTarget;
    internal Vector3 movePositionTarget;
    internal bool hasRotateTarget;
    internal Quaternion moveRotationTarget = Quaternion.Identity;
    internal Vector3 kinematicVelocity;
    internal Vector3 kinematicAngularVelocity;
    internal int solverIndex = -1;
    internal int island;
    internal int depth;
    internal bool poseChanged;
    internal int wheelCount;

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error($"Rigidbody on '{name}': mass must be a positive number, not {value}; kept {massValue}.");
                return;
            }
            massValue = value;
            massDirty = true;
        }
    }

    /// <summary>Linear damping: the velocity falls by this share per second.</summary>
    public float drag;

    /// <summary>Angular damping, as <see cref="drag"/> for turning.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Upper bound of the turning speed in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep.</summary>
    public float sleepThreshold = 0.005f;

    /// <summary>When false, the body's colliders neither collide nor trigger.</summary>
    public bool detectCollisions = true;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }
            kinematic = value;
            linearVelocity = Vector3.Zero;
            angularVelocityValue = Vector3.Zero;
            hasMoveTarget = false;
            hasRotateTarget = false;
            world?.OnBodyKindChanged(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            linearVelocity = Constrain(linearVelocity, value, rotation: false);
            angularVelocityValue = Constrain(angularVelocityValue, value, rotation: true);
            WakeUp();
        }
    }

    public Vector3 velocity
    {
        get => linearVelocity;
        set
        {
            if (kinematic)
            {
                return;
            }
            linearVelocity = Constrain(value, constraintsValue, rotation: false);
            WakeUp();
        }
    }

    /// <summary>Turning speed in radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => angularVelocityValue;
        set
        {
            if (kinematic)
            {
                return;
            }
            angularVelocityValue = Constrain(value, constraintsValue, rotation: true);
            WakeUp();
        }
    }

    /// <summary>Centre of mass in the body's local space (position and rotation, no scale).</summary>
    public Vector3 centerOfMass
    {
        get
        {
            world?.EnsureMassProperties(this);
            return localCenterOfMass;
        }
        set
        {
            if (hasCustomCenterOfMass && customCenterOfMass == value)
            {
                return;
            }
            customCenterOfMass = value;
            hasCustomCenterOfMass = true;
            massDirty = true;
        }
    }

    internal bool customCenter => hasCustomCenterOfMass;

    internal Vector3 customCenterValue => customCenterOfMass;

    public Vector3 worldCenterOfMass
    {
        get
        {
            world?.EnsureMassProperties(this);
            return position + Vector3.Transform(localCenterOfMass, rotation);
        }
    }

    /// <summary>Principal moments of inertia (approximate: the diagonal of the local tensor).</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            world?.EnsureMassProperties(this);
            return localInertiaDiagonal;
        }
    }

    /// <summary>World position of the body (its transform's origin).</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            world?.OnBodyTeleported(this);
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            world?.OnBodyTeleported(this);
        }
    }

    /// <summary>
    /// Moves a kinematic body to the position by the next physics step, giving it the velocity that
    /// carries it there (so it pushes what it meets). A dynamic body is placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        movePositionTarget = target;
        hasMoveTarget = true;
        WakeUp();
    }

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        if (kinematic)
        {
            return;
        }
        sleeping = true;
        linearVelocity = Vector3.Zero;
        angularVelocityValue = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        sleepTimer = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                forceAccumulator += force;
                break;
            case ForceMode.Acceleration:
                forceAccumulator += force * massValue;
                break;
            case ForceMode.Impulse:
                linearVelocity += Constrain(force / massValue, constraintsValue, rotation: false);
                break;
            default:
                linearVelocity += Constrain(force, constraintsValue, rotation: false);
                break;
        }
        if (force != Vector3.Zero)
        {
            WakeUp();
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A torque about the world axes (newton metres, or per the mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(torque))
        {
            return;
        }
        world?.EnsureMassProperties(this);
        switch (mode)
        {
            case ForceMode.Force:
                torqueAccumulator += torque;
                break;
            case ForceMode.Acceleration:
                torqueAccumulator += WorldInertia().Transform(torque);
                break;
            case ForceMode.Impulse:
                angularVelocityValue += Constrain(WorldInverseInertia().Transform(torque), constraintsValue, rotation: true);
                break;
            default:
                angularVelocityValue += Constrain(torque, constraintsValue, rotation: true);
                break;
        }
        if (torque != Vector3.Zero)
        {
            WakeUp();
        }
    }

    /// <summary>A force applied at a world point: it pushes the centre of mass and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force) || !IsFinite(worldPoint))
        {
            return;
        }
        AddForce(force, mode);
        Vector3 arm = worldPoint - worldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push acts at the
    /// body's point nearest the explosion, along the line from a centre lowered by
    /// <paramref name="upwardsModifier"/> (so bodies are thrown up as well as away), and fades linearly to
    /// nothing at <paramref name="explosionRadius"/>; a radius of 0 pushes with full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !float.IsFinite(explosionForce) || !IsFinite(explosionPosition))
        {
            return;
        }
        Vector3 point = world is not null ? world.ClosestPointOfBody(this, explosionPosition) : worldCenterOfMass;
        float distance = Vector3.Distance(point, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 dir = point - from;
        if (dir.LengthSquared() < 1e-10f)
        {
            dir = worldCenterOfMass - from;
        }
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), point, mode);
    }

    internal Mat3 WorldInverseInertia()
    {
        var r = Mat3.FromQuaternion(rotation);
        return Mat3.Rotate(r, localInverseInertia).Masked(RotationKeep(constraintsValue));
    }

    private Mat3 WorldInertia() => Mat3.Rotate(Mat3.FromQuaternion(rotation), localInverseInertia.Inverse());

    internal static Vector3 PositionKeep(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    internal static Vector3 RotationKeep(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    internal static Vector3 Constrain(Vector3 v, RigidbodyConstraints c, bool rotation)
        => v * (rotation ? RotationKeep(c) : PositionKeep(c));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            PhysicsWorld.For(World.Current).AddBody(this);
        }
        else
        {
            world?.RemoveBody(this);
        }
    }
}
