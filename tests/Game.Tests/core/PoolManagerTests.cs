/*
 * Tests the pooling of entities per template, from the first spawn through release to reuse. A
 * template's build callback runs once for each new instance, so the counter it raises tells a
 * fresh build from a reused one. PoolManager is driven through its static methods, while the pool
 * behind a template is inspected with PoolOf. Some tests step frames, because destruction and
 * status logging take effect only when a frame runs.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public class PoolManagerTests : GameFixture
{
    /// <summary>
    /// Counts runs of the build callback; it stays unchanged when a spawn is served from a free
    /// slot.
    /// </summary>
    private int built;

    private ObjectTemplate NewTemplate(string name = "Blood") => new(name, root =>
    {
        built++;
        root.AddComponent<DelayReleaseObj>().delay = 0.5f;
    });

    [Fact]
    public void SpawningThreeTimesMakesThreeSlotsAndAReleasedOneIsReused()
    {
        // Pools are looked up by template, so one template object has to serve all the spawns of a
        // test.
        var template = NewTemplate();
        var first = PoolManager.SpawnObject(template)!;
        var second = PoolManager.SpawnObject(template)!;
        var third = PoolManager.SpawnObject(template)!;
        var pool = PoolManager.Instance.PoolOf(template)!;
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, built);
        // A set drops duplicates, so a count of 3 proves that no entity was handed out twice.
        Assert.Equal(3, new HashSet<Entity> { first, second, third }.Count);

        PoolManager.ReleaseObject(second);
        Assert.False(second.activeSelf);
        // The slot of the second instance is the only free one, so the search ends there wherever
        // it starts, and nothing is built.
        var again = PoolManager.SpawnObject(template);
        Assert.Same(second, again);
        Assert.True(second.activeInHierarchy);
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, built);
    }

    [Fact]
    public void EnsuringACapacityCreatesOrTopsUpThePoolAndNeverShrinksIt()
    {
        var template = NewTemplate();
        // No pool exists yet, so this call creates one with 3 slots. The later call for 5 adds
        // just the 2 that are missing, and the call for 2 leaves all 5 in place.
        PoolManager.EnsureCapacity(template, 3);
        var pool = PoolManager.Instance.PoolOf(template)!;
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, built);

        var spawned = PoolManager.SpawnObject(template)!;
        PoolManager.EnsureCapacity(template, 5);
        Assert.Equal(5, pool.Count);
        PoolManager.EnsureCapacity(template, 2);
        Assert.Equal(5, pool.Count);
        Assert.Equal(5, built);
        // Made in advance, they wait switched off; the one handed out stays in use.
        Assert.True(spawned.activeSelf);
        Assert.Equal(1, pool.CountUsedItems);
    }

    [Fact]
    public void OnlyAnInstanceHandedOutAndNotYetBackCountsAsSpawned()
    {
        var template = NewTemplate();
        var clone = PoolManager.SpawnObject(template)!;
        Assert.True(PoolManager.IsSpawned(clone));
        PoolManager.ReleaseObject(clone);
        Assert.False(PoolManager.IsSpawned(clone));
        // An entity that never came from a pool gives false too, without an exception.
        Assert.False(PoolManager.IsSpawned(new Entity("Loose")));
    }

    [Fact]
    public void ASpawnedInstanceIsPlacedAndLivesUnderTheScenesSpawnContainer()
    {
        var template = NewTemplate();
        var rotation = Quat.Euler(0f, 90f, 0f);
        var clone = PoolManager.SpawnObject(template, new Vector3(3f, 1f, -2f), rotation)!;
        Assert.True(clone.activeInHierarchy);
        Assert.Equal(new Vector3(3f, 1f, -2f), clone.transform.position);
        // Rotations are compared by the angle between them, with a tolerance, since float rounding
        // may change the components slightly.
        Assert.True(Quat.Angle(rotation, clone.transform.rotation) < 0.01f);
        var container = clone.transform.parent!;
        Assert.Equal(PoolManager.SpawnedObjectsName, container.entity.name);
        Assert.Same(SceneManager.GetActiveScene(), container.entity.scene);
        Assert.Same(container, PoolManager.Instance.GetRoot());
    }

    [Fact]
    public void AnExistingSpawnContainerOfTheSceneIsUsed()
    {
        // The container is recognised by its name, so it has to be in the scene before the first
        // spawn; otherwise the manager would make its own.
        var existing = new Entity(PoolManager.SpawnedObjectsName);
        var clone = PoolManager.SpawnObject(NewTemplate())!;
        Assert.Same(existing.transform, clone.transform.parent);
    }

    [Fact]
    public void ReleasingTheSameInstanceTwiceWarnsTheSecondTime()
    {
        var template = NewTemplate();
        var clone = PoolManager.SpawnObject(template)!;
        // The warning prints the entity's current name, so a distinctive one ties the message to
        // this clone.
        clone.name = "Blood(7)";
        PoolManager.ReleaseObject(clone);
        Assert.Equal(0, CountLogged(LogLevel.Warning, "No pool contains the object"));
        PoolManager.ReleaseObject(clone);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "No pool contains the object: Blood(7)"));
        Assert.Equal(0, PoolManager.Instance.PoolOf(template)!.CountUsedItems);
        // The manager stops the second release itself: the pool's own warning does not appear, and
        // the count of used items stays at 0 instead of being lowered twice.
        Assert.Equal(0, CountLogged(LogLevel.Warning, "This object pool does not contain"));
    }

    [Fact]
    public void ReleasingAnObjectNoPoolKnowsWarnsAndStillSwitchesItOff()
    {
        var stranger = new Entity("Stranger");
        PoolManager.ReleaseObject(stranger);
        // The object is deactivated even though no pool takes it back, so a caller can count on it
        // being gone from play.
        Assert.False(stranger.activeSelf);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "No pool contains the object: Stranger"));
    }

    [Fact]
    public void ASecondPoolForOneTemplateIsAnError()
    {
        var template = NewTemplate("Decal");
        PoolManager.WarmPool(template, 2);
        // Unlike EnsureCapacity, WarmPool refuses a template that already has a pool. The failed
        // call must leave the first pool as it was, with its 2 slots.
        var ex = Assert.Throws<InvalidOperationException>(() => PoolManager.WarmPool(template, 2));
        Assert.Equal("Pool for prefab Decal has already been created", ex.Message);
        Assert.Equal(2, PoolManager.Instance.PoolOf(template)!.Count);
    }

    [Fact]
    public void InstancesMadeInAdvanceWaitSwitchedOff()
    {
        var template = NewTemplate();
        PoolManager.WarmPool(template, 3);
        var roots = PoolManager.Instance.GetRoot();
        // Instances made in advance are already children of the spawn container, so anything that
        // walks its children meets inactive ones as well.
        Assert.Equal(3, roots.childCount);
        for (int i = 0; i < roots.childCount; i++)
        {
            Assert.False(roots.GetChild(i).entity.activeSelf);
        }
        var clone = PoolManager.SpawnObject(template)!;
        Assert.True(clone.activeSelf);
        Assert.Equal(3, PoolManager.Instance.PoolOf(template)!.Count);
    }

    [Fact]
    public void AFreeInstanceDestroyedByItsParentIsReplaced()
    {
        var template = NewTemplate();
        var enemy = new Entity("Enemy");
        var clone = PoolManager.SpawnObject(template)!;
        // A released clone stays under the parent it was given, so destroying the enemy takes the
        // free instance with it while its pool still holds the slot.
        clone.transform.SetParent(enemy.transform);
        PoolManager.ReleaseObject(clone);
        EngineObject.Destroy(enemy);
        // Destroy is carried out when the frame runs; before that the clone would still count as
        // alive.
        Frames(1);
        Assert.False(clone.IsAlive());

        // The only slot holds a dead entity. The spawn has to notice this, warn once and build a
        // replacement rather than return the destroyed clone.
        var fresh = PoolManager.SpawnObject(template);
        Assert.NotNull(fresh);
        Assert.True(fresh.IsAlive());
        Assert.True(fresh.activeInHierarchy);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "destroyed outside its pool"));
    }

    [Fact]
    public void SpawningWithoutATemplateLogsAndReturnsNone()
    {
        Assert.Null(PoolManager.SpawnObject(null!));
        Assert.Equal(1, CountLogged(LogLevel.Error, "no template given"));
    }

    [Fact]
    public void TheStatusIsLoggedOncePerFrameAfterAChange()
    {
        var template = NewTemplate("Muzzle");
        PoolManager.Instance.logStatus = true;
        var a = PoolManager.SpawnObject(template)!;
        // Two changes within one frame give a single line that shows the totals at the time of
        // logging.
        PoolManager.SpawnObject(template);
        Frames(1);
        Assert.Equal(1, CountLogged(LogLevel.Info, "Object Pool for Prefab: Muzzle In Use: 2 Total 2"));
        Frames(2);
        // The shorter text matches a status line with any numbers, so this also proves that two
        // frames without a change logged nothing more.
        Assert.Equal(1, CountLogged(LogLevel.Info, "Object Pool for Prefab: Muzzle"));
        PoolManager.ReleaseObject(a);
        Frames(1);
        Assert.Equal(1, CountLogged(LogLevel.Info, "Object Pool for Prefab: Muzzle In Use: 1 Total 2"));
    }

    [Fact]
    public void AReleasedInstanceKeepsItsStateAndOnlyItsPoseIsSetAgain()
    {
        var template = NewTemplate();
        var clone = PoolManager.SpawnObject(template)!;
        // Scale and layer are not restored by a release or a new spawn. Code that changes such
        // state on a pooled instance has to set it again, or the next user inherits it; only
        // position and rotation are given anew.
        clone.transform.localScale = new Vector3(2f, 2f, 2f);
        clone.layer = Layers.DeadEnemy;
        PoolManager.ReleaseObject(clone);
        var again = PoolManager.SpawnObject(template, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.Same(clone, again);
        Assert.Equal(new Vector3(2f, 2f, 2f), again.transform.localScale);
        Assert.Equal(Layers.DeadEnemy, again.layer);
        Assert.Equal(new Vector3(1f, 2f, 3f), again.transform.position);
    }
}
