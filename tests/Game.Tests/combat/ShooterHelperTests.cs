/*
 * Tests how the player's helper runs the weapons through a play phase: the ammunition display,
 * reloading, the levels' statistics, the change between firearm and machete, and the cache of
 * firearms. Tests spawn the player first and then start play, which installs the ammunition
 * callback before the helper starts. Input is given by pointing before each frame, and results are
 * read from the helper, the firearm in use, the level's counters and the managers' events. Enemies
 * are moved through their transforms, and a few frames let the near trigger notice them.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Combat;

public sealed class ShooterHelperTests : CombatFixture
{
    /// <summary>
    /// The reports to the ammunition display, oldest first, so a test can check their order as well
    /// as the last one.
    /// </summary>
    private readonly List<(int current, int max)> display = [];

    private void StartPlay()
    {
        // The callback is assigned, not added, so a second call in the same test does not record
        // each report twice.
        Helper.onUpdateAmmo = (c, m) => display.Add((c, m));
        Helper.OnStartGame();
        Frames(1);
    }

    /// <summary>Holds the touch on the road 10 ahead for <paramref name="frames"/> frames, then lets go.</summary>
    private void Shoot(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            PointAt(new Vector3(10f, 0f, 0.5f), hold: true);
            Frames(1);
        }
        // The release needs a frame of its own to be seen, otherwise the touch would still count
        // as held.
        PointAt(new Vector3(10f, 0f, 0.5f), hold: false);
        Frames(1);
    }

    [Fact]
    public void AClipOfTwelveCountsDownEmptiesIntoAReloadAndShowsTwelveOfTwelveWhenFull()
    {
        SpawnPlayer();
        StartPlay();
        int reloads = 0;
        player.GetComponent<ShooterManager>()!.onStartReloadWeapon.AddListener(_ => reloads++);
        // The condition also does work: it renews the held touch each time it is asked, and so
        // keeps the firearm firing until twelve reports have come in.
        FramesUntil(() =>
        {
            PointAt(new Vector3(10f, 0f, 0.5f), hold: true);
            return display.Count >= 12;
        }, limit: 200);
        PointAt(new Vector3(10f, 0f, 0.5f), hold: false);
        // The expected list runs from (11, 12) down to (0, 12). Its first entry is the first shot,
        // so the start of play must not send a report of its own.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (11 - i, 12)), display.Take(12));
        // The touch has been released, so it is the emptied clip that brings on the reload, and it
        // must do so once.
        Assert.True(Helper.isReloading);
        Assert.Equal(1, reloads);
        Assert.False(Helper.laser!.activeSelf);
        FramesUntil(() => !Helper.isReloading, limit: 60);
        Assert.Equal((12, 12), display[^1]);
        Assert.Equal(12, level.shotCount);
        // The laser need not be back in the frame that ends the reload; it gets 40 frames to
        // return.
        Frames(40);
        Assert.True(Helper.laser.activeSelf);
    }

    [Fact]
    public void APlayPhaseWritesTheLevelsStatisticsAndTheReloadAnimationSpeed()
    {
        level.clipAnimDura = 2f;
        level.clipSpeed = 1f;
        SpawnPlayer();
        // A partly empty clip before play shows that the start of the phase refills it to 12.
        Firearm.ammo = 3;
        StartPlay();
        Assert.Equal(37, Firearm.maxDamage);
        Assert.Equal(37, Firearm.minDamage);
        Assert.Equal(12, Firearm.ammo);
        Assert.Equal(12, Firearm.clipSize);
        Assert.Equal(1f, Firearm.reloadTime);
        Assert.Equal(0.2f, Firearm.shootFrequency);
        Assert.True(Firearm.automaticWeapon);
        Assert.False(Firearm.damageByDistance);
        // The clip animation lasts 2 and the reload takes 1, so the animation has to run at twice
        // its speed to fit.
        Assert.Equal(2f, player.GetComponent<Animator>()!.GetFloat(ShooterAnimatorParameter.ReloadScale));
        Assert.True(Helper.laser!.activeSelf);
        Assert.True(ShooterInput.touchEnable);
    }

    /// <summary>
    /// The damage is 56 times 1, 2 or 3. The rows stand on both sides of the steps at levels 20 and
    /// 30, and level 120 shows that the multiple stays at 3 beyond them.
    /// </summary>
    [Theory]
    [InlineData(1, 56)]
    [InlineData(19, 56)]
    [InlineData(20, 112)]
    [InlineData(29, 112)]
    [InlineData(30, 168)]
    [InlineData(120, 168)]
    public void TheMacheteDealsTheHeadshotRateTimesTheShotDamageTimesTheChapterMultiple(int playerLevel, int damage)
    {
        // The level must be set before the player is spawned, because this test never starts play
        // and the damage is already expected after spawning.
        saved.currLevel = playerLevel;
        SpawnPlayer();
        var machete = Helper.meleeWeapon!;
        Assert.Equal(damage, machete.damage.damageValue);
        Assert.Equal("Melee", machete.damage.damageType);
        Assert.False(machete.entity.activeSelf);
        Assert.Same(machete, player.GetComponent<MeleeManager>()!.rightWeapon);
    }

    [Fact]
    public void AnEnemyInTheNearTriggerBringsTheMacheteOutUntilTheLastNearEnemyLeavesOrDies()
    {
        SpawnPlayer();
        StartPlay();
        // Both zombies start out of reach, so the first change of weapon comes from one walking
        // in.
        var first = SpawnZombie(new Vector3(12f, 0f, 0f));
        var second = SpawnZombie(new Vector3(14f, 0f, 0.5f));
        Frames(2);
        Assert.False(Helper.isMeleeWeapon);

        first.transform.position = new Vector3(1.2f, 0f, 0f);
        Frames(2);
        Assert.True(Helper.isMeleeWeapon);
        Assert.True(Helper.meleeWeapon!.entity.activeSelf);
        Assert.False(Firearm.entity.activeSelf);
        Assert.False(Helper.laser!.activeSelf);

        second.transform.position = new Vector3(1.3f, 0f, 0.6f);
        Frames(2);
        Assert.Equal(2, Helper.nearEnemies.Count);
        // One enemy leaves while the other is still near, so the machete has to stay out.
        first.transform.position = new Vector3(12f, 0f, 0f);
        Frames(2);
        Assert.True(Helper.isMeleeWeapon);

        // The last near enemy is reported dead while it still stands in the trigger. No frame runs
        // before the checks, so the call itself must change the weapon.
        Helper.OnEnemyDead(second);
        Assert.False(Helper.isMeleeWeapon);
        Assert.True(Firearm.entity.activeSelf);
        Assert.False(Helper.meleeWeapon.entity.activeSelf);
    }

    [Fact]
    public void HoldingTheTouchWithTheMacheteOutSwingsItAtTheZombieAnArmsLengthAheadWithTheTrailShowing()
    {
        SpawnPlayer();
        StartPlay();
        // The health outlasts the test: four swings of 56 take only 224.
        var zombie = SpawnZombie(new Vector3(1.05f, 0f, 0f), health: 1000);
        Frames(2);
        Assert.True(Helper.isMeleeWeapon);
        var health = zombie.GetComponent<vornic.character.HealthController>()!;
        int swings = 0;
        bool trailWhileCutting = false;
        player.GetComponent<MeleeManager>()!.onAttackStart.AddListener(() => swings++);
        for (int i = 0; i < 60; i++)
        {
            PointAt(new Vector3(5f, 0f, 0f), hold: true);
            Frames(1);
            // The trail is sampled only while the blade deals damage, and the last such frame
            // decides the result.
            if (Helper.meleeWeapon!.isDealingDamage)
            {
                trailWhileCutting = Helper.meleeEffect!.entity.activeInHierarchy;
            }
        }
        Assert.InRange(swings, 2, 4);
        Assert.True(trailWhileCutting);
        Assert.False(Helper.meleeEffect!.entity.activeSelf);
        // Each swing must hurt the zombie exactly once. Three swings, for example, leave 1000 -
        // 168 = 832.
        Assert.Equal(1000f - swings * 56, health.currentHealth);
        Assert.Equal(0, level.shotCount);
    }

    /// <summary>
    /// Guards against a swing whose end is never noticed once the machete is put away, which would
    /// leave the firearm blocked by isMeleeAttacking.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirearmThatComesOutMidSwingFiresOnceTheSwingHasEnded(bool playStopsMidSwing)
    {
        SpawnPlayer();
        StartPlay();
        var zombie = SpawnZombie(new Vector3(1.05f, 0f, 0f), health: 1000);
        Frames(2);
        for (int i = 0; i < 20 && !ShooterInput.isMeleeAttacking; i++)
        {
            PointAt(new Vector3(5f, 0f, 0f), hold: true);
            Frames(1);
        }
        Assert.True(ShooterInput.isMeleeAttacking);

        // The swing is cut short: the zombie dies in arm's reach, or the level ends and the next begins.
        zombie.transform.position = new Vector3(40f, 0f, 0f);
        // The zombie was moved far off first, so the near trigger has no reason to bring the
        // machete out again.
        Helper.OnEnemyDead(zombie);
        if (playStopsMidSwing)
        {
            Helper.StopGame();
            Frames(2);
            Helper.OnStartGame();
        }
        Assert.False(Helper.isMeleeWeapon);
        int before = level.shotCount;
        // The touch is held for the whole time, long enough for the swing to end and the firearm
        // to take over.
        for (int i = 0; i < 90; i++)
        {
            PointAt(new Vector3(12f, 1f, 0f), hold: true);
            Frames(1);
        }
        Assert.False(ShooterInput.isMeleeAttacking);
        Assert.True(level.shotCount > before, "the firearm never fired after the swing");
    }

    [Fact]
    public void CachedFirearmsAreReusedAndTheOthersGoAtTheNextPlayPhase()
    {
        SpawnPlayer();
        var revolver = Firearm.entity;
        Helper.SetShotWeapon(WeaponModels.Uzi);
        var uzi = Firearm.entity;
        Helper.SetShotWeapon(WeaponModels.Revolver);
        // Changing back must give the very same entity: a firearm put away is switched off and
        // kept, not destroyed.
        Assert.Same(revolver, Firearm.entity);
        Assert.True(revolver.activeSelf);
        Assert.False(uzi.activeSelf);
        Assert.Same(Firearm, player.GetComponent<ShooterManager>()!.CurrentWeapon);

        // The start of a play phase clears the cache down to the firearm in use. A frame runs
        // before the entities are asked whether they are alive.
        Helper.OnStartGame();
        Frames(1);
        Assert.False(uzi.IsAlive());
        Assert.True(revolver.IsAlive());
        Assert.Single(Helper.equipWeaponList);
    }

    [Fact]
    public void AnUnknownFirearmChangesNothingAndTheFirearmInUseStillFiresInTheNextPlayPhase()
    {
        SpawnPlayer();
        var before = Firearm;
        string name = Helper.currWeaponName;

        Helper.SetShotWeapon("Flamethrower");

        Assert.Same(before, Helper.shotWeapon);
        Assert.Equal(name, Helper.currWeaponName);
        Assert.True(before.entity.activeSelf);
        // The single warning names both the unknown firearm and the one that stays.
        Assert.Equal(1, CountLogged(LogLevel.Warning, $"no firearm 'Flamethrower'; '{name}' stays in use"));

        // The name must still fit the firearm in use, or the clearing at the start of play could
        // take away the wrong one.
        StartPlay();
        Assert.True(before.IsAlive());
        Assert.Same(before, player.GetComponent<ShooterManager>()!.CurrentWeapon);
        Shoot(20);
        Assert.True(level.shotCount > 0);
    }

    [Fact]
    public void TwoPlayPhasesLeaveOneListenerOnEachEventSoEachShotCountsOnce()
    {
        SpawnPlayer();
        StartPlay();
        // A second start on the same player must not add its listeners on top of the first ones.
        Helper.StopGame();
        StartPlay();
        Assert.Equal(1, Firearm.onShot.listenerCount);
        Assert.Equal(1, Firearm.onReload.listenerCount);
        var manager = player.GetComponent<ShooterManager>()!;
        Assert.Equal(1, manager.onStartReloadWeapon.listenerCount);
        Assert.Equal(1, manager.onFinishReloadWeapon.listenerCount);
        Shoot(20);
        // The clip was full at the start of the phase, so the missing rounds are the shots fired.
        // Three shots counted by two listeners would give a shotCount of 6.
        int fired = 12 - Firearm.ammo;
        Assert.InRange(fired, 2, 4);
        Assert.Equal(fired, level.shotCount);
    }

    [Fact]
    public void StoppedPlayFiresNothing()
    {
        SpawnPlayer();
        StartPlay();
        Helper.StopGame();
        Shoot(20);
        Assert.Equal(12, Firearm.ammo);
        Assert.False(Helper.laser!.activeSelf);
        Assert.Equal(vornic.shooter.CameraState.Character, ShooterInput.cameraState);
    }
}
