/*
 * Exercises the zombie AI against a real player on flat ground: noticing, chasing, striking,
 * losing a target, jumping, getting up after a knock-down, and firing from range. The constructor
 * lays the ground, each test places its characters, and frames then drive the AI while events and
 * public state are observed. A frame is 1/30 s, so frame counts double as time limits. Sight
 * distances decide whether a zombie moves, and several tests change them to isolate one behaviour.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class EnemyAITests : GameFixture
{
    public EnemyAITests() => CharacterRigs.Ground();

    private static Entity StandingPlayer(Vector3 at, int health)
    {
        var player = CharacterRigs.Player(at);
        player.GetComponent<PlayerCharacter>()!.maxHealth = health;
        return player;
    }

    [Fact]
    public void AZombieWalksToThePlayerStrikesInReachAndStopsWhenThePlayerDies()
    {
        var player = StandingPlayer(Vector3.Zero, 30);
        var health = player.GetComponent<PlayerCharacter>()!;
        var zombie = CharacterRigs.Zombie(new Vector3(8f, 0f, 0f));
        var ai = zombie.GetComponent<EnemyAI>()!;
        var strikes = new List<float>();
        ai.onStrike.AddListener(() => strikes.Add(Time.time));
        float deathAt = -1f;
        health.onDead.AddListener(_ => deathAt = Time.time);

        Frames(30);
        Assert.Same(player.transform, ai.currentTarget);
        Assert.True(ai.isChasing);
        // One second of walking from X 8 must cover between 0.8 and 1.8 units.
        Assert.InRange(zombie.transform.position.X, 6.2f, 7.2f);

        FramesUntil(() => health.isDead, 400);
        // The lower bound keeps the zombie from walking into the player; the upper one shows it
        // strikes only from about its attack distance.
        Assert.InRange(zombie.transform.position.X - player.transform.position.X, 0.8f, ai.attackDistance + 0.05f);
        Assert.Equal(3, strikes.Count);
        Assert.Equal(0f, health.currentHealth);

        Frames(90);
        Assert.Null(ai.currentTarget);
        Assert.False(ai.isChasing);
        Assert.Equal(3, strikes.Count);
        // The killing strike can carry the same time as the death, hence "at most" and not "less
        // than".
        Assert.All(strikes, t => Assert.True(t <= deathAt));
    }

    [Fact]
    public void WhatIsOutOfSightIsNotChasedAndMinusOneLeavesASightValue()
    {
        StandingPlayer(Vector3.Zero, 100);
        var zombie = CharacterRigs.Zombie(new Vector3(8f, 0f, 0f));
        var ai = zombie.GetComponent<EnemyAI>()!;
        // The second call passes -1 for the first three values, which keeps 90, 1 and 3, and
        // replaces only the lost-target distance.
        ai.SetLineOfSight(90f, 1f, 3f, 0f);
        ai.SetLineOfSight(-1f, -1f, -1f, 25f);
        Assert.Equal((90f, 1f, 3f, 25f), (ai.fieldOfView, ai.minDistToDetect, ai.maxDistToDetect, ai.lostTargetDistance));
        // The player is 8 away and the far limit is 3, so the zombie must neither pick a target
        // nor move.
        Frames(30);
        Assert.Null(ai.currentTarget);
        Assert.Equal(8f, zombie.transform.position.X, 2);
        ai.SetLineOfSight(-1f, -1f, 13f, -1f);
        Frames(15);
        Assert.NotNull(ai.currentTarget);
    }

    [Fact]
    public void ATargetBehindIsNoticedOnlyWithinTheNearDistance()
    {
        // The player stands behind the zombie, 2 units away. A near distance of 1 misses it
        // despite the far limit of 20; raising it to 2.5 is enough to notice it.
        var player = StandingPlayer(new Vector3(10f, 0f, 0f), 100);
        var zombie = CharacterRigs.Zombie(new Vector3(8f, 0f, 0f));
        var ai = zombie.GetComponent<EnemyAI>()!;
        ai.SetLineOfSight(120f, 1f, 20f, 0f);
        Frames(15);
        Assert.Null(ai.currentTarget);
        ai.SetLineOfSight(-1f, 2.5f, -1f, -1f);
        Frames(15);
        Assert.Same(player.transform, ai.currentTarget);
    }

    [Fact]
    public void ADroppedTargetIsFoundAgainAndOneWhoseTagChangedIsLeft()
    {
        var player = StandingPlayer(Vector3.Zero, 100);
        var ai = CharacterRigs.Zombie(new Vector3(6f, 0f, 0f)).GetComponent<EnemyAI>()!;
        Frames(10);
        Assert.NotNull(ai.currentTarget);
        int lost = 0;
        ai.onLostTarget.AddListener(() => lost++);
        // Counts as the first loss. The player is still in sight, so it is picked up again within
        // two frames, and the tag change then makes the second loss.
        ai.ClearTarget();
        Assert.Null(ai.currentTarget);
        Frames(2);
        Assert.NotNull(ai.currentTarget);
        player.tag = Tags.Animal;
        Frames(2);
        Assert.Null(ai.currentTarget);
        Assert.Equal(2, lost);
    }

    /// <summary>
    /// The first case lands on the ground at (7, 0, 0). The second lands at (7.5, 0.5, 1), on a
    /// step centred at height 0.25 and 0.5 tall, so its top is exactly at the landing height.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(2.5f, 0.5f, 1f)]
    public void AJumpingZombieLandsWhereItWasAsked(float ahead, float height, float side)
    {
        var zombie = CharacterRigs.Zombie(new Vector3(10f, 0f, 0f));
        var ai = zombie.GetComponent<EnemyAI>()!;
        // With both detection distances at zero, the jump is the only thing meant to move the
        // zombie.
        ai.maxDistToDetect = 0f;
        ai.minDistToDetect = 0f;
        if (height > 0f)
        {
            CharacterRigs.Block(new Vector3(10f - ahead, height * 0.5f, side), new Vector3(2f, height, 2f), "Step");
        }
        Frames(3);
        Assert.True(ai.isGrounded);
        var point = new Vector3(10f - ahead, height, side);
        int landed = 0;
        ai.onLand.AddListener(() => landed++);
        Assert.True(ai.JumpTo(point));
        // A request made during a jump is refused, and the landing check below shows that the
        // first point was kept.
        Assert.False(ai.JumpTo(point + Vector3.UnitX));
        Frames(5);
        Assert.True(ai.isJumping);
        Assert.True(zombie.transform.position.Y > height + 0.3f);
        FramesUntil(() => !ai.isJumping, 60);
        Assert.Equal(1, landed);
        Assert.True(Vector3.Distance(point, zombie.transform.position) < 0.01f, $"landed at {zombie.transform.position}");
        Assert.True(ai.isGrounded);
        // Half a second more shows that walking physics takes over without sliding or dropping the
        // zombie from the landing point.
        Frames(15);
        Assert.True(Vector3.Distance(point, zombie.transform.position) < 0.05f, $"settled at {zombie.transform.position}");
    }

    [Fact]
    public void AKnockedOverZombieGetsUpAndChasesAgain()
    {
        var player = StandingPlayer(Vector3.Zero, 100);
        var zombie = CharacterRigs.Zombie(new Vector3(8f, 0f, 0f));
        var ai = zombie.GetComponent<EnemyAI>()!;
        Frames(10);
        ai.TakeDamage(new DamageInfo(10, "Kick") { activeRagdoll = true });
        Assert.True(ai.ragdolled);
        Frames(30);
        Assert.False(ai.isChasing);
        FramesUntil(() => !ai.ragdolled, 120);
        // Measured only once it is up, so movement while it lay as a ragdoll does not count as
        // chasing.
        float after = zombie.transform.position.X;
        Frames(20);
        Assert.True(ai.isChasing);
        Assert.True(zombie.transform.position.X < after - 0.5f);
        Assert.Same(player.transform, ai.currentTarget);
    }

    [Fact]
    public void AShooterZombieClosesInAndFiresItsFirearmFromRange()
    {
        var player = StandingPlayer(Vector3.Zero, 1000);
        var health = player.GetComponent<PlayerCharacter>()!;
        var bullet = CharacterRigs.Bullet();
        // The gun is only parented under the zombie here; the test later reads it back through
        // shooter.firearm.
        var zombie = CharacterRigs.Zombie(new Vector3(14f, 0f, 0f), extra: root =>
        {
            var gun = new Entity("Gun", root.transform);
            gun.transform.localPosition = new Vector3(0.2f, 1.4f, 0.4f);
            var f = gun.AddComponent<FirearmBase>();
            f.projectile = bullet;
            f.minDamage = f.maxDamage = 5;
            f.hitLayer = 1 << Layers.Player;
            f.shootFrequency = 0.5f;
            // A clip of three with 0.5 s between shots and a 1 s reload forces at least one reload
            // within the 150 frames below.
            f.clipSize = f.ammo = 3;
            f.reloadTime = 1f;
        }, shooter: true);
        var shooter = zombie.GetComponent<EnemyShooterAI>()!;
        shooter.shotRange = 8f;
        var firearm = shooter.firearm!;
        int shots = 0, reloads = 0;
        firearm.onShot.AddListener(() => shots++);
        shooter.shooterManager!.onFinishReloadWeapon.AddListener(_ => reloads++);

        FramesUntil(() => shots > 0, 200);
        // It walks in from 14 and must halt at about its shot range of 8, then hold that place
        // while firing.
        Assert.InRange(zombie.transform.position.X, 7.5f, 8.1f);
        Frames(150);
        Assert.InRange(zombie.transform.position.X, 7.5f, 8.1f);
        Assert.True(reloads >= 1);
        Assert.Equal(1000f - 5f * shots, health.currentHealth);
        // Holds because a reload starts on an empty clip and adds three rounds: two reloads with
        // one round left give 3 * 3 - 1 = 8 shots.
        Assert.Equal(3 * (reloads + 1) - firearm.ammoCount, shots);
    }
}
