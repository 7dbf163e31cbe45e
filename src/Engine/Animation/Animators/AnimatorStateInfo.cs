namespace Engine;

/// <summary>
/// A snapshot of a playing state: which state, and how far it is. <see cref="normalizedTime"/> is 0 at
/// the start of the state and 1 at the end of its clip; it keeps counting past 1 (a looping state's
/// integer part is the number of loops done, a non-looping state holds its last frame).
/// The default value (no state) has hash 0 and answers false to every name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed, float speedMultiplier)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
    }

    private readonly AnimatorState? state;

    /// <summary>Whether this describes a state (false for a layer that has none).</summary>
    public bool isValid => state is not null;

    /// <summary>The state's name ("" for none).</summary>
    public string name => state?.name ?? "";

    public int shortNameHash => state?.nameHash ?? 0;

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash => state?.fullPathHash ?? 0;

    public int tagHash => state is null ? 0 : state.tagHash;

    public float normalizedTime { get; }

    /// <summary>Seconds of the state's clip at speed 1.</summary>
    public float length => state?.length ?? 0f;

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }

    public bool loop => state?.loop ?? false;

    /// <summary>Whether this is the state named <paramref name="stateName"/> (or "Layer.State").</summary>
    public bool IsName(string stateName)
    {
        if (state is null)
        {
            return false;
        }
        int hash = Animator.StringToHash(stateName);
        return hash == state.nameHash || hash == state.fullPathHash;
    }

    public bool IsTag(string tag) => state is not null && state.tag == tag;

    public override string ToString() => state is null ? "(no state)" : $"{state} at {normalizedTime:0.###}";
}
