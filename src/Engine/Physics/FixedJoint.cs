/*
 * Locks relative rotation on three axes at once: PrepareAngular sets the mass and error that
 * SolveAngular reads, while impulseTotal carries the summed impulse into WarmStartAngular.
 */
namespace Engine;

/// <summary>Holds the body rigidly to the connected body (or the world) as they were when connected.</summary>
public sealed class FixedJoint : Joint
{
    private Mat3 angularMass;
    private Vector3 rotationError;
    private Vector3 impulseTotal;

    private protected override void ResetLimitImpulses() => impulseTotal = Vector3.Zero;

    private protected override void PrepareAngular(SolverBody[] bodies, float dt)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        // Inverting the summed inverse inertias gives the matrix that turns a wanted change in
        // relative spin into an impulse.
        angularMass = (sa.invInertia + sb.invInertia).Inverse();
        Quaternion d = RelativeDelta();
        // Small-angle rotation vector of this body away from rest, in world axes.
        rotationError = Vector3.Transform(new Vector3(d.X, d.Y, d.Z) * 2f, RotationB);
    }

    private protected override void WarmStartAngular(SolverBody[] bodies)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        sa.w += sa.invInertia.Transform(impulseTotal);
        sb.w -= sb.invInertia.Transform(impulseTotal);
        angularImpulse = impulseTotal;
    }

    private protected override void SolveAngular(SolverBody[] bodies)
    {
        ref SolverBody sa = ref bodies[indexA];
        ref SolverBody sb = ref bodies[indexB];
        Vector3 rel = sa.w - sb.w;
        // Aims for a relative spin that undoes the error: error 0.01, Bias / stepLength 10 and rel
        // 0.05 need a change of -0.15.
        Vector3 impulse = angularMass.Transform(-rotationError * (Bias / stepLength) - rel);
        // Left unclamped, since the lock must push either way.
        impulseTotal += impulse;
        sa.w += sa.invInertia.Transform(impulse);
        sb.w -= sb.invInertia.Transform(impulse);
        angularImpulse = impulseTotal;
    }
}
