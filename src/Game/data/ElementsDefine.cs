namespace vornic;

/// <summary>
/// A scene element of a level (explosive barrel, damaging obstacle, the horse), placed at a dynamic
/// spawn point. Built from the template "Prefabs/SceneElement/" + "SE_" + <see cref="PrefabName"/>.
/// </summary>
public sealed class ElementsDefine
{
    public long ID;

    public string PrefabName = "";

    /// <summary>Maximum health of the element's health component, when above 0.</summary>
    public int HP;

    /// <summary>The element's viewport counted from the level's first viewport (0 = first).</summary>
    public int ViewportIndex;

    /// <summary>The <c>index</c> of the dynamic spawn point of that viewport that holds it.</summary>
    public int SpawnPos;

    public ElementType Type;

    /// <summary>Damage value of the element, truncated to an integer when applied.</summary>
    public float Param;
}
