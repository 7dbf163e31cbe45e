namespace Engine;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends along local X (<see cref="direction"/> 0), Y (1)
/// or Z (2). <see cref="height"/> is the full length, ends included; a height below twice the radius
/// makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = local X, 1 = local Y, 2 = local Z; other values are refused.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"CapsuleCollider on '{name}': direction must be 0, 1 or 2, not {value}; kept {directionValue}.");
                return;
            }
            directionValue = value;
            ShapeChanged();
        }
    }

    // Turns local Y (the capsule frame's axis) onto local X or Z for the other directions.
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal override bool BuildShape(out WorldShape worldShape)
    {
        var t = transform;
        Vector3 scale = Vector3.Abs(t.lossyScale);
        float axisScale = directionValue == 0 ? scale.X : directionValue == 2 ? scale.Z : scale.Y;
        float radiusScale = directionValue == 0 ? MathF.Max(scale.Y, scale.Z) : directionValue == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        float r = MathF.Abs(radiusValue) * radiusScale;
        float half = MathF.Max(0f, MathF.Abs(heightValue) * axisScale * 0.5f - r);
        Quaternion frame = directionValue == 0 ? t.rotation * AlongX : directionValue == 2 ? t.rotation * AlongZ : t.rotation;
        worldShape = WorldShape.Capsule(t.TransformPoint(centerValue), frame, half, r);
        return true;
    }
}
