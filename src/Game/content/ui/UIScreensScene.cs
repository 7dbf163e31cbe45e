using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The screen showcase: a level's road with the real boot behind it and the battle HUD playing a
/// scripted fight (kills, shots and reloads, a headshot combo, a hit, a message), so every screen can be
/// looked at in a window. "UIScreens" is the HUD alone; the variants open another screen over it:
/// "UIScreens.Pause", "UIScreens.Guide", "UIScreens.Mask", "UIScreens.Loading"; "UIScreens.Paging" shows
/// the paging scroll view on a page of cards, "UIScreens.Quit" the hub with its quit panel open, and
/// "UIScreens.Start" the hub pressing Start (the loading screen, then the level), "UIScreens.Ending" the
/// end of the road over the hub.
/// </summary>
public static class UIScreensScene
{
    public const string Name = "UIScreens";

    public static void Register()
    {
        Add(Name, UIScreensDriver.Show.Hud);
        Add(Name + ".Pause", UIScreensDriver.Show.Pause);
        Add(Name + ".Guide", UIScreensDriver.Show.Guide);
        Add(Name + ".Mask", UIScreensDriver.Show.Mask);
        Add(Name + ".Loading", UIScreensDriver.Show.Loading);
        Add(Name + ".Paging", UIScreensDriver.Show.Paging);
        AddHub(Name + ".Quit", UIScreensDriver.Show.Quit);
        AddHub(Name + ".Start", UIScreensDriver.Show.Start);
        AddHub(Name + ".Ending", UIScreensDriver.Show.Ending);
    }

    private static void AddHub(string name, UIScreensDriver.Show show)
    {
        SceneManager.Register(name, scene =>
        {
            HubScene.Build(scene);
            new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>();
            new Entity("Showcase").AddComponent<UIScreensDriver>().show = show;
        });
    }

    private static void Add(string name, UIScreensDriver.Show show)
    {
        var theme = LevelScenes.Themes[0];
        SceneManager.Register(name, scene => Build(scene, theme, show), LevelSceneBuilder.StepCount(theme) + 1);
    }

    private static IEnumerator Build(Scene scene, LevelTheme theme, UIScreensDriver.Show show)
    {
        var road = LevelSceneBuilder.Build(scene, theme);
        while (road.MoveNext())
        {
            yield return road.Current;
        }
        // Only the road is wanted: without its level slot the scene is not taken for a level to play.
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.name == LevelSceneLayout.LevelController)
            {
                root.name = "Showcase (no level)";
            }
        }
        new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>();
        new Entity("Showcase").AddComponent<UIScreensDriver>().show = show;
    }
}
