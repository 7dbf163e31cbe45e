using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 2 in its real scene, played by the bot, with one of its zombies where neither the player's
/// shots nor its own senses reach: the level must still end, won.
/// </summary>
public sealed class StalledLevelTests : RoadFixture
{
    private string PlayWithTheBot(int frames)
    {
        var lines = new StringWriter();
        var bot = new AutoPlayer(1, lines);
        RunBot(bot, 1, frames);
        return lines.ToString().Trim();
    }

    [Theory]
    [InlineData(-1.5f, 2.5f)] // just passed, beside the road
    [InlineData(0f, 3f)] // level with it, beside the road
    public void AZombieThePlayerHasPassedComesRoundAndTheLevelIsWon(float dx, float dz)
    {
        StartLevel(2);
        var zombie = Level.activeEnemyInfo[^1];
        var p = Player.transform.position;
        zombie.transform.position = new Vector3(p.X + dx, zombie.transform.position.Y, GameData.PlayerPosZ + dz);
        Physics.SyncTransforms();

        string result = PlayWithTheBot(6000);

        Assert.StartsWith("level 2: Win kills=8/8", result);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }

    [Theory]
    [InlineData(0f)] // keeps a target at any distance, as the level sets its walkers
    [InlineData(20f)] // loses one beyond 20, as an enemy the level does not set up would
    public void AZombieThatDoesNotMoveFarBeyondTheLastStopStillComesAndTheLevelIsWon(float lostTargetDistance)
    {
        StartLevel(2);
        var zombie = Level.activeEnemyInfo[^1];
        var ai = zombie.GetComponent<EnemyAI>()!;
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 0f;
        ai.SetLineOfSight(-1f, 1f, 1f, lostTargetDistance);
        float end = Global.levelData!.endViewportIndex * GameData.ViewportSize;
        zombie.transform.position = new Vector3(end + 80f, zombie.transform.position.Y, zombie.transform.position.Z);
        Physics.SyncTransforms();

        string result = PlayWithTheBot(9000);

        Assert.StartsWith("level 2: Win kills=8/8", result);
        Assert.Equal(1, CountLogged(LogLevel.Info, "1 more enemies come for the player"));
    }

    [Fact]
    public void AZombieFallenOutOfTheRoadIsCountedDeadAndTheLevelIsWon()
    {
        StartLevel(2);
        var zombie = Level.activeEnemyInfo[^1];
        var p = Player.transform.position;
        zombie.transform.position = new Vector3(p.X + 1f, p.Y - 2f * LevelController.FallenDepth, zombie.transform.position.Z);
        Physics.SyncTransforms();

        string result = PlayWithTheBot(6000);

        Assert.StartsWith("level 2: Win kills=8/8", result);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "fell out of the road"));
    }

    [Fact]
    public void AZombieGoneAfterSomethingElseIsSentBackToThePlayerAndTheLevelIsWon()
    {
        StartLevel(2);
        // Something else that zombies go after, far beyond the last stop, and one zombie going after it.
        float end = Global.levelData!.endViewportIndex * GameData.ViewportSize;
        var decoy = new Entity("Decoy") { tag = Tags.Player };
        decoy.transform.position = new Vector3(end + 200f, 0f, GameData.PlayerPosZ);
        var zombie = Level.activeEnemyInfo[^1];
        zombie.transform.position = new Vector3(end + 60f, zombie.transform.position.Y, zombie.transform.position.Z);
        Physics.SyncTransforms();
        Assert.True(zombie.GetComponent<EnemyAI>()!.Alert(decoy.transform, comeClose: false));

        string result = PlayWithTheBot(9000);

        Assert.StartsWith("level 2: Win kills=8/8", result);
        Assert.True(CountLogged(LogLevel.Info, "1 more enemies come for the player") >= 1);
    }
}
