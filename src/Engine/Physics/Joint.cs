namespace Engine;

/// <summary>
/// Holds the body on this entity to <see cref="connectedBody"/> (or to a fixed point in the world when
/// none). The joint takes the bodies' placement at the moment it is first simulated (or its connected
/// body changes) as its rest: anchors, axis and the rest angle are measured from there. A joint whose
/// load exceeds <see cref="breakForce"/> or <see cref="breakTorque"/> breaks for good: it stops acting,
/// raises <see cref="onBreak"/> and is destroyed at the end of the frame. Jointed bodies do not collide
/// with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private Vector3 axisValue = Vector3.UnitX;
    private Vector3 connectedAnchorValue;
    private bool broken;

    internal PhysicsWorld? world;
    internal int slot = -1;
    internal Rigidbody? ownBody;
    internal Rigidbody? linkedOwn;
    internal Rigidbody? linkedConnected;
    internal bool configured;

    // Rest frame, in each body's local space (or world space for a missing side).
    internal Vector3 localAnchorA;
    internal Vector3 localAnchorB;
    internal Vector3 localAxisA;
    internal Vector3 localAxisB;
    internal Quaternion restRelative = Quaternion.Identity;

    // Solver state of this step.
    internal int indexA;
    internal int indexB;
    internal Vector3 rA;
    internal Vector3 rB;
    internal Mat3 pointMass;
    internal Vector3 pointError;
    internal Vector3 pointImpulse;
    internal Vector3 angularImpulse;
    private bool warnedNoBody;

    /// <summary>The body this joint holds on to; none holds to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set
        {
            if (ReferenceEquals(connected, value))
            {
                return;
            }
            WakeBodies();
            connected = value;
            configured = false;
            Relink();
            TryConfigure();
            WakeBodies();
        }
    }

    /// <summary>The joint's point in this entity's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            configured = false;
            TryConfigure();
        }
    }

    /// <summary>The joint's axis in this entity's local space (hinge axis).</summary>
    public Vector3 axis
    {
        get => axisValue;
        set
        {
            axisValue = value;
            configured = false;
            TryConfigure();
        }
    }

    /// <summary>Take the connected anchor from where the anchor is when the joint is set up.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>The joint's point in the connected body's local space (world space without a connected body).</summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set
        {
            connectedAnchorValue = value;
            configured = false;
            TryConfigure();
        }
    }

    private float breakForceValue = float.PositiveInfinity;
    private float breakTorqueValue = float.PositiveInfinity;

    /// <summary>Force (newtons) above which the joint breaks; infinite never breaks.</summary>
    public float breakForce
    {
        get => breakForceValue;
        set
        {
            breakForceValue = value;
            WakeBodies();
        }
    }

    /// <summary>Torque (newton metres) above which the joint breaks; infinite never breaks.</summary>
    public float breakTorque
    {
        get => breakTorqueValue;
        set
        {
            breakTorqueValue = value;
            WakeBodies();
        }
    }
    public bool enableCollision;

    /// <summary>Raised once when the joint breaks (after the step, with the contact moments), with the load that broke it.</summary>
    public readonly ListenerList<float> onBreak = new("Joint break listener");

    public bool isBroken => broken;

    /// <summary>Force the joint applied in the last step, in newtons (on the connected side).</summary>
    public Vector3 currentForce { get; private set; }

    /// <summary>Torque the joint applied in the last step, in newton metres.</summary>
    public Vector3 currentTorque { get; private set; }

    internal bool isActiveInSimulation => slot >= 0 && !broken && ownBody is not null && ownBody.slot >= 0
        && (connected is null || connected.slot >= 0);

    internal static bool Connects(Rigidbody x, Rigidbody y)
    {
        var list = x.jointLinks;
        for (int i = 0; i < list.Count; i++)
        {
            var j = list[i];
            if (!j.enableCollision && !j.broken
                && ((ReferenceEquals(j.linkedOwn, x) && ReferenceEquals(j.linkedConnected, y))
                    || (ReferenceEquals(j.linkedOwn, y) && ReferenceEquals(j.linkedConnected, x))))
            {
                return true;
            }
        }
        return false;
    }

    internal void WakeBodies()
    {
        (ownBody ?? (slot >= 0 ? entity.GetComponent<Rigidbody>() : null))?.WakeUp();
        connected?.WakeUp();
    }

    private void Relink()
    {
        linkedOwn?.jointLinks.Remove(this);
        linkedConnected?.jointLinks.Remove(this);
        linkedOwn = null;
        linkedConnected = null;
        if (slot < 0 || broken)
        {
            return;
        }
        ownBody = entity.GetComponent<Rigidbody>();
        linkedOwn = ownBody;
        linkedConnected = connected;
        linkedOwn?.jointLinks.Add(this);
        if (connected is not null && !ReferenceEquals(connected, ownBody))
        {
            connected.jointLinks.Add(this);
        }
    }

    /// <summary>Sets the rest up now when both sides are in the physics world (else at the next step).</summary>
    internal void TryConfigure()
    {
        if (!configured && slot >= 0 && !broken && ownBody is { slot: >= 0 } && (connected is null || connected.slot >= 0))
        {
            Configure();
        }
    }

    /// <summary>Takes the current placement as the rest of the joint.</summary>
    private void Configure()
    {
        var a = ownBody!;
        var t = transform;
        Vector3 worldAnchor = t.TransformPoint(anchorValue);
        Vector3 worldAxis = Vec3.Normalized(t.TransformDirection(axisValue));
        if (worldAxis == Vector3.Zero)
        {
            worldAxis = Vector3.UnitX;
        }
        Quaternion invA = Quaternion.Conjugate(a.poseRotation);
        localAnchorA = Vector3.Transform(worldAnchor - a.posePosition, invA);
        localAxisA = Vector3.Transform(worldAxis, invA);
        if (connected is not null)
        {
            if (autoConfigureConnectedAnchor)
            {
                connectedAnchorValue = connected.transform.InverseTransformPoint(worldAnchor);
            }
            Vector3 worldB = connected.transform.TransformPoint(connectedAnchorValue);
            Quaternion invB = Quaternion.Conjugate(connected.poseRotation);
            localAnchorB = Vector3.Transform(worldB - connected.posePosition, invB);
            localAxisB = Vector3.Transform(worldAxis, invB);
            restRelative = Quaternion.Normalize(invB * a.poseRotation);
        }
        else
        {
            if (autoConfigureConnectedAnchor)
            {
                connectedAnchorValue = worldAnchor;
            }
            localAnchorB = connectedAnchorValue;
            localAxisB = worldAxis;
            restRelative = a.poseRotation;
        }
        pointImpulse = Vector3.Zero;
        angularImpulse = Vector3.Zero;
        ResetLimitImpulses();
        configured = true;
    }

    internal Quaternion RotationB => connected?.poseRotation ?? Quaternion.Identity;

    /// <summary>Rotation of this body away from its rest relative to the connected side, in the connected side's frame.</summary>
    internal Quaternion RelativeDelta()
    {
        Quaternion rel = Quaternion.Conjugate(RotationB) * ownBody!.poseRotation;
        Quaternion d = Quaternion.Normalize(rel * Quaternion.Conjugate(restRelative));
        return d.W < 0f ? -d : d;
    }

    internal bool Prepare(SolverBody[] bodies, float dt)
    {
        if (!isActiveInSimulation)
        {
            return false;
        }
        var a = ownBody!;
        if (!configured)
        {
            Configure();
        }
        bool aAwake = !a.isKinematic && !a.sleeping;
        bool bAwake = connected is { isKinematic: false, sleeping: false };
        if (!aAwake && !bAwake)
        {
            return false;
        }
        indexA = a.solverIndex;
        indexB = connected?.solverIndex ?? 0;
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        Vector3 anchorA = a.posePosition + Vector3.Transform(localAnchorA, a.poseRotation);
        Vector3 anchorB = connected is not null ? connected.posePosition + Vector3.Transform(localAnchorB, connected.poseRotation) : localAnchorB;
        rA = anchorA - sa.com;
        rB = anchorB - sb.com;
        pointError = anchorA - anchorB;
        Mat3 skewA = Mat3.Skew(rA), skewB = Mat3.Skew(rB);
        Mat3 k = Mat3.Diagonal(sa.invMass + sb.invMass) - skewA * sa.invInertia * skewA - skewB * sb.invInertia * skewB;
        pointMass = k.Inverse();
        PrepareAngular(bodies, dt);
        // Warm start with last step's impulses.
        sa.ApplyImpulse(-pointImpulse, rA);
        sb.ApplyImpulse(pointImpulse, rB);
        WarmStartAngular(bodies);
        return true;
    }

    internal void Solve(SolverBody[] bodies)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        SolveAngular(bodies);
        Vector3 cdot = sb.VelocityAt(rB) - sa.VelocityAt(rA);
        Vector3 impulse = pointMass.Transform(pointError * (Bias / stepLength) - cdot);
        pointImpulse += impulse;
        sa.ApplyImpulse(-impulse, rA);
        sb.ApplyImpulse(impulse, rB);
    }

    internal const float Bias = 0.2f;
    internal float stepLength = 0.02f;

    /// <summary>After the solve: breaks the joint if it held more than it can.</summary>
    internal bool CheckBreak(float dt)
    {
        if (!isActiveInSimulation)
        {
            return false;
        }
        currentForce = pointImpulse / dt;
        currentTorque = angularImpulse / dt;
        float force = currentForce.Length();
        float torque = currentTorque.Length();
        if (force > breakForce || torque > breakTorque)
        {
            Break(force > breakForce ? force : torque);
            return true;
        }
        return false;
    }

    private void Break(float load)
    {
        broken = true;
        breakLoad = load;
        WakeBodies();
        Relink();
        currentForce = Vector3.Zero;
        currentTorque = Vector3.Zero;
        Destroy(this);
    }

    private float breakLoad;

    /// <summary>Raises <see cref="onBreak"/>; called after the step, with the other moments.</summary>
    internal void NotifyBroken()
    {
        onBreak.Invoke(breakLoad);
    }

    private protected abstract void PrepareAngular(SolverBody[] bodies, float dt);

    private protected abstract void WarmStartAngular(SolverBody[] bodies);

    private protected abstract void SolveAngular(SolverBody[] bodies);

    private protected abstract void ResetLimitImpulses();

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            if (broken)
            {
                return;
            }
            var physics = PhysicsWorld.For(World.Current);
            physics.AddJoint(this);
            Relink();
            TryConfigure();
            if (ownBody is null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Warning($"{GetType().Name} on '{name}' has no Rigidbody on its entity; it does nothing until one is added.");
            }
        }
        else
        {
            world?.RemoveJoint(this);
            Relink();
        }
    }
}
