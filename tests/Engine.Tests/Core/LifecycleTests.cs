/*
 * Checks when behaviours receive their moments: waking, enabling, starting, updating, disabling
 * and destruction. Recorders write label and moment into one journal per test, and the tests
 * compare that list, or positions in it, after running frames. Awake and OnEnable follow
 * activation directly, without a frame, whereas Start and the updates need Frames. Destruction is
 * only requested during a frame and carried out at its end.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    private readonly List<string> journal = [];

    /// <summary>
    /// Adds a recorder to the given entity, or to a new one named after the label. Journal and
    /// label are set after AddComponent returns, so a moment that runs inside that call is not
    /// recorded. Tests that need Awake in the journal use a template or an inactive entity.
    /// </summary>
    private Recorder Make(string label, Entity? on = null)
    {
        var e = on ?? new Entity(label);
        var r = e.AddComponent<Recorder>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    [Fact]
    public void MomentsRunInOrderAndStartOnce()
    {
        var template = new ObjectTemplate("A", root =>
        {
            // Awake waits until the recipe has finished, so the recorder already has its journal
            // and label when it wakes.
            var r = root.AddComponent<Recorder>();
            r.journal = journal;
            r.label = "a";
        });
        EngineObject.Instantiate(template);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        // Two frames are needed to show that Start comes before the first Update and does not come
        // again in the second frame.
        Frames(2);
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"],
            journal);
    }

    [Fact]
    public void LateUpdateRunsAfterEveryUpdate()
    {
        Make("a");
        Make("b");
        Frames(1);
        // Comparing the last Update with the first LateUpdate covers both recorders without fixing
        // the order between them.
        int lastUpdate = journal.FindLastIndex(s => s.EndsWith(".Update", StringComparison.Ordinal));
        int firstLate = journal.FindIndex(s => s.EndsWith(".LateUpdate", StringComparison.Ordinal));
        Assert.True(lastUpdate < firstLate);
    }

    [Fact]
    public void EntityCreatedInactiveAwakesAtFirstActivation()
    {
        var e = new Entity("sleeper");
        // Switched off before the recorder is added, so that waking is held back until
        // SetActive(true) and the journal is in place by then.
        e.SetActive(false);
        Make("s", e);
        Frames(3);
        Assert.Empty(journal);
        e.SetActive(true);
        Assert.Equal(["s.Awake", "s.OnEnable"], journal);
        Frames(1);
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate"], journal);
    }

    [Fact]
    public void AllAwakesOfATreeRunBeforeAnyOnEnable()
    {
        var template = new ObjectTemplate("Tree", root =>
        {
            Make("parent", root);
            Make("child", new Entity("child", root.transform));
        });
        EngineObject.Instantiate(template);
        // The order goes phase by phase over the whole tree, parent first, so an OnEnable can rely
        // on every Awake in its tree having run.
        Assert.Equal(["parent.Awake", "child.Awake", "parent.OnEnable", "child.OnEnable"], journal);
    }

    [Fact]
    public void DisabledBehaviourAwakesButWaitsForStartUntilEnabled()
    {
        var e = new Entity("x");
        e.SetActive(false);
        var r = Make("r", e);
        // Disabled while the entity is still inactive; otherwise OnEnable could come before the
        // flag is cleared.
        r.enabled = false;
        e.SetActive(true);
        Frames(1);
        Assert.Equal(["r.Awake"], journal);
        r.enabled = true;
        Frames(1);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrame()
    {
        var victim = Make("victim");
        var killer = Make("killer");
        bool aliveAfterRequest = false;
        killer.onUpdate = k =>
        {
            // Update runs again in the second frame below, and this check keeps it from asking for
            // the destruction of a dead entity.
            if (victim.IsAlive())
            {
                EngineObject.Destroy(victim.entity);
                aliveAfterRequest = victim.IsAlive();
            }
        };
        Frames(1);
        Assert.True(aliveAfterRequest);
        Assert.False(victim.IsAlive());
        Assert.False(victim.entity.IsAlive());
        Assert.Contains("victim.OnDisable", journal);
        Assert.Contains("victim.OnDestroy", journal);
        // The request is made in Update, yet OnDestroy has to come after the LateUpdate of the
        // same frame.
        int destroyAt = journal.IndexOf("victim.OnDestroy");
        Assert.True(journal.IndexOf("killer.LateUpdate") < destroyAt, "listeners of the frame finish first");
        journal.Clear();
        Frames(1);
        Assert.DoesNotContain(journal, s => s.StartsWith("victim", StringComparison.Ordinal));
    }

    [Fact]
    public void SpawningDuringUpdateStartsNextFrame()
    {
        var spawner = Make("spawner");
        Recorder? spawned = null;
        // The assignment happens only while spawned is null, so the update of the second frame
        // does not create another recorder.
        spawner.onUpdate = _ => spawned ??= Make("late");
        Frames(1);
        Assert.DoesNotContain("late.Update", journal);
        journal.Clear();
        Frames(1);
        Assert.Equal("late.Start", journal.Find(s => s.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenFirst()
    {
        var parent = new Entity("p");
        Make("p", parent);
        Make("c", new Entity("c", parent.transform));
        journal.Clear();
        parent.SetActive(false);
        // Children go first here, the reverse of the parent-first order in which a tree is
        // enabled.
        Assert.Equal(["c.OnDisable", "p.OnDisable"], journal);
        Assert.False(parent.transform.GetChild(0).entity.activeInHierarchy);
        // Only activeInHierarchy follows the parent; the child's own flag is kept, so it can come
        // back with the parent.
        Assert.True(parent.transform.GetChild(0).entity.activeSelf);
    }

    [Fact]
    public void OnlyOverriddenMomentsJoinTheFrameLists()
    {
        new Entity("plain").AddComponent<Plain>();
        Make("r");
        Frames(1);
        // Plain overrides no moment and stays out of the list, so the single entry is the
        // recorder.
        Assert.Equal(1, world.updates.Count);
    }

    [Fact]
    public void AFailingRecipeLeavesNothingBehind()
    {
        var template = new ObjectTemplate("Broken", root =>
        {
            // The recorder is already attached when the recipe throws. Instantiate must pass the
            // exception on, remove the half-built root from the scene and never wake what was
            // inside it.
            Make("inside", root);
            throw new InvalidOperationException("bad recipe");
        });
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
        Assert.Equal(0, world.ActiveScene.rootCount);
        Assert.DoesNotContain("inside.Awake", journal);
    }

    private sealed class Plain : Behaviour
    {
    }
}
