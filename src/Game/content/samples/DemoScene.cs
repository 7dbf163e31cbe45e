/*
 * Registers a builder with SceneManager under the scene's name; running it creates the entities
 * from code alone, in one pass. Order matters where a later step uses an earlier one: the road
 * block is batched after it is built, and the shadow projector receives the transforms of the two
 * figures and the barrel. After that, DemoCaption carries the per-frame work: it looks up the
 * first figure by entity name in Start, then redraws the overlay text and turns that figure in
 * LateUpdate.
 */
using Engine;

namespace vornic;

/// <summary>
/// A small sample scene (<c>--scene Demo</c>): a stretch of road with a few lit, flat-shaded shapes, fog
/// and sky, a figure with its shadow, a smoking barrel, a laser and one line of text in the overlay. It
/// exercises the whole drawing path end to end.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x4F86C6);
        lighting.horizonColor = Color.FromHex(0xC9DCE8);
        // Fog and horizon share one colour, so distant road fades into the sky without a visible
        // edge. Change both together.
        lighting.fogColor = Color.FromHex(0xC9DCE8);
        lighting.ambientLight = Color.FromHex(0x6E7890);
        lighting.fogStartDistance = 25f;
        lighting.fogEndDistance = 110f;

        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.05f;

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(-5f, 2.6f, -2f);
        cameraEntity.transform.LookAt(new Vector3(8f, 1f, 0.3f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        // The far plane lies well beyond the fog's end distance of 110, so geometry is already
        // fully fogged where it gets cut off.
        camera.farClipPlane = 200f;

        var block = new Entity("Road Block");
        block.transform.position = new Vector3(-40f, 0f, 0f);
        SceneryKit.BuildRoadBlock(block, length: 180f, seed: 7);
        // Combining has to follow BuildRoadBlock, because it works on the pieces that call puts
        // under the block.
        StaticBatch.Combine(block);

        // DemoCaption finds this entity by the exact name "Figure"; under another name it would
        // stand still.
        var figure = SceneryKit.BuildFigure("Figure", new Vector3(4.5f, 0f, 0.4f), Color.FromHex(0x7FA35A), Color.FromHex(0x4A5A7A));
        figure.transform.rotation = Quat.Euler(0f, -90f, 0f);
        var second = SceneryKit.BuildFigure("Second Figure", new Vector3(7.5f, 0f, -1.6f), Color.FromHex(0x8DB36B), Color.FromHex(0x7A4A3A));
        second.transform.rotation = Quat.Euler(0f, -110f, 0f);

        var barrel = new Entity("Burning Barrel");
        barrel.transform.position = new Vector3(11f, 0f, -3.2f);
        var barrelMesh = new MeshBuilder();
        barrelMesh.AddCylinder(new Vector3(0f, 0.5f, 0f), 0.35f, 1f, 10, Color.FromHex(0x8C3B2A));
        barrelMesh.AddCylinder(new Vector3(0f, 0.75f, 0f), 0.37f, 0.06f, 10, Color.FromHex(0x4A4A4A));
        SceneryKit.AddMesh(barrel, barrelMesh.ToMesh("Barrel"), new Material("Barrel"));
        var fire = new Entity("Fire", barrel.transform);
        fire.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        // A pitch of -90 turns the emitter's forward axis straight up, so flames and smoke rise
        // out of the barrel.
        fire.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var flames = fire.AddComponent<ParticleSystem>();
        flames.rateOverTime = 40f;
        flames.startColor = Color.FromHex(0xFFB340);
        flames.startColorAlt = Color.FromHex(0xFF5A1F);
        flames.startSpeed = new FloatRange(0.8f, 1.6f);
        flames.startSize = new FloatRange(0.25f, 0.45f);
        flames.startLifetime = new FloatRange(0.5f, 0.9f);
        flames.shapeAngle = 15f;
        flames.shapeRadius = 0.2f;
        flames.endSizeMultiplier = 0.3f;
        flames.blendMode = BlendMode.Additive;
        flames.simulationSpace = ParticleSpace.World;
        var smoke = fire.AddComponent<ParticleSystem>();
        smoke.rateOverTime = 8f;
        smoke.startColor = new Color(0.35f, 0.35f, 0.38f, 0.55f);
        smoke.startSpeed = new FloatRange(0.6f, 1.1f);
        smoke.startSize = new FloatRange(0.5f, 0.8f);
        smoke.startLifetime = new FloatRange(2f, 3f);
        smoke.endSizeMultiplier = 2.5f;
        smoke.shapeAngle = 10f;
        smoke.simulationSpace = ParticleSpace.World;

        var laser = new Entity("Laser").AddComponent<LineRenderer>();
        // The end point lies about 0.1 units from the first figure's position in x and z, at a
        // height of 1.45, so the beam appears to strike its upper body.
        laser.SetPositions([new Vector3(-2f, 1.3f, -0.6f), new Vector3(4.4f, 1.45f, 0.45f)]);
        laser.startWidth = 0.05f;
        laser.endWidth = 0.03f;
        laser.startColor = new Color(1f, 0.2f, 0.15f, 0.9f);
        laser.endColor = new Color(1f, 0.35f, 0.2f, 0.6f);
        laser.blendMode = BlendMode.Additive;

        var shadows = new Entity("Shadows").AddComponent<ShadowProjector>();
        shadows.SetTargets([figure.transform, second.transform, barrel.transform]);

        new Entity("Caption").AddComponent<DemoCaption>();
    }

    /// <summary>Writes the scene's line of text into the overlay each frame and sways the figure a little.</summary>
    private sealed class DemoCaption : Behaviour
    {
        private Transform? figure;

        /// <summary>
        /// A failed lookup leaves the field null, and LateUpdate then draws only the caption.
        /// </summary>
        protected override void Start() => figure = Entity.Find("Figure")?.transform;

        protected override void LateUpdate()
        {
            var overlay = World.Current.overlay;
            float h = Screen.height;
            // The panel is drawn before the text so that it lies behind it. Both are placed from
            // Screen.height and keep their distance to that edge when the window is resized.
            overlay.FillRect(new Rect(16f, h - 58f, 470f, 42f), new Color(0f, 0f, 0f, 0.45f));
            overlay.Text("Roadside Horde  -  demo scene  \u221E", new Vector2(28f, h - 22f), 24f, Color.white);
            if (figure is not null)
            {
                // The swing is centred on -90, the yaw Build gives the figure, and reaches 12
                // degrees to either side: from -102 to -78, with a period of 2π / 1.3, about 4.8
                // seconds. It is computed from the time rather than accumulated, so it cannot
                // drift.
                figure.localRotation = Quat.Euler(0f, -90f + 12f * MathF.Sin(Time.time * 1.3f), 0f);
            }
        }
    }
}
