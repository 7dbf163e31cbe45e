/*
 * Tests the path of a shot from trigger to target: ShooterManager holds the weapon and runs
 * reloads, FirearmBase spends rounds and arms projectiles, and the projectiles come from
 * PoolManager. The constructor gives each test ground, a player at the origin and that player's
 * current weapon. Tests of shot timing and reloading go through the manager; those of rounds,
 * damage and flight call the firearm directly. Most observations come from events, because they
 * show the state at the moment it changed.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Platform;

public class FirearmTests : GameFixture
{
    private readonly Entity player;
    private readonly ShooterManager manager;
    private readonly FirearmBase firearm;

    public FirearmTests()
    {
        CharacterRigs.Ground();
        player = CharacterRigs.Player(Vector3.Zero, CharacterRigs.Bullet());
        manager = player.GetComponent<ShooterManager>()!;
        firearm = manager.CurrentWeapon!;
    }

    private Vector3 Ahead => player.transform.position + new Vector3(30f, 1.4f, 0f);

    /// <summary>
    /// At interval 0.25 and normal speed, 90 frames are 3 s, which allows 10 to 13 shots. At half
    /// speed they are 1.5 s of game time, which allows 5 to 7.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 0.5f)]
    public void AHeldTriggerFiresAtMostOncePerShotIntervalOfGameTime(float interval, float timeScale)
    {
        firearm.shootFrequency = interval;
        firearm.clipSize = firearm.ammo = 1000;
        Time.timeScale = timeScale;
        var shotTimes = new List<double>();
        firearm.onShot.AddListener(() => shotTimes.Add(Time.timeAsDouble));
        for (int i = 0; i < 90; i++)
        {
            // One attempt per frame stands for a held trigger. A shot can therefore come up to a
            // frame later than its interval, which is why the lower bound adds 1/30 s.
            manager.Shoot(Ahead);
            manager.UpdateShotTime();
            Frames(1);
        }
        // Time is static, so the scale is restored before any check can fail and leave the test
        // early.
        Time.timeScale = 1f;
        double gameSeconds = 90 / 30.0 * timeScale;
        Assert.InRange(shotTimes.Count, (int)(gameSeconds / (interval + 1 / 30.0)), (int)(gameSeconds / interval) + 1);
        for (int i = 1; i < shotTimes.Count; i++)
        {
            Assert.True(shotTimes[i] - shotTimes[i - 1] >= interval - 1e-5, $"shots {i - 1} and {i} were {shotTimes[i] - shotTimes[i - 1]} s apart");
        }
    }

    [Fact]
    public void EachShotTakesARoundAndAnEmptyClipOnlyClicks()
    {
        firearm.clipSize = firearm.ammo = 3;
        // No interval between shots lets all five attempts run without stepping a frame.
        firearm.shootFrequency = 0f;
        int shots = 0, clicks = 0, projectiles = 0;
        firearm.onShot.AddListener(() => shots++);
        firearm.onEmptyClip.AddListener(() => clicks++);
        firearm.onInstantiateProjectile.AddListener(_ => projectiles++);
        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A refused shot is recorded as -1, so three rounds give 2, 1, 0 and then two
            // refusals.
            counts.Add(firearm.Shoot(Ahead, player.transform) ? firearm.ammoCount : -1);
        }
        Assert.Equal([2, 1, 0, -1, -1], counts);
        Assert.Equal(3, shots);
        Assert.Equal(2, clicks);
        Assert.Equal(3, projectiles);
    }

    [Fact]
    public void AReloadRaisesStartThenRefillThenFinishAfterTheReloadTime()
    {
        firearm.clipSize = 12;
        firearm.ammo = 0;
        firearm.reloadTime = 1f;
        var order = new List<string>();
        double started = 0, finished = 0;
        manager.onStartReloadWeapon.AddListener(w =>
        {
            order.Add($"start:{w.ammoCount}");
            started = Time.timeAsDouble;
        });
        // The manager has already stopped reloading when the firearm reports its refill, and its
        // own finish event comes after that.
        firearm.onReload.AddListener(() => order.Add($"refill:{firearm.ammoCount}:{manager.isReloading}"));
        manager.onFinishReloadWeapon.AddListener(w =>
        {
            order.Add($"finish:{w.ammoCount}:{manager.isReloading}");
            finished = Time.timeAsDouble;
        });
        manager.ReloadWeapon();
        // Neither this second request nor the shot below may add an event or restart the wait.
        manager.ReloadWeapon();
        Assert.True(manager.isReloading);
        manager.Shoot(Ahead);
        FramesUntil(() => !manager.isReloading, 60);
        Assert.Equal(["start:0", "refill:12:False", "finish:12:False"], order);
        // The end is noticed on a frame, so it may come up to 1/30 s late.
        Assert.InRange(finished - started, 1.0 - 1e-6, 1.0 + 1 / 30.0 + 1e-6);
    }

    [Fact]
    public void AFullClipIsNotReloaded()
    {
        int starts = 0;
        manager.onStartReloadWeapon.AddListener(_ => starts++);
        manager.ReloadWeapon();
        Assert.Equal(0, starts);
        Assert.False(manager.isReloading);
    }

    [Fact]
    public void EquippingAnotherFirearmDuringAReloadFinishesItSoListenersSeeBothEnds()
    {
        firearm.ammo = 0;
        int finishes = 0;
        manager.onFinishReloadWeapon.AddListener(_ => finishes++);
        manager.ReloadWeapon();
        var other = new Entity("Other").AddComponent<FirearmBase>();
        // No frame runs here: the swap itself must end the reload, refill the outgoing firearm and
        // raise the finish event once.
        manager.SetRightWeapon(other);
        Assert.Equal(1, finishes);
        Assert.False(manager.isReloading);
        Assert.Equal(firearm.clipSize, firearm.ammoCount);
    }

    [Fact]
    public void ProjectilesComeFromThePoolArmedWithTheFirearmsDamageSplitPerProjectile()
    {
        // Damage is divided among the projectiles in whole numbers: 37 / 3 gives 12 each, 36 in
        // total.
        firearm.maxDamage = firearm.minDamage = 37;
        firearm.projectilesPerShot = 3;
        firearm.dispersion = 2f;
        var armed = new List<ProjectileBase>();
        firearm.onInstantiateProjectile.AddListener(armed.Add);
        firearm.Shoot(Ahead, player.transform);
        Assert.Equal(3, armed.Count);
        Assert.All(armed, p =>
        {
            Assert.Equal(12, p.maxDamage);
            Assert.Same(player.transform, p.damage.sender);
            Assert.Same(player.transform, p.shooterTransform);
            Assert.Equal(CharacterRigs.PlayerShotLayers, p.hitLayer);
            Assert.Same(PoolManager.Instance.GetRoot(), p.transform.parent);
            Assert.True(p.spawnedFromPool);
        });
        // Three separate objects are required, not one pooled projectile handed out three times.
        Assert.Equal(3, armed.Distinct().Count());
    }

    [Fact]
    public void WithoutDispersionOneProjectileGoesStraightAtTheAimPoint()
    {
        firearm.projectilesPerShot = 2;
        ProjectileBase? shot = null;
        firearm.onInstantiateProjectile.AddListener(p => shot = p);
        // The point lies about 14 degrees off the X axis (5 sideways over 20 ahead), so a bullet
        // flying straight along X would miss the 1 degree limit.
        var aim = firearm.muzzle!.position + new Vector3(20f, 0f, 5f);
        firearm.Shoot(aim, player.transform);
        Frames(3);
        Vector3 v = shot!.rigidBody!.velocity;
        Assert.True(Vec3.Angle(v, aim - firearm.muzzle.position) < 1f, $"flies along {v}");
        Assert.Equal(firearm.velocity, v.Length(), 2);
        Assert.Equal(0.05f, shot.rigidBody.mass, 4);
    }

    [Fact]
    public void APlayerShotKillsAZombieThroughItsChestAndTheBulletGoesBackToThePool()
    {
        var zombie = CharacterRigs.Zombie(new Vector3(8f, 0f, 0f), health: 50);
        var ai = zombie.GetComponent<EnemyAI>()!;
        // A zombie that notices nobody stands still, which keeps its chest in the line of fire.
        ai.maxDistToDetect = 0f;
        ai.minDistToDetect = 0f;
        firearm.maxDamage = firearm.minDamage = 25;
        ProjectileBase? shot = null;
        firearm.onInstantiateProjectile.AddListener(p => shot = p);
        Vector3 chest = CharacterRigs.Bone(zombie, HumanBone.Chest).position + new Vector3(0f, 0.1f, 0f);
        firearm.Shoot(chest, player.transform);
        // The bullet's entity turning inactive is the sign that it has hit and gone back.
        FramesUntil(() => !shot!.entity.activeSelf, 30);
        Assert.Equal(25f, ai.currentHealth);
        Frames(10);
        // The chest is read again because it may have moved since the first hit.
        firearm.Shoot(CharacterRigs.Bone(zombie, HumanBone.Chest).position + new Vector3(0f, 0.1f, 0f), player.transform);
        FramesUntil(() => ai.isDead, 30);
        // A count of one after two shots shows that the second reused the first bullet.
        Assert.Equal(1, PoolManager.Instance.PoolOf(firearm.projectile!)!.Count);
    }
}
