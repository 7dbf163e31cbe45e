using Engine;

namespace vornic;

/// <summary>
/// The hub scene "Game": a survivors' camp by the road at dusk, seen from a camera that leaves the right
/// half of the screen quiet for the hub's buttons. On the left stands the turntable, a plank platform
/// whose object <see cref="Turntable"/> is what spins (the turntable behaviour goes on it) and whose
/// child <see cref="SurvivorSpot"/> is where the player's survivor stands. The hub screen's canvas is
/// drawn through <see cref="UICamera"/>; <see cref="HubScreen"/> is the slot for the screen itself. The
/// survivor stands on the turntable with the equipped firearm, the camp fire flickers and crackles, and
/// a zombie shape or two shambles along the road in the dusk.
/// </summary>
public static class HubScene
{
    public const string SceneName = "Game";
    public const string MainCamera = "Main Camera";
    public const string UICamera = "UICamera";
    public const string Turntable = "Turntable";
    public const string SurvivorSpot = "SurvivorSpot";
    public const string HubScreen = "HubScreen";

    /// <summary>The slot of the hub's ambient sound (the camp: wind and now and then a bird).</summary>
    public const string AmbientSound = "EnvironmentController";

    /// <summary>Where the turntable stands; the survivor faces the camera from it.</summary>
    public static readonly Vector3 TurntablePosition = new(0f, 0.39f, 0f);

    private static readonly Color Wood = new(0.45f, 0.32f, 0.2f);
    private static readonly Color Canvas = new(0.42f, 0.44f, 0.32f);
    private static readonly Color Sand = new(0.62f, 0.56f, 0.46f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var look = new ThemeLook
        {
            sunColor = new Color(1f, 0.62f, 0.42f),
            sunIntensity = 0.85f,
            sunEuler = new Vector3(18f, 60f, 0f),
            ambient = new Color(0.36f, 0.32f, 0.42f),
            sky = new Color(0.22f, 0.24f, 0.48f),
            horizon = new Color(0.95f, 0.5f, 0.36f),
            fog = new Color(0.6f, 0.38f, 0.38f),
            fogStart = 14f,
            fogEnd = 60f,
        };
        look.Apply();

        var cameraEntity = new Entity(MainCamera) { tag = Tags.MainCamera };
        // Looking at the turntable from the front-right, so the platform sits in the left third.
        cameraEntity.transform.position = new Vector3(2.3f, 1.9f, -5.4f);
        cameraEntity.transform.rotation = Quat.Euler(8f, -2f, 0f);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.farClipPlane = look.fogEnd + 10f;

        var uiCameraEntity = new Entity(UICamera);
        var uiCamera = uiCameraEntity.AddComponent<Camera>();
        uiCamera.depth = 10f;
        uiCamera.clearFlags = CameraClearFlags.Depth;
        uiCamera.cullingMask = 1 << Layers.UI;

        var table = new Entity(Turntable);
        table.transform.position = TurntablePosition;
        var spot = new Entity(SurvivorSpot, table.transform);
        spot.transform.localPosition = Vector3.Zero;
        // Facing the camera.
        spot.transform.localRotation = Quat.Euler(0f, 180f, 0f);

        var lit = SceneryMaterials.Lit(SceneName);
        var glowMat = SceneryMaterials.Glow(SceneName);
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var rng = new Random(9001);
        Camp(b, glow, rng);

        var platform = new MeshBuilder();
        Platform(platform);
        var disc = new Entity("Platform", table.transform);
        disc.transform.localPosition = new Vector3(0f, -TurntablePosition.Y, 0f);
        disc.AddComponent<MeshFilter>().sharedMesh = platform.ToMesh("Turntable platform");
        disc.AddComponent<MeshRenderer>().sharedMaterial = lit;

        var camp = new Entity("Camp");
        camp.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Hub camp");
        camp.AddComponent<MeshRenderer>().sharedMaterial = lit;
        var fire = new Entity("Campfire Glow");
        fire.AddComponent<MeshFilter>().sharedMesh = glow.ToMesh("Hub glow");
        fire.AddComponent<MeshRenderer>().sharedMaterial = glowMat;

        var ground = new Entity("Ground") { tag = Tags.Street };
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 2f, 200f);

        SceneAmbience.Build(new Entity(AmbientSound), SoundLibrary.AmbientWind, 0.25f, [SoundLibrary.AmbientBirds]);

        // The survivor on the turntable, which turns slowly (and faster when dragged).
        spot.AddComponent<HubSurvivor>();
        table.AddComponent<TouchHelper>();
        BuildCampfire(lit, glowMat, rng);
        // Two zombie shapes shambling along the road in the dusk.
        HubShambler.Make(ZombieCatalog.ZombieA001, new Vector3(-16f, 0f, 15f), new Vector3(10f, 0f, 13.5f), 0.55f, 0.5f);
        HubShambler.Make(ZombieCatalog.ZombieB002, new Vector3(14f, 0f, 18f), new Vector3(-12f, 0f, 16.5f), 0.35f, 0.38f);

        HubMenu.Build(new Entity(HubScreen));
    }

    /// <summary>Where the camp fire burns, beside the turntable.</summary>
    public static readonly Vector3 CampfirePosition = new(2.2f, 0f, 1.6f);

    /// <summary>The camp fire: its logs, its flames on an object of their own that flickers, and the crackle looping from it.</summary>
    private static void BuildCampfire(Material lit, Material glowMat, Random rng)
    {
        var logs = new MeshBuilder();
        var flames = new MeshBuilder();
        SceneryKit.Fire(logs, flames, rng, Vector3.Zero, 1f);
        var fire = new Entity("Campfire");
        fire.transform.position = CampfirePosition;
        fire.AddComponent<MeshFilter>().sharedMesh = logs.ToMesh("Hub campfire logs");
        fire.AddComponent<MeshRenderer>().sharedMaterial = lit;
        var flame = new Entity("Flames", fire.transform);
        flame.AddComponent<MeshFilter>().sharedMesh = flames.ToMesh("Hub campfire flames");
        flame.AddComponent<MeshRenderer>().sharedMaterial = glowMat;
        flame.AddComponent<FireFlicker>();
        var crackle = fire.AddComponent<AudioSource>();
        crackle.clip = FeelSounds.FireCrackleClip;
        crackle.loop = true;
        crackle.volume = 0.45f;
        crackle.spatialBlend = 0f;
        crackle.playOnAwake = true;
    }

    /// <summary>The turntable: a round platform of planks on a low drum, lit from the camp fire.</summary>
    private static void Platform(MeshBuilder b)
    {
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.95f, 0.24f, 14, SceneryKit.Shade(Wood, 0.7f));
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 1.05f, 0.12f, 14, Wood);
        b.AddCylinder(new Vector3(0f, 0.37f, 0f), 0.9f, 0.03f, 14, SceneryKit.Shade(Wood, 1.15f));
        for (int i = -2; i <= 2; i++)
        {
            SceneryKit.Block(b, new Vector3(i * 0.36f, 0.385f, 0f), new Vector3(0.03f, 0.01f, 1.4f), SceneryKit.Shade(Wood, 0.6f));
        }
    }

    /// <summary>The camp around the platform and the road behind it.</summary>
    private static void Camp(MeshBuilder b, MeshBuilder glow, Random rng)
    {
        // Ground: sandy lay-by in front, the road running away behind, scrub beyond.
        SceneryKit.GroundPatch(b, new Vector3(0f, 0f, 10f), 160f, 140f, 0f, new Color(0.46f, 0.42f, 0.32f));
        SceneryKit.GroundPatch(b, new Vector3(0f, 0.01f, 0f), 30f, 16f, 0f, Sand);
        SceneryKit.GroundPatch(b, new Vector3(0f, 0.02f, 14f), 160f, 9f, 0f, new Color(0.26f, 0.25f, 0.27f));
        for (float x = -76f; x < 80f; x += 6f)
        {
            SceneryKit.GroundPatch(b, new Vector3(x, 0.03f, 14f), 3f, 0.18f, 0f, new Color(0.85f, 0.75f, 0.35f));
        }
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(SceneryKit.Range(rng, -40f, 40f), 0f, SceneryKit.Range(rng, 20f, 50f));
            SceneryKit.Bush(b, rng, p, SceneryKit.Range(rng, 1f, 2.5f), new Color(0.42f, 0.4f, 0.26f));
        }
        for (int i = 0; i < 8; i++)
        {
            SceneryKit.DeadTree(b, rng, new Vector3(SceneryKit.Range(rng, -35f, 35f), 0f, SceneryKit.Range(rng, 22f, 45f)), SceneryKit.Range(rng, 6f, 10f), new Color(0.25f, 0.2f, 0.18f));
        }

        // The camp: a tent behind the platform, the survivors' pickup, a fire, crates and sandbags.
        using (SceneryKit.At(b, new Vector3(-3.8f, 0f, 5f), 20f))
        {
            b.AddExtrusion([new(-1.8f, 0f), new(1.8f, 0f), new(0f, 2.2f)], 3.4f, Vector3.Zero, Canvas);
            SceneryKit.Panel(b, new Vector3(0f, 0.8f, -1.72f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1f, 1.5f, new Color(0.12f, 0.12f, 0.1f));
        }
        SceneryKit.Vehicle(b, rng, new Vector3(5.5f, 0f, 6.5f), -150f, SceneryKit.VehicleKind.Pickup, new Color(0.55f, 0.2f, 0.14f), false);
        // The camp fire itself is built on its own object, so that it can flicker (see BuildCampfire).
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            SceneryKit.Rock(b, rng, new Vector3(2.2f + MathF.Cos(a) * 0.8f, 0f, 1.6f + MathF.Sin(a) * 0.8f), 0.35f, new Color(0.4f, 0.38f, 0.36f));
        }
        SceneryKit.LightPool(glow, rng, new Vector3(2.2f, 0.02f, 1.6f), 2.2f, new Color(0.5f, 0.36f, 0.3f));
        SceneryKit.Crate(b, new Vector3(-2.4f, 0f, 1.8f), 15f, 0.8f, new Color(0.55f, 0.42f, 0.26f));
        SceneryKit.Crate(b, new Vector3(-2.2f, 0.8f, 1.9f), 40f, 0.6f, new Color(0.6f, 0.46f, 0.3f));
        SceneryKit.Drum(b, new Vector3(-3.2f, 0f, 1.2f), new Color(0.3f, 0.4f, 0.3f));
        SceneryKit.Sandbags(b, rng, new Vector3(0f, 0f, 9f), 0f, 9, new Color(0.6f, 0.55f, 0.42f));
        SceneryKit.Barricade(b, new Vector3(-7f, 0f, 12.5f), 10f, new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.95f, 0.9f));
        SceneryKit.RoadSign(b, new Vector3(8.5f, 0f, 10f), 0f, new Color(0.95f, 0.8f, 0.2f), true);
        SceneryKit.Bench(b, new Vector3(3.8f, 0f, 2.9f), 200f, Wood, new Color(0.2f, 0.2f, 0.22f));
        // String lights from the tent pole to the truck.
        var from = new Vector3(-3.4f, 2.2f, 4f);
        var to = new Vector3(5f, 2.4f, 5.5f);
        SceneryKit.Beam(b, from, to, 0.02f, new Color(0.1f, 0.1f, 0.1f));
        for (int i = 1; i < 10; i++)
        {
            var p = Vector3.Lerp(from, to, i / 10f) - new Vector3(0f, MathF.Sin(i / 10f * MathF.PI) * 0.5f, 0f);
            glow.AddBox(p, new Vector3(0.1f, 0.12f, 0.1f), i % 2 == 0 ? new Color(1f, 0.85f, 0.45f) : new Color(1f, 0.55f, 0.3f));
        }
        // Far off on the road: wrecks and a fire, where the horde comes from.
        SceneryKit.Vehicle(b, rng, new Vector3(-14f, 0f, 15f), 30f, SceneryKit.VehicleKind.Sedan, new Color(0.3f, 0.3f, 0.35f), true);
        SceneryKit.Bus(b, rng, new Vector3(18f, 0f, 22f), -20f, new Color(0.85f, 0.7f, 0.2f), true);
        SceneryKit.Fire(b, glow, rng, new Vector3(18f, 3f, 22f), 1.6f);
        SceneryKit.SmokePlume(b, rng, new Vector3(18f, 4f, 22f), 22f, new Color(0.3f, 0.26f, 0.28f));
    }
}
