using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 1 of the shipped tables in its real scene "Scene_1", reached as the developer start reaches it:
/// the boot in the first scene, then the level built and its scene loaded, the battle wired by the
/// scene setup and play begun without the shop. Enemies are killed through their health.
/// </summary>
public sealed class LevelSceneTests : BootFixture
{
    private LevelController level = null!;
    private ScrollHandle scroll = null!;
    private Entity player = null!;
    private Transform camera = null!;

    public LevelSceneTests()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 1;
        Boot();
        FramesUntil(() => BattleController.instance is { levelController.playStarted: true }, limit: 300);
        var battle = BattleController.instance!;
        level = battle.levelController!;
        scroll = level.scrollHandle!;
        player = battle.player!;
        camera = Camera.main!.transform;
    }

    private List<Entity> EnemiesOf(int viewport) => level.allEnemyInfo.Where(i => i.viewport == viewport).Select(i => i.obj).ToList();

    private static void Kill(Entity enemy) => enemy.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "BulletNormal"));

    private void KillShown()
    {
        foreach (var enemy in level.activeEnemyInfo.ToList())
        {
            Kill(enemy);
        }
    }

    [Fact]
    public void LevelOneStartsAtItsFirstViewportWithTheFirstTwoViewportsEnemiesShownAndTheAdvanceStopped()
    {
        Frames(5);

        Assert.Equal("Scene_1", SceneManager.GetActiveScene().name);
        Assert.Equal(0, Global.levelData!.startViewportIndex);
        Assert.Equal(3, Global.levelData.endViewportIndex);
        Assert.Equal(0, scroll.currentViewportIndex);
        Assert.Equal(1f, player.transform.position.X, 0.5f);
        Assert.Equal(GameData.PlayerPosZ, player.transform.position.Z, 0.2f);
        Assert.Equal(8, level.allEnemyInfo.Count);
        Assert.All(EnemiesOf(0).Concat(EnemiesOf(1)), e => Assert.True(e.activeSelf));
        Assert.All(EnemiesOf(2), e => Assert.False(e.activeSelf));
        // An enemy of the first viewport stands within shot range: the player waits.
        Assert.False(level.moveAble);
        Assert.NotNull(BattleController.instance!.battleUI);
        Assert.Equal(0, CountLogged(LogLevel.Error, "Pls Cfg"));
    }

    [Fact]
    public void TheAdvanceResumesWhenClearEnemiesAppearTwoViewportsAheadAndTheNextStopsIt()
    {
        Frames(5);
        float startX = player.transform.position.X;
        KillShown();
        // The way is clear: the player walks on.
        Assert.True(level.moveAble);
        Frames(30);
        Assert.True(player.transform.position.X > startX + 2f);

        var far = EnemiesOf(2);
        Assert.All(far, e => Assert.False(e.activeSelf));
        FramesUntil(() => far.Any(e => e.activeSelf), limit: 600);
        // The camera has just reached viewport 1; the enemies of viewport 2 come into view.
        Assert.Equal(1, scroll.currentViewportIndex);
        Assert.InRange(camera.position.X, GameData.ViewportSize, GameData.ViewportSize + 0.5f);
        Assert.All(far, e => Assert.True(e.activeSelf));

        // The first of them within shot range stops the player again.
        FramesUntil(() => !level.moveAble, limit: 600);
        float nearest = far.Min(e => e.transform.position.X) - player.transform.position.X;
        Assert.InRange(nearest, 7.5f, LevelController.DefaultShotRange);
        float stoppedAt = player.transform.position.X;
        Frames(30);
        Assert.Equal(stoppedAt, player.transform.position.X, 0.3f);
    }

    [Fact]
    public void KillingEveryEnemyThroughItsHealthWinsTheLevel()
    {
        Frames(5);
        foreach (var info in level.allEnemyInfo)
        {
            info.obj.SetActive(true);
        }
        Frames(1);
        foreach (var info in level.allEnemyInfo)
        {
            Kill(info.obj);
        }

        Assert.Equal(0, Global.levelData!.enemyRemain);
        Assert.Equal(8, Global.levelData.killCount);
        Assert.Equal(BattleState.Win, Global.levelData.state);
        Frames(1);
        Assert.Equal(BattleController.BulletTimeScale, Time.timeScale);
        FramesUntil(() => CountLogged(LogLevel.Info, "The settlement opens.") == 1, limit: 200);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(level.moveAble);
    }

    [Fact]
    public void WithoutTheDeveloperStartTheShopOfTheFirstLevelStartsPlayByItsCallbacks()
    {
        // A second battle of the same level, reached as the hub reaches it: the scene is loaded again.
        Global.levelData!.InitLevel();
        SceneManager.LoadScene(Global.levelData.sceneName);
        FramesUntil(() => BattleController.instance is { levelController.playStarted: true }, limit: 300);
        var battle = BattleController.instance!;
        FramesUntil(() => battle.levelController!.moveAble || !battle.levelController.activeEnemyInfo.Any(), limit: 300);

        Assert.Equal(1, CountLogged(LogLevel.Info, "Developer start: level 1 begins"));
        Assert.Equal(0, CountLogged(LogLevel.Error, "Show UI Error"));
        Assert.Equal(5, battle.levelController!.activeEnemyInfo.Count);
    }

}
