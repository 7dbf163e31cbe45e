/*
 * Drives the settlement screen through a simulated world and checks what a finished battle pays,
 * what the screen shows and where "next" leads. A test first fills the global state with Progress,
 * then ends a level with Battle, and then calls Open, because the screen pays the reward and moves
 * the level on while it opens. Tests with a rewarded video call StartAds before Open, so that a
 * video is already loaded when the screen decides whether to offer it. Time passes only through
 * Frames and FramesUntil, at 30 frames per second, so limits and ranges are frame counts. The
 * hand-back to the shop is observed in the inherited calls list and scene changes in loadedScenes.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Progression;

public sealed class SettlementUITests : ScreensFixture
{
    /// <summary>
    /// Set by Open and replaced when a test opens a second settlement; it keeps pointing at the
    /// screen after that is destroyed, which is what ScreenIsOpen relies on.
    /// </summary>
    private SettlementUI screen = null!;

    /// <summary>Frames for the reward's 1 s pause and 30 steps to pass at 30 frames per second.</summary>
    private const int CountUpFrames = 80;

    /// <summary>
    /// Needs the state from Progress to be in place. The continue callback is attached before the
    /// first frame runs, so a later hand-back to the shop leaves exactly one "continue" in calls.
    /// </summary>
    private SettlementUI Open()
    {
        var shown = Global.ShowUI(UIType.UI_Settlement);
        Assert.NotNull(shown);
        screen = shown!.GetComponent<SettlementUI>()!;
        screen.onContinueGame = () => calls.Add("continue");
        Frames(1);
        return screen;
    }

    private bool ScreenIsOpen => screen.IsAlive();

    // ---- what a result pays --------------------------------------------------------------------

    /// <summary>(case, level played, result, health left, shots, hits, deduction from the base reward or none, fixed reward or none, level after).</summary>
    public static TheoryData<string, int, BattleState, int, int, int, int?, int?, int> Rewards => new()
    {
        { "level 5 with 80 health, 20 shots, 10 hits: 10 misses cost 16", 5, BattleState.Win, 80, 20, 10, 16, null, 6 },
        { "health exactly 50 is not more than half: 15 more", 5, BattleState.Win, 50, 20, 10, 31, null, 6 },
        { "no shot fired: no hit rate (10) and no miss (1)", 5, BattleState.Win, 80, 0, 0, 11, null, 6 },
        { "19 misses reach the cap of 25", 5, BattleState.Win, 80, 40, 21, 25, null, 6 },
        { "a loss pays 1 and keeps the level", 5, BattleState.Lose, 0, 20, 10, null, 1, 5 },
        { "the win that reaches the last level pays its own reward", 119, BattleState.Win, 80, 20, 10, 16, null, 120 },
        { "the last level won again pays the fixed amount", 120, BattleState.Win, 80, 20, 10, null, 666, 120 },
        { "the last level lost pays 1", 120, BattleState.Lose, 0, 20, 10, null, 1, 120 },
    };

    /// <summary>
    /// Each row gives either a deduction or a fixed reward, and the other is null. For level 5 the
    /// base reward is 90, so 10 misses in 20 shots leave 90 - 16 = 74; dropping to 50 health takes
    /// 15 more and leaves 59.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void AResultPaysItsRewardAtOnceAndCountsItUp(string @case, int level, BattleState result, int life, int shots, int hits,
        int? deduction, int? fixedReward, int levelAfter)
    {
        var (saved, levelData) = Progress(level, gold: 500);
        Battle(levelData, result, life, shots, hits);
        // The subtraction binds tighter than ??, so the deduction is read only when no fixed
        // reward is given; that is why it may be null in the other rows.
        int expected = fixedReward ?? levelData.baseReward - deduction!.Value;

        Open();

        Assert.True(expected > 0, @case);
        Assert.Equal(expected, screen.baseReward);
        Assert.Equal(500 + expected, saved.currGold);
        // The stored gold is checked before any counting frames run: the payment is saved at
        // opening, and the climbing number is display only. Quitting during the count therefore
        // loses nothing.
        Assert.Equal(500 + expected, SaveStore.Load(LocalData.CurrentGold, 0));
        Assert.Equal(levelAfter, saved.currLevel);
        Assert.Equal("0", screen.txtReward!.text);
        // 80 frames cover the pause of about 30 and the 30 steps, with some to spare, so the text
        // has reached its final value.
        Frames(CountUpFrames);
        Assert.Equal(expected.ToString(), screen.txtReward.text);
        Assert.Equal(result == BattleState.Win, screen.winUI!.activeSelf);
        Assert.Equal(result != BattleState.Win, screen.loseUI!.activeSelf);
    }

    /// <summary>
    /// The second row hits 11 of 25, or 44 %, and loses the aim star; the third also has only 30
    /// health and keeps just the star for winning.
    /// </summary>
    [Theory]
    [InlineData(90, 20, 19, 3)]
    [InlineData(90, 25, 11, 2)]
    [InlineData(30, 25, 11, 1)]
    public void TheWinShowsTheStarsItEarnedInGoldAndTheOthersDark(int life, int shots, int hits, int earned)
    {
        var (_, levelData) = Progress(5, gold: 0);
        Battle(levelData, BattleState.Win, life, shots, hits);
        Open();
        var stars = screen.GetComponentInChildren<SettlementSummary>()!.stars;
        Assert.Equal(SettlementStars.Max, stars.Length);
        // Stars fill from the left: with two earned, indexes 0 and 1 are gold and index 2 has the
        // unearned colour.
        for (int i = 0; i < stars.Length; i++)
        {
            Assert.Equal(i < earned ? UIStyle.Gold : SettlementSummary.UnearnedStar, stars[i].color);
        }
    }

    /// <summary>
    /// The saved gold is already 500 + 74 = 574 when the screen opens, while the counter still
    /// reads 500. The counter has to start from the amount before the payment, or the flying coins
    /// would have nothing to add.
    /// </summary>
    [Fact]
    public void TheGoldCounterStartsAtTheGoldBeforeThePaymentAndTheCoinsBringItToTheSavedGold()
    {
        var (saved, levelData) = Progress(5, gold: 500);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        var counter = screen.GetComponentInChildren<SettlementGoldCounter>()!;
        var burst = screen.GetComponent<FlyIconAnim>()!;

        Assert.Equal("500", counter.amount.text);
        Assert.Equal(574, saved.currGold);
        // Two waits are needed: the burst does not run from the first frame, so waiting only for
        // it to be idle could return before it had begun.
        FramesUntil(() => burst.IsUpdate, limit: 40);
        FramesUntil(() => !burst.IsUpdate, limit: 100);

        Assert.Equal("574", counter.amount.text);
    }

    /// <summary>
    /// Level 120 is the last one, so this win cannot raise the level and a message tells the player
    /// so.
    /// </summary>
    [Fact]
    public void WinningTheLastLevelAgainSaysTheMissionIsComplete()
    {
        var (_, levelData) = Progress(120);
        Battle(levelData, BattleState.Win, 80, 20, 10);

        Open();

        Assert.Contains(Text(Lang.MISSION_COMPLETE), Messages());
    }

    /// <summary>
    /// The 15 for low health and the 25 for misses already exceed the base of 20, so a plain
    /// subtraction would go below zero. The reward is held at 1, and gold goes from 100 to 101.
    /// </summary>
    [Fact]
    public void ABaseRewardSmallerThanTheDeductionsStillPaysOne()
    {
        var (saved, levelData) = Progress(5, gold: 100);
        Battle(levelData, BattleState.Win, 10, 40, 1);
        // Set after Battle has built the level and before Open reads the value, so it replaces the
        // base reward of level 5.
        levelData.baseReward = 20;

        Open();

        Assert.Equal(1, screen.baseReward);
        Assert.Equal(101, saved.currGold);
    }

    [Fact]
    public void TheCountUpPausesThenClimbsInThirtyEqualStepsAndEndsOnTheReward()
    {
        var (_, levelData) = Progress(5);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        Assert.Equal(74, screen.baseReward);

        // Collects each distinct text once, in order, so the list shows the steps however many
        // frames each stays on screen.
        var shown = new List<string> { screen.txtReward!.text };
        int firstChange = -1;
        for (int frame = 0; frame < CountUpFrames; frame++)
        {
            Frames(1);
            string text = screen.txtReward.text;
            if (text != shown[^1])
            {
                shown.Add(text);
                if (firstChange < 0)
                {
                    // Remembers the frame of the first change only; it measures the pause before
                    // the climb.
                    firstChange = frame;
                }
            }
        }

        // 74 / 30 = 2 a step, and the last step shows the exact reward.
        var expected = new List<string> { "0" };
        // Integer division gives 2 a step, so thirty steps reach 60 and the remaining 14 arrive in
        // the final jump to 74.
        expected.AddRange(Enumerable.Range(1, 30).Select(i => (2 * i).ToString()));
        expected.Add("74");
        Assert.Equal(expected, shown);
        // One second is 30 frames. The range allows for Open having run a frame already and for
        // rounding at the edges.
        Assert.InRange(firstChange, 28, 31);
    }

    // ---- where "next" leads ------------------------------------------------------------------------

    /// <summary>(level played, result, a bonus stage, bonus flag before, level after, bonus flag after, where next leads: "shop" or a scene).</summary>
    public static TheoryData<int, BattleState, bool, bool, int, bool, string> NextSteps => new()
    {
        // The chapter's last level won: its bonus run is due next, on its own road.
        { 10, BattleState.Win, false, false, 11, false, LevelData.BonusStageScene },
        { 12, BattleState.Win, false, false, 13, false, "shop" },
        { 19, BattleState.Win, false, true, 20, false, "shop" },
        { 12, BattleState.Lose, false, false, 12, false, "Scene_2" },
        { 21, BattleState.Win, true, false, 21, true, "Scene_3" },
        // A lost bonus run is passed as well: the chapter's first level follows, not the run again.
        { 21, BattleState.Lose, true, false, 21, true, "Scene_3" },
        { 119, BattleState.Win, false, false, 120, false, SettlementUI.HubScene },
        { 120, BattleState.Win, false, false, 120, false, SettlementUI.HubScene },
    };

    [Theory]
    [MemberData(nameof(NextSteps))]
    public void NextLeadsToTheShopInsideAChapterAndToAFreshSceneOtherwise(int level, BattleState result, bool bonusStage, bool flagBefore,
        int levelAfter, bool flagAfter, string destination)
    {
        // Progress comes first because it creates the saved data that holds the bonus flag. The
        // flag and the bonus stage must both be set before Open, which works out the next level
        // and flag at once.
        var (saved, levelData) = Progress(level);
        saved.SavePassBonusStage(flagBefore);
        Battle(levelData, result, 80, 20, 10);
        levelData.IsBonusStage = bonusStage;

        Open();
        Assert.Equal(levelAfter, saved.currLevel);
        Assert.Equal(flagAfter, saved.isPassBonusStage);
        screen.btnNext!.onClick.Invoke();

        // Inside a chapter the screen slides out and calls back into the same scene, so there is
        // no loading screen and no scene change.
        if (destination == "shop")
        {
            Assert.True(screen.anims!.IsPlaying(SettlementUI.DrawOutClip));
            FramesUntil(() => calls.Count > 0, limit: 60);
            // One more frame after the callback, so that the screen has been removed before it is
            // checked.
            Frames(1);
            Assert.Equal(["continue"], calls);
            Assert.False(ScreenIsOpen);
            Assert.Equal(0, Count<LoadingUI>());
            Assert.Empty(loadedScenes);
        }
        else
        {
            FramesUntil(() => loadedScenes.Count > 0, limit: 300);
            Assert.Equal([destination], loadedScenes);
            Assert.Empty(calls);
            Assert.False(ScreenIsOpen);
            // The hub is not a level scene, so the level data is checked only when a level was
            // prepared for the new scene.
            if (destination != SettlementUI.HubScene)
            {
                Assert.Equal(destination, levelData.sceneName);
                Assert.True(levelData.ready);
            }
        }
    }

    /// <summary>
    /// One row for each way on, the hand-back and the scene load, since both take several frames
    /// during which a second press can arrive.
    /// </summary>
    [Theory]
    [InlineData(12, "shop")]
    [InlineData(10, LevelData.BonusStageScene)]
    public void NextTappedTwiceLeadsOnOnce(int level, string destination)
    {
        var (_, levelData) = Progress(level);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();

        screen.btnNext!.onClick.Invoke();
        screen.btnNext.onClick.Invoke();
        Frames(1);
        // Calls the handler directly, so the guard is tested in the method itself and not just in
        // the button's state.
        screen.OnNext();
        Frames(120);

        if (destination == "shop")
        {
            Assert.Equal(["continue"], calls);
        }
        else
        {
            Assert.Equal([destination], loadedScenes);
        }
    }

    [Fact]
    public void ALevelThatCannotBeBuiltSaysSoAndLetsNextBeTriedAgain()
    {
        // Tables with the weapons only: the replay finds no level row.
        var (_, levelData) = Progress(5, tables: TestTables.WithWeapons(6));
        // Battle would fail its own assertion here, as these tables cannot build a level. Setting
        // the lost state directly makes "next" attempt the replay of level 5, which then fails.
        levelData.state = BattleState.Lose;
        Open();

        screen.OnNext();

        Assert.Contains(Text(Lang.LOAD_LEVEL_ERROR), Messages());
        Assert.True(screen.nextActive);
        Assert.True(ScreenIsOpen);
        // The failure leaves the level unready, starts no loading screen and arms "next" again;
        // otherwise the player would be stuck on this screen.
        Assert.False(levelData.ready);
        Assert.Equal(0, Count<LoadingUI>());
    }

    [Fact]
    public void WithoutALoadingScreenTheSettlementStaysAndNextCanBeTriedAgain()
    {
        // Replaces the fixture's loading prefab with one that lacks the LoadingUI component.
        // Winning level 10 leads to a scene load, so this route does need it.
        Resources.Register(Global.UIPrefabFolder + "UI_Loading", new ObjectTemplate("UI_Loading", e => e.AddComponent<RectTransform>()));
        var (_, levelData) = Progress(10);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();

        screen.OnNext();
        Frames(2);

        Assert.True(ScreenIsOpen);
        Assert.True(screen.nextActive);
        Assert.Equal(1, CountLogged(LogLevel.Error, "has no LoadingUI"));
    }

    // ---- the rewarded video ----------------------------------------------------------------------

    [Theory]
    [InlineData(BattleState.Win, 74)]
    [InlineData(BattleState.Lose, 1)]
    public void AWatchedVideoPaysTwiceTheRewardMoreAndTheCountEndsOnAllThreeTimes(BattleState result, int reward)
    {
        // The video must be loaded before Open, or the button asserted below would not be offered.
        StartAds();
        var (saved, levelData) = Progress(5, gold: 1000);
        Battle(levelData, result, 80, 20, 10);
        Open();
        Assert.True(screen.btnAd!.entity.activeSelf);

        screen.btnAd.onClick.Invoke();
        Assert.False(screen.btnAd.entity.activeSelf);
        WatchVideo();
        Frames(CountUpFrames);

        // The video adds twice the reward to what opening already paid: 1000 + 74 + 148 = 1222 for
        // the win, and 1000 + 1 + 2 = 1003 for the loss.
        Assert.Equal(1000 + 3 * reward, saved.currGold);
        Assert.Equal((3 * reward).ToString(), screen.txtReward!.text);
        Assert.True(screen.nextActive);
        Assert.False(screen.adLoading);
        Assert.False(screen.btnAd.entity.activeSelf);
    }

    /// <summary>
    /// The gold starts 10 below the int limit, so adding 74 would overflow to a negative number.
    /// The sum stops at int.MaxValue, both at the first payment and at the bonus.
    /// </summary>
    [Fact]
    public void GoldAtTheLargestAmountStaysThereThroughAWinAndItsVideoBonus()
    {
        StartAds();
        var (saved, levelData) = Progress(5, gold: int.MaxValue - 10);
        Battle(levelData, BattleState.Win, 80, 20, 10);

        Open();
        Assert.Equal(int.MaxValue, saved.currGold);
        screen.btnAd!.onClick.Invoke();
        WatchVideo();
        Frames(CountUpFrames);

        Assert.Equal(int.MaxValue, saved.currGold);
        // The storage key is spelled out, so this also fails if the name under which players' gold
        // is stored changes.
        Assert.Equal(int.MaxValue, SaveStore.Load("Zombie_CurrentGold", 0));
    }

    [Fact]
    public void NoVideoIsOfferedWithoutTheAdRewardGroupOrOnABonusStage()
    {
        StartAds();
        // StartAds has just switched the ad-reward group on. Turning it off here leaves a loaded
        // video and a normal stage, so the group alone hides the button.
        GameData.ApplyAdReward = false;
        var (_, levelData) = Progress(5);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        Assert.False(screen.btnAd!.entity.activeSelf);

        // The first settlement is removed and a frame run before the second opens, so the two
        // never share the world. With the group on again, the bonus stage is the only reason left.
        EngineObject.Destroy(screen.entity);
        Frames(1);
        GameData.ApplyAdReward = true;
        Battle(levelData, BattleState.Win, 80, 20, 10);
        levelData.IsBonusStage = true;
        Open();
        Assert.False(screen.btnAd!.entity.activeSelf);
    }

    [Fact]
    public void NextWhileTheVideoLoadsOnlySaysLoadingAndKeepsTheScreen()
    {
        StartAds();
        var (_, levelData) = Progress(10);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        screen.btnAd!.onClick.Invoke();

        screen.btnNext!.onClick.Invoke();
        Frames(5);

        // The single message proves that the press was answered but not acted on. Leaving now
        // would destroy the screen that is waiting for the video's reward.
        Assert.Equal([Text(Lang.LOADING)], Messages());
        Assert.True(ScreenIsOpen);
        Assert.Equal(0, Count<LoadingUI>());

        // Once the video has paid, the same button leads on as usual.
        WatchVideo();
        screen.btnNext.onClick.Invoke();
        FramesUntil(() => loadedScenes.Count > 0, limit: 300);
        Assert.Equal([LevelData.BonusStageScene], loadedScenes);
    }

    [Fact]
    public void AVideoThatAnswersAfterTheWatchdogStillPays()
    {
        StartAds(videoSeconds: 12f);
        var (saved, levelData) = Progress(5, gold: 1000);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        screen.btnAd!.onClick.Invoke();

        int frames = FramesUntil(() => Messages().Count > 0, limit: 400);
        // The watchdog runs for 10 seconds, or 300 frames, while this video takes 12, so the error
        // comes first and the reward later.
        Assert.InRange(frames, 10 * 30 - 3, 10 * 30 + 3);
        Assert.Equal([Text(Lang.LOAD_AD_ERROE)], Messages());
        Assert.True(screen.nextActive);
        Assert.False(screen.adLoading);
        // The button stays hidden after a timeout because the video is still running and can yet
        // pay; the 148 extra arrives below.
        Assert.False(screen.btnAd.entity.activeSelf);
        Assert.Equal(1000 + 74, saved.currGold);

        WatchVideo();

        Assert.Equal(1000 + 3 * 74, saved.currGold);
        Assert.True(screen.nextActive);
    }

    [Fact]
    public void AVideoClosedEarlyOffersTheButtonAgainAndPaysNothing()
    {
        StartAds();
        var (saved, levelData) = Progress(5, gold: 1000);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        screen.btnAd!.onClick.Invoke();
        // Waits until the video is on screen, so the close comes after it has started and before
        // its one second has earned the reward.
        FramesUntil(() => sdk.isShowingFullScreen, limit: 60);

        sdk.PressClose();
        Frames(1);

        // Unlike a timeout, an early close ends the attempt, so the button returns. Only the 74
        // paid at opening remains.
        Assert.True(screen.btnAd.entity.activeSelf);
        Assert.Equal([Text(Lang.LOAD_AD_ERROE)], Messages());
        Assert.Equal(1000 + 74, saved.currGold);
        Assert.True(screen.nextActive);
    }

    [Fact]
    public void TheVideoButtonDoesNothingOnceNextIsLeadingOn()
    {
        StartAds();
        var (saved, levelData) = Progress(12, gold: 1000);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();

        // Winning level 12 leads to the shop, so the screen stays alive for the draw-out clip. A
        // video started in that time would pay into a screen on its way out.
        screen.OnNext();
        screen.btnAd!.onClick.Invoke();
        Frames(60);

        Assert.False(sdk.isShowingFullScreen);
        Assert.Equal(["continue"], calls);
        Assert.Equal(1000 + screen.baseReward, saved.currGold);
    }

    [Fact]
    public void ALateVideoDuringTheHandBackDoesNotArmNextAgain()
    {
        // With 11 seconds the video outlasts the 10-second watchdog, which arms "next" again, by
        // about one second. The reward can then land while the screen is leaving.
        StartAds(videoSeconds: 11f);
        var (saved, levelData) = Progress(12, gold: 1000);
        Battle(levelData, BattleState.Win, 80, 20, 10);
        Open();
        screen.btnAd!.onClick.Invoke();
        FramesUntil(() => Messages().Count > 0, limit: 400);
        // "Next" is pressed just before the video pays, so the payment lands during the hand-back.
        FramesUntil(() => sdk.rewardSecondsLeft < 0.15f, limit: 100);
        screen.OnNext();
        FramesUntil(() => sdk.isRewardGranted, limit: 10);
        // Confirms that the hand-back is still under way; if the screen were already gone, the
        // checks below would prove nothing.
        Assert.True(ScreenIsOpen);

        Assert.False(screen.nextActive);
        // This press must be ignored, or the shop would be told to continue twice. The late bonus
        // is still paid in full.
        screen.OnNext();
        sdk.PressClose();
        Frames(60);

        Assert.Equal(["continue"], calls);
        Assert.Equal(1000 + 3 * screen.baseReward, saved.currGold);
    }

    /// <summary>
    /// Winning level 7 has already moved the save to level 8 when the first two lines are written,
    /// while the last names the level played. A loss leaves both at 7.
    /// </summary>
    [Theory]
    [InlineData(BattleState.Win, "finish_level level=8", "event LevelProgress,param=8", "finish_level LV_7")]
    [InlineData(BattleState.Lose, "fail_level level=7", "event LevelProgress,param=7", "fail_level LV_7")]
    public void TheResultGoesToTheRecordsWithTheLevelAsItNowStandsAndToAnalyticsWithTheLevelPlayed(BattleState result, params string[] expected)
    {
        SDKManager.Instance.Init();
        var (_, levelData) = Progress(7);
        Battle(levelData, result, 80, 20, 10);

        Open();

        // Each line of the file is one JSON object; it is reduced to its type, followed by its
        // event when it has one.
        var umeng = File.ReadAllLines(Path.Combine(dataDir, "analytics", "umeng.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => e.GetProperty("type").GetString() + (e.TryGetProperty("event", out var name) ? " " + name.GetString() : ""))
            .ToList();
        // Compares only the last three records, in order, so anything written earlier does not
        // matter.
        Assert.Equal(expected, umeng.TakeLast(3));
    }
}
