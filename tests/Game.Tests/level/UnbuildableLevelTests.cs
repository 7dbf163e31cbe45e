using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Level;

/// <summary>
/// The real hub with a table file that reads and passes its checks but whose first level has no round
/// that can be built: pressing Start says so on screen each time and in the log once, and the hub stays
/// usable.
/// </summary>
public sealed class UnbuildableLevelTests : RoadFixture
{
    private void BootWith(bool keepRounds)
    {
        var tables = TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))!;
        if (keepRounds)
        {
            // One Enemies row, of the last level: the first level's rounds name only missing enemies.
            tables.Enemies.RemoveRange(0, tables.Enemies.Count - 1);
        }
        else
        {
            // Only the last round is left: the first level's rounds are gone.
            tables.Rounds.RemoveRange(0, tables.Rounds.Count - 1);
        }
        PutTableFile(tables.ToFileBytes());
        Boot();
        FramesUntil(() => world.FindObjectOfType<GameUI>() is { btnStart: not null }, limit: 600);
        Frames(30);
    }

    private List<string> Tips()
    {
        var tips = new List<TipsUI>();
        world.FindObjectsOfType(tips);
        return tips.Where(t => t.content is not null).Select(t => t.content!.text).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartSaysSoOnScreenEachTimeAndInTheLogOnceAndTheHubStaysUsable(bool keepRounds)
    {
        BootWith(keepRounds);
        var hub = world.FindObjectOfType<GameUI>()!;
        for (int i = 0; i < 4; i++)
        {
            hub.btnStart!.onClick.Invoke();
            Frames(2);
            Assert.Contains("Failed To Load Level!", Tips());
            Frames(200);
        }

        Assert.Equal(1, CountLogged(LogLevel.Error, LevelData.RoundInfoErrorMessage));
        Assert.Equal(StartUI.HubScene, SceneManager.GetActiveScene().name);
        Assert.True(hub.IsAlive() && hub.nextActive);
        Assert.False(Global.levelData!.ready);
    }

    [Fact]
    public void TheBotEndsItsRunOnceStartDoesNotStartALevel()
    {
        BootWith(keepRounds: false);
        var lines = new StringWriter();
        var bot = new AutoPlayer(10, lines);
        RunBot(bot, 10, 3000);

        Assert.True(loop.quitRequested);
        Assert.Equal("autoplay: the hub's start does not start a level (the log says why); the run ends.", lines.ToString().Trim());
        Assert.Equal(1, CountLogged(LogLevel.Error, LevelData.RoundInfoErrorMessage));
    }
}
