using Engine;

namespace vornic.character;

/// <summary>
/// A state machine of named states whose actions run on this object: the first state is entered
/// before the first frame; each frame the current state's actions run with
/// <see cref="FSMComponentExecutionType.OnStateUpdate"/>; <see cref="ChangeState"/> runs the old
/// state's actions with <see cref="FSMComponentExecutionType.OnStateExit"/> and the new one's with
/// <see cref="FSMComponentExecutionType.OnStateEnter"/>. An action that throws is logged and the
/// others still run.
/// </summary>
public class FSMBehaviourController : Behaviour, IFSMBehaviourController
{
    public List<FSMState> states = [];

    /// <summary>Raised with the new state after every change.</summary>
    public readonly CharacterEvent<FSMState> onStateChanged = new();

    private EnemyAI? ai;
    private bool aiSearched;
    private float enteredAt;

    public FSMState? currentState { get; private set; }

    public float timeInState => Time.time - enteredAt;

    public EnemyAI? aiController
    {
        get
        {
            if (!aiSearched)
            {
                aiSearched = true;
                ai = entity.GetComponent<EnemyAI>();
            }
            return ai.IsAlive() ? ai : null;
        }
    }

    protected override void Start()
    {
        if (currentState is null && states.Count > 0)
        {
            Enter(states[0]);
        }
    }

    protected override void Update()
    {
        var state = currentState;
        if (state is not null)
        {
            Run(state, FSMComponentExecutionType.OnStateUpdate);
        }
    }

    /// <summary>Leaves the current state and enters the one named <paramref name="stateName"/>; an unknown name is logged and changes nothing.</summary>
    public void ChangeState(string stateName)
    {
        FSMState? next = null;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == stateName)
            {
                next = states[i];
                break;
            }
        }
        if (next is null)
        {
            Log.Warning($"FSMBehaviourController on '{entity.name}' has no state named '{stateName}'.");
            return;
        }
        if (currentState is not null)
        {
            Run(currentState, FSMComponentExecutionType.OnStateExit);
        }
        Enter(next);
    }

    private void Enter(FSMState state)
    {
        currentState = state;
        enteredAt = Time.time;
        Run(state, FSMComponentExecutionType.OnStateEnter);
        onStateChanged.Invoke(state);
    }

    private void Run(FSMState state, FSMComponentExecutionType type)
    {
        var actions = state.actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (action is null || !action.RunsAt(type))
            {
                continue;
            }
            try
            {
                action.DoAction(this, type);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"State action '{action.defaultName}' on '{entity.name}'");
            }
        }
    }
}
