namespace vornic.character;

/// <summary>
/// One action of a state-machine state. The machine calls <see cref="DoAction"/> when the state is
/// entered, every frame while it is current and when it is left, saying which. Subclasses name
/// themselves for the state-machine data with <see cref="categoryName"/> and <see cref="defaultName"/>.
/// </summary>
public abstract class StateAction
{
    /// <summary>The group the action is listed under ("Controller/").</summary>
    public virtual string categoryName => "";

    /// <summary>The name the action is listed under.</summary>
    public virtual string defaultName => GetType().Name;

    /// <summary>Runs only at these moments; empty runs at all of them.</summary>
    public List<FSMComponentExecutionType> executionTypes = [];

    public abstract void DoAction(IFSMBehaviourController fsmBehaviour, FSMComponentExecutionType executionType);

    internal bool RunsAt(FSMComponentExecutionType type) => executionTypes.Count == 0 || executionTypes.Contains(type);
}
