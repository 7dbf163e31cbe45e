using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Content;

/// <summary>The "Crowd" measuring scene opened straight away, as the command line's --scene opens it (no boot).</summary>
public sealed class CrowdSceneTests : BootFixture
{
    [Fact]
    public void AHundredZombiesWalkAtAnUndyingPlayerWhoseFireKillsThemAndEveryDeadOneIsReplaced()
    {
        PutShippedTableFile();
        SceneManager.LoadScene(CrowdScene.Name);
        FramesUntil(() => world.FindObjectOfType<CrowdDirector>() is { aliveCount: CrowdDirector.CrowdSize }, limit: 30);
        var director = world.FindObjectOfType<CrowdDirector>()!;
        var player = Entity.Find(LevelSceneSetup.PlayerName)!;
        float startGap = MeanGap(player);

        // Five seconds of play: the crowd closes in, the player keeps firing and hits.
        Frames(150);
        Assert.True(MeanGap(player) < startGap - 3f, $"the crowd stayed {MeanGap(player):0.0} away on average (from {startGap:0.0})");
        Assert.InRange(Global.levelData!.shotCount, 3, int.MaxValue);
        Assert.InRange(Global.levelData.hitCount, 1, int.MaxValue);

        // Three die at once: three others take their places.
        int before = director.deathCount;
        var zombies = new List<EnemyAI>();
        world.FindObjectsOfType(zombies);
        var doomed = zombies.Where(z => !z.isDead).Take(3).ToList();
        foreach (var z in doomed)
        {
            z.TakeDamage(new DamageInfo(1_000_000, "BulletNormal"));
        }
        Frames(1);
        // (the player's own fire may have felled one more in that frame)
        Assert.InRange(director.deathCount, before + 3, before + 4);
        Assert.Equal(CrowdDirector.CrowdSize, director.aliveCount);

        // The crowd strikes the player from all sides, and it stands.
        Frames(150);
        Assert.False(player.GetComponent<PlayerCharacter>()!.isDead);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }

    [Fact]
    public void WithoutATableFileTheSceneSaysWhyAndHasNoCrowd()
    {
        SceneManager.LoadScene(CrowdScene.Name);
        Frames(3);

        Assert.Equal(1, CountLogged(LogLevel.Error, "could not be read"));
        Assert.Null(world.FindObjectOfType<CrowdDirector>());
    }

    private float MeanGap(Entity player)
    {
        var zombies = new List<EnemyAI>();
        world.FindObjectsOfType(zombies);
        float sum = 0f;
        int n = 0;
        foreach (var z in zombies)
        {
            if (!z.isDead)
            {
                sum += Vector3.Distance(z.transform.position, player.transform.position);
                n++;
            }
        }
        return n == 0 ? 0f : sum / n;
    }
}
