namespace Engine;

/// <summary>
/// Lets the body turn about one axis (<see cref="Joint.axis"/>, through <see cref="Joint.anchor"/>)
/// relative to the connected body, optionally within <see cref="limits"/> (degrees from the rest
/// angle, positive turning right-handed about the axis).
/// </summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;

    public JointLimits limits = new(-45f, 45f);

    private Vector3 worldAxis;
    private Vector3 perp1;
    private Vector3 perp2;
    private Vector3 axisError;
    private float perpMass1;
    private float perpMass2;
    private float axisMass;
    private float perpImpulse1;
    private float perpImpulse2;
    private float lowerImpulse;
    private float upperImpulse;
    private float lowerTarget;
    private float upperTarget;
    private bool limitActive;

    /// <summary>The hinge's current angle from its rest, in degrees.</summary>
    public float angle
    {
        get
        {
            if (!configured || ownBody is null)
            {
                return 0f;
            }
            Quaternion d = RelativeDelta();
            float twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(d.X, d.Y, d.Z), Vec3.Normalized(localAxisB)), d.W);
            return Mathf.DeltaAngle(0f, twist * Mathf.Rad2Deg);
        }
    }

    /// <summary>Turning speed about the axis in degrees per second.</summary>
    public float velocity
    {
        get
        {
            var a = ownBody;
            if (a is null || !configured)
            {
                return 0f;
            }
            Vector3 wa = a.angularVelocity;
            Vector3 wb = connectedBody?.angularVelocity ?? Vector3.Zero;
            Vector3 ax = Vector3.Transform(localAxisA, a.poseRotation);
            return Vector3.Dot(wa - wb, ax) * Mathf.Rad2Deg;
        }
    }

    private protected override void ResetLimitImpulses()
    {
        perpImpulse1 = perpImpulse2 = lowerImpulse = upperImpulse = 0f;
    }

    private protected override void PrepareAngular(SolverBody[] bodies, float dt)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        worldAxis = Vec3.Normalized(Vector3.Transform(localAxisA, ownBody!.poseRotation));
        Vector3 axisB = Vec3.Normalized(Vector3.Transform(localAxisB, RotationB));
        perp1 = MathF.Abs(worldAxis.X) < 0.57f ? Vector3.Cross(worldAxis, Vector3.UnitX) : Vector3.Cross(worldAxis, Vector3.UnitY);
        perp1 = Vector3.Normalize(perp1);
        perp2 = Vector3.Cross(worldAxis, perp1);
        axisError = Vector3.Cross(worldAxis, axisB);
        Mat3 sum = sa.invInertia + sb.invInertia;
        perpMass1 = Inverse(Vector3.Dot(perp1, sum.Transform(perp1)));
        perpMass2 = Inverse(Vector3.Dot(perp2, sum.Transform(perp2)));
        axisMass = Inverse(Vector3.Dot(worldAxis, sum.Transform(worldAxis)));
        limitActive = useLimits;
        if (limitActive)
        {
            float current = angle * Mathf.Deg2Rad;
            float min = MathF.Min(limits.min, limits.max) * Mathf.Deg2Rad;
            float max = MathF.Max(limits.min, limits.max) * Mathf.Deg2Rad;
            // Past a limit: come back; short of it: approach no faster than reaching it this step.
            lowerTarget = current < min ? (min - current) * Bias / dt : (min - current) / dt;
            upperTarget = current > max ? (max - current) * Bias / dt : (max - current) / dt;
        }
        else
        {
            lowerImpulse = upperImpulse = 0f;
        }
    }

    private static float Inverse(float k) => k > 1e-12f ? 1f / k : 0f;

    private protected override void WarmStartAngular(SolverBody[] bodies)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        Vector3 impulse = perp1 * perpImpulse1 + perp2 * perpImpulse2 - worldAxis * (lowerImpulse + upperImpulse);
        sa.w -= sa.invInertia.Transform(impulse);
        sb.w += sb.invInertia.Transform(impulse);
        angularImpulse = impulse;
    }

    private protected override void SolveAngular(SolverBody[] bodies)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        float bias = Bias / stepLength;
        // Keep the axes lined up: no relative turning across the hinge axis.
        Vector3 rel = sb.w - sa.w;
        float l1 = perpMass1 * (-Vector3.Dot(perp1, axisError) * bias - Vector3.Dot(perp1, rel));
        float l2 = perpMass2 * (-Vector3.Dot(perp2, axisError) * bias - Vector3.Dot(perp2, rel));
        perpImpulse1 += l1;
        perpImpulse2 += l2;
        ApplyToB(ref sa, ref sb, perp1 * l1 + perp2 * l2);
        if (!limitActive)
        {
            return;
        }
        // The angle grows as this body turns about +axis relative to the connected one.
        float thetaDot = Vector3.Dot(worldAxis, sa.w - sb.w);
        float old = lowerImpulse;
        lowerImpulse = MathF.Max(old + axisMass * (lowerTarget - thetaDot), 0f);
        ApplyToB(ref sa, ref sb, -worldAxis * (lowerImpulse - old));
        thetaDot = Vector3.Dot(worldAxis, sa.w - sb.w);
        old = upperImpulse;
        upperImpulse = MathF.Min(old + axisMass * (upperTarget - thetaDot), 0f);
        ApplyToB(ref sa, ref sb, -worldAxis * (upperImpulse - old));
    }

    /// <summary>An angular impulse on the connected side, and its opposite on this body.</summary>
    private void ApplyToB(ref SolverBody sa, ref SolverBody sb, Vector3 impulse)
    {
        sa.w -= sa.invInertia.Transform(impulse);
        sb.w += sb.invInertia.Transform(impulse);
        angularImpulse += impulse;
    }
}
