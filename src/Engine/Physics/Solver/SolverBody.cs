namespace Engine;

/// <summary>
/// A body's velocity state during one solve. Static, sleeping and kinematic bodies have zero inverse
/// mass; kinematic ones keep the velocity their motion gives them, so they push what they touch.
/// </summary>
internal struct SolverBody
{
    public Vector3 v;
    public Vector3 w;

    /// <summary>Split-impulse velocities that only correct overlap and never become motion.</summary>
    public Vector3 pv;
    public Vector3 pw;

    /// <summary>Inverse mass per world axis (zero on frozen axes).</summary>
    public Vector3 invMass;
    public Mat3 invInertia;

    /// <summary>World centre of mass.</summary>
    public Vector3 com;

    public readonly bool IsDynamic => invMass != Vector3.Zero || invInertia.r0 != Vector3.Zero || invInertia.r1 != Vector3.Zero || invInertia.r2 != Vector3.Zero;

    public readonly Vector3 VelocityAt(Vector3 r) => v + Vector3.Cross(w, r);

    public void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        v += invMass * impulse;
        w += invInertia.Transform(Vector3.Cross(r, impulse));
    }

    /// <summary>Inverse effective mass of the body at arm r along direction n.</summary>
    public readonly float InverseMassAlong(Vector3 r, Vector3 n)
    {
        Vector3 rn = Vector3.Cross(r, n);
        return Vector3.Dot(invMass * n, n) + Vector3.Dot(rn, invInertia.Transform(rn));
    }
}
