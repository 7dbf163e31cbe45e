namespace vornic;

/// <summary>Which of a level scene's three marker containers a spawn point belongs to.</summary>
public enum ObjType
{
    /// <summary>A scene element's place: barrel, obstacle, trap or the horse.</summary>
    DynamicElement = 0,

    /// <summary>A piece of roadside scenery, shown near the player and removed behind.</summary>
    StaticElement = 1,

    /// <summary>An enemy's place.</summary>
    Enemy = 2,
}
