namespace Engine;

/// <summary>
/// A wheel of a vehicle: each physics step it looks for the ground below its centre (along its
/// transform's down, up to <see cref="suspensionDistance"/> + <see cref="radius"/>), pushes the body up
/// through its suspension spring and damper, and grips the ground along and across its rolling
/// direction by its friction curves, scaled by the load. <see cref="motorTorque"/> spins it,
/// <see cref="brakeTorque"/> stops it, <see cref="steerAngle"/> turns it about its up axis. It belongs to
/// the rigid body above it and is not a shape: nothing collides with it and queries do not see it.
/// </summary>
public sealed class WheelCollider : Collider
{
    internal int wheelSlot = -1;

    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>Travel of the suspension from fully compressed (wheel centre at <see cref="center"/>) to fully extended.</summary>
    public float suspensionDistance = 0.3f;

    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);

    /// <summary>Mass of the wheel; with the radius it sets how hard it is to spin up.</summary>
    public float mass = 20f;

    /// <summary>Torque (newton metres per radian per second) that slows a freely spinning wheel.</summary>
    public float wheelDampingRate = 0.25f;

    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Driving torque on the axle in newton metres (negative drives backwards).</summary>
    public float motorTorque;

    /// <summary>Braking torque in newton metres (not negative).</summary>
    public float brakeTorque;

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle;

    // ---- simulation state -------------------------------------------------------------------------
    internal float spin;
    internal float spinAngle;
    internal float extension;
    internal float lastExtension;
    internal bool grounded;
    internal WheelHit hit;
    internal Collider? groundCollider;
    internal float load;
    internal Vector3 contactPoint;
    internal Vector3 groundNormal;
    internal Vector3 rollDir;
    internal Vector3 sideDir;
    internal Vector3 upDir;
    internal Vector3 armBody;
    internal Vector3 armGround;
    internal int bodyIndex2;
    internal int groundIndex;
    internal float longImpulse;
    internal float latImpulse;
    internal float brakeImpulse;
    internal float bumpImpulse;
    internal float longLimit;
    internal float latLimit;
    internal float bumpTarget;
    internal bool bottomed;
    internal float inertia;
    internal bool active;

    internal override bool isSolid => false;

    /// <summary>Spin of the wheel in revolutions per minute.</summary>
    public float rpm => spin * 60f / (2f * MathF.PI);

    public bool isGrounded => grounded;

    /// <summary>The share of the body's mass this wheel carries (the body's mass over its wheels).</summary>
    public float sprungMass { get; internal set; }

    /// <summary>The ground contact of the last physics step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return grounded;
    }

    /// <summary>World position and rotation of the wheel (suspension, steering and spin applied).</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        Vector3 up = t.up;
        pos = t.TransformPoint(center) - up * extension;
        quat = Quat.AngleAxis(steerAngle, up) * t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    internal override bool BuildShape(out WorldShape worldShape)
    {
        var t = transform;
        worldShape = WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * MaxAbs(t.lossyScale));
        return true;
    }

    protected internal override void OnAttached()
    {
        extension = suspensionDistance;
        lastExtension = suspensionDistance;
    }
}
