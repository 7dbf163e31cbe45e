/*
 * Plays level 120 and the day before it in their real scenes, then checks where the settlement
 * leads: to the end-of-the-road screen or straight to the hub. WinTheLastDay seeds the run's
 * totals, wins the battle and hands back the paid settlement. The tests then move on from it by
 * bot or by OnNext and use WaitForTheHub for the scene change. Results are read both from the live
 * LocalData and from SaveStore, so a total that was never stored is noticed.
 */
using Engine;
using vornic;

namespace Game.Tests.Level;

/// <summary>Level 120, the last day, in its real scene: won, settled, and what follows.</summary>
public sealed class EndOfTheRoadTests : RoadFixture
{
    private LocalData Saved => Global.localData!;

    /// <summary>Wins the level with the run's totals so far as given; returns the gold the settlement paid.</summary>
    private SettlementUI WinTheLastDay(int headshots, int day = 120)
    {
        StartLevel(day);
        // The seed is 100 kills, 20 headshots, 5000 gold and 119 days. It goes in before the kills
        // because the win adds to it: 3 headshots make 23, and one more day makes 120.
        Saved.SaveRunTotals(100, 20, 5000, 119);
        for (int i = 0; i < headshots; i++)
        {
            battle.HeadShot();
        }
        foreach (var info in Level.allEnemyInfo)
        {
            // Enemies of later viewports wait inactive, so all are shown here and given a frame
            // before they are killed.
            info.obj.SetActive(true);
        }
        Frames(1);
        foreach (var info in Level.allEnemyInfo.ToList())
        {
            Kill(info.obj);
        }
        Assert.Equal(BattleState.Win, Global.levelData!.state);
        SettlementUI? settlement = null;
        // The settlement exists before it has paid, so the wait also asks for a positive
        // rewardPaid. The lambda keeps the found object for the return value.
        FramesUntil(() => (settlement = world.FindObjectOfType<SettlementUI>()) is { rewardPaid: > 0 }, limit: 600);
        Frames(5);
        return settlement!;
    }

    /// <summary>
    /// The scene's name alone is not enough: the tests press the hub's buttons next, which needs
    /// its GameUI to exist.
    /// </summary>
    private void WaitForTheHub() => FramesUntil(() => SceneManager.GetActiveScene().name == SettlementUI.HubScene
        && world.FindObjectOfType<GameUI>() is not null, limit: 1200);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WinningTheLastDayOpensTheEndOfTheRoadWithTheRunsTotalsAndLeadsToCampOrANewRoad(bool newRoad)
    {
        var settlement = WinTheLastDay(headshots: 3);
        int kills = Global.levelData!.killCount;
        int paid = settlement.rewardPaid;

        // The bot leads on from the settlement, meets the end of the road and ends its run there.
        var lines = new StringWriter();
        RunBot(new AutoPlayer(0, lines), int.MaxValue, 2000);
        Assert.True(loop.quitRequested);
        // Trimming each line drops the carriage return that StringWriter adds where the platform's
        // newline has one.
        var written = lines.ToString().Trim().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal(2, written.Length);
        Assert.StartsWith("level 120: Win ", written[0]);
        // With 8 kills and 250 gold paid, for example, this line ends in kills=108 gold=5250.
        Assert.Equal($"road cleared: days=120 results=1 kills={100 + kills} gold={5000 + paid}", written[1]);

        var ending = world.FindObjectOfType<EndingUI>()!;
        Assert.Equal((100 + kills).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ending.txtKills!.text);
        Assert.Equal("23", ending.txtHeadshots!.text);
        Assert.Equal((5000 + paid).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ending.txtGold!.text);
        Assert.Equal("120", ending.txtDays!.text);
        var texts = new List<Text>();
        ending.entity.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.text == EndingScreen.Title);
        // A key that was never written loads as the default 0 or false and fails here.
        Assert.Equal(100 + kills, SaveStore.Load(LocalData.RunKills, 0));
        Assert.Equal(23, SaveStore.Load(LocalData.RunHeadshots, 0));
        Assert.Equal(5000 + paid, SaveStore.Load(LocalData.RunGoldEarned, 0));
        Assert.Equal(120, SaveStore.Load(LocalData.RunDays, 0));
        Assert.True(SaveStore.Load(LocalData.RoadCleared, false));
        Assert.Null(world.FindObjectOfType<SettlementUI>());
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));

        if (newRoad)
        {
            // A new run from the first day: progress and the run's totals are gone.
            ending.btnNewRoad!.onClick.Invoke();
            WaitForTheHub();
            Assert.Equal(1, Saved.currLevel);
            Assert.Equal(0, Saved.currGold);
            Assert.Equal((0, 0, 0, 0, false), (Saved.runKills, Saved.runHeadshots, Saved.runGoldEarned, Saved.runDays, Saved.isRoadCleared));
            // A stored zero would also load as 0, so the keys themselves must be gone.
            Assert.False(SaveStore.KeyExists(LocalData.RunKills));
            Assert.False(SaveStore.KeyExists(LocalData.RoadCleared));
            return;
        }
        // Back to camp: the hub, whose Start plays the last day again.
        ending.btnCamp!.onClick.Invoke();
        WaitForTheHub();
        world.FindObjectOfType<GameUI>()!.btnStart!.onClick.Invoke();
        FramesUntil(() => BattleController.instance is not null && Global.levelData!.ready
            && SceneManager.GetActiveScene().name == Global.levelData.sceneName, limit: 1200);
        // There is no day 121: winning the last day leaves currLevel at 120.
        Assert.Equal(120, Saved.currLevel);
        Assert.Equal(1320, Global.levelData!.levelInfo!.ID);
    }

    [Fact]
    public void TheLastDayWonAgainAfterTheEndingLeadsStraightToTheHub()
    {
        var settlement = WinTheLastDay(headshots: 0);
        // Set before OnNext, whose choice between the ending and the hub depends on it.
        Saved.SaveRoadCleared(true);

        settlement.OnNext();
        WaitForTheHub();

        Assert.Null(world.FindObjectOfType<EndingUI>());
        Assert.Equal(120, SaveStore.Load(LocalData.RunDays, 0));
    }

    [Fact]
    public void TheDayBeforeTheLastLeadsToTheHubWithoutTheEnding()
    {
        var settlement = WinTheLastDay(headshots: 0, day: 119);
        // The win has already moved currLevel from 119 to 120, yet the last day itself is still
        // unplayed, so no ending may open.
        Assert.Equal(120, Saved.currLevel);

        settlement.OnNext();
        WaitForTheHub();

        Assert.Null(world.FindObjectOfType<EndingUI>());
        Assert.False(Saved.isRoadCleared);
    }
}
