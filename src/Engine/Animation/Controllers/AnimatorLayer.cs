namespace Engine;

/// <summary>
/// A layer of a controller: a state machine whose pose overrides the layers below by the layer's weight,
/// on the bones its clips animate (and its mask allows). The first layer always has full weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> stateList = [];
    private readonly List<AnimatorTransition> anyStateList = [];
    private readonly AnimatorController controller;
    private AnimatorState? defaultStateValue;
    private float defaultWeightValue;
    private BoneMask? maskValue;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight, int index)
    {
        this.controller = controller;
        this.name = name;
        defaultWeightValue = defaultWeight;
        this.index = index;
    }

    public string name { get; }

    public int index { get; }

    /// <summary>Weight a new animator starts with (the first layer always weighs 1).</summary>
    public float defaultWeight => index == 0 ? 1f : defaultWeightValue;

    public BoneMask? mask => maskValue;

    public IReadOnlyList<AnimatorState> states => stateList;

    public IReadOnlyList<AnimatorTransition> anyStateTransitions => anyStateList;

    /// <summary>The state the layer starts in: the first state added, unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue;
        set
        {
            controller.ThrowIfFrozen();
            if (value is not null && value.layer != this)
            {
                throw new ArgumentException($"Layer '{name}': '{value.name}' belongs to another layer.", nameof(value));
            }
            defaultStateValue = value;
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f)
    {
        controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(stateName);
        if (FindState(stateName) is not null)
        {
            throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        }
        var state = new AnimatorState(controller, this, stateName, clip, stateList.Count);
        state.WithSpeed(speed);
        stateList.Add(state);
        defaultStateValue ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < stateList.Count; i++)
        {
            if (stateList[i].name == stateName)
            {
                return stateList[i];
            }
        }
        return null;
    }

    /// <summary>A transition that can fire whatever state plays (checked before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this)
        {
            throw new ArgumentException($"Layer '{name}': '{destination.name}' belongs to another layer.", nameof(destination));
        }
        var t = new AnimatorTransition(controller, null, destination);
        anyStateList.Add(t);
        return t;
    }

    /// <summary>Adds a transition from any state and returns the layer for more.</summary>
    public AnimatorLayer FromAny(AnimatorState destination, Action<AnimatorTransition> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        configure(AddAnyStateTransition(destination));
        return this;
    }

    public AnimatorLayer WithMask(BoneMask boneMask)
    {
        controller.ThrowIfFrozen();
        maskValue = boneMask;
        return this;
    }

    public override string ToString() => name;
}
