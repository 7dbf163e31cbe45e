namespace Engine;

/// <summary>One contact point of a pair with the impulses it carries from step to step (warm starting).</summary>
internal struct ManifoldPoint
{
    public Vector3 point;
    public float separation;

    /// <summary>The point in each body's frame (or in world space for a static side), to match points between steps.</summary>
    public Vector3 localA;
    public Vector3 localB;

    public Vector3 rA;
    public Vector3 rB;
    public float normalImpulse;
    public float tangentImpulse1;
    public float tangentImpulse2;
    public float pseudoImpulse;
    public float normalMass;
    public float tangentMass1;
    public float tangentMass2;

    /// <summary>Wanted normal speed: the bounce after an impact, or the closing allowed by a gap.</summary>
    public float targetVelocity;
}
