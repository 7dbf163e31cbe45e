using Engine;
using Game.Tests.Combat;
using vornic;
using vornic.character;

using Tests.Shared;

namespace Game.Tests.Enemies;

/// <summary>
/// Steady fire into a crowd of living zombies allocates nothing once the effect pools have grown: the
/// zombies' AI, their hit boxes, body-part controllers, health bars and blood, the projectiles and the
/// physics queries behind all of them.
/// </summary>
[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class EnemySteadyPlayTests : CombatFixture
{
    [Fact]
    public void SteadyFireIntoLivingZombiesAllocatesNothing()
    {
        level.clipSize = 100_000;
        SpawnPlayer();
        Helper.OnStartGame();
        var zombies = new List<Entity>();
        for (int i = 0; i < 6; i++)
        {
            var zombie = SpawnZombie(new Vector3(8f + i * 2f, 0f, i == 0 ? 0f : -3f + i), ZombieCatalog.All[i % ZombieCatalog.All.Length], health: 1_000_000_000);
            // They see the player and go for it, at no speed: the chase runs every frame, nobody arrives.
            zombie.GetComponent<EnemyAI>()!.maxDistToDetect = 40f;
            zombies.Add(zombie);
        }
        Vector3 chest = zombies[0].transform.position + new Vector3(0f, 1.2f, 0f);
        int hits = 0;
        foreach (var z in zombies)
        {
            z.GetComponent<HealthController>()!.onReceiveDamage.AddListener(_ => hits++);
        }

        for (int i = 0; i < 300; i++)
        {
            PointAt(chest, hold: true);
            Frames(1);
        }
        int hitsBefore = hits;
        int loggedBefore = logged.Count;
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 150; i++)
            {
                PointAt(chest, hold: true);
                Frames(1);
            }
        });

        Assert.True(hits - hitsBefore >= 10, $"only {hits - hitsBefore} hits on the zombies while measuring, {100_000 - Firearm.ammoCount} shots");
        Assert.True(zombies.TrueForAll(z => z.GetComponent<EnemyAI>()!.currentTarget is not null), "a zombie did not take the player as its target");
        Assert.True(logged.Count == loggedBefore, string.Join("\n", logged.Skip(loggedBefore).Take(5)));
        Assert.Equal(0, allocated);
    }
}
