using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Combat;

/// <summary>
/// The soak of the first chapter: the bot plays from the title screen with an empty data folder, through
/// the hub, the shops and the settlements, until day 10 is won.
/// </summary>
public sealed class FirstChapterSoakTests : BootFixture
{
    [Fact]
    public void TheBotWinsDaysOneToTenFromAnEmptyDataFolderWithAResultLineEachAndNoError()
    {
        Assert.False(Directory.Exists(dataDir));
        PutShippedTableFile();
        LevelSceneSetup.Register();
        var lines = new StringWriter();
        var bot = new AutoPlayer(0, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        int frames = 0;
        while (!lines.ToString().Contains("level 10: Win", StringComparison.Ordinal) && frames < 80_000)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            frames++;
        }

        var results = lines.ToString().Trim().Split('\n').Select(l => l.Trim()).ToList();
        int expected = 1;
        foreach (var line in results)
        {
            Assert.Matches(@"^level \d+: (Win|Lose) kills=\d+/\d+ shots=\d+ hits=\d+ life=\d+ gold=\d+$", line);
            if (line.StartsWith($"level {expected}: Win ", StringComparison.Ordinal))
            {
                expected++;
            }
            else
            {
                // A lost day is played again before the next.
                Assert.StartsWith($"level {expected}: Lose ", line);
            }
        }
        Assert.Equal(11, expected);
        Assert.Equal(11, Global.localData!.currLevel);
        Assert.Equal(results.Count, Global.localData.runDays);
        Assert.Empty(logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }
}
