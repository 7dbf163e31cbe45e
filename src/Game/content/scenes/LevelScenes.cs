using Engine;

namespace vornic;

/// <summary>
/// The level scenes, one theme each, registered as staged scenes: "Scene_1" to "Scene_7" for the chapters' levels
/// and "Scene_8", the road of the bonus run.
/// </summary>
public static class LevelScenes
{
    private static LevelTheme[]? themes;

    /// <summary>The themes in scene order (index 0 is "Scene_1").</summary>
    public static IReadOnlyList<LevelTheme> Themes => ContentCache.Once(ref themes, static () => [new SuburbTheme(), new HighwayTheme(), new ForestTheme(), new DesertTheme(), new SnowTheme(), new HarbourTheme(), new CemeteryTheme(), new DuskRoadTheme()]);

    /// <summary>The theme of a scene name, or none.</summary>
    public static LevelTheme? ThemeOf(string sceneName)
    {
        var all = Themes;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].sceneName == sceneName)
            {
                return all[i];
            }
        }
        return null;
    }

    public static void Register()
    {
        var all = Themes;
        for (int i = 0; i < all.Count; i++)
        {
            var theme = all[i];
            SceneManager.Register(theme.sceneName, scene => LevelSceneBuilder.Build(scene, theme), LevelSceneBuilder.StepCount(theme));
        }
    }
}
