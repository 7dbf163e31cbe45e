/*
 * Checks the order in which the state machine calls the actions of its states. Recorder actions
 * write to a shared log, so one list shows entering, updating and leaving across both states.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class FSMBehaviourControllerTests : GameFixture
{
    private sealed class Recorder(string label, List<string> log) : StateAction
    {
        public override string categoryName => "Test/";

        /// <summary>
        /// Logging the current state as well shows that the old state is still current while its
        /// exit actions run.
        /// </summary>
        public override void DoAction(IFSMBehaviourController fsmBehaviour, FSMComponentExecutionType executionType)
            => log.Add($"{label}:{executionType}:{fsmBehaviour.currentState!.Name}");
    }

    [Fact]
    public void TheFirstStateIsEnteredAndAChangeRunsExitThenEnterThenTheUpdatesOfTheNewState()
    {
        var log = new List<string>();
        var fsm = new Entity("Owner").AddComponent<FSMBehaviourController>();
        var idle = new FSMState("Idle");
        idle.actions.Add(new Recorder("a", log));
        var chase = new FSMState("Chase");
        var enterOnly = new Recorder("b", log);
        // Limits this action to entering, so the two frames spent in Chase add no update entries.
        enterOnly.executionTypes.Add(FSMComponentExecutionType.OnStateEnter);
        chase.actions.Add(enterOnly);
        fsm.states.AddRange([idle, chase]);
        Frames(1);
        fsm.ChangeState("Chase");
        // An unknown name leaves the current state alone and logs one warning.
        fsm.ChangeState("Nowhere");
        Frames(2);
        Assert.Equal(["a:OnStateEnter:Idle", "a:OnStateUpdate:Idle", "a:OnStateExit:Idle", "b:OnStateEnter:Chase"], log);
        Assert.Equal("Chase", fsm.currentState!.Name);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "no state named 'Nowhere'"));
    }
}
