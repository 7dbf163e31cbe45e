using Engine;

namespace vornic;

/// <summary>An enemy created for the level: the viewport it stands in, its object and its table row.</summary>
public sealed class EnemyInfo
{
    public int viewport;

    public Entity obj;

    public EnemiesDefine data;

    public EnemyInfo(int viewport, Entity obj, EnemiesDefine data)
    {
        this.viewport = viewport;
        this.obj = obj;
        this.data = data;
    }
}
