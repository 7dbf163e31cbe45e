/*
 * Tests how singletons are created on first access, how long they live and when they are replaced.
 * PoolManager stands for the plain kind, which goes with its scene, and Game for the persistent
 * kind, which outlives a scene load. A small Probe class covers access to Instance from within
 * Awake and after a change of world.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public class SingletonTests : GameFixture
{
    [Fact]
    public void FirstPoolManagerAccessCreatesItsNamedObject()
    {
        // This check must come first, because reading Instance is what creates the object.
        Assert.Null(Entity.Find("__POOLMANAGER__"));
        var manager = PoolManager.Instance;
        Assert.Same(manager.entity, Entity.Find("__POOLMANAGER__"));
        Assert.Same(manager, PoolManager.Instance);
        Assert.False(manager.entity.isPersistent);
    }

    [Fact]
    public void GameLivesOnAPersistentObjectNamedAfterIt()
    {
        var game = vornic.Game.Instance;
        Assert.Equal("__GAME__", game.entity.name);
        Assert.True(game.entity.isPersistent);
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("Other");
        Frames(1);
        Assert.True(game.IsAlive());
        Assert.Same(game, vornic.Game.Instance);
    }

    [Fact]
    public void APersistentSingletonMadeBeforeTheLoopRunsIsPersistentToo()
    {
        world.app.isPlaying = false;
        Assert.True(vornic.Game.Instance.entity.isPersistent);
    }

    [Fact]
    public void ADestroyedInstanceIsReplacedOnNextAccess()
    {
        var first = PoolManager.Instance;
        EngineObject.Destroy(first.entity);
        // Destruction waits for the next frame, so until then Instance still returns the old
        // object.
        Assert.Same(first, PoolManager.Instance);
        Frames(1);
        var second = PoolManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void ThePlainSingletonGoesWithItsSceneAndANewOneStartsEmpty()
    {
        var template = new ObjectTemplate("Spark", _ => { });
        var before = PoolManager.Instance;
        PoolManager.SpawnObject(template);
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadScene("Level");
        Frames(1);
        Assert.False(before.IsAlive());
        var after = PoolManager.Instance;
        Assert.NotSame(before, after);
        // The pools belong to the manager instance, so the template used before the load has none
        // in the new manager.
        Assert.Null(after.PoolOf(template));
    }

    [Fact]
    public void AnAwakeThatReachesTheInstanceGetsItself()
    {
        var probe = Probe.Instance;
        // Awake runs while Instance is still creating the probe. The getter must already know the
        // object by then, or it would create another one, which the count of root entities would
        // show.
        Assert.Same(probe, probe.seenInAwake);
        Assert.Single(FindAll("__PROBE__"));
    }

    [Fact]
    public void AnInstanceFromAnEndedWorldIsNotReused()
    {
        var old = Probe.Instance;
        world.Shutdown();
        var fresh = EngineHost.CreateHeadless();
        try
        {
            var now = Probe.Instance;
            Assert.NotSame(old, now);
        }
        finally
        {
            // The fixture's own world was ended above; this second one belongs to the test, which
            // must end it even when an assertion fails.
            fresh.World.Shutdown();
        }
    }

    private static List<Entity> FindAll(string name)
    {
        var roots = new List<Entity>();
        SceneManager.GetActiveScene().GetRootEntities(roots);
        return roots.FindAll(e => e.name == name);
    }

    public sealed class Probe : Singleton<Probe>
    {
        public Probe? seenInAwake;

        /// <summary>
        /// Reading Instance here re-enters the getter that is creating this object.
        /// </summary>
        protected override void Awake() => seenInAwake = Instance;
    }
}
