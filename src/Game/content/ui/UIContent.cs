using Engine;

namespace vornic;

/// <summary>
/// Registers the game's screen templates under "Prefabs/UI/": the loading screen and mask, the pause
/// screen, the boss introduction, the settings and controls screens, the aiming guide, the message pop-up, the battle HUD and
/// the end of the road; and the screen showcase scene.
/// </summary>
public static class UIContent
{
    public static void Register()
    {
        Resources.Register(LoadingScreen.Path, LoadingScreen.Template);
        Resources.Register(LoadingMaskScreen.Path, LoadingMaskScreen.Template);
        Resources.Register(PauseScreen.Path, PauseScreen.Template);
        Resources.Register(BossDescScreen.Path, BossDescScreen.Template);
        Resources.Register(SettingsScreen.Path, SettingsScreen.Template);
        Resources.Register(ControlsScreen.Path, ControlsScreen.Template);
        Resources.Register(GuideScreen.Path, GuideScreen.Template);
        Resources.Register(TipsScreen.Path, TipsScreen.Template);
        Resources.Register(BattleHud.Path, BattleHud.Template);
        EndingScreen.Register();
        UIScreensScene.Register();
    }
}
