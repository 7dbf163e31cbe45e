namespace vornic;

/// <summary>How a TalkingData account is identified.</summary>
public enum TalkingDataAccountType
{
    /// <summary>Known only by the device; the player never signed in.</summary>
    Anonymous = 0,

    /// <summary>An account of the game's own sign-in.</summary>
    Registered = 1,
}
