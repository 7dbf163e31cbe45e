/*
 * Checks which parts an enemy loses, and how it is pushed, when damage reaches the receiver on one
 * of its bones. The constructor spawns a walker and a shooter facing plus X and waits until the
 * part controller is initialised. Damage takes effect inside the call, so most tests hit and then
 * read the has flags, the thrown pieces in tmpBodyParts and the visibility of the part renderers.
 * The suit zombie is a single mesh, so its lost limbs are checked on the bones instead. The push
 * tests mostly call ImpulseOf directly, without dealing damage.
 */
using Engine;
using Game.Tests.Combat;
using vornic;
using vornic.character;

namespace Game.Tests.Enemies;

/// <summary>Hits on the body parts of the game's walker template (health 100), handed to its bone receivers as a shot from the player would be.</summary>
public sealed class EnemyPartControllerDamageTests : CombatFixture
{
    private readonly Entity zombie;
    private readonly EnemyPartController parts;
    private readonly HealthController health;
    private readonly Entity shooter;

    public EnemyPartControllerDamageTests()
    {
        zombie = SpawnZombie(new Vector3(6f, 0f, 0f));
        parts = zombie.GetComponent<EnemyPartController>()!;
        health = zombie.GetComponent<HealthController>()!;
        shooter = new Entity("Shooter");
        // A yaw of 90 degrees turns the forward direction from plus Z to plus X, the axis on which
        // the last test expects the body to fly.
        shooter.transform.rotation = Quat.Euler(0f, 90f, 0f);
        Frames(2);
        // The has flags are set during initialisation, so a hit dealt earlier would meet a
        // controller that is not ready.
        Assert.True(parts.isInitialised);
    }

    /// <summary>
    /// The damage enters at the bone's own receiver, so that receiver's multiplier applies: 30 on
    /// the head counts as 45.
    /// </summary>
    private void Hit(HumanBone bone, int damage, string type = "BulletNormal")
    {
        var t = Bone(zombie, bone);
        var receiver = t.entity.GetComponent<DamageReceiver>()!;
        receiver.TakeDamage(new DamageInfo(damage, type) { sender = shooter.transform, receiver = t, hitPosition = t.position });
    }

    /// <summary>
    /// A missing renderer counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private bool Shown(SkinnedMeshRenderer? r) => r is not null && r.entity.activeInHierarchy;

    /// <summary>
    /// Gives the headshot code a BattleController whose HUD the test can read. The controller sits
    /// on an inactive entity and is registered by hand, so no battle has to be started; call this
    /// before the hit that should raise the banner.
    /// </summary>
    private BattleUI OpenBattle()
    {
        UIContent.Register();
        var hud = EngineObject.Instantiate(Resources.Load(BattleHud.Path)!).GetComponent<BattleUI>()!;
        var slot = new Entity("BattleController");
        slot.SetActive(false);
        var battle = slot.AddComponent<BattleController>();
        battle.battleUI = hud;
        World.Current.instances.Set(battle);
        return hud;
    }

    [Fact]
    public void TheReceiversAreFoundAndTheHeadTakesTheHeadshotRate()
    {
        Assert.True(parts.hasHead && parts.hasBody && parts.hasArm && parts.hasLeg);
        Assert.Equal(1.5f, parts.headShotsReceiver!.damageMultiplier);
        // The arm that comes off starts at the upper arm, while the receiver that takes the hits
        // sits on the lower arm.
        Assert.Same(Bone(zombie, HumanBone.LeftUpperArm), parts.leftArm);
        Assert.Same(Bone(zombie, HumanBone.LeftLowerArm).entity.GetComponent<DamageReceiver>(), parts.leftArmShotsReceiver);
        Assert.NotNull(parts.bodyRigidbody);
    }

    /// <summary>
    /// At 100 health an arm hit needs 30 damage, leaving 70, and a leg hit needs 50, leaving 50;
    /// one point less takes nothing off. A hit of 100 kills, and a killing limb hit leaves the
    /// limbs on.
    /// </summary>
    [Theory]
    [InlineData(HumanBone.LeftLowerArm, 30, true)]
    [InlineData(HumanBone.RightLowerArm, 29, false)]
    [InlineData(HumanBone.LeftUpperLeg, 50, true)]
    [InlineData(HumanBone.RightUpperLeg, 49, false)]
    [InlineData(HumanBone.LeftUpperLeg, 100, false)]
    [InlineData(HumanBone.LeftLowerArm, 100, false)]
    public void ALimbHitThatLeavesTheLivingEnemyBadlyHurtTakesBothLimbsOff(HumanBone bone, int damage, bool off)
    {
        bool arm = bone is HumanBone.LeftLowerArm or HumanBone.RightLowerArm;
        Hit(bone, damage);
        Assert.Equal(!off, arm ? parts.hasArm : parts.hasLeg);
        // One hit limb costs the enemy the pair, so two pieces are thrown.
        Assert.Equal(off ? 2 : 0, parts.tmpBodyParts.Count);
        if (arm)
        {
            // Losing the arms switches the animator to biting.
            Assert.Equal(off, zombie.GetComponent<Animator>()!.GetBool(EnemyPartController.BiteParameter));
            Assert.Equal(!off, Shown(parts.armLRender) || Shown(parts.armRRender));
        }
        else
        {
            Assert.Equal(!off, Shown(parts.legLRender));
        }
    }

    [Fact]
    public void ALivingEnemyLosesItsLegsOrItsArmsNeverBoth()
    {
        Hit(HumanBone.LeftUpperLeg, 50);
        Assert.False(parts.hasLeg);
        // This leaves 20 health, low enough for the arms to go, but the missing legs rule that
        // out.
        Hit(HumanBone.LeftLowerArm, 30);
        Assert.True(parts.hasArm);
        Hit(HumanBone.RightUpperLeg, 5);
        // Another leg hit throws nothing more, because the legs are already gone; the two pieces
        // are from the first hit.
        Assert.Equal(2, parts.tmpBodyParts.Count);
    }

    [Fact]
    public void LeglessItCrawlsSlowlyOnTheCrawlControllerWithAFlatCapsuleAndFallsFreelyOnceUp()
    {
        int drops = 0;
        parts.OnDropLeg.AddListener(() => drops++);
        var model = zombie.GetComponent<CharacterModel>()!;
        // 60 damage passes the leg limit of 50 and leaves 40 health, so the enemy lives on as a
        // crawler.
        Hit(HumanBone.RightUpperLeg, 60);
        Assert.Equal(1, drops);
        Assert.Same(model.crawlController, zombie.GetComponent<Animator>()!.runtimeAnimatorController);
        var ai = zombie.GetComponent<EnemyAI>()!;
        Assert.Equal(1f, ai.freeSpeed.walkSpeed);
        Assert.Equal(1f, ai.freeSpeed.sprintSpeed);
        var capsule = zombie.GetComponent<CapsuleCollider>()!;
        // Direction 2 is the Z axis, which lays the capsule flat, and a centre one radius high
        // rests it on the ground.
        Assert.Equal(2, capsule.direction);
        Assert.Equal(0.5f, capsule.height);
        Assert.Equal(capsule.radius, capsule.center.Y);
        var ragdoll = zombie.GetComponent<Ragdoll>()!;
        Assert.True(ragdoll.isActive);
        // Losing the legs first drops the enemy into its ragdoll; the physics settings below hold
        // only after it has got up.
        FramesUntil(() => !ragdoll.isActive, limit: 200);
        Frames(2);
        Assert.False(parts.rootRig!.isKinematic);
        Assert.True(parts.rootRig.useGravity);
        Assert.True(capsule.enabled);
    }

    [Fact]
    public void ACrawlerThatGetsUpBelowTheGroundIsSetBackOnItInsteadOfFallingThroughTheWorld()
    {
        Hit(HumanBone.RightUpperLeg, 60);
        var ragdoll = zombie.GetComponent<Ragdoll>()!;
        // A hill's thin ground whose surface lies above where the body lay, so the body is wholly under it.
        var hill = new Entity("Hill");
        // The slab is 0.2 thick and centred at 0.5, so its top is at 0.6, in the middle of the
        // heights accepted at the end. It is added after the hit, while the body already lies
        // lower.
        hill.transform.position = new Vector3(6f, 0.5f, 0f);
        hill.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 20f);
        FramesUntil(() => !ragdoll.isActive, limit: 200);
        Frames(60);

        Assert.InRange(zombie.transform.position.Y, 0.5f, 0.7f);
    }

    [Fact]
    public void AKillingHeadHitTakesTheHeadOffAndRaisesTheHeadshotBanner()
    {
        var hud = OpenBattle();
        Hit(HumanBone.Head, 30);
        // 30 counts as 45 on the head and leaves 55, so the head stays on and no banner shows; the
        // next 60 counts as 90 and kills.
        Assert.True(parts.hasHead);
        Assert.False(hud.showing);
        Hit(HumanBone.Head, 60);
        Assert.True(health.isDead);
        Assert.False(parts.hasHead);
        Assert.False(Shown(parts.headRender));
        Assert.Single(parts.tmpBodyParts);
        Assert.True(hud.showing);
        Assert.Equal(1, hud.shotCount);
    }

    [Theory]
    [InlineData(HumanBone.LeftLowerArm, 30, HumanBone.LeftUpperArm, HumanBone.RightUpperArm)]
    [InlineData(HumanBone.RightUpperLeg, 60, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg)]
    public void AOneMeshEnemysLostLimbsAreNoLongerDrawnOnItsBody(HumanBone hit, int damage, HumanBone left, HumanBone right)
    {
        // The default walker stands on the same spot, so it is taken out before the suit zombie is
        // spawned there.
        zombie.SetActive(false);
        var suit = SpawnZombie(new Vector3(6f, 0f, 0f), ZombieCatalog.BioHazardSuit);
        Frames(2);
        var suitParts = suit.GetComponent<EnemyPartController>()!;
        var t = Bone(suit, hit);
        // Written out because Hit is bound to the default walker.
        t.entity.GetComponent<DamageReceiver>()!.TakeDamage(new DamageInfo(damage, "BulletNormal") { sender = shooter.transform, receiver = t, hitPosition = t.position });

        Assert.Equal(2, suitParts.tmpBodyParts.Count);
        // Both sides are checked although only one was hit, since limbs go in pairs.
        foreach (var bone in new[] { left, right })
        {
            var b = Bone(suit, bone);
            // With one mesh there is no separate renderer to switch off; scaling the bone to zero
            // collapses the skin attached to it.
            Assert.Equal(Vector3.Zero, b.localScale);
            Assert.False(b.entity.activeInHierarchy);
        }
        // The rest of the body is still drawn.
        Assert.Equal(Vector3.One, Bone(suit, HumanBone.Head).localScale);
        Assert.True(Bone(suit, HumanBone.Spine).entity.activeInHierarchy);
    }

    [Fact]
    public void TheBloodOfAHeadThatCameOffRunsOnTheNeckAndGoesBackToItsPool()
    {
        // A one-mesh zombie hides its head bone when the head comes off.
        zombie.SetActive(false);
        var suit = SpawnZombie(new Vector3(6f, 0f, 0f), ZombieCatalog.BioHazardSuit);
        Frames(2);
        Assert.True(suit.GetComponent<EnemyPartController>()!.isCommonBodypart);
        var head = Bone(suit, HumanBone.Head);
        head.entity.GetComponent<DamageReceiver>()!.TakeDamage(new DamageInfo(100, "BulletNormal") { sender = shooter.transform, receiver = head, hitPosition = head.position });
        Assert.False(head.entity.activeInHierarchy);
        var releases = new List<DelayReleaseObj>();
        World.Current.FindObjectsOfType(releases);
        // Single also fails the test if more than one blood effect of this kind is found.
        var blood = releases.Single(r => r.entity.name.StartsWith(EffectTemplates.BloodDropBodypart, StringComparison.Ordinal));
        Assert.True(blood.entity.activeInHierarchy);
        // The head bone is inactive by now and would hide an effect attached to it, so the blood
        // has to hang on the neck.
        Assert.True(blood.transform.IsChildOf(Bone(suit, HumanBone.Neck)));

        int frames = FramesUntil(() => !blood.entity.activeInHierarchy, limit: 600);
        // The range ends one short of the limit, so a wait that used up all 600 frames fails here.
        Assert.InRange(frames, 1, 599);
        Assert.False(blood.transform.IsChildOf(suit.transform));
    }

    [Fact]
    public void AHeadHitOnTheDeadWithItsHeadOnStillTakesItOff()
    {
        var hud = OpenBattle();
        Hit(HumanBone.Hips, 100, "Explosive");
        Assert.True(health.isDead);
        Assert.False(parts.hasHead);
        // The killing body hit has cleared the flag, so it is set again by hand to get a dead
        // enemy whose head is still on.
        parts.hasHead = true;
        Hit(HumanBone.Head, 10);
        Assert.False(parts.hasHead);
        Assert.True(hud.showing);
    }

    /// <summary>
    /// Whole means the part is thrown as a piece and listed in tmpBodyParts, Shattered that it
    /// vanishes without a piece, and Nothing that the body stays visible.
    /// </summary>
    public enum Outcome
    {
        Whole,
        Shattered,
        Nothing,
    }

    [Theory]
    [InlineData("BulletNormal", Outcome.Whole)]
    [InlineData("Melee", Outcome.Whole)]
    [InlineData("Kick", Outcome.Whole)]
    [InlineData("BulletPierce", Outcome.Shattered)]
    [InlineData("BulletShot", Outcome.Shattered)]
    [InlineData("BulletMiniGun", Outcome.Shattered)]
    public void AKillingHeadHitTakesTheHeadOffWholeOrShatteredByItsType(string type, Outcome outcome)
    {
        // 100 kills in one hit, so the damage type alone decides between one thrown piece and
        // none.
        Hit(HumanBone.Head, 100, type);
        Assert.False(parts.hasHead);
        Assert.False(Shown(parts.headRender));
        Assert.Equal(outcome == Outcome.Whole ? 1 : 0, parts.tmpBodyParts.Count);
    }

    [Theory]
    [InlineData("BulletNormal", Outcome.Nothing)]
    [InlineData("Crash", Outcome.Nothing)]
    [InlineData("BulletShot", Outcome.Shattered)]
    [InlineData("BulletMiniGun", Outcome.Shattered)]
    public void AKillingBodyHitShattersTheBodyOnlyForHeavyShotsAndEndsAllDrops(string type, Outcome outcome)
    {
        Hit(HumanBone.Hips, 100, type);
        Assert.Equal(outcome == Outcome.Shattered, !parts.body!.entity.activeSelf);
        Assert.Empty(parts.tmpBodyParts);
        // The flags are cleared whatever the type, even when the body stays visible, which is why
        // the head hit that follows throws nothing.
        Assert.False(parts.hasHead || parts.hasBody || parts.hasArm || parts.hasLeg);
        Hit(HumanBone.Head, 10);
        Assert.Empty(parts.tmpBodyParts);
    }

    [Theory]
    [InlineData("BulletNormal", Outcome.Whole)]
    [InlineData("Bump", Outcome.Whole)]
    [InlineData("BulletPierce", Outcome.Shattered)]
    [InlineData("BulletShot", Outcome.Shattered)]
    public void LimbsComeOffWholeOrShatterByTheHitsType(string type, Outcome outcome)
    {
        // 40 is above the arm limit of 30 and leaves 60 health, so the arms come off a living
        // enemy.
        Hit(HumanBone.LeftLowerArm, 40, type);
        Assert.False(parts.hasArm);
        Assert.False(Shown(parts.armLRender) || Shown(parts.armRRender));
        Assert.Equal(outcome == Outcome.Whole ? 2 : 0, parts.tmpBodyParts.Count);
    }

    /// <summary>
    /// Case 1 throws the two legs and case 2 the two arms, which also sets the bite; case 0 adds
    /// six pieces.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void APiercingKillThrowsTheBodyTheLegsOrTheArms(int randomDrop, int thrown)
    {
        parts.RandomDropBodypart(randomDrop);
        Assert.Equal(thrown, parts.tmpBodyParts.Count);
        Assert.Equal(randomDrop == 2, zombie.GetComponent<Animator>()!.GetBool(EnemyPartController.BiteParameter));
    }

    [Fact]
    public void AnArmlessEnemysPiercingArmDropOnlySetsTheBite()
    {
        Hit(HumanBone.LeftLowerArm, 40);
        // The arm hit has already thrown two pieces, so the drop is measured against this count
        // and not against zero.
        int before = parts.tmpBodyParts.Count;
        parts.RandomDropBodypart(2);
        Assert.Equal(before, parts.tmpBodyParts.Count);
        Assert.True(zombie.GetComponent<Animator>()!.GetBool(EnemyPartController.BiteParameter));
    }

    [Fact]
    public void WithOnlyTheHeadDroppableBodyAndLimbHitsTakeNothingOff()
    {
        var other = SpawnZombie(new Vector3(6f, 0f, 3f));
        var onlyHead = other.GetComponent<EnemyPartController>()!;
        // Must be set before the frames below, because initialisation reads it when it decides
        // which parts can come off.
        onlyHead.OnlyDropHead = true;
        Frames(2);
        Assert.True(onlyHead.hasHead);
        Assert.False(onlyHead.hasBody || onlyHead.hasArm || onlyHead.hasLeg);
        var leg = Bone(other, HumanBone.LeftUpperLeg);
        // 60 would take the legs off an ordinary walker, whose limit is 50.
        leg.entity.GetComponent<DamageReceiver>()!.TakeDamage(new DamageInfo(60, "BulletNormal") { sender = shooter.transform, receiver = leg, hitPosition = leg.position });
        Assert.True(Shown(onlyHead.legLRender));
        Assert.Empty(onlyHead.tmpBodyParts);
    }

    [Fact]
    public void RandomHitsPushSidewaysByMinusOneOrZeroNeverPlusOne()
    {
        var offsets = new HashSet<float>();
        // The sideways offset is drawn at random on each call; 200 draws make it practically
        // certain that both values turn up.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(parts.ImpulseOf(Vector3.UnitX, "Random", true, 1f, out var impulse));
            Assert.Equal(400f, impulse.X, 1e-3f);
            // The push along X is 400, so dividing Z by it gives back the offset.
            offsets.Add(impulse.Z / 400f);
        }
        Assert.Equal(new HashSet<float> { -1f, 0f }, offsets);
    }

    /// <summary>
    /// ImpulseOf returns false when there is no push. A bullet pushes only an enemy it killed,
    /// while a bump also pushes a living one, and an explosive kill gets nothing from this method.
    /// </summary>
    [Theory]
    [InlineData("BulletNormal", true, 350f)]
    [InlineData("BulletShot", true, 800f)]
    [InlineData("Melee", true, 650f)]
    [InlineData("Explosive", true, 0f)]
    [InlineData("BulletNormal", false, 0f)]
    [InlineData("Bump", false, 900f)]
    public void TheKindOfHitAndWhetherItKilledSetTheStrengthOfThePush(string type, bool dead, float along)
    {
        bool pushes = parts.ImpulseOf(Vector3.UnitX, type, dead, 1f, out var impulse);
        Assert.Equal(along > 0f, pushes);
        Assert.Equal(along, impulse.X, 1e-3f);
    }

    [Fact]
    public void AKillingShotThrowsTheBodyAlongTheShootersForwardThroughTheRagdoll()
    {
        Hit(HumanBone.Hips, 100);
        Assert.True(zombie.GetComponent<Ragdoll>()!.isActive);
        // The ragdoll is active at once, but the push shows as velocity only after physics has
        // run.
        Frames(2);
        Assert.True(parts.bodyRigidbody!.velocity.X > 1f);
    }
}
