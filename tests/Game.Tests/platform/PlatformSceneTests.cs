/*
 * Plays short fights between a player and walking zombies and judges them by health, chase state,
 * ragdoll and pooled bullets. A test first calls LoadScene, whose scene builder fills the player
 * and zombies fields, then holds or leaves mouse button 0 of the scripted backend and steps frames
 * until the outcome shows. The last test measures allocations, and arranges the fight so that
 * nobody dies and no reload falls inside the measured frames.
 */
using Engine;
using vornic;
using vornic.character;

using Tests.Shared;

namespace Game.Tests.Platform;

/// <summary>
/// A small headless level built from the packages alone: a road, a player holding the touch with a
/// firearm behind a third-person camera, and zombies walking at it.
/// </summary>
[Collection(Game.Tests.AllocationCollection.Name)]
public class PlatformSceneTests : GameFixture
{
    private Entity player = null!;
    private readonly List<Entity> zombies = [];

    /// <summary>
    /// Zombies stand in a slanting row: three from x 14 and z 3 come to x 14, 15.5 and 17 at z 3,
    /// 3.1 and 3.2, so they do not overlap.
    /// </summary>
    private void LoadScene(int zombieCount, float firstZombieX, int zombieHealth, float zombieZ = 0f)
    {
        SceneManager.Register("PlatformTest", _ =>
        {
            CharacterRigs.Ground();
            player = CharacterRigs.Player(Vector3.Zero, CharacterRigs.Bullet(), damage: 25, extra: root =>
            {
                // The rig runs this callback after it has added the ShooterManager, so the lookup
                // cannot come back null.
                root.GetComponent<ShooterManager>()!.alwaysAiming = true;
                root.AddComponent<ShooterInputBase>();
            });
            var cameraEntity = new Entity("Camera") { tag = Tags.MainCamera };
            cameraEntity.AddComponent<Camera>();
            var rig = cameraEntity.AddComponent<ThirdPersonCamera>();
            rig.CameraStateList = [new ThirdPersonCameraState("Default") { defaultDistance = 2f, height = 1.5f, angles = new Vector2(90f, 0f), smoothFollow = 0f }];
            for (int i = 0; i < zombieCount; i++)
            {
                zombies.Add(CharacterRigs.Zombie(new Vector3(firstZombieX + 1.5f * i, 0f, zombieZ + 0.1f * i), health: zombieHealth));
            }
        });
        SceneManager.LoadScene("PlatformTest");
        Frames(1);
    }

    [Fact]
    public void APlayerHoldingTheTouchShootsDownAZombieThatWalksAtIt()
    {
        LoadScene(1, 12f, 100);
        var ai = zombies[0].GetComponent<EnemyAI>()!;
        var health = player.GetComponent<PlayerCharacter>()!;
        // NaN lies in no range, so the range check below also fails if onDead was never raised.
        float diedAt = float.NaN;
        ai.onDead.AddListener(_ => diedAt = zombies[0].transform.position.X);
        Frames(15);
        Assert.True(ai.isChasing);
        backend.script.mouseButtons[0] = true;
        FramesUntil(() => ai.isDead, 300);
        backend.script.mouseButtons[0] = false;
        // The zombie starts at x 12: below 11.5 it has walked, and above 2 it fell before reaching
        // the player.
        Assert.InRange(diedAt, 2f, 11.5f);
        Assert.Equal(health.maxHealth, (int)health.currentHealth);
        Assert.True(zombies[0].GetComponent<Ragdoll>()!.isActive);
        // A dead zombie must stay a ragdoll and deal no late blow.
        Frames(90);
        Assert.True(zombies[0].GetComponent<Ragdoll>()!.isActive);
        Assert.Equal(health.maxHealth, (int)health.currentHealth);
    }

    [Fact]
    public void ZombiesThatAreNotShotReachThePlayerAndKillIt()
    {
        LoadScene(2, 6f, 100);
        var health = player.GetComponent<PlayerCharacter>()!;
        health.maxHealth = 40;
        FramesUntil(() => health.isDead, 600);
        Assert.All(zombies, z => Assert.False(z.GetComponent<EnemyAI>()!.isDead));
    }

    [Fact]
    public void SteadyShootingWithZombiesChasingAllocatesNothingPerFrame()
    {
        // At 25 damage a hit, 100000 health outlasts the test, and z 3 keeps the zombies beside
        // the line of fire, which ends at the wall at x 30.
        LoadScene(3, 14f, 100000, zombieZ: 3f);
        CharacterRigs.Block(new Vector3(30f, 1.5f, 0f), new Vector3(1f, 4f, 2f));
        var firearm = player.GetComponent<ShooterManager>()!.CurrentWeapon!;
        firearm.clipSize = firearm.ammo = 100000;
        firearm.shootFrequency = 0.1f;
        foreach (var z in zombies)
        {
            var ai = z.GetComponent<EnemyAI>()!;
            ai.freeSpeed.walkSpeed = 0.5f;
            ai.attackDistance = 0.1f;
        }
        backend.script.mouseButtons[0] = true;
        // Warm-up, so that first-use allocations such as the bullet pool's are over before
        // measuring.
        Frames(90);
        long allocated = SteadyAllocations.Of(() =>
        {
            Frames(60);
        });
        // Zero allocations would prove little if the chase or the shooting had stopped, so both
        // are checked first.
        Assert.True(zombies.TrueForAll(z => z.GetComponent<EnemyAI>()!.isChasing));
        Assert.True(PoolManager.Instance.PoolOf(firearm.projectile!)!.Count >= 2);
        Assert.Equal(0, allocated);
    }
}
