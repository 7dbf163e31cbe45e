/*
 * Fires pooled projectiles along the x axis at two targets with health and a wall behind them, and
 * checks who loses health, which hits are reported and when the projectile goes back to its pool.
 * The flight tests lay out the scene with Targets, launch with Fire, then run frames and read the
 * outcome. The distance test skips flight and asks DamageAt directly.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Platform;

public class ProjectileTests : GameFixture
{
    private readonly Entity shooter;

    public ProjectileTests() => shooter = new Entity("Shooter");

    /// <summary>Two targets with health on the x axis at 5 and 10, and a wall at 15.</summary>
    private (HealthController near, HealthController far) Targets()
    {
        HealthController Target(float x, string name)
        {
            var e = CharacterRigs.Block(new Vector3(x, 0f, 0f), new Vector3(0.5f, 2f, 2f), name);
            return e.AddComponent<HealthController>();
        }
        // The block gets no name here, yet the hit list below expects "Wall", so the test rests on
        // that being the default name Block gives.
        CharacterRigs.Block(new Vector3(15f, 0f, 0f), new Vector3(0.5f, 4f, 4f));
        return (Target(5f, "Near"), Target(10f, "Far"));
    }

    private ProjectileBase Fire(ObjectTemplate template, int damage, float speed = 60f)
    {
        var e = PoolManager.SpawnObject(template, Vector3.Zero, Quat.LookRotation(Vector3.UnitX))!;
        var p = e.GetComponent<ProjectileBase>()!;
        p.spawnedFromPool = true;
        p.maxDamage = damage;
        p.damage.sender = shooter.transform;
        p.shooterTransform = shooter.transform;
        // Arm comes after the damage, sender and shooter are set. A test that changes the bullet
        // life afterwards has to arm the projectile again.
        p.Arm();
        p.rigidBody!.velocity = Vector3.UnitX * speed;
        return p;
    }

    [Theory]
    [InlineData(true, 10, 100)]
    [InlineData(false, 10, 10)]
    public void AProjectileThatStopsOnItsFirstHitSparesWhatLiesBehind(bool destroyOnCast, int nearHealth, int farHealth)
    {
        var (near, far) = Targets();
        near.maxHealth = far.maxHealth = 100;
        // A hit takes 100 - 90 = 10 health. Stopping at the first hit leaves Far at 100; otherwise
        // both targets end at 10 and the wall is reported too.
        var p = Fire(CharacterRigs.Bullet(destroyOnCast: destroyOnCast), 90);
        var hits = new List<string>();
        p.onCastCollider.AddListener(h => hits.Add(h.collider!.entity.name));
        Frames(20);
        Assert.Equal(nearHealth, (int)near.currentHealth);
        Assert.Equal(farHealth, (int)far.currentHealth);
        Assert.Equal(destroyOnCast ? ["Near"] : ["Near", "Far", "Wall"], hits);
        Assert.Equal(!destroyOnCast, p.entity.activeSelf);
    }

    [Fact]
    public void IgnoredTagsAndTheShootersOwnBodyArePassedThroughUnharmed()
    {
        var (near, far) = Targets();
        near.entity.tag = Tags.Player;
        shooter.transform.position = new Vector3(10f, 0f, 0f);
        // Far becomes part of the shooter's hierarchy but keeps its world position at x = 10, so
        // it still stands in the line of fire.
        far.transform.SetParent(shooter.transform, worldPositionStays: true);
        var p = Fire(CharacterRigs.Bullet(), 30);
        p.ignoreTags.Add(Tags.Player);
        int casts = 0;
        p.onCastCollider.AddListener(_ => casts++);
        Frames(20);
        Assert.Equal(100f, near.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        // The one reported cast is the wall, since both targets are passed through.
        Assert.Equal(1, casts);
    }

    [Fact]
    public void AZeroDamageProjectileReportsTheHitButNeitherPassesNorAppliesDamage()
    {
        var (near, _) = Targets();
        var p = Fire(CharacterRigs.Bullet(), 0);
        int casts = 0, passes = 0;
        p.onCastCollider.AddListener(_ => casts++);
        p.onPassDamage.AddListener(_ => passes++);
        Frames(20);
        Assert.Equal(1, casts);
        Assert.Equal(0, passes);
        Assert.Equal(100f, near.currentHealth);
    }

    [Fact]
    public void BulletLifePiercesUntilTheSurfacesHaveTakenItAll()
    {
        var (near, far) = Targets();
        var p = Fire(CharacterRigs.Bullet(destroyOnCast: true), 10);
        p.bulletLife = 100;
        // Near takes 60 of the 100 life and leaves 40, so the bullet flies on. Far asks for 60
        // again, which uses up the rest and ends the flight despite destroyOnCast being set.
        p.bulletLifeSettings = new BulletLifeSettings { defaultLifeLoss = 60 };
        p.Arm();
        Frames(20);
        Assert.Equal(90f, near.currentHealth);
        Assert.Equal(90f, far.currentHealth);
        Assert.False(p.entity.activeSelf);
    }

    [Theory]
    [InlineData(5f, 40)]
    [InlineData(30f, 25)]
    [InlineData(60f, 10)]
    public void DamageFallsWithTheDistanceFlownWhenAskedTo(float flown, int expected)
    {
        var p = new Entity("P").AddComponent<ProjectileBase>();
        p.damageByDistance = true;
        p.maxDamage = 40;
        p.minDamage = 10;
        p.DropOffStart = 10f;
        p.DropOffEnd = 50f;
        // Up to 10 units the damage stays 40, and from 50 on it is 10. At 30, halfway between, it
        // is 40 - 30 * 0.5 = 25.
        Assert.Equal(expected, p.DamageAt(flown));
    }

    [Fact]
    public void AProjectileThatHitsNothingGoesBackToThePoolAfterItsLife()
    {
        var template = CharacterRigs.Bullet();
        var p = Fire(template, 10);
        p.maxLifeTime = 0.5f;
        // The 0.5 second life must end after frame 14 and by frame 16, which fits frames of about
        // 1/30 second.
        Frames(14);
        Assert.True(p.entity.activeSelf);
        Frames(2);
        Assert.False(p.entity.activeSelf);
        Assert.Equal(0, PoolManager.Instance.PoolOf(template)!.CountUsedItems);
    }
}
