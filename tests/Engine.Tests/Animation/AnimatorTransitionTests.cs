/*
 * Checks how an Animator moves between the states of an AnimatorController: through triggers,
 * bools, integer comparisons, exit times and any-state transitions. Each test builds a controller
 * in code, hands it to Character to get an animator, sets parameters, then steps time and reads
 * the current state of layer 0. Time moves either by a direct Update with chosen seconds or by
 * Frames, which runs whole frames. Parameters must be set before the step that is to see them,
 * because transitions are decided inside the step. The last tests cover faulty transitions,
 * unknown parameters and the freezing of a controller in use.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTransitionTests : AnimationFixture
{
    /// <summary>
    /// Leaves only the way back from Attack to the caller, so one controller serves plain exit time
    /// and exit time with a condition. Idle is added first and is the state the animator starts in.
    /// Attack does not loop and lasts 1 s, so normalized time equals seconds spent in it.
    /// </summary>
    private static AnimatorController IdleAttack(Action<AnimatorTransition> attackToIdle)
    {
        return new AnimatorController("Fighter")
            .Trigger("Attack").Bool("Done")
            .Layer("Base", l =>
            {
                var idle = l.AddState("Idle", Hold("Idle", HumanBone.RightUpperArm, 0f, 1f, loop: true));
                var attack = l.AddState("Attack", Swing("Attack", HumanBone.RightUpperArm, -90f, 1f));
                idle.To(attack, t => t.If("Attack"));
                attack.To(idle, attackToIdle);
            });
    }

    [Fact]
    public void TriggerStartsTheTransitionAndIsUsedUp()
    {
        var a = Character(IdleAttack(t => t.ExitTime(1f)));
        // A step of zero seconds still settles the starting state, and Idle stays because no
        // trigger is set yet.
        a.Update(0f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("Attack");
        // GetBool also reads a trigger, which makes it visible whether the trigger is still
        // pending or has been used up.
        Assert.True(a.GetBool("Attack"));
        a.Update(Frame);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.True(info.IsName("Base.Attack"));
        Assert.False(a.GetBool("Attack"));
        // The new state starts at 0; it advances from the next step on.
        Assert.Equal(0f, info.normalizedTime, 5);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionUsesItOrItIsReset()
    {
        var c = new AnimatorController("Waits")
            .Trigger("Go")
            .Layer("Base", l =>
            {
                // The 1 s length matters here: it turns the 0.5 s and 0.6 s steps below into
                // normalized times of 0.5 and 1.1, on either side of the exit time.
                var a = l.AddState("A", Hold("A", HumanBone.Head, 0f, 1f));
                var b = l.AddState("B", Hold("B", HumanBone.Head, 10f));
                var end = l.AddState("End", Hold("End", HumanBone.Head, 20f));
                a.To(b, t => t.ExitTime(1f));
                b.To(end, t => t.If("Go"));
            });
        var animator = Character(c);
        animator.SetTrigger("Go");
        animator.Update(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // The only way out of A does not ask for Go, so the trigger must stay set through this
        // step.
        Assert.True(animator.GetBool("Go"));
        animator.Update(0.6f);
        // Go is already pending when B is entered, yet the step ends in B: one Update does not run
        // on through a second transition. The next step takes B to End.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        animator.Update(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("End"));

        // The second animator shares the controller but has its own parameters and state, so the
        // first one's run leaves no mark on it.
        var reset = Character(c, "Other");
        reset.SetTrigger("Go");
        reset.ResetTrigger("Go");
        reset.Update(1.1f);
        reset.Update(Frame);
        // The exit time still brings it from A to B, but with the trigger withdrawn the extra
        // frame cannot take it on to End.
        Assert.True(reset.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheEndOfTheClipInFrames()
    {
        var a = Character(IdleAttack(t => t.ExitTime(1f)));
        Frames(1);
        a.SetTrigger("Attack");
        Frames(1);
        // Attack is entered in this frame at time 0, so the count of 30 frames starts with the
        // next one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // 1 s at 30 frames a second: still attacking after 29 frames, idle after the 30th.
        Frames(29);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // 29 of 30 frames give about 0.967; the range leaves room for rounding but excludes both
        // 28 frames (0.933) and a finished clip.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.95f, 0.999f);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ExitTimeWithAConditionWaitsForBoth()
    {
        var a = Character(IdleAttack(t => t.ExitTime(0.5f).If("Done")));
        a.SetTrigger("Attack");
        // The zero step only enters Attack, so the 0.8 s that follow count in full and pass the
        // exit time of 0.5 while Done is still false.
        a.Update(0f);
        a.Update(0.8f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        a.SetBool("Done", true);
        a.Update(Frame);
        // A clip that does not loop stays past its exit time, so the late condition still counts.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ExitTimeBelowOneInALoopComesRoundOncePerCycle()
    {
        var c = new AnimatorController("Loop")
            .Bool("Stop")
            .Layer("Base", l =>
            {
                var run = l.AddState("Run", Swing("Run", HumanBone.Hips, 30f, 1f, loop: true));
                var stand = l.AddState("Stand", Hold("Stand", HumanBone.Hips, 0f));
                run.To(stand, t => t.ExitTime(0.5f).If("Stop"));
            });
        var a = Character(c);
        // This step passes 0.5 while Stop is false, so the first chance of the cycle goes by
        // unused.
        a.Update(0.7f);
        a.SetBool("Stop", true);
        // From 0.7 to 1.4 does not pass the exit time again; passing 1.5 does.
        a.Update(0.7f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        a.Update(0.15f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
    }

    [Theory]
    [InlineData(2, AnimatorConditionMode.Equal, 2f, true)]
    [InlineData(3, AnimatorConditionMode.Equal, 2f, false)]
    [InlineData(3, AnimatorConditionMode.NotEqual, 2f, true)]
    [InlineData(3, AnimatorConditionMode.Greater, 2f, true)]
    [InlineData(2, AnimatorConditionMode.Greater, 2f, false)]
    [InlineData(1, AnimatorConditionMode.Less, 2f, true)]
    public void IntegerConditions(int value, AnimatorConditionMode mode, float threshold, bool fires)
    {
        // The states have no clips and the transition no exit time, so the condition alone
        // decides, and a step of zero seconds is enough to test it. Greater is strict: 3 against 2
        // fires, 2 against 2 does not.
        var c = new AnimatorController("Ints")
            .Int("Pose")
            .Layer("Base", l =>
            {
                var a = l.AddState("A");
                var b = l.AddState("B");
                a.To(b, t => t.When("Pose", mode, threshold));
            });
        var animator = Character(c);
        animator.SetInteger("Pose", value);
        animator.Update(0f);
        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // Unlike a trigger, an integer keeps its value after a transition has used it.
        Assert.Equal(value, animator.GetInteger("Pose"));
    }

    [Fact]
    public void AnyStateTransitionFiresFromEveryStateButDoesNotRestartItself()
    {
        var c = new AnimatorController("Any")
            .Bool("Dead").Trigger("Walk")
            .Layer("Base", l =>
            {
                var idle = l.AddState("Idle");
                var walk = l.AddState("Walk");
                var die = l.AddState("Die", Hold("Die", HumanBone.Spine, 80f, 2f));
                idle.To(walk, t => t.If("Walk"));
                // Registered on the layer, not on a state: Walk has no transition of its own to
                // Die, so reaching Die from there proves the any-state rule.
                l.FromAny(die, t => t.If("Dead"));
            });
        var a = Character(c);
        a.SetTrigger("Walk");
        a.Update(0f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.SetBool("Dead", true);
        a.Update(Frame);
        // Die is entered at time 0 in this frame. The two half seconds that follow make 1 s of its
        // 2 s clip, hence 0.5 below; a restart in each step would keep the time near 0.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        a.Update(0.5f);
        a.Update(0.5f);
        // The bool stays true, yet the death state runs on instead of starting again every step.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void TransitionOnAMissingOrMistypedParameterIsLoggedAndLeftOut()
    {
        var c = new AnimatorController("Broken")
            .Float("Speed")
            .Layer("Base", l =>
            {
                var a = l.AddState("A");
                var b = l.AddState("B");
                var d = l.AddState("D");
                // Three ways to be invalid: a parameter that does not exist, a bool-style test on
                // a Float, and a fade with nothing to start it.
                a.To(b, t => t.If("Jump"));
                a.To(d, t => t.If("Speed"));
                a.To(b, t => t.Fade(0.1f));
            });
        var animator = Character(c);
        // The errors are there before the first Update, so the transitions are checked when the
        // animator takes the controller, not when they would fire.
        Assert.True(LoggedContaining(LogLevel.Error, "'Jump', which the controller does not have"));
        Assert.True(LoggedContaining(LogLevel.Error, "does not apply to the Float parameter 'Speed'"));
        Assert.True(LoggedContaining(LogLevel.Error, "neither an exit time nor a condition"));
        animator.SetFloat("Speed", 5f);
        animator.Update(1f);
        // A full second with Speed at 5 would have given a kept transition its chance; staying in
        // A shows that all three were dropped.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void UnknownParameterIsLoggedOnceAndChangesNothing()
    {
        var a = Character(IdleAttack(t => t.ExitTime(1f)));
        a.SetBool("IsBite", true);
        // The repeated call is what tests the limit: two identical misses must leave a single
        // message.
        a.SetBool("IsBite", true);
        // A known name with the wrong type gives a warning and must not set the trigger; otherwise
        // the Update below would leave Idle.
        a.SetFloat("Attack", 1f);
        Assert.Single(logged, l => l.Message.Contains("no parameter 'IsBite'", StringComparison.Ordinal));
        Assert.True(LoggedContaining(LogLevel.Warning, "'Attack' of controller 'Fighter' is a Trigger, not a Float"));
        Assert.False(a.HasParameter("IsBite"));
        Assert.True(a.HasParameter("Attack", AnimatorParameterType.Trigger));
        a.Update(Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ControllerIsFrozenOnceAnAnimatorUsesIt()
    {
        var c = IdleAttack(t => t.ExitTime(1f));
        // Called only for its effect: giving the controller to an animator locks it.
        Character(c);
        Assert.Throws<InvalidOperationException>(() => c.Bool("Late"));
        Assert.Throws<InvalidOperationException>(() => c.layers[0].AddState("Late"));
        // The lock reaches down through layers and states to the keys of their clips, so no part
        // can change under a running animator.
        Assert.Throws<InvalidOperationException>(() => c.layers[0].states[0].clip!.Euler(HumanBone.Head, (0f, Vector3.Zero)));
    }
}
