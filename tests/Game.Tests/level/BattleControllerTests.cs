/*
 * Checks a battle from its set-up to the settlement screen. The constructor makes the player and
 * the HUD and registers a probe in place of the settlement screen; MakeBattle wires a
 * BattleController, and StartPlaying takes it through the developer start until an enemy is
 * active. The tests then hurt the player or kill that enemy, and read the result from the level
 * and from the times the probe recorded.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

public sealed class BattleControllerTests : LevelFixture
{
    private readonly PlayerCharacter character;
    private readonly BattleUI hud;

    public BattleControllerTests()
    {
        character = shooter.entity.AddComponent<PlayerCharacter>();
        shooter.entity.tag = Tags.Untagged;
        hud = new Entity("BattleUI").AddComponent<BattleUI>();
        Resources.Register(Global.UIPrefabFolder + nameof(UIType.UI_Settlement),
            new ObjectTemplate(nameof(UIType.UI_Settlement), root => root.AddComponent<SettlementProbe>()));
        // The list is static and outlives a test, so openings from an earlier one are dropped
        // here.
        SettlementProbe.opened.Clear();
    }

    private BattleController MakeBattle(bool withPlayer = true, bool withLevel = true, bool withHud = true)
    {
        var slot = new Entity("BattleController");
        // Inactive until the references are set, because the controller checks and uses them as
        // soon as it starts.
        slot.SetActive(false);
        var battle = slot.AddComponent<BattleController>();
        battle.player = withPlayer ? shooter.entity : null;
        battle.levelController = withLevel ? controller : null;
        battle.battleUI = withHud ? hud : null;
        slot.SetActive(true);
        return battle;
    }

    /// <summary>A level of one enemy from <paramref name="startViewport"/>, played through the developer start (no shop).</summary>
    private BattleController StartPlaying(int startViewport = 0)
    {
        AddLevel(1, startViewport, [[Enemy(0)]]);
        BuildLevel(1);
        Markers(enemyContainer, startViewport, 9f);
        MakeController(init: false);
        // Has to be set before the battle is made, which uses it up and puts it back to 0.
        BattleController.devStartLevel = 1;
        var battle = MakeBattle();
        Frames(20);
        Assert.Single(controller.activeEnemyInfo);
        return battle;
    }

    [Fact]
    public void ALevelFromViewportThreePutsThePlayerAt57Point1()
    {
        AddLevel(1, 3, [[Enemy(0)]]);
        BuildLevel(1);
        MakeController(init: false);

        var battle = MakeBattle();

        var p = shooter.transform.position;
        // Viewports are 18.7 wide and the player starts 1 unit into his: 3 * 18.7 + 1 = 57.1. No
        // frame is run, so activating the slot is enough to place him.
        Assert.Equal(57.1f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(-30.5f, p.Z, 4);
        Assert.Same(battle, BattleController.instance);
        Assert.Same(shooter, battle.shooterHelper);
        Assert.Same(shooter, controller.shooterHandle);
        Assert.Equal(100, character.maxHealth);
    }

    /// <summary>
    /// References are checked in the order player, level controller, HUD. The first row lacks all
    /// three and still names just the player.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Pls Cfg Player")]
    [InlineData(true, false, false, "Pls Cfg levelController")]
    [InlineData(true, true, false, "Pls Cfg BattleUI")]
    public void AMissingSceneReferenceIsNamedAndThereIsNoBattle(bool player, bool levelCtrl, bool ui, string message)
    {
        AddLevel(1, 0, [[Enemy(0)]]);
        BuildLevel(1);
        MakeController(init: false);

        MakeBattle(player, levelCtrl, ui);
        Frames(30);

        Assert.Equal(1, CountLogged(LogLevel.Error, message));
        // Matches the common start of the three messages, so this proves that no second one was
        // logged.
        Assert.Equal(1, CountLogged(LogLevel.Error, "Pls Cfg"));
        Assert.Null(controller.shooterHandle);
        Assert.Equal(0, shooter.startGames);
    }

    [Fact]
    public void TheDeveloperStartBeginsPlayWithoutTheShop()
    {
        StartPlaying();

        Assert.Equal(1, shooter.stopGames);
        Assert.Equal(1, shooter.startGames);
        Assert.Equal(0, BattleController.devStartLevel);
        Assert.Equal(0, CountLogged(LogLevel.Error, "UI_Upgrade"));
        // The enemy 8 units ahead stops the advance at once.
        Assert.False(controller.moveAble);
        Assert.True(shooter.moves >= 1);
    }

    [Theory]
    [InlineData(true, BattleState.Win)]
    [InlineData(false, BattleState.Lose)]
    public void TheFirstResultOfTheBattleStandsAndTheSettlementOpensOnce(bool enemyFirst, BattleState result)
    {
        StartPlaying();
        // Leaves 70 of 100 health, which tells a win's record from the 0 of a defeat.
        character.TakeDamage(new DamageInfo(30));
        var enemy = controller.activeEnemyInfo[0];

        if (enemyFirst)
        {
            Kill(enemy);
            character.TakeDamage(new DamageInfo(1000));
        }
        else
        {
            character.TakeDamage(new DamageInfo(1000));
            Kill(enemy);
        }
        // Long enough for the settlement delay to run out, and for a second settlement to show up
        // if the later event caused one.
        Frames(150);

        Assert.Equal(result, level.state);
        Assert.Single(SettlementProbe.opened);
        // The remaining life is recorded when the battle is decided: the deadly hit after the win
        // does not change the 70.
        Assert.Equal(enemyFirst ? 70 : 0, level.lifeRemain);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheSettlementOpens3Point6SecondsOfRealTimeAfterTheLastKillAndWinningRestoresHealth()
    {
        StartPlaying();
        character.TakeDamage(new DamageInfo(40));

        Kill(controller.activeEnemyInfo[0]);
        float decided = Time.realtimeSinceStartup;
        Frames(1);
        // The last kill slows game time to a fifth, so the delay is measured in real time.
        Assert.Equal(0.2f, Time.timeScale, 4);
        FramesUntil(() => SettlementProbe.opened.Count > 0, limit: 400);

        Assert.Equal(3.6f, SettlementProbe.opened[0] - decided, 0.04f);
        Assert.Equal(BattleState.Win, level.state);
        // Recorded as 100 - 40 before the win fills the health up to 100 again.
        Assert.Equal(60, level.lifeRemain);
        Assert.Equal(100f, character.currentHealth);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(controller.moveAble);
    }

    [Fact]
    public void LosingKeepsThePlayersHealthAtItsEnd()
    {
        StartPlaying();

        character.TakeDamage(new DamageInfo(1000));
        FramesUntil(() => SettlementProbe.opened.Count > 0, limit: 400);

        Assert.Equal(BattleState.Lose, level.state);
        Assert.Equal(0f, character.currentHealth);
    }
}

/// <summary>Stands in for the settlement screen: records the real time at which each one opened.</summary>
public sealed class SettlementProbe : Behaviour
{
    /// <summary>
    /// Static because the probe is created from a template and the tests hold no reference to it.
    /// The number of entries is the number of openings.
    /// </summary>
    public static readonly List<float> opened = [];

    protected override void Awake() => opened.Add(Time.realtimeSinceStartup);
}
