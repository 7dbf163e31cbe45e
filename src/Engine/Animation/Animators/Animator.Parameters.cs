/*
 * Reads and writes the parameter values, held in the floats, ints and bools arrays, which are all
 * indexed by a parameter's position in the controller's list. The getters and setters resolve a
 * name or a hash through Index, which makes sure the state machine is set up and lets Checked
 * verify that the parameter exists and has the right kind. An index of -1 means the call cannot go
 * on, so setters do nothing and getters give 0 or false. Float writes end in SetFloatAt, which
 * refuses non-finite values. HasParameter and the two list properties ask the controller directly
 * and log nothing.
 */
namespace Engine;

// Parameter values, by name or by hash. A missing parameter or one of another kind is logged once per
// animator and name, and the call does nothing.
public sealed partial class Animator
{
    /// <summary>
    /// These codes are the first half of the key given to FirstTime. The second half is the name's
    /// hash for the first two and the parameter's index for ProblemBadValue.
    /// </summary>
    private const int ProblemNoParameter = 10;
    private const int ProblemWrongType = 11;
    private const int ProblemBadValue = 12;

    public int parameterCount => controller?.parameters.Count ?? 0;

    /// <summary>The controller's parameters (empty without a controller).</summary>
    public IReadOnlyList<AnimatorParameter> parameters => controller?.parameters ?? [];

    public bool HasParameter(string parameterName) => controller?.FindParameter(parameterName) is not null;

    /// <summary>
    /// The kind must match exactly, so asking for Bool on a trigger gives false although GetBool
    /// accepts it. Without a controller or a match, null is compared with the type, which is also
    /// false.
    /// </summary>
    public bool HasParameter(string parameterName, AnimatorParameterType type) => controller?.FindParameter(parameterName)?.type == type;

    public void SetFloat(string parameterName, float value) => SetFloatAt(Index(parameterName, AnimatorParameterType.Float), value, parameterName);

    public void SetFloat(int id, float value) => SetFloatAt(Index(id, AnimatorParameterType.Float), value, null);

    /// <summary>
    /// Moves the float towards <paramref name="value"/>, smoothed over about <paramref name="dampTime"/>
    /// seconds (exponentially), as input-driven blend values are usually set every frame.
    /// </summary>
    public void SetFloat(string parameterName, float value, float dampTime, float deltaTime)
    {
        int i = Index(parameterName, AnimatorParameterType.Float);
        if (i < 0)
        {
            return;
        }
        // With no usable damping time or frame time the value is set at once. NaN fails the first
        // comparison, so the finite checks are needed to catch it.
        if (dampTime <= 0f || !float.IsFinite(dampTime) || !float.IsFinite(deltaTime))
        {
            SetFloatAt(i, value, parameterName);
            return;
        }
        // The share of the remaining distance to cover in this call. With dampTime 0.1 and
        // deltaTime 0.1 it is 1 - e^-1, about 0.632, so a float going from 0 to 1 reads 0.632,
        // then 0.865. Two half steps land where one whole step does. A negative deltaTime counts
        // as 0 and leaves the float where it is.
        float k = 1f - MathF.Exp(-MathF.Max(0f, deltaTime) / dampTime);
        SetFloatAt(i, floats[i] + (value - floats[i]) * k, parameterName);
    }

    public float GetFloat(string parameterName)
    {
        int i = Index(parameterName, AnimatorParameterType.Float);
        return i < 0 ? 0f : floats[i];
    }

    public float GetFloat(int id)
    {
        int i = Index(id, AnimatorParameterType.Float);
        return i < 0 ? 0f : floats[i];
    }

    public void SetInteger(string parameterName, int value)
    {
        int i = Index(parameterName, AnimatorParameterType.Int);
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    public void SetInteger(int id, int value)
    {
        int i = Index(id, AnimatorParameterType.Int);
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    public int GetInteger(string parameterName)
    {
        int i = Index(parameterName, AnimatorParameterType.Int);
        return i < 0 ? 0 : ints[i];
    }

    public int GetInteger(int id)
    {
        int i = Index(id, AnimatorParameterType.Int);
        return i < 0 ? 0 : ints[i];
    }

    /// <summary>Sets a bool (or sets and clears a trigger).</summary>
    public void SetBool(string parameterName, bool value)
    {
        int i = Index(parameterName, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            bools[i] = value;
        }
    }

    public void SetBool(int id, bool value)
    {
        int i = Index(id, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            bools[i] = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string parameterName)
    {
        int i = Index(parameterName, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public bool GetBool(int id)
    {
        int i = Index(id, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    /// <summary>Sets a trigger: it stays set until a transition that uses it fires, or it is reset.</summary>
    public void SetTrigger(string parameterName)
    {
        // Triggers are stored in bools, but this lookup is strict: a plain Bool parameter is
        // refused as the wrong kind.
        int i = Index(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            bools[i] = true;
        }
    }

    public void SetTrigger(int id)
    {
        int i = Index(id, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            bools[i] = true;
        }
    }

    public void ResetTrigger(string parameterName)
    {
        int i = Index(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            bools[i] = false;
        }
    }

    public void ResetTrigger(int id)
    {
        int i = Index(id, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            bools[i] = false;
        }
    }

    /// <summary>
    /// Takes the result of Index as it comes, -1 included. The name only serves the warning and is
    /// null for calls by hash, when the controller supplies it.
    /// </summary>
    private void SetFloatAt(int i, float value, string? parameterName)
    {
        if (i < 0)
        {
            return;
        }
        if (!float.IsFinite(value))
        {
            // Keyed by index, so calls by name and by hash share one warning.
            if (FirstTime(ProblemBadValue, i))
            {
                Log.Warning($"Animator on '{DescribeOwner()}': float '{parameterName ?? controller!.parameters[i].name}' cannot be {value}; it stays {floats[i]}.");
            }
            return;
        }
        floats[i] = value;
    }

    private int Index(string parameterName, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        // Must come before the lookup, because the callers index the value arrays with the result.
        if (!EnsureStateMachine())
        {
            WarnNoController();
            return -1;
        }
        // Hashing the name gives the log the same key as a call by hash.
        return Checked(controller!.ParameterIndex(parameterName), type, StringToHash(parameterName), parameterName);
    }

    private int Index(int id, AnimatorParameterType type)
    {
        if (!EnsureStateMachine())
        {
            WarnNoController();
            return -1;
        }
        return Checked(controller!.ParameterIndex(id), type, id, null);
    }

    /// <summary>
    /// Returns the index unchanged when the parameter can be used as the asked kind, otherwise -1.
    /// </summary>
    private int Checked(int index, AnimatorParameterType type, int hash, string? parameterName)
    {
        var c = controller!;
        if (index < 0)
        {
            if (FirstTime(ProblemNoParameter, hash))
            {
                string what = parameterName is null ? $"with hash {hash}" : $"'{parameterName}'";
                Log.Warning($"Animator on '{DescribeOwner()}': controller '{c.name}' has no parameter {what}.");
            }
            return -1;
        }
        var actual = c.parameters[index].type;
        // A bool call may also read or clear a trigger: both are flags.
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!fits)
        {
            if (FirstTime(ProblemWrongType, hash))
            {
                Log.Warning($"Animator on '{DescribeOwner()}': parameter '{c.parameters[index].name}' of controller '{c.name}' is a {actual}, not a {type}.");
            }
            return -1;
        }
        return index;
    }
}
