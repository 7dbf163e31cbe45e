using Engine;
using vornic;
using vornic.character;
using vornic.driver;

namespace Game.Tests.Level;

/// <summary>A chapter's bonus run in its real scene: reached from the chapter before, driven, won or lost, and what the car does to zombies.</summary>
public sealed class BonusRunTests : RoadFixture
{
    private LocalData Saved => Global.localData!;

    private static BonusRun Run => BonusRun.instance!;

    /// <summary>A hidden zombie of viewport <paramref name="viewport"/>, shown at <paramref name="position"/>.</summary>
    private Entity ZombieAt(int viewport, Vector3 position)
    {
        var zombie = Level.allEnemyInfo.First(i => i.viewport == viewport).obj;
        zombie.SetActive(true);
        zombie.transform.position = position;
        Physics.SyncTransforms();
        return zombie;
    }

    [Fact]
    public void WinningTheChaptersLastLevelLeadsIntoTheBonusRunWhoseWinPassesItAndLeadsOnToTheNextLevel()
    {
        StartLevel(10);
        // The boss level is decided here; the bot plays on from its settlement.
        battle.OnGameOver(BattleState.Win);
        var lines = new StringWriter();
        var bot = new AutoPlayer(0, lines);
        (int Level, bool Passed)? afterBonus = null;
        bool boardedInBonusScene = false;
        for (int i = 0; i < 30000 && bot.resultCount < 3; i++)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            boardedInBonusScene |= SceneManager.GetActiveScene().name == LevelData.BonusStageScene && BonusRun.instance is { ride.IsInCar: true };
            if (bot.resultCount == 2 && afterBonus is null)
            {
                afterBonus = (Saved.currLevel, Saved.isPassBonusStage);
            }
        }

        var written = lines.ToString().Trim().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal(3, written.Length);
        Assert.StartsWith("level 10: Win ", written[0]);
        Assert.StartsWith("bonus 11: Win kills=", written[1]);
        Assert.EndsWith(AutoPlayer.RodeCar, written[1]);
        Assert.True(boardedInBonusScene);
        // The run was won by the car: zombies died on a run that fires no more than a stray shot or two.
        int kills = int.Parse(written[1].Split("kills=")[1].Split('/')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(kills >= 10, written[1]);
        Assert.Equal((11, true), afterBonus);
        Assert.StartsWith("level 11: ", written[2]);
        Assert.DoesNotContain(AutoPlayer.RodeCar, written[2]);
        Assert.True(Saved.isPassBonusStage);
        // The run ends once: not again while its scene is being left for the next level.
        Assert.InRange(CountLogged(LogLevel.Info, "reaches the end of the road"), 0, 1);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }

    [Fact]
    public void ALostBonusRunIsPassedAllTheSameAndTheChapterGoesOnWithItsFirstLevel()
    {
        StartLevel(11);
        Assert.True(Global.levelData!.IsBonusStage);
        Assert.Equal(LevelData.BonusStageScene, SceneManager.GetActiveScene().name);
        FramesUntil(() => Run.ride!.IsInCar, limit: 900);
        int gold = Saved.currGold;
        int days = Saved.runDays;

        Character.TakeDamage(new DamageInfo(10_000, "Melee"));
        SettlementUI? settlement = null;
        FramesUntil(() => (settlement = world.FindObjectOfType<SettlementUI>()) is { rewardPaid: > 0 }, limit: 900);

        Assert.Equal(BattleState.Lose, Global.levelData.state);
        // Paid as a loss; and the run is driven on the chapter's first day, not a day of its own.
        Assert.Equal((11, true, gold + 1, days), (Saved.currLevel, Saved.isPassBonusStage, Saved.currGold, Saved.runDays));
        settlement!.OnNext();
        FramesUntil(() => BattleController.instance is { } next && next != battle && Global.levelData.ready, limit: 1200);
        Assert.False(Global.levelData.IsBonusStage);
        Assert.Equal(211, Global.levelData.levelInfo!.ID);
        Assert.Equal(Global.levelData.sceneName, SceneManager.GetActiveScene().name);
        Assert.Null(BonusRun.instance);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }

    [Theory]
    // metres per second the car comes at the zombie, and the hit that kills it (none: it lives)
    [InlineData(2f, null)]
    [InlineData(6f, "Bump")]
    [InlineData(13f, "Crash")]
    public void TheCarKillsAZombieItRunsIntoHardEnoughThroughItsDamageReceivers(float speed, string? killingHit)
    {
        StartLevel(11);
        var car = Run.car!;
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.position = new Vector3(60f, 0f, GameData.PlayerPosZ - 1.45f);
        var zombie = ZombieAt(9, car.transform.position + new Vector3(5f, 0f, 0f));
        var health = zombie.GetComponent<HealthController>()!;
        var hits = new List<string>();
        health.onReceiveDamage.AddListener(d => hits.Add(d.damageType));
        int kills = Global.levelData!.killCount;

        for (int i = 0; i < 90 && !health.isDead; i++)
        {
            body.velocity = new Vector3(speed, body.velocity.Y, 0f);
            Frames(1);
        }
        Frames(2);

        if (killingHit is null)
        {
            Assert.False(health.isDead);
            Assert.Empty(hits);
            Assert.Equal(0, Run.impact!.hits);
            return;
        }
        Assert.True(health.isDead);
        Assert.Equal([killingHit], hits);
        Assert.Equal(kills + 1, Global.levelData.killCount);
        Assert.Equal(Layers.DeadEnemy, zombie.layer);
        // A ragdoll thrown on along the car's heading.
        var hips = zombie.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Hips)!.GetComponent<Rigidbody>()!;
        Assert.False(hips.isKinematic);
        Assert.True(hips.velocity.X > speed * 0.5f, $"the body moves at {hips.velocity}");
    }

    [Fact]
    public void ZombiesThatReachTheStandingCarBiteItsDriver()
    {
        StartLevel(11);
        FramesUntil(() => Run.ride!.IsInCar && Run.control!.Status == VehicleStatus.Player, limit: 900);
        // Play stops: the car stands on its handbrake.
        Run.ride!.StopGame();
        FramesUntil(() => Run.control!.myRigidbody.velocity.Length() < 0.2f, limit: 300);
        var car = Run.car!.transform;
        float x0 = car.position.X;
        Assert.Equal(Character.maxHealth, Character.currentHealth);

        var zombie = ZombieAt(5, car.position + new Vector3(4.5f, 0f, 0.5f));
        FramesUntil(() => Character.currentHealth < Character.maxHealth, limit: 900);

        Assert.False(zombie.GetComponent<HealthController>()!.isDead);
        Assert.InRange(car.position.X - x0, -0.3f, 0.3f);
        Assert.True(Run.ride.IsInCar);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHubsStartPlaysTheChaptersBonusRunWhileItIsDue(bool passed, bool bonus)
    {
        Boot();
        FramesUntil(() => world.FindObjectOfType<GameUI>() is { btnStart: not null }, limit: 600);
        Saved.SaveLevel(11);
        Saved.SavePassBonusStage(passed);

        world.FindObjectOfType<GameUI>()!.btnStart!.onClick.Invoke();
        FramesUntil(() => BattleController.instance is not null && Global.levelData!.ready
            && SceneManager.GetActiveScene().name == Global.levelData.sceneName, limit: 1200);

        Assert.Equal(bonus, Global.levelData!.IsBonusStage);
        Assert.Equal(bonus ? LevelData.BonusStageScene : "Scene_2", SceneManager.GetActiveScene().name);
        Assert.Equal(bonus, BonusRun.instance is { car: not null });
    }

    [Theory]
    // the side the car is turned towards: +1 the fields on the left, -1 those on the right
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheCarDrivenHardAtTheRoadsideIsHeldOnTheRoadByItsKerbs(float side)
    {
        StartLevel(11);
        FramesUntil(() => Run.ride!.IsInCar && Run.control!.Status == VehicleStatus.Player, limit: 900);
        var car = Run.car!;
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.position = new Vector3(80f, 0.2f, GameData.PlayerPosZ);
        car.transform.rotation = Quat.Euler(0f, 90f - side * 45f, 0f);
        Physics.SyncTransforms();

        // Straight at the field at 14 m/s, and kept pushing that way.
        body.velocity = car.transform.forward * 14f;
        float furthest = 0f;
        for (int i = 0; i < 240; i++)
        {
            body.AddForce(car.transform.forward * 4f, ForceMode.Acceleration);
            Frames(1);
            furthest = MathF.Max(furthest, MathF.Abs(car.transform.position.Z - GameData.PlayerPosZ));
        }

        Assert.InRange(furthest, 0f, BonusRun.EdgeOffset);
        Assert.True(car.transform.position.Y > -1f, $"the car is at {car.transform.position}");
    }

    [Theory]
    // where the car is left: fallen under the road, or wedged on the road
    [InlineData(-20f)]
    [InlineData(0.3f)]
    public void ACarThatCanGoNoFurtherEndsTheRunWhereItIs(float height)
    {
        StartLevel(11);
        FramesUntil(() => Run.ride!.IsInCar && Run.control!.Status == VehicleStatus.Player, limit: 900);
        var body = Run.car!.GetComponent<Rigidbody>()!;
        var hold = new Vector3(120f, height, GameData.PlayerPosZ);

        FramesUntil(() =>
        {
            Run.car!.transform.position = hold;
            body.velocity = Vector3.Zero;
            return Global.levelData!.state != BattleState.None;
        }, limit: (int)((BonusRun.StuckSeconds + 3f) * 60f));

        Assert.Equal(BattleState.Win, Global.levelData!.state);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }
}
