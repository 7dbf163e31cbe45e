namespace vornic;

/// <summary>Where an ad unit, or a whole ad format, stands.</summary>
public enum AdState
{
    Nil = 0,
    Request = 1,
    Loaded = 2,
    Shown = 3,
    Hide = 4,
    Failure = 5,
    Close = 6,
}
