namespace vornic;

/// <summary>
/// One enemy of a round. Its template lives under "Prefabs/Zombie_Lowpoly/", or under
/// "Prefabs/Zombie_Lowpoly/Boss/" when <see cref="Type"/> is <see cref="EnemyType.Boss"/>.
/// </summary>
public sealed class EnemiesDefine
{
    public long ID;

    public string PrefabName = "";

    public int HP;

    public int ATK;

    /// <summary>Walk, run and sprint speed; 0 makes a standing enemy.</summary>
    public float MoveSpeed;

    /// <summary>Kept for the designers' overview only; a level places the enemy by its round.</summary>
    public int Viewport;

    /// <summary>The <c>index</c> of the enemy spawn point of the viewport that holds it.</summary>
    public int SpawnPos;

    public SpawnType SpawnType;

    public EnemyType Type;

    /// <summary>The table's columns in field order: what the table file and the design table hold of a row.</summary>
    public static RowSchema<EnemiesDefine> Schema { get; } = new RowSchemaBuilder<EnemiesDefine>()
        .Int64(nameof(ID), static r => r.ID, static (r, v) => r.ID = v)
        .String(nameof(PrefabName), static r => r.PrefabName, static (r, v) => r.PrefabName = v)
        .Int32(nameof(HP), static r => r.HP, static (r, v) => r.HP = v)
        .Int32(nameof(ATK), static r => r.ATK, static (r, v) => r.ATK = v)
        .Float(nameof(MoveSpeed), static r => r.MoveSpeed, static (r, v) => r.MoveSpeed = v)
        .Int32(nameof(Viewport), static r => r.Viewport, static (r, v) => r.Viewport = v)
        .Int32(nameof(SpawnPos), static r => r.SpawnPos, static (r, v) => r.SpawnPos = v)
        .Enum<SpawnType>(nameof(SpawnType), static r => r.SpawnType, static (r, v) => r.SpawnType = v)
        .Enum<EnemyType>(nameof(Type), static r => r.Type, static (r, v) => r.Type = v)
        .Build();
}
