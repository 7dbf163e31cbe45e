/*
 * Checks damage and marks in the scene: a trigger that hurts what touches it, barrels that explode
 * and set each other off, and decals on surfaces that were hit. Character builds a body with two
 * child colliders and health on the root, which lets a test tell damage per character from damage
 * per collider. The tests then step frames or call a component directly, and read health, events
 * and pool counts.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Platform;

public class SceneDamageTests : GameFixture
{
    private static HealthController Character(string name, Vector3 at, int max = 100)
    {
        var e = new Entity(name);
        e.transform.position = at;
        e.AddComponent<Rigidbody>().useGravity = false;
        // The parts sit 0.5 and 1 above the root, and both overlap the spikes' box. Counting per
        // collider would therefore cost 30 health a touch instead of 15.
        for (int i = 0; i < 2; i++)
        {
            var part = new Entity(name + "Part" + i, e.transform);
            part.transform.localPosition = new Vector3(0f, 0.5f + 0.5f * i, 0f);
            part.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        }
        var h = e.AddComponent<HealthController>();
        h.maxHealth = max;
        return h;
    }

    [Fact]
    public void TriggerDamageHitsACharacterOncePerTouchHoweverManyOfItsCollidersEnter()
    {
        var spikes = new Entity("Spikes");
        var box = spikes.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var damage = spikes.AddComponent<ObjectDamage>();
        damage.damage.damageValue = 15;
        damage.damage.damageType = "Kick";
        var victim = Character("Victim", new Vector3(0f, 0f, 0f));
        var spared = Character("Spared", new Vector3(0.5f, 0f, 0f));
        foreach (var part in spared.GetComponentsInChildren<BoxCollider>())
        {
            // The tag goes on the parts and not on the root, so the ignore check has to work from
            // the colliders that touch the trigger.
            part.entity.tag = Tags.Player;
        }
        damage.ignoreTags.Add(Tags.Player);
        DamageInfo? seen = null;
        victim.onReceiveDamage.AddListener(d => seen = d);
        Frames(5);
        Assert.Equal(85f, victim.currentHealth);
        Assert.Equal(100f, spared.currentHealth);
        Assert.Equal("Kick", seen!.damageType);
        Assert.Same(spikes.transform, seen.sender);
        // Leaving and coming back makes a second touch, 85 - 15 = 70. The frames between the moves
        // let the exit register before the next entry.
        victim.transform.position = new Vector3(10f, 0f, 0f);
        Frames(2);
        victim.transform.position = Vector3.Zero;
        Frames(2);
        Assert.Equal(70f, victim.currentHealth);
    }

    [Fact]
    public void ABarrelWhoseHealthRunsOutExplodesOnceAndDamagesEachCharacterInReachOnce()
    {
        var barrel = new Entity("Barrel");
        barrel.AddComponent<BoxCollider>().size = Vector3.One;
        var barrelHealth = barrel.AddComponent<HealthController>();
        barrelHealth.maxHealth = 10;
        var explosive = barrel.AddComponent<ExplosiveObject>();
        explosive.damage.damageValue = 40;
        explosive.explosionRadius = 4f;
        var near = Character("Near", new Vector3(2f, 0f, 0f));
        var far = Character("Far", new Vector3(8f, 0f, 0f));
        var second = new Entity("SecondBarrel");
        second.transform.position = new Vector3(-3f, 0f, 0f);
        second.AddComponent<BoxCollider>().size = Vector3.One;
        second.AddComponent<HealthController>().maxHealth = 10;
        var chained = second.AddComponent<ExplosiveObject>();
        // The second barrel stands 3 units from the first, inside its radius of 4, and 40 damage
        // exceeds its 10 health. Its own blast reaches Near, 5 units away, but not Far, 11 units
        // away.
        chained.explosionRadius = 6f;
        chained.damage.damageValue = 5;
        string? seenType = null;
        // Keeps the type of the first hit only. Neither barrel sets a type, so the expected
        // "Explosive" is the component's default.
        near.onReceiveDamage.AddListener(d => seenType ??= d.damageType);
        int explosions = 0;
        explosive.onExplode.AddListener(() => explosions++);

        barrelHealth.TakeDamage(new DamageInfo(10));
        // The second hit and the direct call to Explode must both have no effect, as the barrel
        // has already gone off.
        barrelHealth.TakeDamage(new DamageInfo(10));
        explosive.Explode();

        Assert.Equal(1, explosions);
        Assert.True(chained.exploded);
        // Near takes 40 from the first barrel and 5 from the second. No frame has run yet, so the
        // whole chain happens within the TakeDamage call.
        Assert.Equal(55f, near.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        Assert.Equal("Explosive", seenType);
        Frames(5);
        Assert.False(barrel.activeSelf);
        Assert.True(near.GetComponent<Rigidbody>()!.velocity.X > 0f);
    }

    [Fact]
    public void DecalsGoOnlyOnSurfacesOfTheLayerAndATagWithAnEntry()
    {
        var manager = new Entity("Decals").AddComponent<DecalManagerBase>();
        manager.layermask = 1 << Layers.Default;
        var mark = new ObjectTemplate("BulletHole", root => root.AddComponent<DelayReleaseObj>().delay = 2f);
        manager.decalObjects.Add(new DecalObject { tag = "Wall", decals = { mark } });
        var wall = CharacterRigs.Block(new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        wall.tag = "Wall";
        var other = CharacterRigs.Block(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), "Crate");
        var enemyWall = CharacterRigs.Block(new Vector3(-5f, 0f, 0f), new Vector3(1f, 4f, 4f), "EnemyWall");
        // This wall has the right tag but the wrong layer, while the crate has the right layer but
        // no decal entry for its tag. Each call below thus fails one condition alone.
        enemyWall.tag = "Wall";
        enemyWall.layer = Layers.Enemy;

        manager.CreateDecal(other, new Vector3(0f, 0f, 4.5f), -Vector3.UnitZ);
        manager.CreateDecal(enemyWall, new Vector3(-4.5f, 0f, 0f), Vector3.UnitX);
        // A pool comes into being with the first spawn, so a null pool proves that neither call
        // placed a mark.
        Assert.Null(PoolManager.Instance.PoolOf(mark));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        manager.CreateDecal(hit);
        var pool = PoolManager.Instance.PoolOf(mark)!;
        Assert.Equal(1, pool.CountUsedItems);
        // The mark releases itself after 2 seconds, and 70 frames outlast that.
        Frames(70);
        Assert.Equal(0, pool.CountUsedItems);
    }
}
