/*
 * Keeps a local centre and radius, calls ShapeChanged after each is set, and builds the world
 * sphere from them on request.
 */
namespace Engine;

/// <summary>A sphere collider; the largest scale axis sizes its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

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

    internal override bool BuildShape(out WorldShape worldShape)
    {
        var t = transform;
        // The radius loses its sign before scaling: -0.5 at scale (1, 3, 2) gives 1.5.
        worldShape = WorldShape.Sphere(t.TransformPoint(centerValue), MathF.Abs(radiusValue) * MaxAbs(t.lossyScale));
        return true;
    }
}
