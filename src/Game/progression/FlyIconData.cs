using Engine;

namespace vornic;

/// <summary>One flying icon of a <see cref="FlyIconAnim"/> burst: the icon and its motion, in the container's local units per frame.</summary>
public sealed class FlyIconData
{
    /// <summary>The icon's entity.</summary>
    public Entity data = null!;

    /// <summary>Where the icon flies to (the end marker's local position).</summary>
    public float endX;
    public float endY;

    /// <summary>Homing speed; grows every frame up to the burst's maximum.</summary>
    public float speed;

    /// <summary>Burst speed; falls every frame while it is above 10, then stays as a small drift.</summary>
    public float ySpeed;

    /// <summary>Burst direction.</summary>
    public float xDir;
    public float yDir;
}
