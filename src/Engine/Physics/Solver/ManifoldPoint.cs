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

    // Angular parts of the three rows (arm x direction) and the same turned by each body's inverse
    // inertia, fixed for the step so that the iterations only take dot products.
    public Vector3 angANormal;
    public Vector3 angBNormal;
    public Vector3 angATangent1;
    public Vector3 angBTangent1;
    public Vector3 angATangent2;
    public Vector3 angBTangent2;
    public Vector3 turnANormal;
    public Vector3 turnBNormal;
    public Vector3 turnATangent1;
    public Vector3 turnBTangent1;
    public Vector3 turnATangent2;
    public Vector3 turnBTangent2;
}
