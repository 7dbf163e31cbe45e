/*
 * Checks the calls an Animator makes to outside code during a step: state behaviours, clip events,
 * and what happens when a listener throws or steps the animator again. The nested behaviours
 * record into static members, because WithBehaviour takes only a type and the animator makes the
 * instances itself. Tests that read those members must therefore reset them first.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorCallbackTests : AnimationFixture
{
    private sealed class Journal : StateMachineBehaviour
    {
        public static readonly List<string> lines = [];

        protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => lines.Add($"enter {stateInfo.name}");

        protected internal override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => lines.Add($"update {stateInfo.name}");

        protected internal override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => lines.Add($"move {stateInfo.name}");

        protected internal override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => lines.Add($"exit {stateInfo.name}");
    }

    [Fact]
    public void BehavioursHearEnterUpdateMoveAndExitInOrder()
    {
        Journal.lines.Clear();
        var c = new AnimatorController("Calls")
            .Trigger("Go")
            .Layer("Base", l =>
            {
                var a = l.AddState("A").WithBehaviour<Journal>();
                var b = l.AddState("B").WithBehaviour<Journal>();
                a.To(b, t => t.If("Go").Fade(0.1f));
            });
        var animator = Character(c);
        animator.Update(0f);
        animator.Update(0.05f);
        animator.SetTrigger("Go");
        animator.Update(0.05f);
        animator.Update(0.1f);
        // One row per step. The step that enters a state gives it a move but no update. The third
        // step starts the fade, so A and B both run in it; the fourth covers the 0.1 s fade, so A
        // exits and B gets its first update.
        Assert.Equal(
        [
            "enter A", "move A",
            "update A", "move A",
            "enter B", "update A", "move A", "move B",
            "exit A", "update B", "move B",
        ], Journal.lines);
        Assert.NotNull(animator.GetBehaviour<Journal>());
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourInstances()
    {
        var c = new AnimatorController("Own").Layer("Base", l => l.AddState("A").WithBehaviour<Journal>());
        var first = Character(c, "First");
        var second = Character(c, "Second");
        // The controller is shared, but its behaviours are not, so one character's state can't
        // leak into another's. No Update is needed before they can be fetched.
        Assert.NotSame(first.GetBehaviour<Journal>(), second.GetBehaviour<Journal>());
    }

    [Fact]
    public void ClipEventsFireOncePerPassIncludingLoops()
    {
        var clip = new AnimationClip("Steps", 1f, loop: true)
            .Euler(HumanBone.LeftUpperLeg, (0f, Vector3.Zero))
            .Event(0f, "Start")
            .Event(0.25f, "Left", number: 1f)
            .Event(0.75f, "Right");
        var a = Character(new AnimatorController("Walker").Layer("Base", l => l.AddState("Walk", clip)));
        var heard = new List<string>();
        a.clipEvent.AddListener(e => heard.Add($"{e.name}@{e.time}:{e.clipName}"));
        a.Update(0f);
        a.Update(0.5f);
        a.Update(0.5f);
        a.Update(0.3f);
        // The steps end at 0, 0.5, 1.0 and 1.3 s. Two of them touch the loop point at 1.0 s, yet
        // Start is heard there only once; the last Left is the one at 1.25 s.
        Assert.Equal(["Start@0:Steps", "Left@0.25:Steps", "Right@0.75:Steps", "Start@0:Steps", "Left@0.25:Steps"], heard);
        a.fireEvents = false;
        // This step runs from 1.3 to 1.8 s and passes Right at 1.75 s, which would be a sixth
        // entry if events were still on.
        a.Update(0.5f);
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void FailingBehaviourIsLoggedAndTheAnimatorGoesOn()
    {
        var c = new AnimatorController("Faulty").Layer("Base", l => l.AddState("A", Hold("A", HumanBone.Head, 10f)).WithBehaviour<Throws>());
        var a = Character(c);
        Frames(2);
        // The log entry names both the callback and the state. The pose and the running time below
        // show that the exception did not stop the step.
        Assert.True(LoggedContaining(LogLevel.Error, "OnStateEnter of state 'A'"));
        Assert.Equal(10f, AngleX(a, HumanBone.Head), 0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f);
    }

    private sealed class Restarts : StateMachineBehaviour
    {
        public static int updates;

        protected internal override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            updates++;
            // Rewinds the state from inside its own update, then steps the animator while the
            // outer step is still under way.
            animator.Play("A", layerIndex, 0f);
            animator.Update(0f);
        }
    }

    [Fact]
    public void StepFromAListenerIsAllowedOnceAndDoesNotRecurse()
    {
        Restarts.updates = 0;
        var c = new AnimatorController("Restart").Layer("Base", l => l.AddState("A", Swing("A", HumanBone.Head, 30f)).WithBehaviour<Restarts>());
        var a = Character(c);
        // Enters A first, since an entering step makes no OnStateUpdate call; the counting starts
        // with the 0.5 s step.
        a.Update(0f);
        a.Update(0.5f);
        // The listener's own step calls it once more; the step that second call asks for is refused.
        Assert.Equal(2, Restarts.updates);
        Assert.True(LoggedContaining(LogLevel.Warning, "stepped from a listener of a step it made itself"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // The rewind wins over the outer step: without it the swing would stand at 15 degrees,
        // half of 30.
        Assert.Equal(0f, AngleX(a, HumanBone.Head), 0.05f);
    }

    private sealed class Throws : StateMachineBehaviour
    {
        protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => throw new InvalidOperationException("broken");
    }
}
