using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// Level 62 in its real scene: its barbed wire (104 a touch) and its barrels (518 a blast) are deadly for
/// zombies and harmless for the player, whichever of the player's colliders touches them.
/// </summary>
public sealed class SceneElementHarmTests : RoadFixture
{
    [Fact]
    public void ThePlayerWalksThroughTheLevelsWireUnhurtWhileAZombieInItIsHurt()
    {
        StartLevel(62);
        var wires = new List<ObjectDamage>();
        world.FindObjectsOfType(wires);
        var wire = wires.Single(w => w.entity.activeInHierarchy);
        Assert.Equal(104, wire.damage.damageValue);
        var zombie = Level.activeEnemyInfo[0];
        var zombieHealth = zombie.GetComponent<HealthController>()!;
        float zombieBefore = zombieHealth.currentHealth;

        // Through the wire along the road, a step a frame, as the advance would carry the player.
        Vector3 zone = wire.transform.position;
        for (float dx = -2f; dx <= 2f; dx += 0.25f)
        {
            PutPlayer(new Vector3(zone.X + dx, Player.transform.position.Y, GameData.PlayerPosZ));
            Frames(1);
        }
        zombie.transform.position = new Vector3(zone.X, zombie.transform.position.Y, zone.Z);
        Physics.SyncTransforms();
        Frames(3);

        Assert.Equal(Character.maxHealth, Character.currentHealth);
        Assert.False(Character.isDead);
        Assert.True(zombieHealth.currentHealth < zombieBefore);
    }

    [Fact]
    public void ABarrelBlownUpBesideThePlayerSparesThePlayerAndHurtsTheZombiesInReach()
    {
        StartLevel(62);
        var barrel = EngineObject.Instantiate(Resources.Load(SceneElements.Folder + SceneElements.Barrel)!,
            Player.transform.position + new Vector3(1.5f, 0f, 0f), Quat.Euler(0f, 0f, 0f));
        barrel.GetComponent<ExplosiveObject>()!.damage.damageValue = 518;
        var zombie = Level.activeEnemyInfo[0];
        var zombieHealth = zombie.GetComponent<HealthController>()!;
        zombie.transform.position = barrel.transform.position + new Vector3(1f, 0f, 0f);
        Physics.SyncTransforms();
        Frames(2);

        barrel.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(100, "BulletNormal"));
        Frames(2);

        Assert.Equal(Character.maxHealth, Character.currentHealth);
        Assert.True(zombieHealth.isDead);
    }
}
