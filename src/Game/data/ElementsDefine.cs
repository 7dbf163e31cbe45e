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

    /// <summary>The table's columns in field order: what the table file and the design table hold of a row.</summary>
    public static RowSchema<ElementsDefine> Schema { get; } = new RowSchemaBuilder<ElementsDefine>()
        .Int64(nameof(ID), static r => r.ID, static (r, v) => r.ID = v)
        .String(nameof(PrefabName), static r => r.PrefabName, static (r, v) => r.PrefabName = v)
        .Int32(nameof(HP), static r => r.HP, static (r, v) => r.HP = v)
        .Int32(nameof(ViewportIndex), static r => r.ViewportIndex, static (r, v) => r.ViewportIndex = v)
        .Int32(nameof(SpawnPos), static r => r.SpawnPos, static (r, v) => r.SpawnPos = v)
        .Enum<ElementType>(nameof(Type), static r => r.Type, static (r, v) => r.Type = v)
        .Float(nameof(Param), static r => r.Param, static (r, v) => r.Param = v)
        .Build();
}
