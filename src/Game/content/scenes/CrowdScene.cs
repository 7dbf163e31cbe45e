using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// "Crowd", a scene for measuring crowds in a window: the suburb level's scenery, lit and shadowed as in
/// play, with <see cref="CrowdDirector.CrowdSize"/> zombies of the game's enemy table walking at the
/// player, who cannot die and keeps firing at the nearest with the aim assist. The level's own flow
/// (level controller, battle, shop) is left out; the director plays its part. It reads the shipped
/// tables itself when the game's boot has not run (the scene is opened straight from the command line).
/// </summary>
public static class CrowdScene
{
    public const string Name = "Crowd";

    /// <summary>The level scene whose scenery the crowd walks on.</summary>
    public static LevelTheme Theme => LevelScenes.Themes[0];

    public static void Register() => SceneManager.Register(Name, Build, LevelSceneBuilder.StepCount(Theme) + 1);

    private static IEnumerator Build(Scene scene)
    {
        if (!PrepareLevelState())
        {
            yield break;
        }
        var steps = LevelSceneBuilder.Build(scene, Theme);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }
        // Without the level controller's slot the level flow leaves this scene to the director.
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.name is LevelSceneLayout.LevelController or LevelSceneLayout.BattleController)
            {
                root.name += " (crowd)";
            }
        }
        new Entity(CrowdDirector.ObjectName).AddComponent<CrowdDirector>();
    }

    /// <summary>
    /// Tables, a fresh save and the first level's weapon statistics, with a clip that never runs dry;
    /// false, after logging why, when the table file cannot be read.
    /// </summary>
    private static bool PrepareLevelState()
    {
        var tables = Global.tableData;
        if (tables is null)
        {
            string path = Config.GetConfigPath(Global.ConfigFileName);
            try
            {
                tables = Config.Stream2Config(new MemoryStream(File.ReadAllBytes(path), writable: false));
            }
            catch (IOException ex)
            {
                Log.Error(Config.ReadErrorMessage(path, ex.Message));
                return false;
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error(Config.ReadErrorMessage(path, ex.Message));
                return false;
            }
            if (tables is null)
            {
                Log.Error($"Scene '{Name}': the table file {path} was refused (see above); there is no crowd.");
                return false;
            }
            Global.tableData = tables;
        }
        var saved = new LocalData(tables);
        saved.Init();
        saved.currLevel = 1;
        var level = new LevelData(tables, saved);
        level.Init();
        level.UpdateUserData();
        level.clipSize = 1_000_000;
        level.ready = true;
        Global.localData = saved;
        Global.levelData = level;
        return true;
    }
}
