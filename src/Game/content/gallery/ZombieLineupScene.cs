using Engine;

namespace vornic;

/// <summary>
/// The debug scene "ZombieLineup" (start with <c>--debug --scene ZombieLineup</c>): every enemy variant
/// of the roster stands in one line on a plain floor, lined up by <see cref="DebugAllZombieModel"/> from a
/// model that holds them all, with the debug log console over it. Without the debug switch the scene
/// stays empty and says why.
/// </summary>
public static class ZombieLineupScene
{
    public const string Name = "ZombieLineup";

    /// <summary>Template of the model whose children 1 to n-1 are the variants (child 0 is their plinth).</summary>
    public const string VariantsPath = "Prefabs/Zombie_Lowpoly/Debug/AllVariants";

    private static ObjectTemplate? variants;

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        Resources.Register(VariantsPath, Variants);
    }

    /// <summary>The model of all variants: a plinth, then each archetype posed still, facing the camera, hidden.</summary>
    public static ObjectTemplate Variants => ContentCache.Once(ref variants, static () => new ObjectTemplate("AllVariants", root =>
    {
        var plinth = new Entity("Plinth", root.transform);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.04f, 1f), Color.FromHex(0x5A5E66));
        plinth.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Plinth");
        plinth.AddComponent<MeshRenderer>().sharedMaterial = new Material("Plinth");
        var behaviours = new List<Behaviour>();
        foreach (var a in ZombieCatalog.All)
        {
            var model = EngineObject.Instantiate(EnemyTemplates.Template(a), root.transform);
            model.name = a.name;
            model.transform.localPosition = new Vector3(0f, 0.04f, 0f);
            model.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            // Only their looks matter here: no AI, no physics, no package behaviour.
            behaviours.Clear();
            model.GetComponentsInChildren(behaviours);
            foreach (var behaviour in behaviours)
            {
                behaviour.enabled = false;
            }
            if (model.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = true;
            }
            model.SetActive(false);
        }
    }));

    private static void Build(Scene scene)
    {
        new Entity("ShowLog").AddComponent<ShowLog>();
        if (!GameData.Debug)
        {
            Log.Warning("ZombieLineup is a debug scene: start with --debug to line the zombies up.");
            return;
        }
        int count = ZombieCatalog.All.Length;
        float middle = -1.2f * (count + 1) * 0.5f;

        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x55657E);
        lighting.horizonColor = Color.FromHex(0xA8A8A8);
        lighting.fogColor = Color.FromHex(0xA8A8A8);
        lighting.ambientLight = Color.FromHex(0x70747E);
        lighting.fogStartDistance = 40f;
        lighting.fogEndDistance = 120f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(40f, 20f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(middle, 2f, -10f);
        cameraEntity.transform.LookAt(new Vector3(middle, 0.9f, 0f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 150f;

        var floor = new Entity("Floor");
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(middle, 0f, 5f), 60f, 40f, Color.FromHex(0x3E4248));
        floor.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Lineup Floor");
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lineup Floor");

        // A marker that helps place the line while building the scene; the game removes it when it runs.
        new Entity("Lineup Guide").AddComponent<DestroyOnRuntime>();

        var lineup = new Entity("DebugAllZombieModel").AddComponent<DebugAllZombieModel>();
        lineup.clone = Variants;
        // Copy 0 shows the plinth only; copies 1 to n show one variant each.
        lineup.count = count;
    }
}
