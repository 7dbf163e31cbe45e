namespace Engine;

/// <summary>
/// A state of a layer's state machine: a clip played at a speed (optionally multiplied by a float
/// parameter), looping as its clip says, its transitions and its behaviours.
/// A state without a clip leaves the pose to the layers below and lasts one second.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitionList = [];
    private readonly List<Func<StateMachineBehaviour>> behaviourFactories = [];
    private readonly AnimatorController controller;
    private float speedValue = 1f;
    private string? speedParameterValue;
    private string tagValue = "";

    internal AnimatorState(AnimatorController controller, AnimatorLayer layer, string name, AnimationClip? clip, int index)
    {
        this.controller = controller;
        this.layer = layer;
        this.name = name;
        this.clip = clip;
        this.index = index;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layer.name + "." + name);
    }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    public AnimatorLayer layer { get; }

    public AnimationClip? clip { get; }

    internal int index { get; }

    public float speed => speedValue;

    /// <summary>A float parameter the speed is multiplied by, or none.</summary>
    public string? speedParameter => speedParameterValue;

    /// <summary>Whether time wraps at the end of the clip.</summary>
    public bool loop => clip?.loop ?? false;

    public string tag => tagValue;

    public int tagHash => Animator.StringToHash(tagValue);

    /// <summary>Seconds the clip lasts at speed 1 (1 for a state without a clip).</summary>
    public float length => clip?.length ?? 1f;

    public IReadOnlyList<AnimatorTransition> transitions => transitionList;

    internal int behaviourCount => behaviourFactories.Count;

    /// <summary>Speed parameter index, resolved when the controller is frozen (-1 for none).</summary>
    internal int speedParameterIndex = -1;

    internal StateMachineBehaviour CreateBehaviour(int index) => behaviourFactories[index]();

    public AnimatorState WithSpeed(float value)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{name}': the speed must be finite.");
        }
        speedValue = value;
        return this;
    }

    /// <summary>Multiplies the speed by the float parameter <paramref name="parameter"/> ("ReloadScale").</summary>
    public AnimatorState WithSpeedParameter(string parameter)
    {
        controller.ThrowIfFrozen();
        speedParameterValue = parameter;
        return this;
    }

    public AnimatorState WithTag(string value)
    {
        controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(value);
        tagValue = value;
        return this;
    }

    /// <summary>Attaches a behaviour; each animator gets its own instance.</summary>
    public AnimatorState WithBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        controller.ThrowIfFrozen();
        behaviourFactories.Add(static () => new T());
        return this;
    }

    /// <summary>A new transition from this state to <paramref name="destination"/>, to configure.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != layer)
        {
            throw new ArgumentException($"State '{name}' cannot lead to '{destination.name}' of another layer.", nameof(destination));
        }
        var t = new AnimatorTransition(controller, this, destination);
        transitionList.Add(t);
        return t;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> and returns this state for more.</summary>
    public AnimatorState To(AnimatorState destination, Action<AnimatorTransition> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        configure(AddTransition(destination));
        return this;
    }

    /// <summary>Adds a transition to the state named <paramref name="destination"/> of the same layer.</summary>
    public AnimatorState To(string destination, Action<AnimatorTransition> configure)
    {
        var target = layer.FindState(destination)
            ?? throw new ArgumentException($"State '{name}': layer '{layer.name}' has no state '{destination}'.", nameof(destination));
        return To(target, configure);
    }

    public override string ToString() => $"{layer.name}.{name}";
}
