using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>The first boss level of the shipped tables, in its real scene, played by the bot.</summary>
public sealed class BossLevelTests : BootFixture
{
    [Fact]
    public void TheBossLevelIsWonOnlyAfterTheBossDiesWithItsFourMobsSummonedAndKilledWithIt()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 10;
        var lines = new StringWriter();
        var bot = new AutoPlayer(1, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        BossAction01? boss = null;
        bool panelSeen = false;
        bool bossDeadAtWin = false;
        int frames = 0;
        bool upgraded = false;
        while (bot.resultCount == 0 && frames < 20000)
        {
            if (!upgraded && Global.localData is { } saved)
            {
                // The revolver as the road has raised it by the first boss (the shop spends each level's
                // gold on it): a fresh save's bare revolver is not what a player meets the boss with.
                Assert.False(World.Current.FindObjectOfType<LevelController>() is { playStarted: true });
                saved.SaveUpgrade(saved.currWeaponId, [4, 4, 4, 3]);
                upgraded = true;
            }
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            frames++;
            boss ??= World.Current.FindObjectOfType<BossAction01>();
            panelSeen |= World.Current.FindObjectOfType<BossDescUI>() is not null && Time.timeScale == 0f;
            var level = Global.levelData;
            if (level is not null && level.state == BattleState.Win && !bossDeadAtWin && boss is not null)
            {
                bossDeadAtWin = boss.entity.GetComponent<EnemyController>()!.healthController is not { isDead: false };
            }
        }

        var state = Global.levelData!;
        Assert.True(state.shotDamage > Global.tableData!.Weapons[0].ATK, "the raised revolver was the one played");
        Assert.Equal(BattleState.Win, state.state);
        Assert.NotNull(boss);
        Assert.True(panelSeen, "the boss introduction never paused the game");
        Assert.True(bossDeadAtWin);
        Assert.Equal(1, CountLogged(LogLevel.Info, "The boss summons 4 mobs."));
        Assert.Equal(state.enemyTotal + 4, state.killCount);
        Assert.StartsWith($"level 10: Win kills={state.enemyTotal + 4}/{state.enemyTotal} ", lines.ToString());
    }
}
