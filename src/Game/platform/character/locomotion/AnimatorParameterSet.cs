/*
 * Forwards values to an animator by parameter index, silently skipping those its controller lacks.
 * Each setter first asks Has, which refreshes the cached answers when the controller differs from
 * the last one seen.
 */
using Engine;

namespace vornic.character;

/// <summary>
/// Parameters a component sets on an animator only when its controller has them, so a character whose
/// controller lacks one is not warned about every frame. Re-checked whenever the controller changes.
/// </summary>
internal sealed class AnimatorParameterSet
{
    private readonly string[] names;
    private readonly AnimatorParameterType[] types;
    /// <summary>
    /// Parallel to names and types; its answers hold only for the controller in checkedFor.
    /// </summary>
    private readonly bool[] present;
    /// <summary>
    /// Starts null, which agrees with present being all false: without a controller, nothing is
    /// settable.
    /// </summary>
    private AnimatorController? checkedFor;

    /// <summary>
    /// Argument order fixes the index callers pass: CharacterBase lists "HitReaction" fourth, so it
    /// triggers index 3.
    /// </summary>
    public AnimatorParameterSet(params (string Name, AnimatorParameterType Type)[] parameters)
    {
        names = new string[parameters.Length];
        types = new AnimatorParameterType[parameters.Length];
        present = new bool[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            names[i] = parameters[i].Name;
            types[i] = parameters[i].Type;
        }
    }

    private bool Has(Animator? animator, int index)
    {
        if (animator is null || !animator.IsAlive())
        {
            return false;
        }
        var controller = animator.runtimeAnimatorController;
        // Compares references, so the lookups by name run on a controller swap, not on each call.
        if (!ReferenceEquals(controller, checkedFor))
        {
            checkedFor = controller;
            for (int i = 0; i < names.Length; i++)
            {
                present[i] = controller is not null && animator.HasParameter(names[i], types[i]);
            }
        }
        return present[index];
    }

    public void SetFloat(Animator? animator, int index, float value)
    {
        if (Has(animator, index))
        {
            // Has returns true only for a non-null, living animator, which justifies the
            // null-forgiving operator.
            animator!.SetFloat(names[index], value);
        }
    }

    public void SetInteger(Animator? animator, int index, int value)
    {
        if (Has(animator, index))
        {
            animator!.SetInteger(names[index], value);
        }
    }

    public void SetBool(Animator? animator, int index, bool value)
    {
        if (Has(animator, index))
        {
            animator!.SetBool(names[index], value);
        }
    }

    public void SetTrigger(Animator? animator, int index)
    {
        if (Has(animator, index))
        {
            animator!.SetTrigger(names[index]);
        }
    }
}
