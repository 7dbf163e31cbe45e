namespace vornic;

/// <summary>What a scene element placed at a dynamic spawn point does.</summary>
public enum ElementType
{
    None = 0,

    /// <summary>A damaging obstacle: hurts what runs into it.</summary>
    CollisionDamage = 1,

    /// <summary>An explosive barrel.</summary>
    ExplosionDamage = 2,

    /// <summary>The horse the player can mount.</summary>
    Horse = 3,
}
