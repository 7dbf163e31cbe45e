namespace vornic.character;

/// <summary>A named state of an AI state machine and the actions it runs.</summary>
public sealed class FSMState
{
    public string Name;

    public List<StateAction> actions = [];

    public FSMState(string name) => Name = name ?? "";
}
