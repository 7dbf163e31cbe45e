using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>The staged starts of the shipped tables' first level, in its real scene, as the camera moves down the road.</summary>
public sealed class StagedStartLevelTests : BootFixture
{
    [Fact]
    public void EachSleeperWakesAsTheCameraComesWithinItsDistanceAlongX()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
        BattleController.devStartLevel = 1;
        SceneManager.LoadScene(GameRegistry.StartScene);
        // Until every enemy of the level has been made (the level may make them over several frames).
        FramesUntil(() => World.Current.FindObjectOfType<LevelController>() is { } made && Global.levelData is { ready: true } state
            && made.allEnemyInfo.Count >= state.enemyTotal && BattleController.instance?.player is not null, 3000);
        var level = World.Current.FindObjectOfType<LevelController>()!;
        var player = BattleController.instance!.player!;
        var sleepers = new List<(BirthHandle Birth, Entity Enemy)>();
        foreach (var info in level.allEnemyInfo)
        {
            if (info.data.SpawnType != SpawnType.Normal)
            {
                sleepers.Add((info.obj.GetComponent<BirthHandle>()!, info.obj));
            }
        }
        Assert.True(sleepers.Count >= 2, "level 1 has staged starts");
        // Everything is shown at once and only the sleepers are left, so the player can be walked past them.
        for (int v = Global.levelData!.startViewportIndex; v <= Global.levelData.endViewportIndex; v++)
        {
            level.OnDisplayEnemy(v);
        }
        foreach (var info in level.allEnemyInfo)
        {
            if (info.data.SpawnType == SpawnType.Normal)
            {
                info.obj.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "BulletNormal"));
            }
        }
        // The level's watch would send the sleepers after a player that walks past them or stands
        // still; it is stopped so that only the camera wakes them here.
        level.enabled = false;
        Frames(2);
        var wokeAt = new Dictionary<BirthHandle, (float Before, float After, float EnemyX)>();
        float last = Camera.main!.transform.position.X;
        // The player walks 12 m to the side of the road, out of the sleepers' short sight: only X counts
        // for the wake-up, and nothing else may wake them.
        float aside = player.transform.position.Z - 12f;
        for (int f = 0; f < 4000 && wokeAt.Count < sleepers.Count; f++)
        {
            var p = player.transform.position;
            player.transform.position = new Vector3(p.X + 0.04f, p.Y, aside);
            loop.RunFrame();
            float now = Camera.main!.transform.position.X;
            foreach (var (birth, enemy) in sleepers)
            {
                if (birth.isTrigger && !wokeAt.ContainsKey(birth))
                {
                    wokeAt[birth] = (MathF.Min(last, now), MathF.Max(last, now), enemy.transform.position.X);
                }
            }
            last = now;
        }

        Assert.Equal(sleepers.Count, wokeAt.Count);
        foreach (var (birth, _) in sleepers)
        {
            float d = BirthHandle.WakeDistance(birth.type);
            Assert.Equal(d, birth.objBecameDistance);
            var (before, after, x) = wokeAt[birth];
            // The camera crossed the sleeper's X minus its distance in the frame it woke (it moves a little per frame).
            Assert.InRange(x - d, before - 0.15f, after + 0.15f);
        }
    }
}
