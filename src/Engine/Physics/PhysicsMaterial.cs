namespace Engine;

/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their friction and of
/// their bounciness. Colliders without a material use <see cref="Default"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public string name;

    /// <summary>Coulomb friction coefficient (0 slides freely, 1 grips strongly).</summary>
    public float friction;

    /// <summary>Share of the approach speed given back on impact (0 no bounce, 1 full bounce).</summary>
    public float bounciness;
}
