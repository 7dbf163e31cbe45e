namespace Engine;

/// <summary>
/// What a contact moment is told about a contact. The engine reuses one instance for every call, so
/// copy what you need; do not keep the object past the call.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[ContactSet.Capacity];
    internal int pointCount;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other collider's rigid body's transform, or the collider's own when it has no body.</summary>
    public Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;

    /// <summary>The other collider's entity.</summary>
    public Entity entity => collider.entity;

    /// <summary>
    /// Velocity of the other body relative to this one when the contact was found (bodies without a
    /// rigid body count as still).
    /// </summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied in the step, along the normal (towards this side).</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount => pointCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)pointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No contact point with this index.");
        }
        return points[index];
    }
}
