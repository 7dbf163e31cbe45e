using Engine;
using vornic;

namespace Game.Tests.Level;

/// <summary>Level 3 in its real scene, whose horse waits on the road at the level's start.</summary>
public sealed class HorseOnTheRoadTests : RoadFixture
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
    public void TheAdvancingPlayerWalksThroughTheWaitingHorse()
    {
        StartLevel(3);
        Entity? horse = null;
        // The riding variant with the horse that carries a second weapon; the level is built again with it.
        GameData.RidingVersion = 2;
        Level.ContinueGame();
        FramesUntil(() => (horse = Horse()) is { activeInHierarchy: true }, limit: 120);
        // The way ahead is clear: the zombies wait far down the road.
        foreach (var enemy in Level.activeEnemyInfo)
        {
            enemy.transform.position += new Vector3(200f, 0f, 0f);
        }
        var h = horse!.transform.position;
        PutPlayer(new Vector3(h.X - 1.5f, Player.transform.position.Y, h.Z));
        Level.SetMoveEnabled(true);

        FramesUntil(() => Player.transform.position.X > h.X + 1.5f, limit: 300);
    }
}
