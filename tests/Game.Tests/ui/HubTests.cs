/*
 * Runs the hub menu in a small scene of its own and checks its start, debug and quit buttons. The
 * constructor registers the scene and OpenHub loads it, returning the single live GameUI. Tests
 * act through Click, which plays a real mouse press over several frames, through Invoke or
 * OnStartClick when no frame may pass or the pointer is beside the point, or through the Escape
 * key. Results are read from the live screens, Global.levelData, the open messages and the quit
 * flag.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class HubTests : ScreensFixture
{
    private const string Hub = "UITests.Hub";

    public HubTests()
    {
        // Registered under a test name before any test runs, since OpenHub loads the scene by that
        // name.
        SceneManager.Register(Hub, _ => HubMenu.Build(new Entity("HubScreen")));
    }

    private GameUI OpenHub()
    {
        BootToBlank();
        SceneManager.LoadScene(Hub);
        Frames(2);
        return Assert.Single(Live<GameUI>());
    }

    /// <summary>
    /// Moves, presses and releases in separate frames, so that the input code sees the pointer
    /// arrive before the button goes down and then sees it come up. It therefore takes three
    /// frames, and the button must be in its final place beforehand.
    /// </summary>
    private void Click(Button button)
    {
        var corners = new Vector3[4];
        button.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        backend.script.mousePosition = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        Frames(1);
        backend.script.mouseButtons[0] = true;
        Frames(1);
        backend.script.mouseButtons[0] = false;
        Frames(1);
    }

    [Fact]
    public void StartPressedTwiceInOneFrameStartsTheLevelOnceAndWithoutTheLastLevelsHorse()
    {
        var hub = OpenHub();
        // The last level was ridden: the new one starts without the horse.
        Global.levelData!.hasHorse = true;

        // Invoked directly, because Click would let frames pass between the two presses and the
        // hub could be gone by the second.
        hub.btnStart!.onClick.Invoke();
        hub.btnStart.onClick.Invoke();
        Frames(1);

        Assert.Single(Live<LoadingUI>());
        Assert.False(hub.IsAlive());
        Assert.True(Global.levelData.ready);
        Assert.Equal("Scene_1", Global.levelData.sceneName);
        Assert.False(Global.levelData.hasHorse);
        FramesUntil(() => ActiveScene == "Scene_1", limit: 300);
    }

    [Fact]
    public void ALevelThatCannotBeBuiltLeavesTheHubArmedWithAMessage()
    {
        var hub = OpenHub();
        // Level 500 cannot be built, so the start must fail and leave the hub alive and ready for
        // another press.
        Global.localData!.currLevel = 500;

        Click(hub.btnStart!);
        Frames(1);

        Assert.True(hub.IsAlive());
        Assert.True(hub.nextActive);
        Assert.False(Global.levelData!.ready);
        Assert.Empty(Live<LoadingUI>());
        Assert.Equal(["Failed To Load Level!"], OpenMessages());
    }

    [Fact]
    public void ALevelWhoseSceneIsMissingCountsAsOneThatCannotBeBuilt()
    {
        var hub = OpenHub();
        // The tables name a scene the game does not have.
        Global.tableData!._LevelsByID[LocalData.GetConfigLevel(Global.localData!.currLevel)].Scene = (BattleScene)99;

        hub.OnStartClick();
        Frames(1);

        // The table row exists here and just its scene is unknown, yet the outcome must match that
        // of a level that fails to build.
        Assert.True(hub.IsAlive());
        Assert.True(hub.nextActive);
        Assert.Empty(Live<LoadingUI>());
        Assert.Contains("Failed To Load Level!", OpenMessages());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugButtonsShowOnlyWithTheDebugSwitch(bool debug)
    {
        // Set before the hub opens, because the hub shows and wires its debug buttons while it is
        // being set up.
        GameData.Debug = debug;
        var hub = OpenHub();

        foreach (var button in new[] { hub.testV1, hub.testV2, hub.testV3, hub.testV4 })
        {
            Assert.Equal(debug, button!.entity.activeSelf);
            // Hidden buttons must have no listener either, so a call to onClick would do nothing.
            Assert.Equal(debug ? 1 : 0, button.onClick.listenerCount);
        }
    }

    [Fact]
    public void ADebugButtonForcesItsGroupForTheNextLaunchAndQuits()
    {
        GameData.Debug = true;
        var hub = OpenHub();

        hub.testV3!.onClick.Invoke();

        Assert.Equal(7, ABTesting.GetPickedId());
        Assert.Equal(1, CountLogged(LogLevel.Info, "DebugVersion3============7"));
        Assert.True(world.app.quitRequested);
    }

    [Fact]
    public void QuitOpensThePanelWithItsClipAndTheBackKeyClosesItAndOpensItAgain()
    {
        var hub = OpenHub();
        Assert.False(hub.quitPanel!.activeSelf);

        Click(hub.btnQuit!);

        Assert.True(hub.quitPanel.activeSelf);
        Assert.True(hub.quitAnima!.IsPlaying(GameUI.QuitClipName));
        var panel = hub.quitPanel.transform.Find("Panel")!;
        // Right after the click the panel is still growing; half a second later it has reached
        // full scale.
        Assert.True(panel.localScale.X < 1f);
        Assert.Equal(1, hub.btnClose!.onClick.listenerCount);
        Assert.Equal(1, hub.btnExit!.onClick.listenerCount);

        Seconds(0.5f);
        Assert.Equal(Vector3.One, panel.localScale);
        PressKey(KeyCode.Escape);
        Assert.False(hub.quitPanel.activeSelf);
        // Closing removes the listeners and opening adds them again. The count of 1 after
        // reopening shows that they do not pile up, which would run a handler twice on one click.
        Assert.Equal(0, hub.btnClose.onClick.listenerCount);
        PressKey(KeyCode.Escape);
        Assert.True(hub.quitPanel.activeSelf);
        Assert.Equal(1, hub.btnClose.onClick.listenerCount);
        Assert.Equal(1, hub.btnExit.onClick.listenerCount);
        Assert.False(world.app.quitRequested);
    }

    [Fact]
    public void StayClosesThePanelAndDisarmsItsButtons()
    {
        var hub = OpenHub();
        PressKey(KeyCode.Escape);
        Assert.True(hub.quitPanel!.activeSelf);
        // Waits for the opening clip, so that the button is at its full size and place when Click
        // works out its centre.
        Seconds(0.5f);

        Click(hub.btnClose!);

        Assert.False(hub.quitPanel.activeSelf);
        Assert.Equal(0, hub.btnClose!.onClick.listenerCount);
        Assert.Equal(0, hub.btnExit!.onClick.listenerCount);
        PressKey(KeyCode.Escape);
        Assert.True(hub.quitPanel.activeSelf);
        Assert.Equal(1, hub.btnClose.onClick.listenerCount);
    }

    [Fact]
    public void ExitRecordsTheExitAndQuits()
    {
        var hub = OpenHub();
        PressKey(KeyCode.Escape);
        Seconds(0.5f);

        Click(hub.btnExit!);

        Assert.True(world.app.quitRequested);
        string path = Path.Combine(dataDir, "analytics", UmengSdk.ServiceName + ".jsonl");
        // The file is read straight after the click, so the exit record must already be written
        // out when the quit is requested.
        Assert.Contains(File.ReadAllLines(path), l => l.Contains("\"ExitApp\"", StringComparison.Ordinal));
    }
}
