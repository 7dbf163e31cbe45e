/*
 * Drives the ride controller frame by frame through getting on, riding, kicking, getting off and
 * the mount's death. A test begins with Setup, which chooses the variant and starts the play
 * phase. Most then call MountUp, which walks the player to the horse that Setup created and waits
 * until it sits. To get the player off, tests set level.state to Win and then call
 * Helper.StopGame, because the result decides whether the ride ends. Listeners and recorded
 * positions have to be in place before the step they observe, since much of the state changes
 * within a single call.
 */
using Engine;
using vornic;
using vornic.character;
using vornic.horse;
using vornic.shooter;

namespace Game.Tests.Riding;

public sealed class RideControllerTests : RidingFixture
{
    /// <summary>
    /// Variant 1 keeps the player's own gun in use on horseback. Variant 2 hands the shooting to
    /// SecManager and locks the shooter input, so the flags below are expected to be opposite in
    /// the two runs.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ReachingTheHorseMountsItAndTheHorseCarriesThePlayerInTheVariantsMode(int version)
    {
        Setup(version);
        int starts = 0;
        // Attached before MountUp because the event is raised while mounting; a later listener
        // would count 0 instead of 1.
        Ride.onMountStart.AddListener(() => starts++);
        MountUp();

        Assert.Equal(1, starts);
        Assert.Same(Animal.transform, Ride.riderTransform);
        Assert.True(level.hasHorse);
        // Tags trade places during the ride: the player and its damageTarget carry Animal, while
        // the horse's damageObj carries Player. Getting off has to reverse all of this.
        Assert.Equal(Tags.Animal, player.tag);
        Assert.Equal(Layers.Animal, player.layer);
        Assert.Equal(Tags.Animal, Ride.damageTarget!.tag);
        // Ridden, the horse is what the enemies go for.
        Assert.Equal(Tags.Player, Handle.damageObj!.tag);
        Assert.Equal(version == 1, ShooterInput.isShotWeaponRiding);
        Assert.Equal(version == 2, ShooterInput.isSecWeaponRiding);
        Assert.Equal(version == 2, ShooterInput.lockShooterInput);
        Assert.Equal(version == 2, Ride.SecManager is not null);
        // The player was advancing: the horse runs, the player keeps its seat.
        float x = horse.transform.position.X;
        Frames(30);
        Assert.True(horse.transform.position.X > x + 4f, $"the horse went from {x} to {horse.transform.position.X}");
        Assert.True(Vector3.Distance(horse.GetComponent<Mount>()!.SeatPosition, player.transform.position) < 0.01f);
        // The legs sit astride whatever the rider's upper-body layers do, and the horse gallops.
        Assert.True(Rider.Anim!.GetCurrentAnimatorStateInfo(0).IsName(PlayerAnimator.Saddle));
        Assert.True(horse.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(HorseAnimator.Gallop));
        Helper.StopMove();
        // Read again because the horse has moved since the first sample; over the next ten frames
        // x must then hold to three decimals.
        x = horse.transform.position.X;
        Frames(10);
        Assert.Equal(x, horse.transform.position.X, 3);
    }

    [Fact]
    public void APlayPhaseBeginningWithTheHorseInReachGetsThePlayerOn()
    {
        Setup(1);
        // Auto-mounting is off (as after a dismount) while the player walks into reach.
        Ride.autoMountHorse = false;
        Helper.Move();
        FramesUntil(() => Rider.CanMount, limit: 200);
        Helper.StopMove();
        // These frames give an unwanted mount time to begin, so the check after them means
        // something.
        Frames(5);
        Assert.False(Ride.isRiding);

        // Starting the play phase turns autoMountHorse back on. The player already stands within
        // reach, so it gets on without taking another step.
        Helper.OnStartGame();
        FramesUntil(() => Rider.IsRiding, limit: 60);
        Assert.True(Ride.isRiding);
    }

    [Fact]
    public void AHorseGoneWhileThePlayerGetsOnLeavesThePlayerOnFootWithItsWeapons()
    {
        // Variant 2 is the one that hides the weapons and locks the shooter input, so there is
        // something to restore when the mounting fails.
        Setup(2);
        Helper.Move();
        // Ride.isRiding turns true before Rider.IsRiding does. Waiting for the first alone stops
        // in the middle of getting on, which is when the horse has to vanish.
        FramesUntil(() => Ride.isRiding, limit: 200);
        EngineObject.Destroy(horse);
        FramesUntil(() => !Rider.IsMountingDismounting, limit: 60);

        Assert.False(Ride.isRiding);
        Assert.False(Rider.IsRiderMounting);
        Assert.Equal(Tags.Player, player.tag);
        Assert.True(Helper.shotWeapon!.entity.activeSelf);
        Assert.False(ShooterInput.lockShooterInput);
    }

    [Theory]
    [InlineData(BattleState.Win, 1)]
    [InlineData(BattleState.Lose, 1)]
    [InlineData(BattleState.Win, 2)]
    [InlineData(BattleState.Lose, 2)]
    public void WinningWhileRidingGetsThePlayerOffOntoItsLineAndLosingDoesNot(BattleState result, int version)
    {
        Setup(version);
        MountUp();
        int ends = 0;
        Ride.onDismountEnd.AddListener(() => ends++);
        // The result is set before StopGame because the dismount depends on it: the same call
        // leaves the rider in the saddle on Lose.
        level.state = result;
        Helper.StopGame();
        Frames(30);

        bool won = result == BattleState.Win;
        Assert.Equal(!won, Ride.isRiding);
        Assert.Equal(!won, Rider.IsRiding);
        Assert.Equal(won ? 1 : 0, ends);
        if (won)
        {
            // The horse was placed off the player's line, so this z shows that the player was
            // moved back and not merely released beside the horse.
            Assert.Equal(GameData.PlayerPosZ, player.transform.position.Z, 3);
            Assert.Equal(Tags.Player, player.tag);
            Assert.Equal(Layers.Player, player.layer);
            Assert.Equal(Tags.Animal, Handle.damageObj!.tag);
            Assert.False(ShooterInput.isShotWeaponRiding || ShooterInput.isSecWeaponRiding || ShooterInput.lockShooterInput);
            Assert.True(Helper.shotWeapon!.entity.activeSelf);
            // With auto-mounting left on, the player would climb straight back onto the horse next
            // to it.
            Assert.False(Ride.autoMountHorse);
        }
    }

    [Fact]
    public void TheRiderlessHorseRunsOnForTwoAndAHalfSecondsWithItsMountTriggerOffThenStopsWithItsLocalZReset()
    {
        Setup(1);
        MountUp();
        // The player's advance is halted first, so the distance covered later comes from the
        // riderless run and not from the ride.
        Helper.StopMove();
        level.state = BattleState.Win;
        Helper.StopGame();
        FramesUntil(() => !Ride.isRiding, limit: 60);
        float freed = Time.time;
        var triggers = horse.transform.Find("MountTriggers")!.entity;
        Assert.False(triggers.activeSelf);
        float x = horse.transform.position.X;
        // The 2.5 second run is sampled on both sides: at 2.3 seconds the trigger must still be
        // off and the horse far ahead, at 2.6 seconds the trigger is on and the horse stands.
        FramesUntil(() => Time.time - freed > 2.3f, limit: 200);
        Assert.False(triggers.activeSelf);
        Assert.True(horse.transform.position.X > x + 10f, $"the horse went from {x} to {horse.transform.position.X}");
        // Pushed off the line meanwhile, it comes back to its own z when it stops.
        horse.transform.position += new Vector3(0f, 0f, 0.7f);
        FramesUntil(() => Time.time - freed > 2.6f, limit: 30);
        Assert.True(triggers.activeSelf);
        Assert.Equal(Vector3.Zero, Animal.MovementAxis);
        // The expected local z is 0, neither the 2.3 at which Setup placed the horse nor the 0.7
        // it was just pushed.
        Assert.Equal(0f, horse.transform.localPosition.Z, 4);
        x = horse.transform.position.X;
        Frames(10);
        Assert.Equal(x, horse.transform.position.X, 3);
        // The player on foot is not put back on.
        Assert.False(Ride.isRiding);
    }

    [Fact]
    public void InTheMountedWeaponVariantANearEnemyBringsOutNoMacheteAndTheChoiceShowsOnceOff()
    {
        Setup(2);
        MountUp();
        Assert.False(Helper.shotWeapon!.entity.activeSelf);
        Assert.False(Helper.meleeWeapon!.entity.activeSelf);
        // At 1.2 units the zombie is near enough to switch the choice to melee. The choice is
        // recorded in isMeleeWeapon while both weapon entities stay hidden.
        var zombie = SpawnZombie(player.transform.position + new Vector3(1.2f, 0f, 0f));
        Frames(3);

        Assert.True(Helper.isMeleeWeapon);
        Assert.False(Helper.meleeWeapon.entity.activeSelf);
        Assert.False(Helper.shotWeapon.entity.activeSelf);
        // Reloads wait while the mount's gun is in charge.
        Helper.OnReloadWeapon();
        Assert.False(Helper.isReloading);

        level.state = BattleState.Win;
        Helper.StopGame();
        FramesUntil(() => !Ride.isRiding, limit: 60);
        // Compared with the current choice instead of a fixed weapon, because the choice may
        // change while getting off; exactly one of the two weapons must show.
        Assert.Equal(Helper.isMeleeWeapon, Helper.meleeWeapon.entity.activeSelf);
        Assert.Equal(!Helper.isMeleeWeapon, Helper.shotWeapon.entity.activeSelf);
        Assert.True(zombie.IsAlive());
    }

    [Fact]
    public void HidingTheWeaponsForTheMountsGunShowsAnUnlimitedCount()
    {
        Setup(2);
        var display = new List<(int, int)>();
        // Set before MountUp so that the update sent when the weapons are hidden is recorded. Only
        // the last entry is compared, so earlier updates do not matter.
        Helper.onUpdateAmmo = (c, m) => display.Add((c, m));
        MountUp();
        Assert.Equal((-1, -1), display[^1]);
        level.state = BattleState.Win;
        Helper.StopGame();
        FramesUntil(() => !Ride.isRiding, limit: 60);
        // Getting off must send the gun's real count and clip size, or the display would keep
        // showing -1.
        Assert.Equal((Helper.shotWeapon!.ammoCount, Helper.shotWeapon.clipSize), display[^1]);
    }

    [Fact]
    public void AKickTurnsTheHindLegsToTheEnemiesDealsTwiceTheParameterAndTurnsBack()
    {
        Setup(1);
        MountUp();
        Helper.StopMove();
        // The value handed over is already doubled: 2 * 16 = 32, and a blow is expected to arrive
        // as 32, not as 64.
        Handle.SetKickDamage(2 * 16);
        // A health of 1000 lets the zombie outlive a repeated blow: two hits leave 1000 - 64 =
        // 936.
        var zombie = SpawnZombie(Animal.transform.position + new Vector3(1.3f, 0f, 0f), health: 1000);
        var health = zombie.GetComponent<HealthController>()!;
        Frames(2);

        var hits = new List<int>();
        Handle.kickDamageObj!.onApplyDamage.AddListener(d => hits.Add(d.damageValue));
        Ride.SetHorseAttack();
        // No frame runs between the request and these checks, so the attack flag and the disabled
        // shooter input must be set within the call itself.
        Assert.True(Ride.horseIsAttack);
        Assert.False(ShooterInput.enabled);
        // A second request during the kick changes nothing.
        Ride.SetHorseAttack();
        FramesUntil(() => Animal.ActiveModeID != 0, limit: 30);
        // The zombie stands towards +X, so facing -X points the hind legs at it. The kick's
        // collider is on only for this phase.
        Assert.True(Vec3.Angle(Animal.transform.forward, -Vector3.UnitX) < 1f, $"the horse faces {Animal.transform.forward}");
        Assert.True(Handle.attackColl!.enabled);
        // During the kick the two upper-body layers swap weights, 1 for the mounted layer and 0
        // for the combat layer; the end of the kick swaps them back.
        Assert.Equal(1f, RiderLayerWeight(RideController.MountedLayerName));
        Assert.Equal(0f, RiderLayerWeight(RideController.RiderCombatLayerName));
        FramesUntil(() => !Ride.horseIsAttack, limit: 90);

        // The kick lands (the zombie is knocked flying, and its falling body may take a second blow).
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(32, h));
        // The number of blows is not fixed, so the remaining health is worked out from the hits
        // recorded, which also shows that no other damage got in.
        Assert.Equal(1000 - 32 * hits.Count, health.currentHealth);
        Assert.True(Vec3.Angle(Animal.transform.forward, Vector3.UnitX) < 1f);
        Assert.False(Handle.attackColl.enabled);
        Assert.True(ShooterInput.enabled);
        Assert.Equal(0f, RiderLayerWeight(RideController.MountedLayerName));
        Assert.Equal(1f, RiderLayerWeight(RideController.RiderCombatLayerName));
    }

    [Fact]
    public void WithAZombieCloseTheHeldTouchKicksInsteadOfSwingingTheMachete()
    {
        Setup(1);
        MountUp();
        Helper.StopMove();
        SpawnZombie(Animal.transform.position + new Vector3(1.5f, 0f, 0f), health: 1000);
        FramesUntil(() => Helper.isMeleeWeapon, limit: 30);
        // The machete is in hand but its blade stays away: the horse fights, not the rider.
        Assert.True(Helper.meleeWeapon!.entity.activeSelf);
        Assert.False(Helper.meleeWeapon.transform.GetChild(0).entity.activeSelf);
        FramesUntil(() =>
        {
            // The condition also acts: each check presses the pointer again at a spot ahead of the
            // horse's current position, until the kick begins.
            PointAt(Animal.transform.position + new Vector3(4f, 1f, 0f), hold: true);
            return Ride.horseIsAttack;
        }, limit: 30);
        Assert.False(player.GetComponent<MeleeManager>()!.isAttacking);
    }

    [Fact]
    public void ADismountAskedForDuringAKickWaitsHalfASecond()
    {
        Setup(1);
        MountUp();
        Helper.StopMove();
        Ride.SetHorseAttack();
        // Two frames bring the kick under way, so the dismount request arrives in the middle of
        // it.
        Frames(2);
        level.state = BattleState.Win;
        float asked = Time.time;
        Helper.StopGame();
        Frames(1);
        Assert.False(Rider.IsMountingDismounting);
        // The second alternative ends the wait even if the dismount has already finished when it
        // is checked.
        FramesUntil(() => Rider.IsMountingDismounting || !Rider.IsRiding, limit: 60);
        float waited = Time.time - asked;
        // Time advances in whole frames, hence the margin: for a delay of 0.5 s, anything from
        // 0.46 to 0.58 s passes.
        Assert.InRange(waited, RideController.DismountRetryDelay - 0.04f, RideController.DismountRetryDelay + 0.08f);
        FramesUntil(() => !Ride.isRiding, limit: 60);
        // Cut short by getting off, nothing of the kick stays on.
        Assert.False(Ride.horseIsAttack);
        Assert.True(ShooterInput.enabled);
        Assert.False(Handle.attackColl!.enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheMountsDeathPutsTheRiderDownAndIsReportedInOrder(int version)
    {
        Setup(version);
        MountUp();
        // Entries include the state at the moment of the event, so "dismountEnd:False" proves that
        // level.hasHorse was cleared before the listeners were told.
        var events = new List<string>();
        Ride.onDismountEnd.AddListener(() => events.Add("dismountEnd:" + level.hasHorse));
        Handle.onMountDead.AddListener(() => events.Add("mountDead:" + Animal.isDead));
        Ride.onMountDead.AddListener(() => events.Add("rideMountDead"));
        horse.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "Melee"));

        // Dead: the rider is put down at once (on its line), then the death is told; in the riding-shot
        // variant the ride controller stopped listening when the rider got off.
        Assert.False(Ride.isRiding);
        Assert.False(level.hasHorse);
        Assert.Equal(version == 1
            ? ["dismountEnd:False", "mountDead:True"]
            : ["dismountEnd:False", "rideMountDead", "mountDead:True"], events);
        Assert.Equal(GameData.PlayerPosZ, player.transform.position.Z, 3);
        Frames(20);
        // The dead horse stays for at least 20 frames and is destroyed within the 30 after that.
        Assert.True(horse.IsAlive());
        FramesUntil(() => !horse.IsAlive(), limit: 30);
    }

    /// <summary>
    /// The horse goes only when the level data says there is one and the level does not place it.
    /// With hasHorse false nothing is removed, and the flag stays false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void APlayPhaseRemovesAHorseKeptFromAnEarlierLevelThatDoesNotPlaceOne(bool hasHorse, bool levelPlacesOne, bool removed)
    {
        Setup(1);
        MountUp();
        level.state = BattleState.Win;
        Helper.StopGame();
        FramesUntil(() => !Ride.isRiding, limit: 60);
        // Puts the level back to an undecided state after the win, so that OnStartGame opens a new
        // phase with the flags of this case.
        level.state = BattleState.None;
        level.hasHorse = hasHorse;
        level.isConfigHorse = levelPlacesOne;
        int deaths = 0;
        Ride.onMountDead.AddListener(() => deaths++);
        Helper.OnStartGame();
        Frames(1);

        Assert.Equal(!removed, horse.IsAlive());
        Assert.Equal(hasHorse && !removed, level.hasHorse);
        Assert.Equal(removed ? null : horse.GetComponent<Mount>(), Rider.MountStored);
        // A removal is announced through onMountDead like a death, so its listeners run once here
        // although the horse took no damage.
        Assert.Equal(removed ? 1 : 0, deaths);
        Assert.True(Ride.autoMountHorse);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheShooterLinkStaysOnlyWhereTheRiderShootsAndSwitchesTheControllerAroundTheSaddle(int version)
    {
        Setup(version);
        var link = player.GetComponent<vornic.riding.MountedShooterLink>();
        Assert.Equal(version == 1, link.IsAlive());
        if (version != 1)
        {
            return;
        }
        var controller = player.GetComponent<PlayerCharacter>()!;
        var input = player.GetComponent<FixedPointShooterInput>()!;
        // Delegates made from the same method on the same object are equal, so this one can be
        // used to look up the head tracking step among the listeners.
        var headStep = (Action)player.GetComponent<HeadTrack>()!.UpdateHeadTrack;
        Assert.True(input.onLateUpdate.HasListener(headStep));
        Helper.Move();
        // Stops while the player is still getting on: the controller is off and head tracking
        // unhooked only for that passage, and the controller returns in the saddle with its ground
        // check disabled.
        FramesUntil(() => Rider.IsMountingDismounting, limit: 200);
        Assert.False(controller.enabled);
        Assert.False(input.onLateUpdate.HasListener(headStep));
        FramesUntil(() => Rider.IsRiding, limit: 60);
        Assert.True(controller.enabled);
        Assert.True(controller.disableCheckGround);
        Assert.Equal(1f, RiderLayerWeight(vornic.riding.MountedShooterLink.RIDERCOMBAT_LAYER_NAME));
        Assert.Equal(0f, RiderLayerWeight(vornic.riding.MountedShooterLink.MOUNTED_LAYER_NAME));

        Helper.StopMove();
        // Tilts the player by 20 degrees so the dismount has something to straighten. The upright
        // check follows StopGame directly, so the correction must happen in that call.
        player.transform.rotation = Quat.Euler(20f, 90f, 0f);
        level.state = BattleState.Win;
        Helper.StopGame();
        Assert.True(Vec3.Angle(player.transform.up, Vector3.UnitY) < 0.01f);
        Assert.Equal(1f, RiderLayerWeight(vornic.riding.MountedShooterLink.MOUNTED_LAYER_NAME));
        FramesUntil(() => !Rider.IsRiding, limit: 60);
        Assert.False(controller.disableCheckGround);
        Assert.Equal(AnimationUpdateMode.AnimatePhysics, Rider.Anim!.updateMode);
        Assert.True(input.onLateUpdate.HasListener(headStep));
    }

    /// <summary>
    /// Weights are read by index, so the layer's name is resolved first; the rider's animator must
    /// already exist.
    /// </summary>
    private float RiderLayerWeight(string layer)
    {
        var animator = Rider.Anim!;
        return animator.GetLayerWeight(animator.GetLayerIndex(layer));
    }
}
