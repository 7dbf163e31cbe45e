using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Riding;

/// <summary>
/// Level 3 of the shipped tables (its first viewport places a horse) in its real scene, played by the
/// bot through the pointer in each riding variant, reached as the developer start reaches it.
/// </summary>
public sealed class RidingSceneTests : BootFixture
{
    public RidingSceneTests()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 3;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePlayerMountsTheHorseKillsTheLevelsZombiesFromItAndGetsOffOnTheWin(int version)
    {
        GameState.Current.options.ridingVersion = version;
        var lines = new StringWriter();
        var bot = new AutoPlayer(1, lines);
        SceneManager.LoadScene(GameRegistry.StartScene);
        RideController? ride = null;
        int killsRiding = 0;
        int lastKills = 0;
        int frames = 0;
        bool mountedGunFired = false;
        bool riderFramed = false;
        while (bot.resultCount == 0 && frames < 9000)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
            frames++;
            ride ??= BattleController.instance?.rideController;
            var level = Global.levelData;
            if (ride is null || level is null)
            {
                continue;
            }
            if (level.killCount > lastKills && ride.isRiding)
            {
                killsRiding += level.killCount - lastKills;
            }
            lastKills = level.killCount;
            mountedGunFired |= ride.SecManager is { isShooting: true };
            riderFramed |= ride.isRiding && level.state == BattleState.None
                && ThirdPersonCamera.instance?.currentStateName == FixedPointShooterInput.RidingCameraState;
        }
        var data = Global.levelData!;
        Assert.Equal(version, GameData.RidingVersion);
        Assert.Equal(BattleState.Win, data.state);
        Assert.Equal(data.enemyTotal, data.killCount);
        Assert.True(killsRiding >= data.enemyTotal / 2, $"{killsRiding} of {data.enemyTotal} kills were made from the horse");
        Assert.Equal(version == 2, mountedGunFired);
        Assert.True(riderFramed, "the camera never framed the rider");
        Assert.EndsWith(AutoPlayer.RodeHorse, lines.ToString().Trim());
        // The win puts the player down on its line (the getting off takes half a second), and the horse runs on without a rider.
        FramesUntil(() => !ride!.isRiding, limit: 30);
        Assert.False(ride!.rider!.IsRiding);
        Assert.Equal(GameData.PlayerPosZ, ride.transform.position.Z, 3);
        Assert.Equal(Tags.Player, ride.entity.tag);
        Assert.True(data.hasHorse);
        Assert.NotNull(ride.rider.MountStored);
    }
}
