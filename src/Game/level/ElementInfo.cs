using Engine;

namespace vornic;

/// <summary>A scene element prepared for a viewport: the viewport, its object and its table row.</summary>
public sealed class ElementInfo
{
    public int viewport;

    public Entity obj;

    public ElementsDefine data;

    public ElementInfo(int viewport, Entity obj, ElementsDefine data)
    {
        this.viewport = viewport;
        this.obj = obj;
        this.data = data;
    }
}
