namespace Engine;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (or between characters in a word too long for a line).</summary>
    Wrap = 0,

    /// <summary>Keep each line whole; it may run past the rectangle's sides.</summary>
    Overflow = 1,
}
