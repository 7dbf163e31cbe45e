/*
 * Checks how the ad manager and its provider load, show and finish ads on a simulated network with
 * adjustable fill, delay and video length. StartManager sets up that network, creates the manager
 * and runs the frame that gives it a provider; a test then waits for a loaded video, asks for it
 * and plays the viewer by closing or clicking. Outcomes are read from the callback results, the
 * state of each ad unit and the log. Everything moves forward in frames, so the order of waits and
 * button presses decides which ending a request gets.
 */
using Engine;
using vornic;

using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// One test here counts allocations, and xUnit does not run the tests of one collection in parallel
/// with each other.
/// </summary>
[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class AdProviderTests : ServicesFixture
{
    /// <summary>
    /// Filled by the callback of Request; a list rather than a single value, so a second call for
    /// one request is caught.
    /// </summary>
    private readonly List<(bool Success, string Label, int Amount)> results = [];
    private MoPubSdk sdk = null!;
    private AdManager manager = null!;

    /// <summary>
    /// Usable after StartManager has run its frame, since the manager has no provider before that.
    /// </summary>
    private MoPubAdProvider provider => (MoPubAdProvider)manager.adProvider!;

    private string Unit(int i) => provider.rewardedVideoAdUnits[i];

    /// <summary>A manager in the start scene, on a network that answers in 0.1 s with 1 s videos worth 2.9.</summary>
    private void StartManager(bool adEnable = true)
    {
        // The network is set up before the manager exists, so its first load already sees these
        // values.
        sdk = MoPubSdk.Instance;
        sdk.responseSeconds = 0.1f;
        sdk.rewardedVideoSeconds = 1f;
        sdk.rewardAmount = 2.9f;
        manager = new Entity("AdManager").AddComponent<AdManager>();
        Frames(1);
        manager.adEnable = adEnable;
    }

    private void Request(float timeout = 15f) => manager.LoadAndShowRewardedAd((s, l, a) => results.Add((s, l, a)), timeout);

    /// <summary>
    /// The amount doubles as the reason for failure: -1 closed early, -2 left through the ad, -3
    /// not playable, 0 timed out. A success carries the reward cut to a whole number, 2.9 becoming
    /// 2.
    /// </summary>
    public static TheoryData<string, bool, string, int> RewardedVideoEnds => new()
    {
        { "watched, then closed", true, "Coins", 2 },
        { "closed before the reward", false, "", -1 },
        { "left through the ad, then watched and closed", false, "", -2 },
        { "could not be played", false, "", -3 },
        { "no video within the timeout", false, "", 0 },
    };

    [Theory]
    [MemberData(nameof(RewardedVideoEnds))]
    public void EveryRequestEndsInExactlyOneCallWithItsResult(string end, bool success, string label, int amount)
    {
        StartManager();
        if (end == "no video within the timeout")
        {
            sdk.fillRate = 0f;
            // Waits until the loading pass has ended with nothing, so the request starts with no
            // video in hand.
            FramesUntil(() => CountLogged(LogLevel.Info, "LoadRewardedAdCor Complete.") > 0, limit: 400);
        }
        else
        {
            sdk.failToPlay = end == "could not be played";
            FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);
        }

        Request();
        switch (end)
        {
            case "watched, then closed":
                FramesUntil(() => sdk.isRewardGranted, limit: 100);
                Frames(2);
                sdk.PressClose();
                break;
            case "closed before the reward":
                // Five frames are about 0.17 s, well inside the 1 s video, so no reward has been
                // granted yet.
                Frames(5);
                sdk.PressClose();
                break;
            case "left through the ad, then watched and closed":
                Frames(5);
                // Leaving through the ad settles the result as -2; the reward and close that
                // follow must not replace it or add a second call.
                sdk.ClickThrough();
                FramesUntil(() => sdk.isRewardGranted, limit: 100);
                Frames(2);
                sdk.PressClose();
                break;
            case "no video within the timeout":
                int frames = FramesUntil(() => results.Count > 0, limit: 600);
                // The tests run at 30 frames a second, so 15 s is 450 frames, with two either way
                // for the frames on which the wait starts and ends.
                Assert.InRange(frames, 15 * 30 - 2, 15 * 30 + 2);
                Assert.Equal(1, CountLogged(LogLevel.Error, "LoadAndShowRewardedAdAsync timeout."));
                break;
        }
        // Two more seconds give a late second callback time to arrive before the single result is
        // checked.
        Frames(60);

        Assert.Equal((success, label, amount), Assert.Single(results));
        Assert.False(provider.isRewardedAdPending);
    }

    [Fact]
    public void AWatchedVideoLogsTheSdkEventsAndLeavesTheUnitFree()
    {
        StartManager();
        FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);
        string unit = Unit(0);

        Request();
        FramesUntil(() => sdk.isRewardGranted, limit: 100);
        sdk.PressClose();
        Frames(2);

        string[] expected =
        [
            "LoadRewardedAd: " + unit, "OnRewardedVideoLoadedEvent: " + unit, "LoadRewardedAdCor Complete.",
            "ShowRewardedAd: " + unit, "OnRewardedVideoShownEvent: " + unit,
            "OnRewardedVideoReceivedRewardEvent for ad unit id " + unit + " currency:Coins amount:2.9",
            "LoadAndShowRewardedAdAsync rewardCallback", "OnRewardedVideoClosedEvent: " + unit,
        ];
        // Keeps the log order and any repeats of the expected lines, so a line sent twice or too
        // early fails; other messages are dropped.
        var adLines = logged.Select(l => l.Message).Where(m => expected.Contains(m)).ToList();
        Assert.Equal(expected, adLines);
        Assert.Equal(AdState.Nil, provider.rewardedAdUnitStates[unit]);
        Assert.False(manager.HasLoadedRewardedAd);
    }

    [Fact]
    public void WhenTheFirstUnitFailsTheWalkLoadsTheSecond()
    {
        StartManager();
        sdk.SetUnitFill(Unit(0), false);

        FramesUntil(() => provider.rewardedAdState == AdState.Loaded, limit: 400);

        Assert.Equal(2, CountLogged(LogLevel.Info, "LoadRewardedAd: "));
        Assert.Equal(AdState.Failure, provider.rewardedAdUnitStates[Unit(0)]);
        Assert.Equal(AdState.Loaded, provider.rewardedAdUnitStates[Unit(1)]);
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message == "Failed to load rewarded video ad unit " + Unit(0) + ": No fill");
        Assert.True(manager.HasLoadedRewardedAd);
    }

    [Fact]
    public void WithoutTheAdRewardConditionNoVideoIsEverRequested()
    {
        StartManager(adEnable: false);

        // Twenty seconds is far longer than the 0.1 s the network needs, so a load would have
        // shown by now.
        Frames(600);

        Assert.True(AdManager.IsInitialized);
        Assert.False(manager.HasLoadedRewardedAd);
        Assert.Equal(0, CountLogged(LogLevel.Info, "LoadRewardedAd: "));
    }

    [Fact]
    public void ALoadedVideoIsShownOnTheNextFrame()
    {
        StartManager();
        FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);

        Request();
        Assert.Equal(0, CountLogged(LogLevel.Info, "ShowRewardedAd: "));
        Frames(1);

        Assert.Equal(1, CountLogged(LogLevel.Info, "ShowRewardedAd: " + Unit(0)));
        Assert.True(sdk.isShowingFullScreen);
    }

    [Fact]
    public void ASecondRequestWhileTheFirstIsOnTheScreenIsAnsweredAtOnceAndTheFirstKeepsItsResult()
    {
        StartManager();
        FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);
        var second = new List<(bool, string, int)>();
        Request();
        Frames(2);

        manager.LoadAndShowRewardedAd((s, l, a) => second.Add((s, l, a)), 15f);
        // Refused inside the call itself, with no frame in between, and through its own callback,
        // so the first request's list stays untouched.
        Assert.Equal((false, "", 0), Assert.Single(second));
        FramesUntil(() => sdk.isRewardGranted, limit: 100);
        sdk.PressClose();
        Frames(2);

        Assert.Equal((true, "Coins", 2), Assert.Single(results));
    }

    [Fact]
    public void AManagerBeforeItsProviderAnswersAtOnceAndQueriesAnswerNothing()
    {
        // No frame has run yet, so the manager has no provider to pass calls to; the request must
        // still get its callback, and the others must return without throwing.
        var early = new Entity("AdManager").AddComponent<AdManager>();

        early.LoadAndShowRewardedAd((s, l, a) => results.Add((s, l, a)), 15f);
        early.LoadRewardedAd();
        early.ShowInterstitialAd(null);

        Assert.Equal((false, "", 0), Assert.Single(results));
        Assert.False(early.HasLoadedRewardedAd);
        Assert.Equal(AdState.Nil, early.interstitialAdState);
        Assert.False(AdManager.IsInitialized);
    }

    [Fact]
    public void TheStartSceneEnteredAgainLeavesTheFirstManagerInCharge()
    {
        StartManager();
        // The second manager is gone after these frames; being persistent, the first outlives a
        // change of scene.
        var again = new Entity("AdManager").AddComponent<AdManager>();
        Frames(2);

        Assert.Same(manager, AdManager.Instance);
        Assert.False(again.IsAlive());
        Assert.True(manager.entity.isPersistent);
    }

    [Fact]
    public void TheOverlayTakesThePlayersClicksAndItsCloseButtonSkipsTheVideo()
    {
        backend.screenWidth = 1280;
        backend.screenHeight = 720;
        StartManager();
        int gameClicks = 0;
        var game = new Entity("Game Canvas");
        game.AddComponent<Canvas>();
        game.AddComponent<CanvasScaler>();
        var below = new Entity("Below", game.transform).AddComponent<RectTransform>();
        // Anchors from 0 to 1 with zero offsets stretch the button over the whole canvas, so a
        // click anywhere would reach it if the overlay let it through.
        below.anchorMin = Vector2.Zero;
        below.anchorMax = Vector2.One;
        below.SetOffsets(Vector2.Zero, Vector2.Zero);
        below.entity.AddComponent<Image>();
        below.entity.AddComponent<Button>().onClick.AddListener(() => gameClicks++);
        FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);
        Request();
        Frames(3);

        Click(640f, 300f);
        Assert.Equal(0, gameClicks);
        Assert.Empty(results);
        var close = Entity.Find("MoPub Overlay")!.transform.Find("FullScreen/Close")!.entity.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        close.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their mean is the middle of the close button
        // wherever the layout puts it.
        Click((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Frames(2);

        Assert.Equal((false, "", -1), Assert.Single(results));
        Assert.False(sdk.isShowingFullScreen);
        Click(640f, 300f);
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void AnInterstitialCallsItsCloseCallbackWhenDismissedNotWhenShown()
    {
        StartManager(adEnable: false);
        FramesUntil(() => AdManager.IsInitialized, limit: 100);
        int closed = 0;

        manager.LoadInterstitialAd();
        FramesUntil(() => manager.interstitialAdState == AdState.Loaded, limit: 100);
        manager.ShowInterstitialAd(() => closed++);
        Frames(3);
        Assert.Equal(1, CountLogged(LogLevel.Info, "OnInterstitialShownEvent: "));
        Assert.Equal(0, closed);
        sdk.PressClose();
        Frames(2);

        Assert.Equal(1, closed);
        Assert.Equal(1, CountLogged(LogLevel.Info, "OnInterstitialDismissedEvent: "));
        // Dismissal used up the loaded ad, so showing again without a load logs an error.
        manager.ShowInterstitialAd(() => closed++);
        Assert.Equal(1, CountLogged(LogLevel.Error, "ShowInterstitialAd error: No AD loaded"));
    }

    [Fact]
    public void TheProvidersBannerIsRequestedHiddenShownAndDestroyedWhileTheManagersBannerCallsDoNothing()
    {
        StartManager(adEnable: false);
        FramesUntil(() => AdManager.IsInitialized, limit: 100);
        string first = VendorSettings.BannerAdUnits[0];

        manager.CreateBanner();
        manager.SetBannerVisible(true);
        Frames(10);
        Assert.Equal(0, CountLogged(LogLevel.Info, "RequestBanner: "));
        Assert.Equal(AdState.Nil, manager.bannerState);

        provider.CreateBanner();
        FramesUntil(() => provider.GetBannerState() == AdState.Shown, limit: 100);
        Assert.True(sdk.IsBannerVisible(first));
        Assert.True(sdk.IsAutorefreshEnabled(first));
        var strip = Entity.Find("MoPub Overlay")!.transform.Find("Banner")!.entity;
        Assert.True(strip.activeSelf);
        // Hiding keeps the banner: the state becomes Hide, and showing it again works at once with
        // no wait for a load or a frame.
        provider.SetBannerVisible(false);
        Assert.Equal(AdState.Hide, provider.bannerAdStates[first]);
        Assert.False(sdk.IsBannerVisible(first));
        Assert.False(strip.activeSelf);
        provider.SetBannerVisible(true);
        Assert.Equal(AdState.Shown, provider.bannerAdStates[first]);
        provider.DestoryBanner();

        Assert.Equal(AdState.Nil, provider.GetBannerState());
        Assert.False(sdk.IsBannerVisible(first));
        Assert.Equal(1, CountLogged(LogLevel.Info, "DestoryBanner: " + first));
    }

    [Fact]
    public void SteadyPlayWithAVideoInHandAllocatesNothing()
    {
        StartManager();
        FramesUntil(() => manager.HasLoadedRewardedAd, limit: 400);
        // Five seconds of warm-up let one-off allocations after the load happen outside the
        // measured 300 frames.
        Frames(150);

        long allocated = SteadyAllocations.Of(() =>
        {
            Frames(300);
        });

        Assert.Equal(0, allocated);
        Assert.True(manager.HasLoadedRewardedAd);
    }

    private void Click(float x, float y)
    {
        // Starts from released so that a press is seen even if the button was down before; each
        // state gets a frame because press and release are changes between frames.
        foreach (bool down in new[] { false, true, false })
        {
            backend.script.mousePosition = new Vector2(x, y);
            backend.script.mouseButtons[0] = down;
            Frames(1);
        }
    }
}
