/*
 * Checks how an Animator ties the curves of a clip to bones and entities, and what it does when
 * that tie is missing, late, broken or replaced. Most tests build a character with the fixture's
 * Character helper, step it by hand with Update and compare a bone's local pose with the value
 * interpolated between two keys. Update(0f) poses the character without moving time on. The last
 * tests cover root motion and the memory a steady step allocates.
 */
using Engine;
using Tests.Shared;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters to the
/// allocation count in SteadyStepsAllocateNothing.
/// </summary>
[Collection(Engine.Tests.AllocationCollection.Name)]
public class AnimatorBindingTests : AnimationFixture
{
    /// <summary>
    /// The last keys sit at 0.5 s of a 1 s loop, so the second half blends back to the first key.
    /// The hips are at 1.1 at 0.25 s, 1.2 at 0.5 s and 1.1 again at 0.75 s.
    /// </summary>
    private static AnimationClip Wave() => new AnimationClip("Wave", 1f, loop: true)
        .Euler(HumanBone.LeftUpperArm, (0f, new Vector3(0f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, 90f)))
        .Position(HumanBone.Hips, (0f, new Vector3(0f, 1f, 0f)), (0.5f, new Vector3(0f, 1.2f, 0f)));

    private static AnimatorController Waver() => new AnimatorController("Waver").Layer("Base", l => l.AddState("Wave", Wave()));

    [Fact]
    public void HumanoidClipPlaysOnRigsWithDifferentBoneNames()
    {
        var standard = Character(Waver());

        var custom = new Entity("Custom");
        var rig = custom.AddComponent<Rig>();
        var pelvis = rig.AddBone("pelvis", null, new Vector3(0f, 0.9f, 0f), HumanBone.Hips);
        // The torso bone is given no HumanBone, so the arm is found by its role although an
        // unmapped bone lies between it and the hips.
        var shoulder = rig.AddBone("arm_l", rig.AddBone("torso", pelvis, new Vector3(0f, 0.4f, 0f)), new Vector3(-0.2f, 0f, 0f), HumanBone.LeftUpperArm);
        var animator = custom.AddComponent<Animator>();
        animator.runtimeAnimatorController = standard.runtimeAnimatorController;

        // A quarter second is halfway to the 0.5 s key: 90 / 2 = 45 degrees for the arm, and 1 +
        // 0.2 / 2 = 1.1 for the hips.
        standard.Update(0.25f);
        animator.Update(0.25f);
        Assert.Same(shoulder, animator.GetBoneTransform(HumanBone.LeftUpperArm));
        Assert.Same(pelvis, animator.GetBoneTransform(HumanBone.Hips));
        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
        foreach (var a in new[] { standard, animator })
        {
            Assert.Equal(45f, Quat.ToEuler(a.GetBoneTransform(HumanBone.LeftUpperArm)!.localRotation).Z, 0.05f);
            Assert.Equal(1.1f, a.GetBoneTransform(HumanBone.Hips)!.localPosition.Y, 0.0001f);
        }
        // The rest of the cycle blends back to the first key.
        standard.Update(0.25f);
        Assert.Equal(1.2f, standard.GetBoneTransform(HumanBone.Hips)!.localPosition.Y, 0.0001f);
        standard.Update(0.25f);
        Assert.Equal(1.1f, standard.GetBoneTransform(HumanBone.Hips)!.localPosition.Y, 0.0001f);
    }

    [Fact]
    public void RigBuiltAfterTheAnimatorIsFound()
    {
        var root = new Entity("Late");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Waver();
        // Asking before the rig exists is part of the test: the miss must not be remembered once
        // BuildHumanoid has run.
        Assert.Null(animator.GetBoneTransform(HumanBone.Hips));
        Rig.BuildHumanoid(root);
        animator.Update(0.25f);
        Assert.Equal(1.1f, animator.GetBoneTransform(HumanBone.Hips)!.localPosition.Y, 0.0001f);
    }

    [Fact]
    public void PathCurvesFindBonesBelowTheAnimator()
    {
        var root = new Entity("Door");
        var hinge = new Entity("Frame", root.transform);
        var leaf = new Entity("Leaf", hinge.transform);
        var animator = root.AddComponent<Animator>();
        // The path starts below the animator's own entity, so it is "Frame/Leaf" without "Door".
        // With no Rig on the entity the animator is not human, yet path curves still play.
        animator.runtimeAnimatorController = new AnimatorController("Door").Layer("Base", l =>
            l.AddState("Open", new AnimationClip("Open", 1f).Euler("Frame/Leaf", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))));
        animator.Update(0.5f);
        Assert.Equal(45f, leaf.transform.localEulerAngles.Y, 0.05f);
        Assert.False(animator.isHuman);
        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void MissingBoneIsLoggedOnceForAllAnimatorsAndTheRestStillPlays()
    {
        var clip = new AnimationClip("Tail", 1f)
            .Euler("Hips/Tail", (0f, Vector3.Zero))
            .Euler(HumanBone.Head, (0f, new Vector3(20f, 0f, 0f)));
        var c = new AnimatorController("Tailed").Layer("Base", l => l.AddState("S", clip));
        var first = Character(c, "First");
        var second = Character(c, "Second");
        first.Update(0f);
        second.Update(0f);
        // Two animators share the controller, but the missing path is reported once between them.
        // The head is then checked on the second one, to show that its other curve plays too.
        Assert.Single(logged, l => l.Message.Contains("bone \"Hips/Tail\", which is not found", StringComparison.Ordinal));
        Assert.Equal(20f, AngleX(second, HumanBone.Head), 0.05f);
    }

    [Fact]
    public void DestroyedBoneIsSkipped()
    {
        var a = Character(Waver());
        a.Update(0.1f);
        EngineObject.Destroy(a.GetBoneTransform(HumanBone.LeftUpperArm)!.entity);
        // Lets the destruction take effect and the animator step without the bone.
        Frames(2);
        Assert.Null(a.GetBoneTransform(HumanBone.LeftUpperArm));
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
        // The first step left the 1 s clip at 0.1, so a larger value proves that the state kept
        // running after the bone was gone.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.1f);
    }

    [Fact]
    public void SwappingTheControllerStartsItFromItsDefaults()
    {
        var walker = new AnimatorController("Walker")
            .Bool("IsBite")
            .Layer("Base", l => l.AddState("Walk", Hold("Walk", HumanBone.LeftUpperLeg, 20f, 1f, loop: true)));
        // Both controllers declare IsBite on purpose. If the true set on the walker carried over,
        // the crawler would leave Crawl for Bite at once.
        var crawler = new AnimatorController("Crawler")
            .Bool("IsBite", defaultValue: false).Float("Speed", 1f)
            .Layer("Base", l =>
            {
                var crawl = l.AddState("Crawl", Hold("Crawl", HumanBone.LeftUpperLeg, 80f, 1f, loop: true));
                var bite = l.AddState("Bite", Hold("Bite", HumanBone.Head, 30f));
                crawl.To(bite, t => t.If("IsBite"));
            });
        var a = Character(walker);
        a.SetBool("IsBite", true);
        a.Update(0.4f);
        a.runtimeAnimatorController = crawler;
        Assert.False(a.GetBool("IsBite"));
        Assert.Equal(1f, a.GetFloat("Speed"));
        // A zero step applies the new default state without advancing it, so the time must be
        // exactly 0 and not the 0.4 s reached in Walk.
        a.Update(0f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Crawl"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(80f, AngleX(a, HumanBone.LeftUpperLeg), 0.05f);
    }

    [Fact]
    public void RootMotionIsOffByDefaultAndMovesTheCharacterWhenOn()
    {
        // The empty path means the animator's own entity, so this curve is the root motion: 2 m
        // along Z per loop.
        var clip = new AnimationClip("Stride", 1f, loop: true)
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 2f)))
            .Euler(HumanBone.Hips, (0f, Vector3.Zero));
        var c = new AnimatorController("Strider").Layer("Base", l => l.AddState("Stride", clip));
        var still = Character(c, "Still");
        still.Update(0.5f);
        Assert.Equal(Vector3.Zero, still.transform.position);
        Assert.Equal(Vector3.Zero, still.deltaPosition);

        var moving = Character(c, "Moving");
        moving.transform.rotation = Quat.Euler(0f, 90f, 0f);
        moving.applyRootMotion = true;
        moving.Update(0.5f);
        moving.Update(0.75f);
        // 1.25 s of a 2 m per second stride, along the character's forward (+X after turning 90 degrees).
        Assert.Equal(2.5f, moving.transform.position.X, 0.001f);
        Assert.Equal(0f, moving.transform.position.Z, 0.001f);
        // deltaPosition covers the last step only: 0.75 s at 2 m per second is 1.5 m. That step
        // crosses the loop's end, where the curve jumps from 2 back to 0, and the jump must not
        // show up as movement backwards.
        Assert.Equal(1.5f, moving.deltaPosition.X, 0.001f);
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var c = new AnimatorController("Steady")
            .Float("Speed", 1f).Trigger("Hit")
            .Layer("Base", l =>
            {
                var walk = l.AddState("Walk", Wave()).WithSpeedParameter("Speed");
                var hit = l.AddState("Hit", Swing("Hit", HumanBone.Spine, 20f, 0.3f));
                walk.To(hit, t => t.If("Hit").Fade(0.1f));
                hit.To(walk, t => t.ExitTime(1f).Fade(0.1f));
            });
        var a = Character(c);
        a.clipEvent.AddListener(static _ => { });
        // Two seconds of warm-up keep the cost of the first steps out of the count.
        for (int i = 0; i < 60; i++)
        {
            a.Update(Frame);
        }
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // A hit comes every 50 frames, about 1.67 s. The 0.3 s Hit clip and its 0.1 s
                // fades are over well before the next one, so the count takes in whole transitions
                // both ways as well as plain walking.
                if (i % 50 == 0)
                {
                    a.SetTrigger("Hit");
                }
                a.SetFloat("Speed", 1f + (i % 3) * 0.1f);
                a.Update(Frame);
                _ = a.GetCurrentAnimatorStateInfo(0).IsName("Walk");
            }
        });

        Assert.Equal(0L, allocated);
    }
}
