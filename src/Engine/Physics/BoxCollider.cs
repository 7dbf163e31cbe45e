namespace Engine;

/// <summary>A box collider, turned with its transform; centre and size are in the transform's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShape(out WorldShape worldShape)
    {
        var t = transform;
        Vector3 scale = t.lossyScale;
        worldShape = WorldShape.Box(t.TransformPoint(centerValue), t.rotation, Vector3.Abs(sizeValue * scale) * 0.5f);
        return true;
    }
}
