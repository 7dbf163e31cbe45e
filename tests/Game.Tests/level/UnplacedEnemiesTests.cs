using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 1 of the shipped tables in its real scene "Scene_1", with a designer's mistakes put into its
/// enemy rows after the boot: rows whose marker or template does not exist. The level is played
/// through the developer start (no shop).
/// </summary>
public sealed class UnplacedEnemiesTests : BootFixture
{
    public UnplacedEnemiesTests()
    {
        PutShippedTableFile();
        Boot();
    }

    /// <summary>Builds level 1, spoils its first <paramref name="spoiled"/> enemy rows (the table's own), loads its scene and waits for play.</summary>
    private (LevelController Level, List<EnemiesDefine> Spoiled) PlaySpoiled(int spoiled)
    {
        var level = Global.levelData!;
        Assert.True(level.InitLevel());
        var rows = new List<EnemiesDefine>();
        for (int v = level.startViewportIndex; v < level.endViewportIndex; v++)
        {
            rows.AddRange(level.roundDic[v]);
        }
        for (int i = 0; i < spoiled; i++)
        {
            if (i % 2 == 0)
            {
                rows[i].SpawnPos = 99;
            }
            else
            {
                rows[i].PrefabName = "NoSuchZombie";
            }
        }
        BattleController.devStartLevel = 1;
        SceneManager.LoadScene(level.sceneName);
        FramesUntil(() => CountLogged(LogLevel.Info, "Developer start: level 1 begins") == 1, limit: 300);
        Frames(2);
        return (BattleController.instance!.levelController!, rows.GetRange(0, spoiled));
    }

    [Fact]
    public void EnemiesWithoutAMarkerOrATemplateAreNamedAndLeftOutOfTheCountSoKillingTheRestWins()
    {
        var (level, spoiled) = PlaySpoiled(2);
        var state = Global.levelData!;

        Assert.Equal(6, level.allEnemyInfo.Count);
        Assert.Equal(6, state.enemyTotal);
        Assert.Equal(6, state.enemyRemain);
        var error = Assert.Single(logged, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be placed", StringComparison.Ordinal));
        Assert.Contains($"enemy {spoiled[0].ID} ", error.Message, StringComparison.Ordinal);
        Assert.Contains("no enemy marker 99", error.Message, StringComparison.Ordinal);
        Assert.Contains($"enemy {spoiled[1].ID} (NoSuchZombie)", error.Message, StringComparison.Ordinal);
        Assert.Contains("2 of its 8 enemies", error.Message, StringComparison.Ordinal);

        foreach (var info in level.allEnemyInfo)
        {
            info.obj.SetActive(true);
        }
        Frames(1);
        foreach (var info in level.allEnemyInfo)
        {
            info.obj.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "BulletNormal"));
        }

        Assert.Equal(BattleState.Win, state.state);
        FramesUntil(() => CountLogged(LogLevel.Info, "The settlement opens.") == 1, limit: 200);
    }

    [Fact]
    public void ALevelOfWhichNoEnemyCanBePlacedIsWonWhenPlayBegins()
    {
        PlaySpoiled(8);
        var state = Global.levelData!;

        Assert.Equal(0, state.enemyTotal);
        Assert.Equal(BattleState.Win, state.state);
        Assert.Equal(1, CountLogged(LogLevel.Error, "8 of its 8 enemies cannot be placed"));
        FramesUntil(() => CountLogged(LogLevel.Info, "The settlement opens.") == 1, limit: 200);
    }
}
