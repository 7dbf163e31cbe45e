namespace Engine;

/// <summary>
/// Two colliders near each other: a trigger overlap or a contact manifold. Pairs live from the step
/// that finds them until a step in which one side moved and they no longer touch, or until a side
/// leaves the world. Pooled by the physics world.
/// </summary>
internal sealed class ContactPair
{
    public Collider a = null!;
    public Collider b = null!;
    public ulong key;
    public bool trigger;
    public int updatedStep;
    public int listIndex;

    /// <summary>Touching for the contact moments (a trigger overlap, or contact points within the contact offset).</summary>
    public bool touching;

    /// <summary>What the moments were last told.</summary>
    public bool reportedTouching;

    public Vector3 normal;
    public Vector3 tangent1;
    public Vector3 tangent2;
    public int count;
    public readonly ManifoldPoint[] points = new ManifoldPoint[ContactSet.Capacity];
    public float friction;
    public float restitution;
    public float rolling;
    public Mat3 rollingMass;
    public Vector3 rollingImpulse;
    public int bodyA;
    public int bodyB;

    // Linear parts of the rows: each direction scaled by each body's inverse mass per axis.
    public Vector3 linANormal;
    public Vector3 linBNormal;
    public Vector3 linATangent1;
    public Vector3 linBTangent1;
    public Vector3 linATangent2;
    public Vector3 linBTangent2;
    public bool inSolver;

    /// <summary>Velocity of b relative to a when the contact began (or at the last step).</summary>
    public Vector3 relativeVelocity;

    public void Reset(Collider first, Collider second, ulong pairKey, bool isTrigger)
    {
        a = first;
        b = second;
        key = pairKey;
        trigger = isTrigger;
        updatedStep = -1;
        touching = false;
        reportedTouching = false;
        count = 0;
        inSolver = false;
        relativeVelocity = Vector3.Zero;
        rollingImpulse = Vector3.Zero;
        Array.Clear(points);
    }
}
