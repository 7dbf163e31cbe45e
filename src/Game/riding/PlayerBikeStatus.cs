namespace vornic.driver;

/// <summary>The steps of getting on and off a motorbike, in the order they run.</summary>
public enum PlayerBikeStatus
{
    Idle = 0,
    GettingOn = 1,
    Sit = 2,
    GettingOff = 3,
}
