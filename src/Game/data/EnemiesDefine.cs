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
}
