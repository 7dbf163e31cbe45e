/*
 * Drives the boss's half-health summon with direct damage calls and follows its four mobs until
 * they appear, die or are destroyed. The constructor registers the templates and builds a level
 * with one enemy; SpawnBoss then makes a boss with a chosen maximum health. Hit works at once, so
 * the summon can be checked right after it, but the mobs stay hidden until frames have run. Tests
 * that need active mobs therefore wait for the first one before they act.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>The boss's summon, its mobs' lives and deaths, and what the level counts of them.</summary>
public sealed class BossActionTests : LevelFixture
{
    /// <summary>
    /// Fixed, so that a mob's offset is its position minus this one.
    /// </summary>
    private static readonly Vector3 BossAt = new(20f, 0f, GameData.PlayerPosZ + 2f);

    public BossActionTests()
    {
        CharacterContent.Register();
        AddLevel(1, 0, [[Enemy(0)]]);
        BuildLevel(1);
    }

    private (Entity Boss, BossAction01 Action, EnemyAI Ai) SpawnBoss(int maxHealth = 500)
    {
        var parent = new Entity("Marker");
        var e = EngineObject.Instantiate(Resources.Load("Prefabs/Zombie_Lowpoly/Boss/Boss_001")!, parent.transform);
        // Place and maximum health are set while the boss is inactive, so it starts at full health
        // for the chosen maximum, which the half-health cases rely on.
        e.SetActive(false);
        e.transform.SetPositionAndRotation(BossAt, Quat.Euler(0f, -90f, 0f));
        var ai = e.GetComponent<EnemyAI>()!;
        ai.maxHealth = maxHealth;
        e.SetActive(true);
        Frames(2);
        return (e, e.GetComponent<BossAction01>()!, ai);
    }

    private static void Hit(EnemyAI ai, int damage) => ai.TakeDamage(new DamageInfo(damage, "BulletNormal"));

    /// <summary>
    /// Half is a whole number here: for 101 it is 50, so 51 damage leaves exactly 50 and does not
    /// summon, while 52 leaves 49 and does. For 500, a remainder of 250 does not summon and 249
    /// does.
    /// </summary>
    [Theory]
    [InlineData(101, 51, false)]
    [InlineData(101, 52, true)]
    [InlineData(500, 250, false)]
    [InlineData(500, 251, true)]
    public void TheSummonComesWithTheFirstHitThatLeavesTheBossBelowHalfItsHealth(int maxHealth, int damage, bool summons)
    {
        var (_, action, ai) = SpawnBoss(maxHealth);

        Hit(ai, damage);

        Assert.Equal(summons, action.summoned);
        Assert.Equal(summons ? 4 : 0, action.summonMobs.Count);
        Assert.Equal(summons ? 1 : 0, CountLogged(LogLevel.Info, "The boss summons 4 mobs."));
    }

    [Fact]
    public void AHitFromAboveHalfStraightToZeroDoesNotSummon()
    {
        var (_, action, ai) = SpawnBoss(500);

        // The health falls below half in this hit too, but a boss that dies from it must not
        // summon.
        Hit(ai, 10_000);

        Assert.False(action.summoned);
        Assert.Empty(action.summonMobs);
    }

    [Fact]
    public void TheMobsStandAroundTheBossHiddenAndAppearHalfASecondLaterClimbingOut()
    {
        var (_, action, ai) = SpawnBoss();
        Hit(ai, 300);
        // The first hit leaves 200 of 500 and summons; this second one, also below half, must not
        // add four more mobs.
        Hit(ai, 10);

        var mobs = action.summonMobs;
        var offsets = mobs.Select(m => m.transform.position - BossAt).ToArray();
        // The order counts as well as the places: plus X, minus X, plus Z, minus Z, each two units
        // away.
        Assert.Equal([new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -2f)], offsets);
        Assert.All(mobs, m => Assert.False(m.activeSelf));
        Assert.All(mobs, m => Assert.Equal("BioHazardSuit", m.name.Replace("(Clone)", "").Trim()));
        var mobAi = mobs[0].GetComponent<EnemyAI>()!;
        Assert.Equal(action.enemyHP, mobAi.maxHealth);
        Assert.Equal(1f, mobAi.freeSpeed.sprintSpeed);
        Assert.Equal(action.enemyATK, mobs[0].GetComponent<MeleeManager>()!.defaultDamage.damageValue);
        Assert.Equal(SpawnType.Climb, mobs[0].GetComponent<BirthHandle>()!.type);
        // A mob carries no death callback, in keeping with the level's remaining count, which mob
        // deaths leave unchanged.
        Assert.Null(mobs[0].GetComponent<EnemyController>()!.OnDie);

        float summonedAt = Time.time;
        FramesUntil(() => mobs[0].activeSelf, 200);
        Assert.InRange(Time.time - summonedAt, 0.45f, 0.55f);
        Assert.All(mobs, m => Assert.True(m.activeSelf));
        Frames(2);
        Assert.True(mobs[0].GetComponent<BirthHandle>()!.isTriggerIdle);
    }

    [Fact]
    public void TheBossesDeathKillsItsLivingMobsWithRandomDamageAndSkipsTheDead()
    {
        var (_, action, ai) = SpawnBoss();
        Hit(ai, 300);
        FramesUntil(() => action.summonMobs[0].activeSelf, 200);
        Frames(2);
        // A copy keeps the indexes below valid even if the action changes its own list.
        var mobs = action.summonMobs.ToList();
        var taken = new List<DamageInfo>();
        var receivers = new List<Transform?>();
        foreach (var m in mobs)
        {
            m.GetComponent<HealthController>()!.onReceiveDamage.AddListener(d => { taken.Add(d); receivers.Add(d.receiver); });
        }
        Kill(mobs[1]);
        // Killing mob 1 reached its listener too, so the records are emptied to leave only what
        // the boss's death causes.
        taken.Clear();
        receivers.Clear();
        // Mob 3 is destroyed rather than killed, so the boss's death meets a dead entry and a
        // destroyed one in the same pass.
        Destroy(mobs[3]);
        Frames(1);

        Kill(action.entity);

        Assert.True(mobs[0].GetComponent<HealthController>()!.isDead);
        Assert.True(mobs[2].GetComponent<HealthController>()!.isDead);
        Assert.Equal(2, taken.Count);
        Assert.All(taken, d =>
        {
            Assert.Equal("Random", d.damageType);
            // The damage equals the mobs' maximum health, enough to kill one that is unhurt.
            Assert.Equal(action.enemyHP, d.damageValue);
            Assert.False(d.activeRagdoll);
            Assert.False(d.hitReaction);
        });
        Assert.Equal([mobs[0].transform, mobs[2].transform], receivers);
    }

    [Fact]
    public void MobDeathsCountAsKillsButLeaveTheLevelsRemainingEnemiesAlone()
    {
        level.enemyRemain = 3;
        var (_, action, ai) = SpawnBoss();
        Hit(ai, 300);
        FramesUntil(() => action.summonMobs[0].activeSelf, 200);
        Frames(2);
        int kills = level.killCount;

        Kill(action.entity);

        // Five kills are the boss and its four mobs, while the remaining count drops from 3 to 2
        // for the boss alone.
        Assert.Equal(kills + 5, level.killCount);
        Assert.Equal(2, level.enemyRemain);
    }

    [Fact]
    public void DestroyingTheBossBeforeTheMobsAppearDestroysThemAndStopsTheirAppearance()
    {
        var (boss, action, ai) = SpawnBoss();
        Hit(ai, 300);
        var mobs = action.summonMobs.ToList();

        // The half second has not passed yet, so the mobs are still hidden and their appearance is
        // still pending.
        Destroy(boss);
        Frames(60);

        Assert.All(mobs, m => Assert.False(m.IsAlive()));
        Assert.Empty(action.summonMobs);
    }

    [Fact]
    public void AMissingMobTemplateIsLoggedAndNoAppearanceStarts()
    {
        var (_, action, ai) = SpawnBoss();
        action.enemyPrefabName = "NoSuchMob";

        Hit(ai, 300);

        Assert.Empty(action.summonMobs);
        Assert.True(action.corou.isNone);
        // Each of the four mobs tries to load the template for itself, which gives four errors.
        Assert.Equal(4, CountLogged(LogLevel.Error, "Create Prefab Error : Prefabs/Zombie_Lowpoly/NoSuchMob"));
        logged.Clear();
    }

    private static void Destroy(Entity e) => EngineObject.Destroy(e);
}
