using Engine;

namespace vornic;

/// <summary>
/// A marker of a level scene: where an enemy, a scene element or a piece of scenery stands. When the
/// marker first becomes active it learns its <see cref="index"/> (its place among its siblings, which
/// the tables' <c>SpawnPos</c> names) and its <see cref="viewport"/> (its world X over the viewport
/// size, truncated toward zero), so a level scene only has to put markers in the right place.
/// </summary>
public sealed class SpawnPoint : Behaviour
{
    /// <summary>Position among the marker's siblings; 0 is the first child of its parent.</summary>
    public int index;

    /// <summary>The viewport the marker stands in.</summary>
    public int viewport;

    /// <summary>Which container the marker belongs to; set by the scene.</summary>
    public ObjType type;

    /// <summary>The marker's world position.</summary>
    public Vector3 Position() => transform.position;

    /// <summary>The viewport a world X lies in (truncated toward zero, as the markers count it).</summary>
    public static int ViewportOf(float worldX) => (int)(worldX / GameData.ViewportSize);

    protected override void Awake()
    {
        index = transform.GetSiblingIndex();
        viewport = ViewportOf(transform.position.X);
    }
}
