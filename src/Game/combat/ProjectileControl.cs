using Engine;

namespace vornic;

/// <summary>
/// The piercing projectile: it damages every collider it crosses once per flight and stops only at
/// scene geometry in the layer "Default"; enemies and everything in other layers are pierced.
/// </summary>
public class ProjectileControl : ProjectileControlNor
{
    /// <summary>Sum of the distances flown between hits.</summary>
    public float myCastDist;

    /// <summary>Colliders already damaged during this flight.</summary>
    public List<Collider> hitCollider = [];

    protected override void Start() => hitCollider.Clear();

    public override void ResetState()
    {
        base.ResetState();
        previousPosition = transform.position;
        hitCollider.Clear();
    }

    protected override bool PassesThrough(Collider collider) => base.PassesThrough(collider) || hitCollider.Contains(collider);

    protected override void Hit(Collider collider)
    {
        hitCollider.Add(collider);
        base.Hit(collider);
    }

    protected override void AddFlown(float flown) => myCastDist += flown;

    protected override bool StopsAt(Collider collider)
        => collider.entity.layer == Layers.Default && !(bulletLife > 0 && bulletLifeSettings is not null);
}
