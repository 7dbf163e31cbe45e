/*
 * Loads registered scenes through whole frames of the headless engine and checks what is
 * destroyed, what survives and when the active scene changes. A test registers a builder under a
 * scene name, starts the load, then steps frames; nothing switches until a frame runs. Builders
 * are either plain callbacks that finish in one go or iterators that build a part per step for
 * background loads. Recorder components write entries such as "old.OnDestroy" into one journal per
 * test, which together with the fixture's log shows the order of events.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class SceneLoadTests : EngineFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> journal = [];

    private Recorder Make(string label, Transform? parent = null)
    {
        // Journal and label are assigned after AddComponent returns, so a callback that ran inside
        // AddComponent would not see them. Tests that expect "fresh.Awake" rely on entities made
        // by a builder waking later than this.
        var r = new Entity(label, parent).AddComponent<Recorder>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    /// <summary>
    /// Makes one entity per step and hands control back after it, so 4 steps give part0 to part3.
    /// The number passed to Register next to this builder equals the steps in each use here; keep
    /// the two in step.
    /// </summary>
    private IEnumerator BuildInSteps(Scene scene, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Make("part" + i);
            yield return null;
        }
    }

    [Fact]
    public void ABackgroundLoadRisesToNinetyPercentHoldsWhileActivationIsHeldThenSwitches()
    {
        SceneManager.Register("Big", scene => BuildInSteps(scene, 4), 4);
        var old = Make("old");
        var keeper = Make("keeper");
        var keeperChild = Make("keeperChild", keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper.entity);
        var oldScene = SceneManager.GetActiveScene();
        Frames(1);
        // Drops what the setup wrote, so the later check that "keeper.OnDisable" is absent covers
        // just the load.
        journal.Clear();
        int loaded = 0;
        SceneManager.sceneLoaded.AddListener(_ => loaded++);

        var op = SceneManager.LoadSceneAsync("Big")!;
        // Set before any frame runs, so the load has no chance to switch by itself.
        op.allowSceneActivation = false;
        int completed = 0;
        op.completed.AddListener(_ => completed++);
        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            progress.Add(op.progress);
        }
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1], "progress never goes back");
        }
        // The first sample lies strictly between the ends: building has begun but four steps do
        // not finish in one frame.
        Assert.True(progress[0] > 0f && progress[0] < 0.9f);
        Assert.Equal(0.9f, progress[^1]);
        // Index 5 is the sixth frame, so the plateau must be reached well before the ten samples
        // end.
        Assert.Equal(0.9f, progress[5]);
        Assert.False(op.isDone);
        Assert.Same(oldScene, SceneManager.GetActiveScene());
        // Progress already stands at 0.9, yet no part has woken: built entities stay dormant until
        // activation.
        Assert.DoesNotContain(journal, s => s.StartsWith("part", StringComparison.Ordinal));
        Assert.True(old.IsAlive());
        Assert.False(LoggedContaining(LogLevel.Info, "Scene loaded: Big"));

        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Big", SceneManager.GetActiveScene().name);
        Assert.True(LoggedContaining(LogLevel.Info, "Scene loaded: Big"));
        Assert.Equal(1, completed);
        Assert.Equal(1, loaded);
        Assert.False(old.IsAlive());
        Assert.Contains("old.OnDestroy", journal);
        Assert.True(keeper.IsAlive() && keeper.entity.activeInHierarchy);
        Assert.True(keeperChild.IsAlive() && keeperChild.entity.activeInHierarchy);
        // Survival alone is not enough: the persistent entity must pass through the switch without
        // being disabled on the way.
        Assert.DoesNotContain("keeper.OnDisable", journal);
        for (int i = 0; i < 4; i++)
        {
            Assert.Contains("part" + i + ".Awake", journal);
            Assert.True(Entity.Find("part" + i)!.activeInHierarchy);
        }
        Frames(1);
        Assert.Contains("part3.Update", journal);
    }

    [Fact]
    public void LoadingAtOnceSwitchesAtTheEndOfTheFrame()
    {
        SceneManager.Register("Level", _ => Make("fresh"));
        var old = Make("old");
        var keeper = Make("keeper");
        EngineObject.DontDestroyOnLoad(keeper.entity);
        Frames(3);
        bool oldAliveDuringFrame = false;
        // Runs in the middle of the frame that performs the load, which is the one place to see
        // that the old scene is still whole during updates.
        old.onUpdate = r => oldAliveDuringFrame = r.IsAlive() && SceneManager.GetActiveScene().name != "Level";
        Assert.True(SceneManager.LoadScene("Level"));
        // LoadScene has accepted the request but the old entities live on, as the switch waits for
        // the frame.
        Assert.True(old.IsAlive());
        Frames(1);
        Assert.True(oldAliveDuringFrame);
        Assert.False(old.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Single(logged, l => l.Message == "Scene loaded: Level");
        // Three frames ran before the load, so zero here shows that the clock restarts with the
        // switch. One further frame then gives 1/30 s, about 0.0333.
        Assert.Equal(0f, Time.timeSinceLevelLoad);
        // The exact list also rules out an Update of the new entity in the frame that switches.
        Assert.Equal(["fresh.Awake", "fresh.OnEnable"], journal.FindAll(s => s.StartsWith("fresh", StringComparison.Ordinal)));
        Frames(1);
        Assert.Equal(1f / 30f, Time.timeSinceLevelLoad, 1e-5f);
    }

    [Fact]
    public void RoutinesOnPersistentEntitiesSurviveALoadAndOthersStop()
    {
        SceneManager.Register("Next", _ => { });
        var keeper = Host.Make("keeper");
        EngineObject.DontDestroyOnLoad(keeper.entity);
        var local = Host.Make("local");
        var kept = keeper.StartRoutine(Forever());
        var lost = local.StartRoutine(Forever());
        SceneManager.LoadScene("Next");
        Frames(2);
        Assert.True(kept.isRunning);
        Assert.False(lost.isRunning);
    }

    /// <summary>
    /// Never finishes by itself, so isRunning can turn false only if something stops the routine.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void ARoutineYieldingTheLoadResumesOnceTheSceneIsActive()
    {
        SceneManager.Register("Hub", scene => BuildInSteps(scene, 2), 2);
        var loader = Host.Make("loader");
        EngineObject.DontDestroyOnLoad(loader.entity);
        var op = SceneManager.LoadSceneAsync("Hub")!;
        op.allowSceneActivation = false;
        string? sceneAtResume = null;
        // The callback reads the active scene at the moment of resumption; waking before the
        // switch would record another name than "Hub".
        loader.StartRoutine(AwaitLoad(op, () => sceneAtResume = SceneManager.GetActiveScene().name));
        // Six frames leave ample time for two build steps, so the routine is still waiting because
        // activation is held.
        Frames(6);
        Assert.Null(sceneAtResume);
        op.allowSceneActivation = true;
        Frames(2);
        Assert.Equal("Hub", sceneAtResume);
    }

    private static IEnumerator AwaitLoad(SceneLoadOperation op, Action then)
    {
        yield return op;
        then();
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithAnErrorAndNothingChanges()
    {
        var stays = Make("stays");
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Frames(2);
        Assert.True(stays.IsAlive());
        // Two errors, one for the refused immediate load and one for the refused background load.
        Assert.Equal(2, logged.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Nowhere", StringComparison.Ordinal)));
    }

    [Fact]
    public void ANewerBackgroundLoadAbandonsTheOlderOne()
    {
        SceneManager.Register("First", scene => BuildInSteps(scene, 3), 3);
        SceneManager.Register("Second", _ => Make("second"));
        var first = SceneManager.LoadSceneAsync("First")!;
        first.allowSceneActivation = false;
        Frames(2);
        var second = SceneManager.LoadSceneAsync("Second")!;
        Frames(1);
        Assert.True(second.isDone);
        // The abandoned operation is not reported as done, so code that waits on isDone must not
        // count on it after a newer load.
        Assert.False(first.isDone);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        // Parts the older load may already have built are gone, and the journal shows that they
        // never woke.
        Assert.Null(Entity.Find("part0"));
        Assert.DoesNotContain(journal, s => s.StartsWith("part", StringComparison.Ordinal));
        Frames(5);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneWhoseBuilderFailsStillLoadsWhatWasBuiltAndLogsTheFailure()
    {
        SceneManager.Register("Broken", _ =>
        {
            // Made before the throw, so it must still be in the scene and wake when the switch
            // comes.
            Make("before-failure");
            throw new InvalidOperationException("builder broke");
        });
        SceneManager.LoadScene("Broken");
        Frames(1);
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.Contains("before-failure.Awake", journal);
        Assert.True(LoggedContaining(LogLevel.Error, "builder broke"));
    }
}
