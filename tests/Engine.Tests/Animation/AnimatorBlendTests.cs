/*
 * Checks how poses mix in an Animator: between two states during a cross-fade, between layers by
 * weight and mask, and between a playing state and the rest pose. The clips mostly hold one bone
 * at a fixed angle, so the measured angle shows the blend weight directly. Update(0) applies
 * pending triggers and poses without moving time, and later steps then cover a known part of the
 * fade.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorBlendTests : AnimationFixture
{
    [Fact]
    public void CrossFadeIsHalfWayAtHalfItsDuration()
    {
        var c = new AnimatorController("Fade")
            .Trigger("Go")
            .Layer("Base", l =>
            {
                var from = l.AddState("From", Hold("From", HumanBone.Spine, 0f, 2f, loop: true));
                var to = l.AddState("To", Hold("To", HumanBone.Spine, 90f, 2f, loop: true));
                from.To(to, t => t.If("Go").Fade(0.5f));
            });
        var a = Character(c);
        a.SetTrigger("Go");
        // The zero step takes the trigger and opens the transition but leaves its progress at 0.
        // The next 0.25 s is then exactly half of the 0.5 s fade.
        a.Update(0f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("From"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("To"));

        a.Update(0.25f);
        Assert.Equal(0.5f, a.GetTransitionProgress(0), 4);
        Assert.Equal(45f, AngleX(a, HumanBone.Spine), 0.2f);
        // The target state runs during the fade: 0.25 s of its 2 s clip is 0.125.
        Assert.Equal(0.125f, a.GetNextAnimatorStateInfo(0).normalizedTime, 4);

        a.Update(0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("To"));
        // Once the fade is complete, "To" has become the current state and there is no next one to
        // report.
        Assert.False(a.GetNextAnimatorStateInfo(0).isValid);
        Assert.Equal(90f, AngleX(a, HumanBone.Spine), 0.2f);
    }

    [Fact]
    public void CrossFadeCallBlendsFromTheRunningPose()
    {
        var c = new AnimatorController("Calls")
            .Layer("Base", l =>
            {
                l.AddState("Low", Hold("Low", HumanBone.Head, -20f));
                l.AddState("High", Hold("High", HumanBone.Head, 20f));
            });
        var a = Character(c);
        a.Update(0f);
        a.CrossFadeInFixedTime("High", 0.4f);
        a.Update(0.1f);
        // A quarter of the 0.4 s fade has passed: -20 + 0.25 * 40 = -10 degrees.
        Assert.Equal(-10f, AngleX(a, HumanBone.Head), 0.2f);
        // Cross-fading again mid-way starts from what has faded in.
        a.CrossFade("Low", 0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("High"));
        a.Update(0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.False(a.IsInTransition(0));
    }

    /// <summary>
    /// The arm is at 0 degrees on the base layer and at 80 on the upper one, so a weight of 0.5
    /// gives 40. Aim also bends the leg to -50, which would show at the higher weights if the mask
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 40f)]
    [InlineData(1f, 80f)]
    public void UpperLayerOverridesByItsWeight(float weight, float expectedArm)
    {
        var c = new AnimatorController("Layers")
            .Layer("Base", l => l.AddState("Walk", new AnimationClip("Walk", 1f, true)
                .Euler(HumanBone.RightUpperArm, (0f, Vector3.Zero))
                .Euler(HumanBone.RightUpperLeg, (0f, new Vector3(30f, 0f, 0f)))))
            .Layer("UpperBody", l => l.AddState("Aim", new AnimationClip("Aim", 1f, true)
                .Euler(HumanBone.RightUpperArm, (0f, new Vector3(80f, 0f, 0f)))
                .Euler(HumanBone.RightUpperLeg, (0f, new Vector3(-50f, 0f, 0f))))
                .layer.WithMask(new BoneMask().Include(HumanBone.Spine)), defaultWeight: 0f);
        // Including the spine in the mask covers the bones below it too, which is why the arm
        // follows the upper layer.
        var a = Character(c);
        a.SetLayerWeight(1, weight);
        a.Update(Frame);
        Assert.Equal(weight, a.GetLayerWeight(1));
        Assert.Equal(expectedArm, AngleX(a, HumanBone.RightUpperArm), 0.2f);
        // The mask keeps the upper layer off the legs.
        Assert.Equal(30f, AngleX(a, HumanBone.RightUpperLeg), 0.2f);
    }

    /// <summary>
    /// Setting a weight on layer 0 has no effect: it still reads 1 and the head takes the full 10
    /// degrees.
    /// </summary>
    [Fact]
    public void FirstLayerAlwaysWeighsOne()
    {
        var a = Character(new AnimatorController("One").Layer("Base", l => l.AddState("S", Hold("S", HumanBone.Head, 10f))));
        a.SetLayerWeight(0, 0f);
        a.Update(0f);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(10f, AngleX(a, HumanBone.Head), 0.05f);
    }

    /// <summary>
    /// Stand has no curve for the head. After the switch the head must turn back to 0 degrees and
    /// not keep the 30 that Nod left there.
    /// </summary>
    [Fact]
    public void BonesThePlayingStateLeavesAloneReturnToTheirRestPose()
    {
        var c = new AnimatorController("Rest")
            .Trigger("Next")
            .Layer("Base", l =>
            {
                var nod = l.AddState("Nod", Hold("Nod", HumanBone.Head, 30f));
                var stand = l.AddState("Stand", Hold("Stand", HumanBone.Spine, 5f));
                // Without a fade the switch is complete within one zero update.
                nod.To(stand, t => t.If("Next"));
            });
        var a = Character(c);
        var head = a.GetBoneTransform(HumanBone.Head)!;
        var restPosition = head.localPosition;
        a.Update(0f);
        Assert.Equal(30f, AngleX(a, HumanBone.Head), 0.05f);
        a.SetTrigger("Next");
        a.Update(0f);
        Assert.Equal(0f, AngleX(a, HumanBone.Head), 0.05f);
        // Rotation curves leave positions alone.
        Assert.Equal(restPosition, head.localPosition);
    }
}
