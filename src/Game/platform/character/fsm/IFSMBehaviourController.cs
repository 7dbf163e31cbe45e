using Engine;

namespace vornic.character;

/// <summary>What a state action is told about the state machine that runs it.</summary>
public interface IFSMBehaviourController
{
    /// <summary>The object the machine belongs to.</summary>
    Entity entity { get; }

    /// <summary>The owner's AI, if it has one.</summary>
    EnemyAI? aiController { get; }

    FSMState? currentState { get; }

    /// <summary>Seconds since the current state was entered.</summary>
    float timeInState { get; }

    void ChangeState(string stateName);
}
