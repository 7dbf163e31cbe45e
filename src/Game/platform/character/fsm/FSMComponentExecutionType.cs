namespace vornic.character;

/// <summary>When a state's action runs.</summary>
public enum FSMComponentExecutionType
{
    /// <summary>Once, when the state is entered.</summary>
    OnStateEnter,

    /// <summary>Every frame while the state is current.</summary>
    OnStateUpdate,

    /// <summary>Once, when the state is left.</summary>
    OnStateExit,
}
