/*
 * Plays the AutoPlayer bot through the real start scene on the headless backend. Each test puts
 * the shipped table file in place, registers the level scenes and sets the static devStartLevel,
 * all before LoadScene. It then alternates bot.Drive, which works the scripted pointer, with
 * loop.RunFrame, which advances the game, until a result or a quit request. The bot's text lines
 * are finally checked against the saved gold and the level's counters.
 */
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Combat;

/// <summary>The bot plays level 1 of the shipped tables in its real scene, through the pointer, reached as the developer start reaches it.</summary>
public sealed class AutoPlayerTests : BootFixture
{
    [Fact]
    public void TheBotWinsLevelOneHeadlessAndWritesItsResultLine()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 1;
        var lines = new StringWriter();
        var bot = new AutoPlayer(1, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        int frames = 0;
        // The frame cap makes a bot that gets stuck fail in the asserts below instead of hanging
        // the run.
        while (bot.resultCount == 0 && frames < 6000)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            frames++;
        }
        // The loop runs one more frame after the result is counted; this Drive lets the bot act on
        // that frame before the quit request is checked.
        bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
        var level = Global.levelData!;
        Assert.Equal(BattleState.Win, level.state);
        Assert.Equal(level.enemyTotal, level.killCount);
        Assert.True(level.shotCount >= level.killCount);
        Assert.Equal($"level 1: Win kills={level.killCount}/{level.enemyTotal} shots={level.shotCount} hits={level.hitCount} life={level.lifeRemain} gold={Global.localData!.currGold}", lines.ToString().Trim());
        Assert.True(loop.quitRequested);
    }

    [Fact]
    public void FromTheHubTheBotPlaysThroughSettlementsAndTheShopAndEachLineCarriesTheGoldAfterTheSettlement()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 0;
        var lines = new StringWriter();
        var bot = new AutoPlayer(3, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        var golds = new List<int>();
        int frames = 0;
        while (!loop.quitRequested && frames < 20000)
        {
            int before = bot.resultCount;
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            if (bot.resultCount > before)
            {
                // Gold is read between the Drive that raised resultCount and the next frame, so
                // golds[i] is the amount at the moment line i was written, before later shopping
                // changes it.
                golds.Add(Global.localData!.currGold);
            }
            loop.RunFrame();
            frames++;
        }

        var results = lines.ToString().Trim().Split('\n');
        Assert.Equal(3, results.Length);
        for (int i = 0; i < results.Length; i++)
        {
            Assert.StartsWith($"level {i + 1}: Win kills=", results[i]);
            Assert.EndsWith($" gold={golds[i]}", results[i].TrimEnd());
        }
        // Three won levels, and the shop was used between them: the first upgrade costs 40.
        Assert.Equal(4, Global.localData!.currLevel);
        Assert.Contains(Global.localData.GetUpgrade(Global.localData.currWeaponId)!, level => level > 1);
    }
}
