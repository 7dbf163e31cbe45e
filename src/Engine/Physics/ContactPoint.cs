namespace Engine;

/// <summary>One point of a contact, as a contact moment sees it.</summary>
public struct ContactPoint
{
    /// <summary>World position, midway between the two surfaces.</summary>
    public Vector3 point;

    /// <summary>Contact normal, pointing away from the other collider towards this one.</summary>
    public Vector3 normal;

    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float separation;

    /// <summary>The collider of the behaviour's own side.</summary>
    public Collider thisCollider;

    /// <summary>The collider touched.</summary>
    public Collider otherCollider;
}
