using Engine;

namespace vornic;

/// <summary>
/// The 3D picture behind the start screen's logo: an empty road running into a blood-red sunset, a
/// burnt-out car on the verge, telegraph poles, and the first of the horde shambling out of the haze.
/// The start scene calls <see cref="Build"/> next to its boot object; the logo and the screen are drawn
/// over it by the interface. The camera looks straight down the road with the horizon low, leaving
/// the upper middle of the screen for the logo.
/// </summary>
public static class StartBackdrop
{
    public const string Camera = "Main Camera";

    public static void Build(Scene scene)
    {
        var look = new ThemeLook
        {
            sunColor = new Color(1f, 0.45f, 0.3f),
            sunIntensity = 0.9f,
            sunEuler = new Vector3(8f, 180f, 0f),
            ambient = new Color(0.3f, 0.22f, 0.3f),
            sky = new Color(0.18f, 0.12f, 0.26f),
            horizon = new Color(0.95f, 0.32f, 0.2f),
            fog = new Color(0.72f, 0.26f, 0.2f),
            fogStart = 10f,
            fogEnd = 70f,
        };
        look.Apply();
        var cameraEntity = new Entity(Camera) { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(0f, 1.6f, -6f);
        cameraEntity.transform.rotation = Quat.Euler(-3f, 0f, 0f);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = look.fogEnd + 10f;

        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var rng = new Random(404);
        // The road runs away along +Z here, to the sun.
        SceneryKit.GroundPatch(b, new Vector3(0f, 0f, 40f), 200f, 120f, 0f, new Color(0.4f, 0.3f, 0.24f));
        SceneryKit.GroundPatch(b, new Vector3(0f, 0.01f, 40f), 9f, 120f, 0f, new Color(0.22f, 0.2f, 0.22f));
        for (float z = -4f; z < 100f; z += 6f)
        {
            SceneryKit.GroundPatch(b, new Vector3(0f, 0.02f, z), 0.16f, 3f, 0f, new Color(0.85f, 0.72f, 0.3f));
        }
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            SceneryKit.Bush(b, rng, new Vector3(side * SceneryKit.Range(rng, 6f, 30f), 0f, SceneryKit.Range(rng, 0f, 70f)), SceneryKit.Range(rng, 0.8f, 2f), new Color(0.3f, 0.24f, 0.18f));
        }
        Vector3? last = null;
        for (float z = -2f; z < 90f; z += 18f)
        {
            var top = SceneryKit.PowerPole(b, new Vector3(-6.5f, 0f, z), new Color(0.2f, 0.15f, 0.12f));
            if (last is { } l)
            {
                SceneryKit.Wires(b, l, top, new Color(0.08f, 0.06f, 0.06f));
            }
            last = top;
        }
        SceneryKit.Vehicle(b, rng, new Vector3(5.4f, 0f, 9f), -70f, SceneryKit.VehicleKind.Sedan, new Color(0.3f, 0.25f, 0.22f), true);
        SceneryKit.Fire(b, glow, rng, new Vector3(5.4f, 0.9f, 9f), 1.1f);
        SceneryKit.SmokePlume(b, rng, new Vector3(26f, 0f, 60f), 26f, new Color(0.32f, 0.2f, 0.22f));
        SceneryKit.DeadTree(b, rng, new Vector3(-9f, 0f, 10f), 7f, new Color(0.15f, 0.1f, 0.1f));
        SceneryKit.RoadSign(b, new Vector3(5.2f, 0f, 14f), 0f, new Color(0.9f, 0.75f, 0.2f), true);
        var shade = new Color(0.12f, 0.08f, 0.1f);
        for (int i = 0; i < 14; i++)
        {
            var p = new Vector3(SceneryKit.Range(rng, -4f, 4f), 0f, SceneryKit.Range(rng, 18f, 48f));
            SceneryKit.Shambler(b, rng, p, 180f + SceneryKit.Range(rng, -25f, 25f), shade);
        }

        var scenery = new Entity("Backdrop");
        scenery.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Start backdrop");
        scenery.AddComponent<MeshRenderer>().sharedMaterial = SceneryMaterials.Lit("Start");
        var fire = new Entity("Backdrop Glow");
        fire.AddComponent<MeshFilter>().sharedMesh = glow.ToMesh("Start glow");
        fire.AddComponent<MeshRenderer>().sharedMaterial = SceneryMaterials.Glow("Start");
        _ = scene;
    }
}
