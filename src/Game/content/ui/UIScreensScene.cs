using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The screen showcase: a level's road with the real boot behind it and the battle HUD playing a
/// scripted fight (kills, shots and reloads, a headshot combo, a hit, a message), so every screen can be
/// looked at in a window. "UIScreens" is the HUD alone; the variants open another screen over it:
/// "UIScreens.Pause", "UIScreens.Guide", "UIScreens.Mask", "UIScreens.Loading"; "UIScreens.Paging" shows
/// the paging scroll view on a page of cards, and "UIScreens.Quit" the hub with its quit panel open.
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
        SceneManager.Register(Name + ".Quit", scene =>
        {
            HubScene.Build(scene);
            new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>();
            new Entity("Showcase").AddComponent<UIScreensDriver>().show = UIScreensDriver.Show.Quit;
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
        new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>();
        new Entity("Showcase").AddComponent<UIScreensDriver>().show = show;
    }
}
