/*
 * Checks how a staged enemy holds its pose, wakes up and gives back its effects. Spawn sets up an
 * enemy while it is inactive and then activates it, and CameraAtX decides through the X distance
 * whether it sleeps or wakes. Tests that need a sleeping enemy move the camera before calling
 * Spawn, because Spawn already runs two frames. The last test goes through the level controller
 * instead and compares the start types with the rows it was given.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>Staged starts on the real enemy templates: the pose, the wake-up as the camera comes near, the dust and the gore.</summary>
public sealed class BirthHandleTests : LevelFixture
{
    private const string Zombie = "Prefabs/Zombie_Lowpoly/Zombie_A_001";
    /// <summary>
    /// Wake distances are measured from this X, so camera positions are written relative to it.
    /// </summary>
    private const float EnemyX = 20f;

    public BirthHandleTests()
    {
        // Both registrations must precede Spawn and the effect lookups, since Spawn uses the
        // loaded template without a null check.
        CharacterContent.Register();
        EffectTemplates.Register();
    }

    /// <summary>An enemy set up as the level sets it (detection 1..13, its staged start), then shown, its first frame run.</summary>
    private Entity Spawn(SpawnType type, bool crazed = false, string path = Zombie)
    {
        var e = EngineObject.Instantiate(Resources.Load(path)!, new Vector3(EnemyX, 0f, GameData.PlayerPosZ + 2f), Quat.Euler(0f, -90f, 0f), null);
        // The enemy stays inactive while its range, crazed flag and start type are set, so that
        // activation finds them in place.
        e.SetActive(false);
        e.GetComponent<EnemyAI>()!.SetLineOfSight(-1f, 1f, LevelController.DetectDistance, 0f);
        e.GetComponent<CrazedHandle>()!.isCrazed = crazed;
        e.GetComponent<BirthHandle>()!.SetType(type);
        e.SetActive(true);
        // Two frames are enough for a Normal start to have removed its BirthHandle.
        Frames(2);
        return e;
    }

    /// <summary>
    /// With y and z left at their defaults, a test changes the X distance alone; the pose test
    /// overrides them to show that they are ignored.
    /// </summary>
    private void CameraAtX(float x, float y = 3.6f, float z = -40f)
    {
        camera.transform.position = new Vector3(x, y, z);
    }

    private static string State(Entity e) => e.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void ANormalStartRemovesTheComponentAndKeepsTheLevelsDetectionRange()
    {
        var e = Spawn(SpawnType.Normal);

        // A Normal start has no pose to hold, so the range given to SetLineOfSight stands instead
        // of the 3 of a posed enemy.
        Assert.Null(e.GetComponent<BirthHandle>());
        Assert.Equal(LevelController.DetectDistance, e.GetComponent<EnemyAI>()!.maxDistToDetect);
    }

    [Theory]
    [InlineData(SpawnType.Climb, 7f, "Climb", "Climb Up")]
    [InlineData(SpawnType.Eating, 8f, "Eat", "Eat Up")]
    [InlineData(SpawnType.Weak, 7.5f, "Weak", "Weak Up")]
    [InlineData(SpawnType.Scream, 8f, "Scream", "Scream Up")]
    public void EachPoseHoldsWithAShortSightUntilTheCameraIsWithinItsDistanceAlongX(SpawnType type, float distance, string pose, string wake)
    {
        // For Climb the camera first stands at 12.95, which is 7.05 away and just too far; the
        // later move to 13.05 leaves 6.95 and wakes the enemy.
        CameraAtX(EnemyX - distance - 0.05f);
        var e = Spawn(type);
        var birth = e.GetComponent<BirthHandle>()!;
        var ai = e.GetComponent<EnemyAI>()!;
        Frames(10);

        Assert.True(birth.isTriggerIdle);
        Assert.False(birth.isTrigger);
        Assert.Equal(pose, State(e));
        // While posed, the enemy's range is cut to 3; the wake-up gives back the level's value.
        Assert.Equal(3f, ai.maxDistToDetect);

        // Height and depth do not count: only X does.
        CameraAtX(EnemyX - distance + 0.05f, y: 40f, z: 100f);
        Frames(1);
        Assert.True(birth.isTrigger);
        Assert.Equal(LevelController.DetectDistance, ai.maxDistToDetect);
        FramesUntil(() => State(e) == wake, 60);
        // The wake-up ends standing, ready to walk.
        FramesUntil(() => State(e) == ZombieAnimators.Idle || State(e) == ZombieAnimators.Walk, 400);
    }

    [Fact]
    public void APosedEnemySentAfterThePlayerGetsUpInsteadOfSlidingInItsPose()
    {
        // The camera is 20 away, beyond the largest wake distance of 8, so only the alert can
        // cause the wake-up below.
        CameraAtX(0f);
        var e = Spawn(SpawnType.Weak);
        var birth = e.GetComponent<BirthHandle>()!;
        Frames(5);
        Assert.False(birth.isTrigger);

        e.GetComponent<EnemyAI>()!.Alert(shooter.transform, comeClose: false);
        Frames(1);

        Assert.True(birth.isTrigger);
        FramesUntil(() => State(e) == ZombieAnimators.WeakUp, 30);
    }

    [Fact]
    public void AnEaterShotBeforeTheCameraComesLosesItsGoreAtOnceAndItsWakeUpSchedulesNoSecondRelease()
    {
        CameraAtX(0f);
        var e = Spawn(SpawnType.Eating);
        var birth = e.GetComponent<BirthHandle>()!;
        // The reference is kept because the pool is asked about this same object after the shot.
        var gore = birth.eatFxObj!;
        Assert.True(PoolManager.IsSpawned(gore));
        Assert.Equal(e.transform.position, gore.transform.position);

        e.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(1, "BulletNormal"));
        // No frame runs between the hit and this check, so the release must happen inside the
        // damage call and not on a timer.
        Assert.False(PoolManager.IsSpawned(gore));
        Assert.False(birth.isTrigger);

        // The pool hands the same object to someone else; the eater's late wake-up must not take it back.
        var reused = PoolManager.SpawnObject(EffectTemplates.Get(EffectTemplates.EatingGore))!;
        CameraAtX(EnemyX);
        Frames(1);
        Assert.True(birth.isTrigger);
        // A pending release here would mean that the wake-up still acted on the gore it had given
        // up, and the new owner would lose the object.
        Assert.True(reused.GetComponent<DelayReleaseObj>()!.releaseCor.isNone);
        Assert.True(PoolManager.IsSpawned(reused));
    }

    /// <summary>
    /// Crazed enemies wait half as long: 3.5 becomes 1.75 and 9.5 becomes 4.75 seconds.
    /// </summary>
    [Theory]
    [InlineData(SpawnType.Climb, false, 3.5f)]
    [InlineData(SpawnType.Climb, true, 1.75f)]
    [InlineData(SpawnType.Eating, false, 9.5f)]
    [InlineData(SpawnType.Eating, true, 4.75f)]
    public void TheDustAndTheGoreGoBackToTheirPoolsAfterTheWakeUpSoonerForACrazedEnemy(SpawnType type, bool crazed, float seconds)
    {
        CameraAtX(0f);
        var e = Spawn(type, crazed);
        var birth = e.GetComponent<BirthHandle>()!;
        var template = EffectTemplates.Get(type == SpawnType.Climb ? EffectTemplates.ClimbDust : EffectTemplates.EatingGore);
        CameraAtX(EnemyX);
        Frames(1);
        Assert.True(birth.isTrigger);
        // The gore is reachable through the handle, while the dust has to be searched for in the
        // world.
        var effect = type == SpawnType.Eating ? birth.eatFxObj! : FindSpawned(template);
        // The clock is read after the frame that triggered the wake-up; the tolerance of 0.05
        // seconds absorbs such frame steps.
        float woke = Time.time;

        FramesUntil(() => !PoolManager.IsSpawned(effect), 2000);

        Assert.InRange(Time.time - woke, seconds - 0.05f, seconds + 0.05f);
    }

    /// <summary>
    /// Matches on the start of the name, so an instance whose name carries a suffix is still found,
    /// and skips objects already back in their pool.
    /// </summary>
    private Entity FindSpawned(ObjectTemplate template)
    {
        var all = new List<DelayReleaseObj>();
        world.FindObjectsOfType(all);
        foreach (var r in all)
        {
            if (r.entity.name.StartsWith(template.name, StringComparison.Ordinal) && PoolManager.IsSpawned(r.entity))
            {
                return r.entity;
            }
        }
        throw new InvalidOperationException("no " + template.name + " is out of its pool");
    }

    [Fact]
    public void TheLevelGivesEachEnemyItsRowsStagedStart()
    {
        // The third row keeps its default start type, which must come out as Normal.
        var rows = new[] { Enemy(1, prefab: "Zombie_A_001"), Enemy(1, prefab: "Zombie_A_001"), Enemy(1, prefab: "Zombie_A_001") };
        rows[0].SpawnType = SpawnType.Climb;
        rows[1].SpawnType = SpawnType.Scream;
        AddLevel(1, 0, [[Enemy(1, prefab: "Zombie_A_001")], rows]);
        BuildLevel(1);
        Markers(enemyContainer, 0, 9f, 12f);
        Markers(enemyContainer, 1, 9f, 12f);
        MakeController();
        controller.OnStartGame();

        var made = EnemiesOf(1);
        Assert.Equal([SpawnType.Climb, SpawnType.Scream, SpawnType.Normal], made.Select(m => m.GetComponent<BirthHandle>()!.type));
    }
}
