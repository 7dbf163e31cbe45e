namespace Engine;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold and, with
/// an exit time, once the source state's normalized time reaches it: in a looping state an exit time
/// below 1 is met each time a loop passes it; otherwise it is met from that time on. A transition needs
/// an exit time or at least one condition. When it fires, the triggers in its conditions are cleared and
/// the destination fades in from its start over <see cref="duration"/> seconds. Builder methods return
/// the transition:
/// <code>idle.To(walk, t => t.Greater("Speed", 0.1f).Fade(0.2f));</code>
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditionList = [];
    private readonly AnimatorController controller;
    private bool hasExitTimeValue;
    private float exitTimeValue = 1f;
    private float durationValue;
    private bool canTransitionToSelfValue;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        this.source = source;
        this.destination = destination;
    }

    /// <summary>The source state, or none for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public bool hasExitTime => hasExitTimeValue;

    /// <summary>Normalized time of the source state at which the transition may fire.</summary>
    public float exitTime => exitTimeValue;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float duration => durationValue;

    /// <summary>Only for transitions from any state: whether it may restart the state that is playing.</summary>
    public bool canTransitionToSelf => canTransitionToSelfValue;

    /// <summary>Set by the controller's check: a transition that can never be decided is left out.</summary>
    internal bool valid = true;

    /// <summary>Parameter index of each condition, resolved when the controller is frozen.</summary>
    internal int[] parameterIndices = [];

    /// <summary>Fires while the bool <paramref name="parameter"/> is true, or when the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If, 0f);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition Equal(string parameter, int value) => When(parameter, AnimatorConditionMode.Equal, value);

    public AnimatorTransition NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(parameter);
        conditionList.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The source must have reached this normalized time (1 = the end of its clip).</summary>
    public AnimatorTransition ExitTime(float normalizedTime = 1f)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalized time of 0 or more.");
        }
        hasExitTimeValue = true;
        exitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts 0 or more seconds.");
        }
        durationValue = seconds;
        return this;
    }

    /// <summary>Lets a transition from any state restart its destination while that state plays.</summary>
    public AnimatorTransition AllowSelf(bool allow = true)
    {
        controller.ThrowIfFrozen();
        canTransitionToSelfValue = allow;
        return this;
    }

    public override string ToString() => $"{source?.name ?? "Any State"} -> {destination.name}";
}
