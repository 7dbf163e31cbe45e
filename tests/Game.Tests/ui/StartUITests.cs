/*
 * Checks when the start screen moves on to the hub, whether it appears before or after the boot
 * finishes. The tests load a scene holding the screen, step frames until the boot flag or the
 * scene changes, and count log lines and launch records to prove that things happen once.
 * Global.initEnd is the callback that links the boot to a waiting screen.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class StartUITests : ScreensFixture
{
    /// <summary>
    /// Counts matching lines in the analytics file. A missing file counts as 0, since nothing has
    /// been recorded yet.
    /// </summary>
    private int LaunchRecords()
    {
        string path = Path.Combine(dataDir, "analytics", UmengSdk.ServiceName + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains("\"LaunchApp\"", StringComparison.Ordinal)) : 0;
    }

    [Fact]
    public void AStartScreenThatAppearsBeforeTheBootIsDoneGoesToTheHubOnceTwoSecondsAfterIt()
    {
        PutShippedTableFile();
        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(1);
        var start = Assert.Single(Live<StartUI>());
        Assert.False(Global.initRes);
        Assert.False(start.btn!.entity.activeSelf);

        FramesUntil(() => Global.initRes, limit: 200);
        int afterBoot = FramesUntil(() => CountLogged(LogLevel.Info, "Scene loaded: Game") > 0, limit: 200);
        // Five more seconds give a second hub load or launch record time to appear before the
        // counts are checked.
        Seconds(5f);

        // Two seconds are 60 frames, so 59 to 63 are accepted.
        Assert.InRange(afterBoot, 2 * FramesPerSecond - 1, 2 * FramesPerSecond + 3);
        Assert.Equal(1, CountLogged(LogLevel.Info, "Scene loaded: Game"));
        Assert.Equal(1, LaunchRecords());
        Assert.Null(Global.initEnd);
    }

    [Fact]
    public void AStartScreenThatAppearsAfterTheBootGoesOnAtOnceAndOnlyOnce()
    {
        PutShippedTableFile();
        Boot();
        SceneManager.LoadScene(Blank);
        Frames(2);
        // The count is taken after the boot, so the test measures only what the re-entered start
        // screen adds.
        int launchesBefore = LaunchRecords();

        // The first scene entered again: the boot is done, so its start screen goes on by itself.
        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(1);
        var start = Assert.Single(Live<StartUI>());
        Assert.Equal(launchesBefore + 1, LaunchRecords());
        // A second Init on the same screen must add neither a launch record nor another hub load.
        start.Init();
        int frames = FramesUntil(() => ActiveScene == StartUI.HubScene, limit: 200);
        Seconds(5f);

        Assert.InRange(frames, 2 * FramesPerSecond - 1, 2 * FramesPerSecond + 3);
        Assert.Equal(1, CountLogged(LogLevel.Info, "Scene loaded: Game"));
        Assert.Equal(launchesBefore + 1, LaunchRecords());
    }

    [Fact]
    public void TheLogoFadesToItsEndColourOverTwoSeconds()
    {
        PutShippedTableFile();
        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(2);
        var start = Assert.Single(Live<StartUI>());
        Assert.True(start.logo!.color.a < 0.2f);

        Seconds(1f);
        Assert.InRange(start.logo.color.a, 0.3f, 0.95f);
        Seconds(1.1f);
        Assert.Equal(start.colorEnd, start.logo.color);
    }

    [Fact]
    public void AStartScreenLeftBeforeTheBootEndsIsNotCalledBackByIt()
    {
        PutShippedTableFile();
        SceneManager.Register("UITests.Title", _ =>
        {
            new Entity(GameRegistry.GlobalObjectName).AddComponent<Global>();
            TitleScreen.Build();
        });
        SceneManager.LoadScene("UITests.Title");
        Frames(1);
        Assert.NotNull(Global.initEnd);

        // Leaving the scene must clear the callback while the boot still runs. The three seconds
        // after the boot exceed the two-second delay, so a leftover callback would have moved the
        // game to the hub by then.
        SceneManager.LoadScene(Blank);
        Frames(1);
        Assert.Null(Global.initEnd);
        FramesUntil(() => Global.initRes, limit: 200);
        Seconds(3f);

        Assert.Equal(Blank, ActiveScene);
        Assert.Equal(0, LaunchRecords());
    }
}
