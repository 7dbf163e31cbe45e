/*
 * Fires the game's firearm at box targets and walls along +X and checks damage, stopping, pooling
 * and allocations. The constructor builds a shooter with a gun 1.4 above the ground, and its
 * onInstantiateProjectile listener collects each projectile into spawned in firing order. Tests
 * place targets, call Fire, attach listeners or change settings on the collected projectile, and
 * only then run frames, because it travels and hits during the frames.
 */
using Engine;
using Game.Tests.Platform;
using vornic;
using vornic.character;
using vornic.shooter;

using Tests.Shared;

namespace Game.Tests.Combat;

/// <summary>The game's firearm firing the pooled normal and piercing projectiles at targets and walls along +X.</summary>
[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class ProjectileControlTests : GameFixture
{
    private readonly Entity shooter;
    private readonly ShooterWeapon firearm;
    private readonly List<ProjectileBase> spawned = [];

    public ProjectileControlTests()
    {
        shooter = new Entity("Shooter");
        shooter.AddComponent<MeleeManager>();
        var gun = new Entity("Gun", shooter.transform);
        gun.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        var muzzle = new Entity("Muzzle", gun.transform);
        firearm = gun.AddComponent<ShooterWeapon>();
        firearm.muzzle = muzzle.transform;
        // A bit mask of two layers: walls are in Default and targets in BodyPart, and a target in
        // another layer would not be hit.
        firearm.hitLayer = (1 << Layers.Default) | (1 << Layers.BodyPart);
        firearm.velocity = 150f;
        // No waiting time between shots, so Fire can demand that Shoot succeeds each time.
        firearm.shootFrequency = 0f;
        firearm.clipSize = firearm.ammo = 100;
        // With equal limits the damage is not random: a full hit takes 37, so a target of 1000 is
        // left with 963.
        firearm.minDamage = firearm.maxDamage = 37;
        firearm.onInstantiateProjectile.AddListener(p => spawned.Add(p));
    }

    private ObjectTemplate Template(string name) => ProjectileTemplates.Get(name);

    /// <summary>A target in "BodyPart" with its own health, a box 0.6 thick along X at <paramref name="x"/>.</summary>
    private static HealthController Target(float x, float z = 0f)
    {
        var e = new Entity("Target") { layer = Layers.BodyPart };
        e.transform.position = new Vector3(x, 1.4f, z);
        // The box is centred at the muzzle's height of 1.4, so a level shot along +X passes
        // through its middle.
        e.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 1f);
        var health = e.AddComponent<HealthController>();
        health.maxHealth = 1000;
        return health;
    }

    private void Fire(string projectile, Vector3? at = null)
    {
        firearm.projectile = Template(projectile);
        // The default aim point is far away at the muzzle's height, which keeps the path level.
        // The assert stops a test whose shot was refused.
        Assert.True(firearm.Shoot(at ?? new Vector3(100f, 1.4f, 0f), shooter.transform));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ANormalProjectileStopsAtItsFirstHitOnlyWhenItDestroysOnCast(bool destroyOnCast, int damaged)
    {
        var first = Target(10f);
        var second = Target(14f);
        Fire(ProjectileTemplates.BulletNormal);
        var p = (ProjectileControlNor)spawned[0];
        // Set after the shot but before the first frame, so it is in force when the projectile
        // reaches the first target.
        p.destroyOnCast = destroyOnCast;
        Frames(12);
        int hit = (first.currentHealth < 1000f ? 1 : 0) + (second.currentHealth < 1000f ? 1 : 0);
        Assert.Equal(damaged, hit);
        Assert.Equal(963f, first.currentHealth);
        if (destroyOnCast)
        {
            Assert.False(p.entity.activeSelf);
            // Going back to the pool also resets the position. In the other case the projectile
            // may still be flying, so neither is checked.
            Assert.Equal(Vector3.Zero, p.transform.position);
        }
    }

    [Fact]
    public void APiercingProjectileDamagesEachOfThreeEnemiesOnceAndStopsAtTheFirstWall()
    {
        var targets = new[] { Target(8f), Target(11f), Target(14f) };
        CharacterRigs.Block(new Vector3(18f, 1.5f, 0f), new Vector3(0.5f, 3f, 3f));
        // Stands behind the wall at 18, so damage here would mean that the wall was pierced.
        var beyond = Target(22f);
        Fire(ProjectileTemplates.BulletPierce);
        var p = (ProjectileControl)spawned[0];
        int stops = 0;
        p.onDestroyProjectile.AddListener(_ => stops++);
        Frames(12);
        Assert.All(targets, t => Assert.Equal(963f, t.currentHealth));
        Assert.Equal(1000f, beyond.currentHealth);
        Assert.Equal(1, stops);
        Assert.False(p.entity.activeSelf);
        // The list may hold the wall as well, so only BodyPart colliders are counted: one for each
        // enemy and none twice.
        Assert.Equal(3, p.hitCollider.Count(c => c.entity.layer == Layers.BodyPart));
    }

    [Theory]
    [InlineData(1f, 15)]
    [InlineData(0.5f, 30)]
    public void AProjectileThatHitsNothingGoesBackToThePoolAfterHalfASecondOfGameTime(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        try
        {
            // Aims steeply upwards, so nothing is hit and only the lifetime can end the flight.
            Fire(ProjectileTemplates.BulletNormal, new Vector3(100f, 40f, 0f));
            var p = (ProjectileControlNor)spawned[0];
            int disposed = 0;
            p.OnDispose.AddListener(() => disposed++);
            // Half a second is 15 frames at normal speed and 30 at half speed. The checks fall on
            // both sides of that: after 13 and 16 frames, or after 28 and 31.
            Frames(frames - 2);
            Assert.True(p.entity.activeSelf);
            Frames(3);
            Assert.False(p.entity.activeSelf);
            Assert.Equal(1, disposed);
            // A pooled object keeps its state, so speed and constraints must be reset or the next
            // shot would start with them.
            Assert.Equal(Vector3.Zero, p.rigidBody!.velocity);
            Assert.Equal(RigidbodyConstraints.FreezeRotation, p.rigidBody.constraints);
            // The next shot takes the same object from the pool.
            Fire(ProjectileTemplates.BulletNormal);
            // The list gets an entry for each shot, so the second entry can be the same object as
            // the first.
            Assert.Same(p, spawned[1]);
            Assert.True(p.entity.activeSelf);
        }
        finally
        {
            // timeScale is static and has to be restored even when an assert fails.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void ThreePelletsOfAShotShareItsDamage()
    {
        firearm.projectilesPerShot = 3;
        firearm.dispersion = 2f;
        Fire(ProjectileTemplates.BulletShot);
        Assert.Equal(3, spawned.Count);
        // The damage is divided in whole numbers: 37 / 3 gives 12 for each pellet.
        Assert.All(spawned, p => Assert.Equal(12, p.maxDamage));
        // Pellets of one shot are in flight together, so the pool must hand out three different
        // objects.
        Assert.Equal(3, spawned.Distinct().Count());
    }

    [Fact]
    public void WithoutDispersionSeveralPelletsPerShotAreOneProjectileWithItsShare()
    {
        firearm.projectilesPerShot = 3;
        firearm.dispersion = 0f;
        Fire(ProjectileTemplates.BulletShot);
        Assert.Single(spawned);
        // The share is still taken from projectilesPerShot: the single projectile carries 37 / 3 =
        // 12, not 37.
        Assert.Equal(12, spawned[0].maxDamage);
    }

    [Fact]
    public void AZeroDamageProjectileReportsTheHitButPassesAndAppliesNoDamage()
    {
        firearm.minDamage = firearm.maxDamage = 0;
        var target = Target(10f);
        Fire(ProjectileTemplates.BulletNormal);
        var p = spawned[0];
        int casts = 0, passes = 0;
        // Listeners can be added after the shot, because the hit comes only in the frames that
        // follow.
        p.onCastCollider.AddListener(_ => casts++);
        p.onPassDamage.AddListener(_ => passes++);
        Frames(10);
        Assert.Equal(1, casts);
        Assert.Equal(0, passes);
        Assert.Equal(1000f, target.currentHealth);
    }

    [Fact]
    public void HitsOnTheShootersOwnHierarchyNeverDamageNorStopAProjectile()
    {
        var own = new Entity("OwnShield", shooter.transform) { layer = Layers.BodyPart };
        // Placed between the muzzle and the target and in a layer the firearm hits, so only its
        // place under the shooter exempts it.
        own.transform.position = new Vector3(4f, 1.4f, 0f);
        own.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 1f);
        var ownHealth = own.AddComponent<HealthController>();
        var target = Target(10f);
        Fire(ProjectileTemplates.BulletNormal);
        Frames(10);
        // maxHealth is not set here, so 100 is the component's own starting health.
        Assert.Equal(100f, ownHealth.currentHealth);
        Assert.Equal(963f, target.currentHealth);
    }

    [Fact]
    public void SteadyFireFromTheWarmPoolAllocatesNothing()
    {
        firearm.projectile = Template(ProjectileTemplates.BulletNormal);
        firearm.shootFrequency = 0.1f;
        CharacterRigs.Block(new Vector3(20f, 1.5f, 0f), new Vector3(0.5f, 3f, 3f));
        // Warms up the pool, so that objects made for the first shots are not counted in the
        // measurement.
        for (int i = 0; i < 240; i++)
        {
            // The result is ignored: with shootFrequency at 0.1 a call may come too early and fire
            // nothing.
            firearm.Shoot(new Vector3(100f, 1.4f, 0f), shooter.transform);
            Frames(1);
        }
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                firearm.Shoot(new Vector3(100f, 1.4f, 0f), shooter.transform);
                Frames(1);
            }
        });

        Assert.Equal(0, allocated);
    }
}
