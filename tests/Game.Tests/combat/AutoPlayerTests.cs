using Engine;
using Game.Tests.Core;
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
        BattleController.instance = null;
        BattleController.devStartLevel = 1;
        var lines = new StringWriter();
        var bot = new AutoPlayer(1, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        int frames = 0;
        while (bot.resultCount == 0 && frames < 6000)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            frames++;
        }
        bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
        var level = Global.levelData!;
        Assert.Equal(BattleState.Win, level.state);
        Assert.Equal(level.enemyTotal, level.killCount);
        Assert.True(level.shotCount >= level.killCount);
        Assert.Equal($"level 1: Win kills={level.killCount}/{level.enemyTotal} shots={level.shotCount} hits={level.hitCount} life={level.lifeRemain}", lines.ToString().Trim());
        Assert.True(loop.quitRequested);
    }
}
