namespace Engine;

/// <summary>
/// How a tween moves from its start to its end value over one loop. The "In" curves start slowly, the
/// "Out" curves end slowly, "InOut" does both; Back overshoots a little, Elastic springs around the end,
/// InOutFlash swells in and out smoothly (with yoyo loops it pulses).
/// </summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InCubic = 4,
    OutCubic = 5,
    InOutCubic = 6,
    InBack = 7,
    OutBack = 8,
    InOutBack = 9,
    InElastic = 10,
    OutElastic = 11,
    InOutElastic = 12,
    InOutFlash = 13,
}
