using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 67 in its real scene, whose horse waits on the road, played by the bot once the player rides,
/// with its zombies far down the road and one of them unable to move or see: sent after the player
/// while it rides, they must go for the horse (the rider is left alone, so a zombie sent after the rider
/// drops it at once and is sent again for ever) and the level must still end, won.
/// </summary>
public sealed class StalledRideTests : RoadFixture
{
    private Entity? Horse()
    {
        foreach (var marker in Level.dynamicList)
        {
            for (int i = 0; marker.IsAlive() && i < marker.transform.childCount; i++)
            {
                var child = marker.transform.GetChild(i).entity;
                if (child.name.StartsWith(LevelController.SceneElementPrefix + "Horse", StringComparison.Ordinal))
                {
                    return child;
                }
            }
        }
        return null;
    }

    [Fact]
    public void AZombieSentWhileThePlayerRidesGoesForTheHorseAndTheLevelIsWon()
    {
        StartLevel(67);
        // The level is built again in the riding variant whose horse carries a second weapon, horse on the road.
        GameData.RidingVersion = 2;
        Level.ContinueGame();
        Entity? horse = null;
        FramesUntil(() => (horse = Horse()) is { activeInHierarchy: true }, limit: 120);
        // The zombies wait far down the road while the player gets on.
        foreach (var enemy in Level.activeEnemyInfo)
        {
            enemy.transform.position += new Vector3(200f, 0f, 0f);
        }
        var h = horse!.transform.position;
        PutPlayer(new Vector3(h.X - 1.5f, Player.transform.position.Y, h.Z));
        Level.SetMoveEnabled(true);
        var ride = Player.GetComponent<RideController>()!;
        FramesUntil(() => ride.isRiding, limit: 600);
        Assert.NotEqual(Tags.Player, Player.tag);

        var zombie = Level.activeEnemyInfo[^1];
        var ai = zombie.GetComponent<EnemyAI>()!;
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 0f;
        ai.SetLineOfSight(-1f, 0.5f, 0.5f, 0f);
        float end = Global.levelData!.endViewportIndex * GameData.ViewportSize;
        zombie.transform.position = new Vector3(end + 80f, zombie.transform.position.Y, zombie.transform.position.Z);
        Physics.SyncTransforms();

        var lines = new StringWriter();
        RunBot(new AutoPlayer(1, lines), 1, 12000);

        int sent = CountLogged(LogLevel.Info, "more enemies come for the player");
        Assert.StartsWith("level 67: Win", lines.ToString().Trim());
        Assert.InRange(sent, 1, 2);
    }
}
