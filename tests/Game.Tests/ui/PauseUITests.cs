/*
 * Checks the pause screen and its hold on Time.timeScale, which is 0 while the screen is open and
 * must be 1 again once it goes, through a button or with its scene. OpenPause boots the game,
 * builds a level and shows the screen. The tests then invoke the button handlers directly, without
 * a pointer, and read the time scale, the level data and the live screens. One case makes the
 * replay fail and expects the pause to hold.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class PauseUITests : ScreensFixture
{
    /// <summary>
    /// The level is built before the screen is shown, because the home and replay tests look at its
    /// data. No frame runs before the assert, so time must stop within ShowUI itself.
    /// </summary>
    private PauseUI OpenPause()
    {
        BootToBlank();
        Assert.True(Global.levelData!.InitLevel());
        var pause = Global.ShowUI(UIType.UI_Pause)!.GetComponent<PauseUI>()!;
        Assert.Equal(0f, Time.timeScale);
        return pause;
    }

    [Fact]
    public void ThePanelAnimatesInWhileTimeStandsStill()
    {
        var pause = OpenPause();
        var panel = pause.transform.Find("Panel")!;
        var dim = pause.transform.Find("Dim")!.entity.GetComponent<Image>()!;
        Frames(2);
        Assert.True(panel.localScale.X < 1f);
        Assert.True(dim.color.a < UIStyle.Dim.a);
        float gameTime = Time.time;

        // Half a second is 15 headless frames. Time.time must not move in them, so the animation
        // can finish only if it does not depend on scaled time.
        Seconds(0.5f);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(1f, panel.localScale.X, 3);
        Assert.Equal(UIStyle.Dim.a, dim.color.a, 3);
        Assert.False(pause.anim!.IsPlaying(PauseUI.PauseClipName));
    }

    [Fact]
    public void ContinueLetsTimeRunAndClosesTheScreen()
    {
        var pause = OpenPause();
        Frames(3);

        pause.btnGoOn!.onClick.Invoke();
        Frames(1);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.IsAlive());
        Assert.Empty(Live<PauseUI>());
    }

    [Fact]
    public void HomeForgetsTheLevelAndLoadsTheHubWithTimeRunning()
    {
        var pause = OpenPause();
        Frames(3);

        pause.btnHome!.onClick.Invoke();

        // No frame has run since the click, so the handler itself must restore time and drop the
        // level; only the scene load is given frames, up to 300.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Global.levelData!.ready);
        FramesUntil(() => ActiveScene == StartUI.HubScene, limit: 300);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ReplayRebuildsTheLevelAndLoadsItsSceneWithTimeRunning()
    {
        var pause = OpenPause();
        // Changes the count by hand so that a rebuild can be seen: after the replay it must equal
        // enemyTotal again.
        Global.levelData!.enemyRemain = 1;
        Frames(3);

        pause.btnReplay!.onClick.Invoke();

        Assert.Equal(1f, Time.timeScale);
        Assert.True(Global.levelData.ready);
        Assert.Equal(Global.levelData.enemyTotal, Global.levelData.enemyRemain);
        Assert.Single(Live<LoadingUI>());
        FramesUntil(() => ActiveScene == "Scene_1", limit: 300);
        string path = Path.Combine(dataDir, "analytics", UmengSdk.ServiceName + ".jsonl");
        Assert.Contains(File.ReadAllLines(path), l => l.Contains("LevelReplay,param=1", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayThatCannotBeBuiltShowsTheMessageAndStaysPaused()
    {
        var pause = OpenPause();
        // Set after the screen has opened on a valid level, so that only the replay meets a level
        // that cannot be built.
        Global.localData!.currLevel = 500;
        Frames(3);

        pause.btnReplay!.onClick.Invoke();
        Frames(2);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.IsAlive());
        Assert.True(pause.replayActive);
        Assert.Empty(Live<LoadingUI>());
        Assert.Equal(["Failed To Load Level!"], OpenMessages());
    }

    [Fact]
    public void APauseScreenThatGoesWithItsSceneLetsTimeRunAgain()
    {
        OpenPause();
        Frames(2);

        // No button is pressed here, so time can run again only through the removal of the screen
        // along with its scene.
        SceneManager.LoadScene(Blank);
        Frames(2);

        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Live<PauseUI>());
    }
}
