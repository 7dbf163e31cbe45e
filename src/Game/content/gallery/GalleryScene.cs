using Engine;

namespace vornic;

/// <summary>
/// "Gallery": every character, weapon and effect of the content lined up on a stage under a warm
/// afternoon sun, animating, so the whole art set can be judged in one screenshot. Front: the weapons on
/// plinths and the effects playing in turn. Middle: the nine enemy templates, each in a different state.
/// Back: the bosses, the survivor and the two horses.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x6E9BD0);
        lighting.horizonColor = Color.FromHex(0xD8D4C8);
        lighting.fogColor = Color.FromHex(0xD8D4C8);
        lighting.ambientLight = Color.FromHex(0x7A7C88);
        lighting.fogStartDistance = 30f;
        lighting.fogEndDistance = 90f;

        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(42f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(0f, 2.9f, -10.8f);
        cameraEntity.transform.LookAt(new Vector3(0f, 1.15f, 1.2f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 47f;
        camera.farClipPlane = 150f;

        BuildStage();
        var director = new Entity("Gallery Director").AddComponent<GalleryDirector>();
        PlaceEnemies(director);
    }

    private static void BuildStage()
    {
        var stage = new Entity("Stage");
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0f, -0.01f, 10f), 80f, 60f, Color.FromHex(0x5E6258));
        b.AddBox(new Vector3(0f, -0.02f, 1.5f), new Vector3(17f, 0.04f, 9f), Color.FromHex(0x8A8478));
        for (int i = -8; i <= 8; i++)
        {
            b.AddBox(new Vector3(i, 0.005f, 1.5f), new Vector3(0.02f, 0.01f, 9f), Color.FromHex(0x7A7468));
        }
        b.AddBox(new Vector3(0f, 2.5f, 7.5f), new Vector3(22f, 5f, 0.3f), Color.FromHex(0x6A6E76));
        stage.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Stage");
        stage.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stage");
    }

    private static void PlaceEnemies(GalleryDirector director)
    {
        var walkers = ZombieCatalog.All;
        int row = 0;
        for (int i = 0; i < walkers.Length; i++)
        {
            var a = walkers[i];
            if (a.boss)
            {
                continue;
            }
            var e = EngineObject.Instantiate(EnemyTemplates.Template(a), new Vector3(-6f + row * 1.5f, 0f, 0.6f), Quat.Euler(0f, 180f, 0f), null);
            director.Add(e, row);
            row++;
        }
        int boss = 0;
        for (int i = 0; i < walkers.Length; i++)
        {
            var a = walkers[i];
            if (!a.boss)
            {
                continue;
            }
            var e = EngineObject.Instantiate(EnemyTemplates.Template(a), new Vector3(-4.6f + boss * 3.2f, 0f, 4.2f), Quat.Euler(0f, 180f, 0f), null);
            director.AddBoss(e, boss);
            boss++;
        }
    }
}
