namespace Engine;

/// <summary>The primitive shapes the physics knows.</summary>
internal enum ShapeKind
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}
