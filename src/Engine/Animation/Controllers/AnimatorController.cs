namespace Engine;

/// <summary>
/// What an animator plays: parameters with defaults and layers of state machines. A controller is
/// shared: each animator that uses it keeps its own parameter values, states and times. Build it
/// completely before giving it to an animator; from then on it is frozen and further authoring throws.
/// <code>
/// var zombie = new AnimatorController("Zombie")
///     .Float("Speed").Bool("IsBite").Trigger("Die")
///     .Layer("Base", l =>
///     {
///         var idle = l.AddState("Idle", idleClip);
///         var walk = l.AddState("Walk", walkClip).WithSpeedParameter("Speed");
///         var die = l.AddState("Die", dieClip);
///         idle.To(walk, t => t.Greater("Speed", 0.1f).Fade(0.2f));
///         walk.To(idle, t => t.Less("Speed", 0.1f).Fade(0.2f));
///         l.FromAny(die, t => t.If("Die").Fade(0.1f));
///     });
/// </code>
/// When it is frozen the controller checks itself: a condition on a missing parameter or of the wrong
/// kind, or a transition with neither exit time nor conditions, is logged as an error and that
/// transition is left out; a missing speed parameter is logged and ignored.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameterList = [];
    private readonly List<AnimatorLayer> layerList = [];
    private readonly Dictionary<string, int> parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> parameterByHash = [];
    private bool frozen;

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorParameter> parameters => parameterList;

    public IReadOnlyList<AnimatorLayer> layers => layerList;

    public bool isFrozen => frozen;

    public AnimatorController Float(string parameter, float defaultValue = 0f)
        => AddParameter(parameter, AnimatorParameterType.Float, defaultValue, 0, false);

    public AnimatorController Int(string parameter, int defaultValue = 0)
        => AddParameter(parameter, AnimatorParameterType.Int, 0f, defaultValue, false);

    public AnimatorController Bool(string parameter, bool defaultValue = false)
        => AddParameter(parameter, AnimatorParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorController Trigger(string parameter)
        => AddParameter(parameter, AnimatorParameterType.Trigger, 0f, 0, false);

    public AnimatorLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(layerName);
        if (GetLayerIndex(layerName) >= 0)
        {
            throw new ArgumentException($"Controller '{name}' already has a layer '{layerName}'.", nameof(layerName));
        }
        var layer = new AnimatorLayer(this, layerName, Mathf.Clamp01(defaultWeight), layerList.Count);
        layerList.Add(layer);
        return layer;
    }

    /// <summary>Adds a layer, lets <paramref name="build"/> fill it, and returns the controller for more.</summary>
    public AnimatorController Layer(string layerName, Action<AnimatorLayer> build, float defaultWeight = 1f)
    {
        ArgumentNullException.ThrowIfNull(build);
        build(AddLayer(layerName, defaultWeight));
        return this;
    }

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layerList.Count; i++)
        {
            if (layerList[i].name == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    public AnimatorParameter? FindParameter(string parameter)
        => parameterByName.TryGetValue(parameter, out int i) ? parameterList[i] : null;

    internal int ParameterIndex(string parameter) => parameterByName.TryGetValue(parameter, out int i) ? i : -1;

    internal int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Freezes the controller and its clips and checks it (once).</summary>
    internal void Freeze()
    {
        if (frozen)
        {
            return;
        }
        frozen = true;
        foreach (var layer in layerList)
        {
            foreach (var state in layer.states)
            {
                state.clip?.Freeze();
                if (state.speedParameter is { } sp)
                {
                    int index = ParameterIndex(sp);
                    if (index < 0 || parameterList[index].type != AnimatorParameterType.Float)
                    {
                        Log.Error($"Controller '{name}': state '{state}' multiplies its speed by '{sp}', which is not a float parameter; it plays at its own speed.");
                    }
                    else
                    {
                        state.speedParameterIndex = index;
                    }
                }
                foreach (var t in state.transitions)
                {
                    Check(t);
                }
            }
            foreach (var t in layer.anyStateTransitions)
            {
                Check(t);
            }
        }
    }

    private void Check(AnimatorTransition t)
    {
        var indices = new int[t.conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            var c = t.conditions[i];
            int index = ParameterIndex(c.parameter);
            indices[i] = index;
            if (index < 0)
            {
                Invalid(t, $"its condition uses '{c.parameter}', which the controller does not have");
                return;
            }
            var type = parameterList[index].type;
            bool fits = c.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int,
                _ => false,
            };
            if (!fits)
            {
                Invalid(t, $"its condition {c.mode} does not apply to the {type} parameter '{c.parameter}'");
                return;
            }
        }
        if (!t.hasExitTime && indices.Length == 0)
        {
            Invalid(t, "it has neither an exit time nor a condition");
            return;
        }
        if (t.source is null && t.hasExitTime)
        {
            Log.Warning($"Controller '{name}': transition {t} from any state ignores its exit time.");
        }
        t.parameterIndices = indices;
    }

    private void Invalid(AnimatorTransition t, string why)
    {
        t.valid = false;
        Log.Error($"Controller '{name}': transition {t} of layer '{t.destination.layer.name}' is left out: {why}.");
    }

    private AnimatorController AddParameter(string parameter, AnimatorParameterType type, float f, int i, bool b)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(parameter);
        if (parameterByName.ContainsKey(parameter))
        {
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameter}'.", nameof(parameter));
        }
        var p = new AnimatorParameter(parameter, type, f, i, b, parameterList.Count);
        if (!parameterByHash.TryAdd(p.nameHash, p.index))
        {
            throw new ArgumentException($"Controller '{name}': parameter '{parameter}' has the same hash as another; rename it.", nameof(parameter));
        }
        parameterByName.Add(parameter, p.index);
        parameterList.Add(p);
        return this;
    }

    internal void ThrowIfFrozen()
    {
        if (frozen)
        {
            throw new InvalidOperationException($"Controller '{name}' is already used by an animator; finish building it before handing it over.");
        }
    }

    public override string ToString() => name;
}
