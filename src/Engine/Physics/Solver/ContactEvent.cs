namespace Engine;

/// <summary>A contact or trigger moment waiting to be delivered, copied out of its pair so that changes made by the moments cannot disturb it.</summary>
internal struct ContactEvent
{
    public ContactEventKind kind;
    public bool trigger;
    public Collider a;
    public Collider b;

    /// <summary>From a to b.</summary>
    public Vector3 normal;
    public int count;
    public ContactSet.Points4 points;
    public ContactSet.Floats4 separations;
    public float normalImpulse;

    /// <summary>Velocity of b relative to a.</summary>
    public Vector3 relativeVelocity;
}
