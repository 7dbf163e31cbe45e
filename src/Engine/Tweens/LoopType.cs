namespace Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart = 0,

    /// <summary>Play backwards to the start value, then forwards again, alternating.</summary>
    Yoyo = 1,
}
