using Engine;
using vornic.driver;

namespace vornic;

/// <summary>
/// "TestTrack", a developer scene for the vehicles: a wide asphalt square with lanes, cones, two jump
/// ramps and a low wall around it, the car (its previous driver at the wheel) and the motorbike parked
/// side by side, and the survivor on foot behind them. The survivor walks with the keyboard and gets
/// on either vehicle; the <see cref="TestTrackDirector"/> lists the keys; with --debug the frame-rate overlay shows and R restarts the track.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";

    /// <summary>The same track with the survivor driving himself: the car first, then the bike.</summary>
    public const string DemoName = "TestTrackDemo";

    /// <summary>Half the side of the square.</summary>
    public const float Half = 120f;

    public static readonly Vector3 CarStart = new(-3.5f, 0f, 0f);
    public static readonly Vector3 BikeStart = new(3f, 0f, 0f);
    public static readonly Vector3 PlayerStart = new(-1f, 0f, -5f);

    public static void Register()
    {
        SceneManager.Register(Name, scene => Build(demo: false));
        SceneManager.Register(DemoName, scene => Build(demo: true));
    }

    private static void Build(bool demo)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x5E8FCC);
        lighting.horizonColor = Color.FromHex(0xD6D2C4);
        lighting.fogColor = Color.FromHex(0xD6D2C4);
        lighting.ambientLight = Color.FromHex(0x70768A);
        lighting.fogStartDistance = 60f;
        lighting.fogEndDistance = 220f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(42f, 35f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;

        BuildGround();

        var car = EngineObject.Instantiate(VehicleTemplates.Car, CarStart, Quaternion.Identity, null);
        var bike = EngineObject.Instantiate(VehicleTemplates.Motorbike, BikeStart, Quaternion.Identity, null);
        var player = EngineObject.Instantiate(PlayerTemplates.Template, PlayerStart, Quaternion.Identity, null);

        var rig = new Entity("Main Camera") { tag = Tags.MainCamera };
        var camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 240f;
        var playerCamera = rig.AddComponent<PlayerCamera>();
        playerCamera.target = player.transform;
        var vehicleCamera = rig.AddComponent<VehicleCamera>();
        vehicleCamera.enabled = false;
        rig.AddComponent<AudioListener>();
        var controlEntity = new Entity("GameControl");
        var control = controlEntity.AddComponent<GameControl>();
        var overlay = controlEntity.AddComponent<AIContoller>();
        overlay.currentVehicles = 2;
        overlay.currentHumans = 1;
        control.playerCamera = playerCamera;
        control.vehicleCamera = vehicleCamera;

        var ui = new Entity("TestTrack UI");
        UIKit.ScreenCanvas(ui, 10);
        var dashboard = DashboardPanel.Build(ui.transform);
        var director = new Entity(TestTrackDirector.ObjectName).AddComponent<TestTrackDirector>();
        director.Setup(player, [car, bike], dashboard, ui.transform);
        director.demo = demo;

        var shadows = new Entity("Shadows").AddComponent<ShadowProjector>();
        shadows.SetTargets([car.transform, bike.transform, player.transform]);
    }

    private static void BuildGround()
    {
        var ground = new Entity("Ground") { tag = Tags.Street };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        // The grass around the square is solid too, so whatever crosses the wall still stands on something.
        ground.AddComponent<BoxCollider>().size = new Vector3(700f, 1f, 700f);

        var b = new MeshBuilder();
        var grass = Color.FromHex(0x5E7A44);
        b.AddPlane(new Vector3(0f, -0.03f, 0f), 700f, 700f, grass);
        b.AddPlane(new Vector3(0f, 0f, 0f), Half * 2f, Half * 2f, Color.FromHex(0x4A4C50), 6, 6);
        // Lanes: a long straight north-south and an east-west cross, with dashed middle lines.
        var line = Color.FromHex(0xE8E2C8);
        for (float z = -Half + 4f; z < Half - 4f; z += 6f)
        {
            b.AddBox(new Vector3(0f, 0.012f, z), new Vector3(0.18f, 0.02f, 3f), line);
            b.AddBox(new Vector3(z, 0.012f, 40f), new Vector3(3f, 0.02f, 0.18f), line);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 7f, 0.012f, 0f), new Vector3(0.22f, 0.02f, Half * 2f - 8f), Color.white);
        }
        // Start grid where the vehicles stand.
        for (int i = 0; i < 8; i++)
        {
            b.AddBox(new Vector3(-6f + i * 1.7f, 0.013f, 3.4f), new Vector3(0.85f, 0.02f, 0.6f), (i % 2 == 0) ? Color.white : Color.FromHex(0x202020));
        }
        var track = new Entity("Track");
        track.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Track");
        var m = SceneryMaterials.Lit("TestTrack");
        track.AddComponent<MeshRenderer>().sharedMaterial = m;

        var wallColor = Color.FromHex(0xB8B0A0);
        var stripe = Color.FromHex(0xC0392B);
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var rot = Quat.Euler(0f, yaw, 0f);
            var at = Vector3.Transform(new Vector3(0f, 0.5f, Half), rot);
            Solid(m, "Wall" + side, at, rot, new Vector3(Half * 2f, 1f, 0.6f), wallColor, stripe);
        }
        Ramp(m, "Ramp North", new Vector3(24f, 0f, 60f));
        Ramp(m, "Ramp East", new Vector3(60f, 0f, 40f), 90f);
        var cone = Color.FromHex(0xF07A1E);
        for (int i = 0; i < 10; i++)
        {
            float x = 14f + (i % 2 == 0 ? -1f : 1f) * 2.2f;
            Solid(m, "Cone" + i, new Vector3(x, 0.35f, 16f + i * 8f), Quaternion.Identity, new Vector3(0.45f, 0.7f, 0.45f), cone, Color.white);
        }
        for (int i = 0; i < 6; i++)
        {
            Solid(m, "Crate" + i, new Vector3(-30f + i * 1.3f, 0.5f, 25f + (i % 2) * 1.2f), Quat.Euler(0f, i * 17f, 0f), new Vector3(1f, 1f, 1f), Color.FromHex(0x9A6E3E), Color.FromHex(0x6E4E2C));
        }
    }

    private static void Ramp(Material m, string name, Vector3 at, float yaw = 0f)
    {
        var rot = Quat.Euler(-12f, yaw, 0f);
        Solid(m, name, at + new Vector3(0f, 0.6f, 0f), rot, new Vector3(6f, 0.4f, 7f), Color.FromHex(0x8A8E96), Color.FromHex(0xA88A3A));
    }

    /// <summary>A static block with its collider, drawn with a band of <paramref name="band"/> on top.</summary>
    private static void Solid(Material m, string name, Vector3 at, Quaternion rotation, Vector3 size, Color color, Color band)
    {
        var e = new Entity(name) { tag = Tags.Street };
        e.transform.SetPositionAndRotation(at, rotation);
        e.AddComponent<BoxCollider>().size = size;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        b.AddBox(new Vector3(0f, size.Y * 0.5f - 0.05f, 0f), new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), band);
        e.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        e.AddComponent<MeshRenderer>().sharedMaterial = m;
    }
}
