/*
 * Checks two ways in which an enemy becomes fast: the crazed run, in force from activation, and
 * the hurt run, begun by the first hit it survives. Spawn brings the walking, running and
 * sprinting speeds to 1 before activation, so a changed speed can be traced to a handle. The tests
 * then compare those speeds and look at the trail child that goes with each run. On death the
 * handle and its trail are both removed.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>The crazed run and the hurt run on the real enemy templates.</summary>
public sealed class FastEnemyTests : LevelFixture
{
    public FastEnemyTests()
    {
        CharacterContent.Register();
    }

    private Entity Spawn(string name, bool crazed = false)
    {
        var e = EngineObject.Instantiate(Resources.Load("Prefabs/Zombie_Lowpoly/" + name)!, new Vector3(30f, 0f, GameData.PlayerPosZ + 2f), Quat.Euler(0f, -90f, 0f), null);
        // The crazed flag has to be set before activation, because a calm enemy loses its
        // CrazedHandle there.
        e.SetActive(false);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 1f;
        e.GetComponent<CrazedHandle>()!.isCrazed = crazed;
        e.SetActive(true);
        Frames(2);
        return e;
    }

    [Fact]
    public void ACalmEnemyDropsTheCrazedHandleAndItsTrailOnActivation()
    {
        var e = Spawn("Zombie_A_001");

        Assert.Null(e.GetComponent<CrazedHandle>());
        Assert.Null(e.transform.Find("CrazedTrail"));
        Assert.Equal(1f, e.GetComponent<EnemyAI>()!.animatorSpeed);
    }

    [Fact]
    public void ACrazedEnemyRunsAndAnimatesAtDoubleSpeedWithItsTrailUntilItDies()
    {
        var e = Spawn("Zombie_A_001", crazed: true);
        var ai = e.GetComponent<EnemyAI>()!;
        // The trail is fetched while the enemy lives, so that its destruction can still be checked
        // after the kill.
        var trail = e.transform.Find("CrazedTrail")!.entity;

        Assert.Equal(GameData.CrazedAnimatorSpeed, ai.animatorSpeed);
        Assert.Equal(GameData.CrazedMoveSpeed, ai.freeSpeed.walkSpeed);
        Assert.Equal(GameData.CrazedMoveSpeed, ai.freeSpeed.runningSpeed);
        // Sprinting keeps the 1 from Spawn; the crazed run replaces only the walking and running
        // speeds.
        Assert.Equal(1f, ai.freeSpeed.sprintSpeed);
        Assert.True(trail.activeInHierarchy);
        Assert.Equal(2f, e.GetComponent<Animator>()!.speed);

        Kill(e);
        // The removal is checked after one more frame, not straight after the kill.
        Frames(1);
        Assert.False(trail.IsAlive());
        Assert.Null(e.GetComponent<CrazedHandle>());
    }

    [Fact]
    public void TheFirstHitThatDoesNotKillStartsTheHurtRunOnceWithItsTrail()
    {
        var e = Spawn("Zombie_B_001");
        var ai = e.GetComponent<EnemyAI>()!;
        var trail = e.transform.Find("HurtRunTrail")!.entity;
        // The trail exists from the start but stays inactive until the hurt run begins.
        Assert.False(trail.activeSelf);

        ai.TakeDamage(new DamageInfo(1, "BulletNormal"));
        Assert.Equal(HurtRunHandle.RunSpeed, ai.freeSpeed.walkSpeed);
        Assert.Equal(HurtRunHandle.RunSpeed, ai.freeSpeed.runningSpeed);
        Assert.True(trail.activeSelf);

        // A later hit does not start it again.
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = 1f;
        ai.TakeDamage(new DamageInfo(1, "BulletNormal"));
        // The speeds were put back to 1 by hand, so a second start would show here as RunSpeed.
        Assert.Equal(1f, ai.freeSpeed.walkSpeed);

        Kill(e);
        Frames(1);
        Assert.False(trail.IsAlive());
        Assert.Null(e.GetComponent<HurtRunHandle>());
    }

    [Fact]
    public void AKillingFirstHitNeverStartsTheHurtRun()
    {
        var e = Spawn("Zombie_B_001");
        var ai = e.GetComponent<EnemyAI>()!;
        var trail = e.transform.Find("HurtRunTrail")!.entity;

        Kill(e);

        // The killing hit is also the first one, so the speed must still be the 1 from Spawn.
        Assert.Equal(1f, ai.freeSpeed.walkSpeed);
        Assert.False(trail.activeSelf);
    }
}
