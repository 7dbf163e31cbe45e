/*
 * Builds street scenes of boxy humanoid rigs on a headless loop and measures the processor time or
 * the allocations of turning them into frames. Street makes the rigs and merges their parts into
 * one combined mesh, and PrepareOnce adds the camera and sun. The two skinning figures then call
 * the combiner themselves with that prepared frame, while the battle figures add scenery and
 * particles through BattleScene and time the render system's whole preparation. Every figure has
 * its own loop, whose world is shut down at the end because the harness runs the figures one after
 * another in the same process.
 */
using Engine;

namespace Bench;

/// <summary>Figures of the rendering model's processor side: skinning the combined enemy mesh and preparing frames.</summary>
public static class RenderBenches
{
    private const int Rigs = 40;
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Box size of each part by bone. Street hangs the box from its bone, so Y is the length below
    /// the joint. The number of entries sets the load: 11 parts on 40 rigs give 440 skinned
    /// sources, and adding a row changes what the figures measure.
    /// </summary>
    private static readonly (HumanBone Bone, Vector3 Size)[] Parts =
    [
        (HumanBone.Head, new Vector3(0.26f, 0.28f, 0.26f)),
        (HumanBone.Chest, new Vector3(0.46f, 0.42f, 0.24f)),
        (HumanBone.Hips, new Vector3(0.36f, 0.3f, 0.22f)),
        (HumanBone.LeftUpperArm, new Vector3(0.13f, 0.3f, 0.13f)),
        (HumanBone.LeftLowerArm, new Vector3(0.11f, 0.28f, 0.11f)),
        (HumanBone.RightUpperArm, new Vector3(0.13f, 0.3f, 0.13f)),
        (HumanBone.RightLowerArm, new Vector3(0.11f, 0.28f, 0.11f)),
        (HumanBone.LeftUpperLeg, new Vector3(0.16f, 0.46f, 0.17f)),
        (HumanBone.LeftLowerLeg, new Vector3(0.14f, 0.44f, 0.15f)),
        (HumanBone.RightUpperLeg, new Vector3(0.16f, 0.46f, 0.17f)),
        (HumanBone.RightLowerLeg, new Vector3(0.14f, 0.44f, 0.15f)),
    ];

    /// <summary>
    /// CPU time of one frame of the combined enemy mesh with 40 walking rigs of eleven parts: the animators
    /// advance, then every part is re-skinned, lit and given its shadow outline.
    /// </summary>
    [Figure("render.skin_40_rigs", "ms")]
    public static double Skin40Rigs()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var (animators, combiner) = Street(loop.World);
            var system = RenderSystem.For(loop.World);
            // Taken once and reused by every step. That works because neither the camera nor the
            // sun moves afterwards, so the light in it stays the right one.
            var frame = PrepareOnce(system);
            void Step()
            {
                for (int i = 0; i < animators.Length; i++)
                {
                    // Street leaves the animators disabled, so this call is what moves them. At
                    // 1/30 s a step, the one-second walk repeats every 30 steps, and the 101
                    // samples cover more than three cycles.
                    animators[i].Update(FrameTime);
                }
                // The passes are called directly instead of through PrepareFrames, which keeps the
                // rest of the frame's preparation out of the figure. BeginFrame opens the frame
                // before the combiner adds to it.
                system.BeginFrame();
                combiner.Skin(system, frame.light, cull: true);
                combiner.Shadows(system, frame);
            }
            WarmUp(Step);
            return Measure.MedianMs(Step, runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>CPU time to re-skin, light and shade the 40 rigs alone (the poses change, no animation).</summary>
    [Figure("render.reskin_40_rigs", "ms")]
    public static double Reskin40Rigs()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var (animators, combiner) = Street(loop.World);
            var system = RenderSystem.For(loop.World);
            var frame = PrepareOnce(system);
            float t = 0f;
            void Step()
            {
                t += FrameTime;
                // Move the rigs so every bone's world matrix must be recomputed, as after animation.
                for (int i = 0; i < animators.Length; i++)
                {
                    // The same grid as in Street, shifted by at most 0.01 along x, so the view
                    // hardly changes. The division is a whole-number one: rig 11 stands at x = 3 *
                    // 1.5 = 4.5 and z = 1 * 1.5 = 1.5.
                    animators[i].transform.position = new Vector3(i % 8 * 1.5f + MathF.Sin(t) * 0.01f, 0f, i / 8 * 1.5f);
                }
                system.BeginFrame();
                combiner.Skin(system, frame.light, cull: true);
                combiner.Shadows(system, frame);
            }
            WarmUp(Step);
            return Measure.MedianMs(Step, runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>
    /// CPU time to prepare the frame of a battle-like scene: four merged scenery blocks, the 40-rig combined
    /// mesh (skinned, lit, shadowed), two particle systems; culling and batching included.
    /// </summary>
    [Figure("render.prepare_battle_frame", "ms")]
    public static double PrepareBattleFrame()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var system = BattleScene(loop);
            // The loop runs no frames between samples, so particles and rigs stand still and each
            // sample prepares the same scene.
            WarmUp(() => system.PrepareFrames());
            return Measure.MedianMs(() => system.PrepareFrames(), runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>
    /// CPU time to prepare that frame with a crowd of 100 rigs in the combined mesh (skinning, lighting,
    /// shadows and the combining of them all). Budget 2 ms.
    /// </summary>
    [Figure("render.prepare_battle_frame_100", "ms")]
    public static double PrepareBattleFrame100()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            // A hundred rigs fill thirteen rows of eight, the last one half full, so the street
            // reaches z = 18 instead of the 6 of forty rigs.
            var system = BattleScene(loop, rigs: 100);
            WarmUp(() => system.PrepareFrames());
            return Measure.MedianMs(() => system.PrepareFrames(), runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>Bytes allocated by preparing that frame once the buffers have grown (must be 0).</summary>
    [Figure("render.prepare_battle_frame_alloc", "bytes")]
    public static double PrepareBattleFrameAllocations()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var system = BattleScene(loop);
            // Each run includes a whole loop frame, so allocations of the game loop and the
            // particles count as well. The default ten warm-up calls come on top of the 30 frames
            // BattleScene has already played.
            return Measure.AllocatedBytesPerRun(() =>
            {
                loop.RunFrame();
                system.PrepareFrames();
            });
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    private static RenderFrame PrepareOnce(RenderSystem system)
    {
        var cam = new Entity("cam").AddComponent<Camera>();
        // Looks down the street along x, slightly downwards. Z = 3 is the middle of the five rows
        // that 40 rigs fill (0 to 6).
        cam.transform.position = new Vector3(-7f, 3f, 3f);
        cam.transform.LookAt(new Vector3(6f, 1f, 3f));
        var sun = new Entity("sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        // The camera and the light must exist by now, since the returned frame is the one prepared
        // here for that camera.
        system.PrepareFrames();
        return system.GetFrame(0);
    }

    private static RenderSystem BattleScene(EngineLoop loop, int rigs = Rigs)
    {
        var (_, combiner) = Street(loop.World, rigs);
        var system = RenderSystem.For(loop.World);
        // Called for the camera and sun it leaves in the scene; the frame it returns is not needed
        // here.
        PrepareOnce(system);
        new Entity("shadows").AddComponent<ShadowProjector>().SetTargets([combiner.transform]);
        for (int b = 0; b < 4; b++)
        {
            var block = new Entity("block " + b);
            // Blocks start at x = -20, 40, 100 and 160. Each holds 60 parts one unit apart, so
            // they join into one long road without overlapping.
            block.transform.position = new Vector3(-20f + b * 60f, 0f, 0f);
            var material = new Material("scenery");
            for (int k = 0; k < 60; k++)
            {
                var part = new Entity("part", block.transform);
                part.transform.localPosition = new Vector3(k, 0.5f, k % 2 == 0 ? -6f : 6f);
                part.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(0.8f, 1f + k % 3, 0.8f), Color.gray);
                part.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
            var ground = new Entity("ground", block.transform);
            ground.transform.localPosition = new Vector3(30f, 0f, 0f);
            ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(60f, 40f, Color.green, 6, 4);
            ground.AddComponent<MeshRenderer>().sharedMaterial = material;
            // Has to follow the loop and the ground, because it merges the children the block has
            // at this moment.
            StaticBatch.Combine(block);
        }
        for (int i = 0; i < 2; i++)
        {
            var fx = new Entity("fx " + i).AddComponent<ParticleSystem>();
            fx.transform.position = new Vector3(8f + i * 6f, 0.5f, 4f);
            fx.rateOverTime = 30f;
        }
        // Lets the particle systems emit and the buffers grow before anything is measured.
        for (int i = 0; i < 30; i++)
        {
            loop.RunFrame();
        }
        return system;
    }

    /// <summary>Walking rigs (40 unless told) whose parts are all sources of one combined mesh.</summary>
    private static (Animator[] Animators, MeshCombiner Combiner) Street(World world, int rigs = Rigs)
    {
        var combiner = new Entity("combined").AddComponent<MeshCombiner>();
        var material = new Material("skin");
        var controller = new AnimatorController("Walker").Layer("Base", l => l.AddState("Walk", WalkClip()));
        // Parts names no neck, hand or foot bone, so these can be left out. A row added for one of
        // them would need its option switched on, or the bone lookup below would find nothing.
        var options = HumanoidRigOptions.Default with { neck = false, hands = false, feet = false };
        var animators = new Animator[rigs];
        var sources = new List<Entity?>();
        for (int i = 0; i < rigs; i++)
        {
            var root = new Entity("Walker" + i);
            root.transform.position = new Vector3(i % 8 * 1.5f, 0f, i / 8 * 1.5f);
            var rig = Rig.BuildHumanoid(root, options);
            foreach (var (boneName, size) in Parts)
            {
                var bone = rig.GetBoneTransform(boneName)!;
                var part = new Entity(boneName.ToString(), root.transform);
                // Takes vertices from the bone's space to the world and on into the part's space.
                // It reads the bone where it stands now, so the binding must come before the
                // animator poses the rig.
                var b = new MeshBuilder { placement = bone.localToWorldMatrix * part.transform.worldToLocalMatrix };
                // Centred half its length below the joint: an upper leg of 0.46 spans -0.46 to 0.
                b.AddBox(new Vector3(0f, -size.Y * 0.5f, 0f), size, Color.white);
                var skinned = part.AddComponent<SkinnedMeshRenderer>();
                skinned.sharedMaterial = material;
                skinned.BindRigid(b.ToMesh(boneName.ToString()), bone);
                sources.Add(part);
            }
            var animator = root.AddComponent<Animator>();
            // Keeps loop frames from advancing the walk; a figure that wants motion calls Update
            // itself.
            animator.enabled = false;
            animator.runtimeAnimatorController = controller;
            // Spreads the rigs evenly over the cycle, so they differ in pose: of 40 rigs, number
            // 10 starts at 0.25. The zero-length update below applies that pose without moving
            // time on.
            animator.Play("Walk", 0, i / (float)rigs);
            animator.Update(0f);
            animators[i] = animator;
        }
        combiner.AddDeleteGameObjects(sources, null);
        combiner.Apply();
        _ = world;
        return (animators, combiner);
    }

    /// <summary>
    /// The right leg repeats the left one's motion half a cycle later, with each knee bending to 40
    /// degrees midway through its own half. The head and lower arms have no track and only follow
    /// their parents.
    /// </summary>
    private static AnimationClip WalkClip()
        => new AnimationClip("Walk", 1f, loop: true)
            .Euler(HumanBone.LeftUpperLeg, (0f, new Vector3(30f, 0f, 0f)), (0.5f, new Vector3(-30f, 0f, 0f)))
            .Euler(HumanBone.RightUpperLeg, (0f, new Vector3(-30f, 0f, 0f)), (0.5f, new Vector3(30f, 0f, 0f)))
            .Euler(HumanBone.LeftLowerLeg, (0f, Vector3.Zero), (0.25f, new Vector3(40f, 0f, 0f)), (0.5f, Vector3.Zero))
            .Euler(HumanBone.RightLowerLeg, (0.5f, Vector3.Zero), (0.75f, new Vector3(40f, 0f, 0f)), (1f, Vector3.Zero))
            .Euler(HumanBone.LeftUpperArm, (0f, new Vector3(-70f, 0f, 0f)), (0.5f, new Vector3(-55f, 0f, 0f)))
            .Euler(HumanBone.RightUpperArm, (0f, new Vector3(-55f, 0f, 0f)), (0.5f, new Vector3(-70f, 0f, 0f)))
            .Euler(HumanBone.Chest, (0f, new Vector3(10f, -6f, 0f)), (0.5f, new Vector3(10f, 6f, 0f)))
            .Position(HumanBone.Hips, (0f, new Vector3(0f, 0.95f, 0f)), (0.25f, new Vector3(0f, 0.99f, 0f)));

    private static void WarmUp(Action step)
    {
        // Limited by time, not by count, because the runtime recompiles hot code in the background
        // after a while. The number of steps therefore differs between machines.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500)
        {
            step();
        }
    }
}
