/*
 * Checks what follows when a spawned walker is hit or killed: the level's counters, the damage
 * sound, the death callback and the clean-up of the corpse. The constructor sets up sound and a
 * built level, and Spawn returns a started enemy. Tests then act through TakeDamage or Kill and
 * move game time on with Frames. The counters belong to the level, so the enemies of one test
 * share them.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

public sealed class EnemyControllerTests : LevelFixture
{
    /// <summary>
    /// IsSoundPlaying looks a sound up by its clip name, so the two clips need different names for
    /// a test to tell which one was played.
    /// </summary>
    private readonly AudioClip shotClip = new("TestShot", new float[4000], 1, 8000);
    private readonly AudioClip meleeClip = new("TestMelee", new float[4000], 1, 8000);

    public EnemyControllerTests()
    {
        AudioManager.Instance.InitAudioSound();
        AddLevel(1, 0, [[Enemy(0), Enemy(0)]]);
        BuildLevel(1);
    }

    /// <summary>A walker made from the test template, active, with its components started.</summary>
    private (Entity Enemy, EnemyController Controller) Spawn()
    {
        var enemy = EngineObject.Instantiate(Resources.Load(LevelController.EnemyFolder + Walker)!);
        var c = enemy.GetComponent<EnemyController>()!;
        c.shotDamageAudio = shotClip;
        c.meleeDamageAudio = meleeClip;
        Frames(1);
        return (enemy, c);
    }

    /// <summary>
    /// Only the exact text "Melee" selects the melee clip; the lower-case and the empty type get
    /// the shot clip, as bullets and explosions do.
    /// </summary>
    [Theory]
    [InlineData("Melee", "TestMelee")]
    [InlineData("BulletNormal", "TestShot")]
    [InlineData("Explosive", "TestShot")]
    [InlineData("", "TestShot")]
    [InlineData("melee", "TestShot")]
    public void EveryDamageCountsAHitAndPlaysTheClipOfItsKind(string damageType, string clip)
    {
        var (enemy, _) = Spawn();

        enemy.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(1, damageType));

        Assert.Equal(1, level.hitCount);
        Assert.True(AudioManager.Instance.IsSoundPlaying(clip));
        Assert.False(AudioManager.Instance.IsSoundPlaying(clip == "TestShot" ? "TestMelee" : "TestShot"));
    }

    [Fact]
    public void ADeathLowersTheRemainingCountNeverBelowZeroAndAlwaysCountsTheKill()
    {
        var (first, c1) = Spawn();
        var (second, c2) = Spawn();
        var reported = new List<Entity>();
        c1.OnDie = reported.Add;
        c2.OnDie = reported.Add;
        // Starting at 1 with two enemies to kill, the second death would bring the count to -1
        // without a floor. Three Kill calls give three hits but two kills, as the last one strikes
        // a corpse.
        level.enemyRemain = 1;

        Kill(first);
        Kill(second);
        // Hits on the dead still count, but the death is reported once.
        Kill(second);

        Assert.Equal(0, level.enemyRemain);
        Assert.Equal(2, level.killCount);
        Assert.Equal(3, level.hitCount);
        Assert.Equal([first, second], reported);
    }

    [Fact]
    public void WithoutABuiltLevelTheCountersStayButTheDeathIsStillReported()
    {
        var (enemy, c) = Spawn();
        // Cleared only after the spawn, so the enemy is complete and just the level is missing
        // when it dies.
        level.ClearLevel();
        int calls = 0;
        c.OnDie = _ => calls++;

        Kill(enemy);

        Assert.Equal(0, level.hitCount);
        Assert.Equal(0, level.killCount);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACorpseIsStrippedAtOnceAndHiddenNineSecondsOfGameTimeLater()
    {
        var (enemy, c) = Spawn();
        var hips = enemy.transform.Find("Hips")!.entity;
        c.OnDie = _ => { };

        Kill(enemy);
        Frames(1);

        Assert.Null(enemy.GetComponent<EnemyAI>());
        Assert.Null(enemy.GetComponent<MeleeManager>());
        Assert.NotNull(enemy.GetComponent<EnemyController>());
        Assert.NotNull(enemy.GetComponent<EnemyPartController>());
        Assert.Equal(Layers.DeadEnemy, enemy.layer);
        Assert.Equal(Layers.DeadEnemy, hips.layer);

        // 9 s are 270 frames; one has run.
        Frames(267);
        // 268 frames have run here, two short of 270; the next three make 271. The entity is then
        // inactive but not destroyed, and its callback is released.
        Assert.True(enemy.activeSelf);
        Assert.NotNull(c.OnDie);
        Frames(3);
        Assert.False(enemy.activeSelf);
        Assert.True(enemy.IsAlive());
        Assert.Null(c.OnDie);
        Assert.True(c.disposed);
    }

    [Fact]
    public void SlowMotionStretchesTheCorpsesTime()
    {
        var (enemy, _) = Spawn();
        Kill(enemy);
        Time.timeScale = 0.5f;

        // At half speed, 9 s of game time take 540 frames. After 300 frames only 5 s have passed
        // (10 s at full speed), and after 550 about 9.2 s.
        Frames(300);
        Assert.True(enemy.activeSelf);
        Frames(250);

        Assert.False(enemy.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheSkinBrightnessIsSetOnEachEnemysOwnMaterial()
    {
        var shared = new Material("Skin");
        shared.SetFloat(EnemyController.TEX_INTENSITY_NAME, 1f);
        var a = new Entity("A").AddComponent<SkinnedMeshRenderer>();
        var b = new Entity("B").AddComponent<SkinnedMeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Only a is passed in. The value has to land on a material of its own, or b would change
        // through the shared one.
        EnemyController.ResetAllTextureIntensitiies([a], 2.2f);

        Assert.Equal(2.2f, a.material.GetFloat(EnemyController.TEX_INTENSITY_NAME));
        Assert.Equal(1f, b.material.GetFloat(EnemyController.TEX_INTENSITY_NAME));
        Assert.Equal(1f, shared.GetFloat(EnemyController.TEX_INTENSITY_NAME));
    }
}
