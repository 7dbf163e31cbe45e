namespace Engine;

/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their friction, bounciness
/// and rolling friction. Colliders without a material use <see cref="Default"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f, float rollingFriction = 0.01f)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
        this.rollingFriction = rollingFriction;
    }

    public string name;

    /// <summary>Coulomb friction coefficient (0 slides freely, 1 grips strongly).</summary>
    public float friction;

    /// <summary>Share of the approach speed given back on impact (0 no bounce, 1 full bounce).</summary>
    public float bounciness;

    /// <summary>
    /// Resistance to rolling and spinning in place, in metres (the lever of the resisting torque per
    /// unit of contact force): what brings a rolling barrel or ball to a stop.
    /// </summary>
    public float rollingFriction;
}
