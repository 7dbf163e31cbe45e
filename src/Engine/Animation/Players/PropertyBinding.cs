namespace Engine;

/// <summary>A track bound to its target on one player.</summary>
internal abstract class PropertyBinding
{
    /// <summary>Writes the value at <paramref name="time"/>; a looping clip passes its length.</summary>
    public abstract void Apply(float time, float loopLength);
}
