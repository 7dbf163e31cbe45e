/*
 * Spawns zombies from their registered templates at one fixed spot and checks two handles on them:
 * the one that throws the shield and the one that jumps obstacles. Spawn and Box set up each
 * scene, and the order matters, since Spawn already runs two frames in which a zombie can react to
 * what stands there. The shield tests reach the throw by breaking the shield, by killing the
 * bearer and by direct calls. The jump tests vary whether there is ground below and whether the
 * legs are still on.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>The shield bearer's shield thrown off, and the jump over an obstacle, on the real templates.</summary>
public sealed class ShieldAndJumpTests : LevelFixture
{
    private static readonly Vector3 At = new(20f, 0f, GameData.PlayerPosZ + 2f);

    public ShieldAndJumpTests()
    {
        CharacterContent.Register();
    }

    /// <summary>
    /// Sets maxHealth while the enemy is inactive and then runs two frames, so values derived from
    /// it are ready when the test reads them. The enemy is turned to face -X.
    /// </summary>
    private Entity Spawn(string name, int maxHealth = 60)
    {
        var e = EngineObject.Instantiate(Resources.Load("Prefabs/Zombie_Lowpoly/" + name)!, At, Quat.Euler(0f, -90f, 0f), null);
        e.SetActive(false);
        e.GetComponent<EnemyAI>()!.maxHealth = maxHealth;
        e.SetActive(true);
        Frames(2);
        return e;
    }

    private static Entity Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var e = new Entity(name) { layer = layer };
        e.transform.position = center;
        e.AddComponent<BoxCollider>().size = size;
        return e;
    }

    // ---- shield ------------------------------------------------------------------------------------

    [Fact]
    public void TheShieldHasTwiceItsBearersHealthAndIsThrownOffOnceWhenThatRunsOut()
    {
        var e = Spawn("Zombie_Shield_001", maxHealth: 60);
        var handle = e.GetComponent<ShieldHandle>()!;
        var shield = handle.shieldClone!;
        var shieldHealth = shield.GetComponent<HealthController>()!;
        Assert.Equal(120, shieldHealth.maxHealth);
        Vector3 before = shield.transform.position;

        // Exactly the shield's full health, 2 x 60 = 120, so this single hit is just enough to
        // break it.
        shieldHealth.TakeDamage(new DamageInfo(120, "BulletNormal"));
        Frames(1);

        Assert.True(handle.isTiggerShield);
        // The thrown shield hangs under the common container and no longer under the bearer, so it
        // stops following the bearer's movements.
        Assert.Same(ObjectContainer.root, shield.transform.parent);
        Assert.Equal(Layers.DeadEnemy, shield.layer);
        // With its health component gone, the loose shield can take no further damage that would
        // break it again.
        Assert.Null(shield.GetComponent<HealthController>());
        var body = shield.GetComponent<Rigidbody>()!;
        Assert.Equal((ShieldHandle.ShieldMass, ShieldHandle.ShieldDrag, ShieldHandle.ShieldAngularDrag), (body.mass, body.drag, body.angularDrag));
        Frames(10);
        Assert.True(Vector3.Distance(before, shield.transform.position) > 0.3f, "the shield was not thrown");
        Assert.False(e.GetComponent<EnemyAI>()!.isDead);

        // Both ways to a throw are tried again on a shield already thrown; the log count staying
        // at 1 shows that neither repeats it.
        handle.TiggerShield();
        handle.TriggerDead();
        Assert.Equal(1, CountLogged(LogLevel.Info, "The shield breaks."));
    }

    [Fact]
    public void TheBearersDeathThrowsTheShieldWhichStaysUntilTheBearerIsDestroyed()
    {
        var e = Spawn("Zombie_Shield_001");
        var handle = e.GetComponent<ShieldHandle>()!;
        var shield = handle.shieldClone!;

        Kill(e);
        Frames(2);

        Assert.True(handle.isTiggerDead && handle.isTiggerShield);
        Assert.True(handle.IsAlive(), "the shield's handle stays on the corpse");
        Assert.True(shield.IsAlive());
        // A thrown shield is no longer a child of its bearer, so its end here does not follow from
        // the hierarchy; the handle has to stay on the corpse until now.
        EngineObject.Destroy(e);
        Frames(1);
        Assert.False(shield.IsAlive());
    }

    [Fact]
    public void WithoutALooseShieldThrowingDoesNothingAndStaysUndone()
    {
        var e = Spawn("Zombie_Shield_001");
        var handle = e.GetComponent<ShieldHandle>()!;
        var shield = handle.shieldClone!;
        // Only the handle's reference is dropped; the shield itself still hangs on the bearer, so
        // the test can see that it was not moved.
        handle.shieldClone = null;

        handle.TiggerShield();
        handle.TiggerShield();

        // The flag records a throw that took place, not an attempt, so it stays false after two
        // calls.
        Assert.False(handle.isTiggerShield);
        Assert.NotSame(ObjectContainer.root, shield.transform.parent);
        Assert.Equal(0, CountLogged(LogLevel.Info, "The shield breaks."));
    }

    // ---- jump --------------------------------------------------------------------------------------

    private (Entity Enemy, JumpHandle Jump, EnemyAI Ai) JumperBeforeABarrel()
    {
        // The ground and the barrel must stand before Spawn, because the jump already starts in
        // the two frames Spawn runs. The ground's top lies at 0 - it is 1 high and centred at
        // -0.5.
        Box("Ground", new Vector3(20f, -0.5f, At.Z), new Vector3(40f, 1f, 20f), Layers.Default);
        // A barrel whose near side is 0.2 ahead of the zombie (which faces -X).
        Box("Barrel", new Vector3(19.3f, 0.5f, At.Z), new Vector3(1f, 1f, 1f), Layers.Obstacle);
        var e = Spawn("Zombie_A_001");
        return (e, e.GetComponent<JumpHandle>()!, e.GetComponent<EnemyAI>()!);
    }

    [Fact]
    public void AnObstacleNearerThanTheCheckDistanceIsJumpedToJumpDistanceBeyondItOnce()
    {
        var (e, jump, ai) = JumperBeforeABarrel();

        Assert.Equal(1, jump.jumps);
        Assert.True(ai.isJumping);
        var animator = e.GetComponent<Animator>()!;
        FramesUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(ZombieAnimators.Jump), 5);
        // Airborne: no second jump however near the barrel is.
        Frames(10);
        Assert.Equal(1, jump.jumps);
        FramesUntil(() => !ai.isJumping, 200);
        // The barrel's near side is at 19.3 + 0.5 = 19.8, and the landing point is jumpDistance
        // further along -X from there, not from the zombie's start at 20.
        Assert.InRange(e.transform.position.X, 19.8f - jump.jumpDistance - 0.01f, 19.8f - jump.jumpDistance + 0.01f);

        // Past it, nothing is measured nearer: no new jump.
        Frames(60);
        Assert.Equal(1, jump.jumps);
    }

    [Fact]
    public void OffTheGroundNoJumpIsTried()
    {
        var e = Spawn("Zombie_A_001");
        var jump = e.GetComponent<JumpHandle>()!;
        var ai = e.GetComponent<EnemyAI>()!;
        Frames(2);
        // The barrel stands at the same distance as in the jump test, but no ground is laid, so
        // the missing ground is what holds the jump back.
        Box("Barrel", new Vector3(19.3f, 0.5f, At.Z), new Vector3(1f, 1f, 1f), Layers.Obstacle);
        Frames(10);

        Assert.False(ai.isGrounded);
        Assert.Equal(0, jump.jumps);
    }

    [Fact]
    public void LosingTheLegsEndsTheJumping()
    {
        var e = Spawn("Zombie_A_001");
        var jump = e.GetComponent<JumpHandle>()!;
        // The legs go before the ground and the barrel are placed, so no jump can have started
        // earlier; the jump component is then expected to be destroyed, not just idle.
        e.GetComponent<EnemyPartController>()!.HideLegOnly();
        Box("Ground", new Vector3(20f, -0.5f, At.Z), new Vector3(40f, 1f, 20f), Layers.Default);
        Box("Barrel", new Vector3(19.3f, 0.5f, At.Z), new Vector3(1f, 1f, 1f), Layers.Obstacle);

        Frames(5);

        Assert.False(jump.IsAlive());
        Assert.False(e.GetComponent<EnemyAI>()!.isJumping);
    }
}
