using Engine;

namespace vornic;

/// <summary>Registers the game's scenes and templates with the engine; the app calls it once at start.</summary>
public static class GameRegistry
{
    /// <summary>The first scene: it holds the boot object.</summary>
    public const string StartScene = "Start";

    /// <summary>Name of the boot object in the first scene.</summary>
    public const string GlobalObjectName = "Global";

    public static void RegisterAll()
    {
        SceneManager.Register(StartScene, BuildStartScene);
        SceneContent.Register();
        CharacterContent.Register();
        UIContent.Register();
        ShopScreens.Register();
    }

    private static void BuildStartScene(Scene scene)
    {
        new Entity(GlobalObjectName).AddComponent<Global>();
        StartBackdrop.Build(scene);
        TitleScreen.Build();
    }
}
