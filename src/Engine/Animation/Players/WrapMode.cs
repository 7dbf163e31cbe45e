namespace Engine;

/// <summary>What a property clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Shows the last frame, then stops and rewinds.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever,
}
