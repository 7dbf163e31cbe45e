/*
 * Measures the CPU time and the allocated bytes of one animation frame over a crowd of rigs. Both
 * figures create a headless engine, have Walkers build the rigs on one shared controller, hand
 * Advance to Measure as the repeated action, and shut the world down in a finally block, so it
 * ends even when the setup throws. The engine loop runs no frames here: time moves only through
 * the Update calls in Advance. The timed figure needs its longer warm-up before measuring; the
 * allocation figure relies on Measure's own short one.
 */
using Engine;

namespace Bench;

/// <summary>Figures of the animation system.</summary>
public static class AnimationBenches
{
    private const int Rigs = 40;
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// CPU time to advance 40 walking animators of 12-bone humanoid rigs by one frame: state machine,
    /// clip sampling of every bone, and the local poses written to the bones.
    /// </summary>
    [Figure("animation.animate_40_rigs", "ms")]
    public static double Animate40Rigs()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var animators = Walkers();
            WarmUp(animators);
            // An odd number of runs gives a true middle sample: after sorting, index 101 / 2 = 50
            // has 50 samples on either side.
            return Measure.MedianMs(() => Advance(animators), runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>Bytes allocated by one such frame once the animators run (should be 0).</summary>
    [Figure("animation.animate_40_rigs_alloc", "bytes")]
    public static double Animate40RigsAllocations()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var animators = Walkers();
            // The result is an average over Measure's default 100 runs, so a single 400-byte
            // allocation in one of them shows as 4, not 0.
            return Measure.AllocatedBytesPerRun(() => Advance(animators));
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>Runs the frame for a while first, so the figure is of optimized code, not of the first compilation.</summary>
    private static void WarmUp(Animator[] animators)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500)
        {
            Advance(animators);
        }
    }

    /// <summary>
    /// Runs inside the measured action, so anything allocated here would count towards the
    /// allocation figure.
    /// </summary>
    private static void Advance(Animator[] animators)
    {
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i].Update(FrameTime);
        }
    }

    /// <summary>40 characters walking at slightly different speeds and phases, as a street of zombies does.</summary>
    private static Animator[] Walkers()
    {
        // The walk clip keys twelve bones, none of them a neck, hand or foot; leaving those out
        // gives a rig where sampling has work on each bone.
        var options = HumanoidRigOptions.Default with { neck = false, hands = false, feet = false };
        var controller = Controller();
        var animators = new Animator[Rigs];
        for (int i = 0; i < Rigs; i++)
        {
            var root = new Entity("Walker" + i);
            root.transform.position = new Vector3(i % 8, 0f, i / 8);
            var rig = Rig.BuildHumanoid(root, options);
            // Stops the bench if the rig's defaults change, since figures from a different bone
            // count could not be compared.
            if (rig.boneCount != 12)
            {
                throw new InvalidOperationException($"The bench rig has {rig.boneCount} bones, not 12.");
            }
            var animator = root.AddComponent<Animator>();
            animator.enabled = false;
            animator.runtimeAnimatorController = controller;
            // Speeds run from 0.9 to 1.095 (i = 39), all above the 0.1 threshold in Controller, so
            // no walker fades to Idle while measured.
            animator.SetFloat("Speed", 0.9f + 0.005f * i);
            // The cast matters: integer division would start all rigs at phase 0. With it, rig 10
            // starts at 0.25.
            animator.Play("Walk", 0, i / (float)Rigs);
            animator.Update(0f);
            animators[i] = animator;
        }
        return animators;
    }

    private static AnimatorController Controller()
    {
        // Left and right limbs swing half a cycle apart, while the hips rise twice per cycle, at
        // 0.25 and 0.75, where the footstep events also sit.
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .Position(HumanBone.Hips, (0f, new Vector3(0f, 0.95f, 0f)), (0.25f, new Vector3(0f, 1f, 0f)), (0.5f, new Vector3(0f, 0.95f, 0f)), (0.75f, new Vector3(0f, 1f, 0f)))
            .Euler(HumanBone.Hips, (0f, new Vector3(0f, -5f, 0f)), (0.5f, new Vector3(0f, 5f, 0f)))
            .Euler(HumanBone.Spine, (0f, new Vector3(5f, 3f, 0f)), (0.5f, new Vector3(5f, -3f, 0f)))
            .Euler(HumanBone.Chest, (0f, new Vector3(0f, 5f, 0f)), (0.5f, new Vector3(0f, -5f, 0f)))
            .Euler(HumanBone.Head, (0f, new Vector3(-5f, -4f, 0f)), (0.5f, new Vector3(-5f, 4f, 0f)))
            .Euler(HumanBone.LeftUpperArm, (0f, new Vector3(-25f, 0f, 5f)), (0.5f, new Vector3(25f, 0f, 5f)))
            .Euler(HumanBone.LeftLowerArm, (0f, new Vector3(-10f, 0f, 0f)), (0.5f, new Vector3(-30f, 0f, 0f)))
            .Euler(HumanBone.RightUpperArm, (0f, new Vector3(25f, 0f, -5f)), (0.5f, new Vector3(-25f, 0f, -5f)))
            .Euler(HumanBone.RightLowerArm, (0f, new Vector3(-30f, 0f, 0f)), (0.5f, new Vector3(-10f, 0f, 0f)))
            .Euler(HumanBone.LeftUpperLeg, (0f, new Vector3(30f, 0f, 0f)), (0.5f, new Vector3(-30f, 0f, 0f)))
            .Euler(HumanBone.LeftLowerLeg, (0f, Vector3.Zero), (0.25f, new Vector3(40f, 0f, 0f)), (0.5f, Vector3.Zero))
            .Euler(HumanBone.RightUpperLeg, (0f, new Vector3(-30f, 0f, 0f)), (0.5f, new Vector3(30f, 0f, 0f)))
            .Euler(HumanBone.RightLowerLeg, (0.5f, Vector3.Zero), (0.75f, new Vector3(40f, 0f, 0f)), (1f, Vector3.Zero))
            .Event(0.25f, "Footstep").Event(0.75f, "Footstep");
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .Euler(HumanBone.Spine, (0f, Vector3.Zero), (1f, new Vector3(3f, 0f, 0f)));
        return new AnimatorController("Walker")
            .Float("Speed", 1f).Trigger("Hit")
            .Layer("Base", l =>
            {
                var idleState = l.AddState("Idle", idle);
                // Speed also scales playback: at 0.9 the one-second clip takes about 1.11 seconds.
                var walkState = l.AddState("Walk", walk).WithSpeedParameter("Speed");
                // Both comparisons are strict, so a Speed of exactly 0.1 leaves the current state
                // in place.
                idleState.To(walkState, t => t.Greater("Speed", 0.1f).Fade(0.2f));
                walkState.To(idleState, t => t.Less("Speed", 0.1f).Fade(0.2f));
            });
    }
}
