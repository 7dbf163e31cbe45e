using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 1 in its real scene with one of its lying zombies left: the player stops within shot range of
/// the first enemy ahead, which may be further than the camera ever comes to a sleeper. A player standing
/// with only sleepers within shot range wakes them; one standing for an awake enemy leaves them lying.
/// </summary>
public sealed class StopWakesSleepersTests : RoadFixture
{
    [Theory]
    [InlineData(false, -0.5f, true)] // the sleeper itself stops the player, short of its wake-up distance
    [InlineData(true, -0.5f, false)] // a walker stops the player: the sleeper behind it waits while it lives
    [InlineData(true, 3f, false)] // a walker stops the player; the sleeper lies beyond shot range
    public void AStandingPlayerWakesTheSleepersWithinShotRangeOnceNoAwakeEnemyIsThere(bool walkerAhead, float beyondShotRange, bool wakesAtOnce)
    {
        StartLevel(1);
        var sleeper = Level.allEnemyInfo.First(i => i.data.SpawnType == SpawnType.Weak).obj;
        var walker = Level.allEnemyInfo.First(i => i.data.SpawnType == SpawnType.Normal).obj;
        // The first two viewports are shown with the play phase; the rest are shown at once.
        for (int v = Global.levelData!.startViewportIndex + 2; v < Global.levelData.endViewportIndex; v++)
        {
            Level.OnDisplayEnemy(v);
        }
        foreach (var info in Level.allEnemyInfo)
        {
            if (info.obj != sleeper && (info.obj != walker || !walkerAhead))
            {
                Kill(info.obj);
            }
        }
        Frames(2);
        var birth = sleeper.GetComponent<BirthHandle>()!;
        Assert.True(birth.isTriggerIdle && !birth.isTrigger, "the sleeper lies in its pose");

        float playerX = Player.transform.position.X;
        float sleeperX = playerX + Level.shotRange + beyondShotRange;
        var s = sleeper.transform.position;
        sleeper.transform.position = new Vector3(sleeperX, s.Y, s.Z);
        if (walkerAhead)
        {
            var w = walker.transform.position;
            walker.transform.position = new Vector3(playerX + 4f, w.Y, w.Z);
            // It stands where it was put, so that it is still the enemy the player stands for.
            var ai = walker.GetComponent<EnemyAI>()!;
            ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 0f;
        }
        Physics.SyncTransforms();
        Level.SetMoveEnabled(true);
        Frames(15);

        Assert.False(Level.moveAble);
        // The camera alone would not have woken it where it lies.
        Assert.True(Camera.main!.transform.position.X + BirthHandle.WakeDistance(SpawnType.Weak) < sleeperX);
        Assert.Equal(wakesAtOnce, birth.isTrigger);

        if (walkerAhead)
        {
            // With the walker dead the player walks on up to the sleeper, or stands short of it, and wakes
            // it either way, well before the watch would send it after standing still too long.
            Kill(walker);
            FramesUntil(() => birth.isTrigger, limit: (int)(LevelController.StallSeconds * 30f / 2f));
        }
    }
}
