using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// "Behaviours": the enemies' special behaviours running for real, side by side, so they can be judged
/// in one look. Front row: the four staged starts (climbing out, eating, lying weak, screaming), which
/// wake up in turn and are set again. Behind them: a crazed runner with its trail that wades through a
/// slowing frost field, a walker that jumps a
/// barrel, a shield bearer whose shield is shot off, and at the back a boss that is hurt below half
/// and summons its mobs. <see cref="BehavioursDirector"/> keeps it all repeating.
/// </summary>
public static class BehavioursScene
{
    public const string Name = "Behaviours";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x6E9BD0);
        lighting.horizonColor = Color.FromHex(0xD8D0C0);
        lighting.fogColor = Color.FromHex(0xD8D0C0);
        lighting.ambientLight = Color.FromHex(0x6E7284);
        lighting.fogStartDistance = 40f;
        lighting.fogEndDistance = 120f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1.15f;

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(3.6f, 3.4f, -8.2f);
        cameraEntity.transform.LookAt(new Vector3(3.6f, 0.9f, 3f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 56f;
        camera.farClipPlane = 150f;

        var ground = new Entity("Ground");
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(3.6f, 0f, 6f), 80f, 60f, Color.FromHex(0x5A5E54));
        b.AddBox(new Vector3(3.6f, 0.005f, 4.6f), new Vector3(18f, 0.01f, 0.08f), Color.FromHex(0xC8B070));
        b.AddBox(new Vector3(3.6f, 0.005f, 2.2f), new Vector3(18f, 0.01f, 0.08f), Color.FromHex(0xC8B070));
        ground.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Behaviours ground");
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Behaviours ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.center = new Vector3(3.6f, -0.5f, 6f);
        floor.size = new Vector3(80f, 1f, 60f);

        new Entity("Behaviours Director").AddComponent<BehavioursDirector>();
    }
}
