using Engine;

namespace vornic;

/// <summary>Registers the game's scenes and templates with the engine; the app calls it once at start.</summary>
public static class GameRegistry
{
    /// <summary>The first scene: it holds the boot object.</summary>
    public const string StartScene = "Start";

    /// <summary>Name of the boot object in the first scene.</summary>
    public const string GlobalObjectName = "Global";

    /// <summary>Name of the ad service's object in the first scene.</summary>
    public const string AdManagerObjectName = "AdManager";

    /// <summary>Registers everything with the current world, and hands the game the options it runs with.</summary>
    public static void RegisterAll(GameOptions? options = null)
    {
        GameState.Current.Start(options ?? new GameOptions());
        SceneManager.Register(StartScene, BuildStartScene);
        // The synthesized clips, under "Sounds/NAME" for the audio channels' lookups by name.
        SoundLibrary.Register(World.Current.resources);
        SceneContent.Register();
        CharacterContent.Register();
        UIContent.Register();
        ShopScreens.Register();
        // Level scenes are filled in (player, level controller, HUD, battle) as they load.
        LevelSceneSetup.Register();
        // Scenes to look at and measure with: the demo road, the interface gallery and the drawing benches.
        DemoScene.Register();
        UIGallery.Register();
        EmptyScene.Register();
        RenderBenchScene.Register();
    }

    private static void BuildStartScene(Scene scene)
    {
        new Entity(GlobalObjectName).AddComponent<Global>();
        // The ad service lives on a persistent object of the first scene, next to the boot object.
        new Entity(AdManagerObjectName).AddComponent<AdManager>();
        StartBackdrop.Build(scene);
        TitleScreen.Build();
    }
}
