using Engine;

namespace vornic.character;

/// <summary>What a surface with <see cref="tag"/> shows where a projectile hits it.</summary>
public sealed class DecalObject
{
    public string tag = "Untagged";

    /// <summary>An impact effect from the pool. Optional.</summary>
    public ObjectTemplate? hitEffect;

    /// <summary>Marks left on the surface, one picked at random per hit, from the pool. Optional.</summary>
    public List<ObjectTemplate> decals = [];
}
