/*
 * Checks how an Animator's state time moves and how the pose follows it: speeds, clocks, Play
 * calls, zero updates and disabling. Normalized time is the elapsed time, multiplied by the speeds
 * in force, divided by the clip length. Reload supplies the shared controller, whose first state,
 * a 2 s swing to 60 degrees, is the one that runs unless a test plays another. Tests pass a step
 * to Update or let frames drive the animator, with each frame lasting 1/30 s.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTimeTests : AnimationFixture
{
    private static AnimatorController Reload() => new AnimatorController("Shooter")
        .Float("ReloadScale", 1f)
        .Layer("Base", l =>
        {
            // Speed comes from a parameter here, while "Aim" has a fixed speed of 0.5. Both move
            // the same arm, in opposite directions.
            l.AddState("Reload", Swing("Reload", HumanBone.LeftUpperArm, 60f, 2f)).WithSpeedParameter("ReloadScale");
            l.AddState("Aim", Swing("Aim", HumanBone.LeftUpperArm, -40f, 1f, loop: true), speed: 0.5f);
        });

    /// <summary>
    /// The expected value is 0.5 s * parameter * animator speed / 2 s, so a parameter of 2 gives
    /// 0.5 and one of 0 stops the state. The reported length stays 2 s, and the multiplier shows
    /// the parameter alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void NormalizedTimeGrowsWithTheSpeedParameterAndTheAnimatorSpeed(float reloadScale, float animatorSpeed, float expected)
    {
        var a = Character(Reload());
        a.SetFloat("ReloadScale", reloadScale);
        a.speed = animatorSpeed;
        a.Update(0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.normalizedTime, 4);
        Assert.Equal(2f, info.length, 4);
        Assert.Equal(reloadScale, info.speedMultiplier);
    }

    [Fact]
    public void NormalizedTimeFollowsTheFrames()
    {
        var a = Character(Reload());
        Frames(15);
        Assert.Equal(15f / 30f / 2f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // The pose follows: half-way through the reload the arm is at a quarter of its 60 degrees.
        Assert.Equal(15f, AngleX(a, HumanBone.LeftUpperArm), 0.2f);
    }

    /// <summary>
    /// 3 s of a 2 s clip gives 1.5. The time is not clamped, only the pose is, so code can read
    /// from the state how long ago the clip ended.
    /// </summary>
    [Fact]
    public void NonLoopingStateHoldsItsLastFrameWhileTimeRunsOn()
    {
        var a = Character(Reload());
        a.Update(3f);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(60f, AngleX(a, HumanBone.LeftUpperArm), 0.05f);
    }

    /// <summary>
    /// Play changes the reported time at once, but the pose follows only with the next Update. A
    /// zero update is enough: 0.75 * 60 = 45 degrees.
    /// </summary>
    [Fact]
    public void StatePlayedFromASetTimeShowsThatTimeAtTheZeroUpdate()
    {
        var a = Character(Reload());
        a.Update(0.2f);
        a.Play("Reload", 0, 0.75f);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        a.Update(0f);
        Assert.Equal(45f, AngleX(a, HumanBone.LeftUpperArm), 0.05f);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // Playing again from 0 restarts the running state.
        a.Play("Reload", 0, 0f);
        a.Update(0f);
        Assert.Equal(0f, AngleX(a, HumanBone.LeftUpperArm), 0.05f);
    }

    [Fact]
    public void PlayWithoutATimeKeepsAPlayingStateAndStartsAnotherFromZero()
    {
        var a = Character(Reload());
        a.Update(1f);
        // Naming the running state without a time is no restart: it stays at the 0.5 reached after
        // 1 s.
        a.Play("Reload");
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        a.Play("Aim");
        a.Update(0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Aim"));
        // State speed 0.5 on a 1 s clip.
        Assert.Equal(0.25f, info.normalizedTime, 4);
        Assert.Equal(0.5f, info.speed);
    }

    /// <summary>
    /// Repeating the failed call must add no second message. A layer that does not exist gets its
    /// own warning, and its state info is marked invalid.
    /// </summary>
    [Fact]
    public void PlayOfAMissingStateIsLoggedAndChangesNothing()
    {
        var a = Character(Reload());
        a.Play("Drive Car", 0, 0f);
        a.Play("Drive Car", 0, 0f);
        Assert.Single(logged, l => l.Message.Contains("has no state 'Drive Car' on layer 0", StringComparison.Ordinal));
        a.Play("Reload", 3, 0f);
        Assert.True(LoggedContaining(LogLevel.Warning, "has no layer 3"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.False(a.GetCurrentAnimatorStateInfo(3).isValid);
    }

    [Fact]
    public void ZeroUpdateAppliesPoseAndTransitionsWithoutMovingTime()
    {
        var c = new AnimatorController("Car")
            .Float("CarStatus")
            .Layer("Base", l => l.AddState("Stand"))
            .Layer("Driver", l =>
            {
                var open = l.AddState("Open Door", Swing("Open", HumanBone.RightUpperArm, 90f, 1f));
                var inCar = l.AddState("In Car", Hold("In", HumanBone.RightUpperArm, -30f, 1f));
                open.To(inCar, t => t.Greater("CarStatus", 1.5f));
            });
        var a = Character(c);
        int driver = a.GetLayerIndex("Driver");
        Assert.Equal(1, driver);
        // The driver layer sits above the base layer, so its pose shows in full only at weight 1.
        a.SetLayerWeight(driver, 1f);
        a.Play("Open Door", driver, 0.5f);
        a.Update(0f);
        Assert.Equal(45f, AngleX(a, HumanBone.RightUpperArm), 0.05f);
        a.SetFloat("CarStatus", 2f);
        // The zero step sees 2 > 1.5 and changes state at once, as the transition has no fade. The
        // new state starts at time 0, and its pose is applied in the same step.
        a.Update(0f);
        var info = a.GetCurrentAnimatorStateInfo(driver);
        Assert.True(info.IsName("In Car"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(-30f, AngleX(a, HumanBone.RightUpperArm), 0.05f);
    }

    /// <summary>
    /// The ten frames while disabled change nothing, and enabling resumes from the same point. The
    /// parameter is still 2, so one frame adds 2 * (1/30) / 2 = 1/30 of normalized time.
    /// </summary>
    [Fact]
    public void DisabledAnimatorKeepsItsPoseStateAndParameters()
    {
        var a = Character(Reload());
        a.SetFloat("ReloadScale", 2f);
        Frames(3);
        float before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        float angle = AngleX(a, HumanBone.LeftUpperArm);
        a.enabled = false;
        Frames(10);
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(angle, AngleX(a, HumanBone.LeftUpperArm));
        a.enabled = true;
        Frames(1);
        Assert.Equal(2f, a.GetFloat("ReloadScale"));
        Assert.Equal(before + 2f * Frame / 2f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// With keepStateOnDisable off, switching off and on drops the parameter value and the played
    /// state without a frame in between: the parameter is back at its default of 1, and Reload is
    /// at time 0.
    /// </summary>
    [Fact]
    public void WithoutKeepStateReEnablingStartsAfresh()
    {
        var a = Character(Reload());
        a.keepStateOnDisable = false;
        a.SetFloat("ReloadScale", 3f);
        a.Play("Aim");
        Frames(2);
        a.enabled = false;
        a.enabled = true;
        Assert.Equal(1f, a.GetFloat("ReloadScale"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void AnimatorOnAnInactiveEntityDoesNotAdvance()
    {
        var a = Character(Reload());
        a.entity.SetActive(false);
        Frames(5);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.entity.SetActive(true);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f);
    }

    /// <summary>
    /// 15 frames are 0.5 s of real time, or 0.25 of the clip. At a time scale of 0 only the
    /// unscaled clock runs, since no fixed steps happen either.
    /// </summary>
    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 1f, 0.25f)]
    [InlineData(AnimationUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 0f, 0.25f)]
    [InlineData(AnimationUpdateMode.AnimatePhysics, 0f, 0f)]
    public void UpdateModeChoosesTheClock(AnimationUpdateMode mode, float timeScale, float expected)
    {
        var a = Character(Reload());
        a.updateMode = mode;
        Time.timeScale = timeScale;
        Frames(15);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    /// <summary>
    /// Three frames last 0.1 s. Multiplying the normalized time by the 2 s length and dividing by
    /// 0.02 s turns it back into a step count, and the rounding removes float error.
    /// </summary>
    [Fact]
    public void PhysicsModeAdvancesInWholeFixedSteps()
    {
        var a = Character(Reload());
        a.updateMode = AnimationUpdateMode.AnimatePhysics;
        Frames(3);
        // 0.1 s of game time holds five 0.02 s steps.
        float steps = MathF.Round(a.GetCurrentAnimatorStateInfo(0).normalizedTime * 2f / 0.02f);
        Assert.Equal(5f, steps);
    }
}
