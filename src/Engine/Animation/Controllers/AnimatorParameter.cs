/*
 * Holds one parameter's identity and defaults, fixed at construction;
 * AnimatorController.AddParameter builds it and registers it by name and by hash.
 */
namespace Engine;

/// <summary>A parameter of a controller with its default value; each animator keeps its own values.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool, int index)
    {
        this.name = name;
        this.type = type;
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorParameterType type { get; }

    /// <summary>
    /// Int, Bool and Trigger parameters leave this at 0; the controller fills only the default that
    /// matches the type.
    /// </summary>
    public float defaultFloat { get; }

    public int defaultInt { get; }

    public bool defaultBool { get; }

    /// <summary>
    /// Equals the position in the controller's parameter list, because the list's count is passed
    /// in just before adding; transitions and states store it on freezing.
    /// </summary>
    internal int index { get; }

    public override string ToString() => $"{name} ({type})";
}
