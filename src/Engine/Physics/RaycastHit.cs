namespace Engine;

/// <summary>
/// One result of a ray, sphere, capsule or box query. For a sweep that starts overlapping a collider
/// the distance is 0, the normal is opposite to the sweep and the point is the collider's point nearest
/// the sweep's start.
/// </summary>
public struct RaycastHit
{
    /// <summary>World point where the ray or the swept shape first touches the collider.</summary>
    public Vector3 point;

    /// <summary>Outward surface normal of the collider at <see cref="point"/>.</summary>
    public Vector3 normal;

    /// <summary>How far the ray or shape travelled to the hit.</summary>
    public float distance;

    /// <summary>The collider hit.</summary>
    public Collider? collider;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when the collider belongs to one, otherwise the collider's own.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null)
            {
                return null;
            }
            var body = collider.attachedRigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }
}
