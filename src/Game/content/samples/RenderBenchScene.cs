/*
 * Builds a repeatable drawing load: positions, colours, speeds and scenery seeds are derived from
 * loop indices, not from random numbers. Build creates the figures first and collects their part
 * entities in one list, which the MeshCombiner takes over in a single call after the loop. From
 * then on the Animators play the shared walk clip and the Walker components move the figures,
 * sending them round in a loop so the load stays in view. BenchCaption redraws its text every
 * frame.
 */
using Engine;

namespace vornic;

/// <summary>
/// The measuring scene for drawing: a road of four merged scenery blocks, 40 walking figures of eleven
/// parts each on animated rigs, all drawn through one combined mesh, fires and smoke, the figures'
/// shadows and a line of text, seen from where the game's camera sits.
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const int FigureCount = 40;
    /// <summary>
    /// Serves both as the length of a block and as the step between blocks, so neighbouring blocks
    /// stay aligned when it changes.
    /// </summary>
    public const float BlockLength = 60f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.fogStartDistance = 30f;
        lighting.fogEndDistance = 130f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(-7f, 3.2f, -2f);
        cameraEntity.transform.LookAt(new Vector3(10f, 0.8f, 0.3f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 200f;

        for (int i = 0; i < 4; i++)
        {
            var block = new Entity("Block " + i);
            // The four blocks are placed at x = -20, 40, 100 and 160, with seeds 11 to 14 so that
            // each is generated from its own seed.
            block.transform.position = new Vector3(-20f + i * BlockLength, 0f, 0f);
            SceneryKit.BuildRoadBlock(block, BlockLength, seed: 11 + i);
            StaticBatch.Combine(block);
        }

        var combined = new Entity("Combined Figures") { tag = "Enemy", layer = Layers.Enemy };
        var combiner = combined.AddComponent<MeshCombiner>();
        combiner.sharedMaterial = new Material("Figures");

        var walk = WalkClip();
        // One controller and one clip serve the whole crowd; differences in pace are set on each
        // Animator, not in the clip.
        var controller = new AnimatorController("Walker").Layer("Base", layer => layer.AddState("Walk", walk));
        var skins = new[] { 0x7FA35A, 0x8DB36B, 0x6F8F4E, 0x9AAE7A };
        var shirts = new[] { 0x4A5A7A, 0x7A4A3A, 0x5A6A3A, 0x6A5A7A, 0x3A5A6A };
        var parts = new List<Entity?>();
        var figureMaterial = new Material("Figure Skin");
        for (int i = 0; i < FigureCount; i++)
        {
            // Figures stand in rows of five, and odd indices are shifted by 0.9 to break up the
            // grid. Figure 7 is in row 1, column 2: x = 6 + 3.2 + 0.9 = 10.1 and z = -3 + 2 * 1.5
            // = 0. The last one, 39, stands at x = 29.3, z = 3.
            float x = 6f + (i / 5) * 3.2f + (i % 2) * 0.9f;
            float z = -3f + (i % 5) * 1.5f;
            // Four skins and five shirts have no common factor, so a colour pair repeats only
            // after 20 figures.
            var figure = SceneryKit.BuildFigure("Figure " + i, new Vector3(x, 0f, z),
                Color.FromHex((uint)skins[i % skins.Length]), Color.FromHex((uint)shirts[i % shirts.Length]), figureMaterial);
            // This yaw points the figure's forward axis along negative x, towards the camera.
            // Walker relies on it, since it only checks for the low end of x.
            figure.transform.rotation = Quat.Euler(0f, -90f, 0f);
            var animator = figure.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // The animation speed cycles through five values and the walking speed below through
            // seven, so the figures fall out of step and a pair of speeds recurs only after 35
            // figures.
            animator.speed = 0.9f + 0.05f * (i % 5);
            figure.AddComponent<Walker>().speed = 0.9f + 0.04f * (i % 7);
            foreach (var name in SceneryKit.PartNames)
            {
                // A part that is not found enters the list as null.
                parts.Add(figure.transform.Find(name)?.entity);
            }
        }
        // The whole crowd is handed over at once and applied once, rather than rebuilding the
        // combined mesh for each figure.
        combiner.AddDeleteGameObjects(parts, null);
        combiner.Apply();

        for (int i = 0; i < 3; i++)
        {
            var fire = new Entity("Fire " + i);
            // The fires stand at x = 12, 26 and 40, on alternating sides of the road.
            fire.transform.position = new Vector3(12f + i * 14f, 0.2f, i % 2 == 0 ? -4.8f : 4.8f);
            fire.transform.rotation = Quat.Euler(-90f, 0f, 0f);
            var flames = fire.AddComponent<ParticleSystem>();
            flames.rateOverTime = 30f;
            flames.startColor = Color.FromHex(0xFFB340);
            flames.startColorAlt = Color.FromHex(0xFF5A1F);
            flames.startSpeed = new FloatRange(0.8f, 1.6f);
            flames.startSize = new FloatRange(0.3f, 0.5f);
            flames.startLifetime = new FloatRange(0.5f, 0.9f);
            flames.endSizeMultiplier = 0.3f;
            flames.blendMode = BlendMode.Additive;
            var smoke = fire.AddComponent<ParticleSystem>();
            smoke.rateOverTime = 6f;
            smoke.startColor = new Color(0.35f, 0.35f, 0.38f, 0.5f);
            smoke.startSpeed = new FloatRange(0.6f, 1.1f);
            smoke.startSize = new FloatRange(0.6f, 0.9f);
            smoke.startLifetime = new FloatRange(2f, 3f);
            smoke.endSizeMultiplier = 2.5f;
        }

        var shadows = new Entity("Shadows").AddComponent<ShadowProjector>();
        // The projector gets the one combined entity as its target instead of 40 separate figures.
        shadows.SetTargets([combined.transform]);

        new Entity("Caption").AddComponent<BenchCaption>();
    }

    /// <summary>
    /// Left and right limbs run the same motion half a cycle apart. The left knee bends to 40
    /// degrees at 0.25 s, midway through that thigh's swing from 28 to -28; the right knee does so
    /// at 0.75 s. The hips rise twice per cycle, from 0.95 with the legs spread to 0.99 as they
    /// pass each other.
    /// </summary>
    private static AnimationClip WalkClip()
    {
        // Makes a rotation about x alone; the forearm tracks use it as well.
        Vector3 Leg(float a) => new(a, 0f, 0f);
        return new AnimationClip("Walk", 1f, loop: true)
            .Euler(HumanBone.LeftUpperLeg, (0f, Leg(28f)), (0.5f, Leg(-28f)))
            .Euler(HumanBone.RightUpperLeg, (0f, Leg(-28f)), (0.5f, Leg(28f)))
            .Euler(HumanBone.LeftLowerLeg, (0f, Leg(5f)), (0.25f, Leg(40f)), (0.5f, Leg(5f)), (0.75f, Leg(10f)))
            .Euler(HumanBone.RightLowerLeg, (0f, Leg(5f)), (0.25f, Leg(10f)), (0.5f, Leg(5f)), (0.75f, Leg(40f)))
            .Euler(HumanBone.LeftUpperArm, (0f, new Vector3(-70f, 0f, -8f)), (0.5f, new Vector3(-55f, 0f, -8f)))
            .Euler(HumanBone.RightUpperArm, (0f, new Vector3(-55f, 0f, 8f)), (0.5f, new Vector3(-70f, 0f, 8f)))
            .Euler(HumanBone.LeftLowerArm, (0f, Leg(-15f)), (0.5f, Leg(-25f)))
            .Euler(HumanBone.RightLowerArm, (0f, Leg(-25f)), (0.5f, Leg(-15f)))
            .Euler(HumanBone.Chest, (0f, new Vector3(12f, -6f, 0f)), (0.5f, new Vector3(12f, 6f, 0f)))
            .Euler(HumanBone.Head, (0f, new Vector3(-8f, 0f, 10f)), (0.5f, new Vector3(-8f, 0f, -10f)))
            .Position(HumanBone.Hips, (0f, new Vector3(0f, 0.95f, 0f)), (0.25f, new Vector3(0f, 0.99f, 0f)), (0.5f, new Vector3(0f, 0.95f, 0f)), (0.75f, new Vector3(0f, 0.99f, 0f)));
    }

    /// <summary>Walks its figure along its forward and sends it back up the road once it is past the camera.</summary>
    private sealed class Walker : Behaviour
    {
        public float speed = 1f;

        protected override void Update()
        {
            var t = transform;
            var p = t.position + t.forward * (speed * Time.deltaTime);
            if (p.X < -4f)
            {
                // Adding the loop length instead of setting a fixed x keeps the overshoot and the
                // gaps between figures: -4.02 becomes 35.98. The camera stands at x = -7, so
                // figures turn back 3 units in front of it.
                p.X += 40f;
            }
            t.position = p;
        }
    }

    /// <summary>A line of text in the overlay, as the battle screen has.</summary>
    private sealed class BenchCaption : Behaviour
    {
        protected override void LateUpdate()
        {
            var overlay = World.Current.overlay;
            overlay.FillRect(new Rect(16f, Screen.height - 52f, 300f, 36f), new Color(0f, 0f, 0f, 0.4f));
            // The count is written out here, so a change to FigureCount must be repeated in this
            // text.
            overlay.Text("40 walkers, one mesh", new Vector2(26f, Screen.height - 20f), 22f, Color.white);
        }
    }
}
