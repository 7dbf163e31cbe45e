using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// The pause screen over a real battle: level 1 of the shipped tables in its scene "Scene_1", reached
/// through the developer start, paused from the HUD's pause button. The old scene runs on while the next
/// one loads; what happens in it must not reach the level that comes next.
/// </summary>
public sealed class PauseInBattleTests : BootFixture
{
    private readonly BattleController battle;

    public PauseInBattleTests()
    {
        PutShippedTableFile();
        BattleController.devStartLevel = 1;
        Boot();
        FramesUntil(() => BattleController.instance is { levelController.playStarted: true }, limit: 300);
        battle = BattleController.instance!;
        Frames(5);
    }

    private PauseUI Pause()
    {
        battle.battleUI!.BtnPause!.onClick.Invoke();
        var list = new List<PauseUI>();
        world.FindObjectsOfType(list);
        Assert.Equal(0f, Time.timeScale);
        return Assert.Single(list);
    }

    private static void KillPlayer(Entity player) => player.GetComponent<PlayerCharacter>()!.TakeDamage(new DamageInfo(10_000, "Melee"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerDyingWhileTheNextSceneLoadsDecidesNothingAndTimeRunsAtFullPaceThere(bool replay)
    {
        var player = battle.player!;
        Global.levelData!.hasHorse = true;
        var pause = Pause();

        (replay ? pause.btnReplay! : pause.btnHome!).onClick.Invoke();

        Assert.False(Global.levelData.hasHorse);
        // The old scene is still there while the loading screen fills; the horde gets the player.
        KillPlayer(player);
        Frames(1);
        Assert.Equal(1f, Time.timeScale);

        string next = replay ? "Scene_1" : StartUI.HubScene;
        FramesUntil(() => !player.IsAlive() && SceneManager.GetActiveScene().name == next, limit: 300);
        Frames(5);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(BattleState.None, Global.levelData.state);
        if (replay)
        {
            // The level starts afresh: nothing lost, every enemy still to kill, and a new battle to win.
            var again = BattleController.instance;
            Assert.NotNull(again);
            Assert.NotSame(battle, again);
            Assert.True(Global.levelData.ready);
            Assert.Equal(Global.levelData.enemyTotal, Global.levelData.enemyRemain);
        }
        else
        {
            Assert.Null(BattleController.instance);
            Assert.False(Global.levelData.ready);
        }
        Assert.False(battle.IsAlive());
    }

    [Fact]
    public void TheOldScenesEnemiesGoWithTheBattleSoNothingOfThemReachesTheReplayedLevel()
    {
        var enemies = battle.levelController!.allEnemyInfo.Select(i => i.obj).ToList();
        var pause = Pause();

        pause.btnReplay!.onClick.Invoke();
        Frames(1);
        // A grenade still in flight in the old scene: whatever it could reach falls.
        foreach (var enemy in enemies.Where(e => e.IsAlive()))
        {
            enemy.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "Explosion"));
        }
        Seconds(5f);

        var level = Global.levelData!;
        Assert.All(enemies, e => Assert.False(e.IsAlive()));
        Assert.Equal(BattleState.None, level.state);
        Assert.Equal(level.enemyTotal, level.enemyRemain);
        Assert.Equal(0, level.killCount);
        Assert.Equal(0, level.hitCount);
        Assert.Equal(1f, Time.timeScale);
        var settlements = new List<SettlementUI>();
        world.FindObjectsOfType(settlements);
        Assert.Empty(settlements);
    }

    private void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 30f));
}
