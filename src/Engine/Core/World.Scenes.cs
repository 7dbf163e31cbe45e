/*
 * Keeps the registered scene recipes and moves the world from one active scene to the next. Load
 * requests only record what is wanted; AdvanceScenes does the work, building a pending load in one
 * go or a background load one step per call, and then handing the scene to Activate. While a
 * recipe runs, creationScene routes new entities into the scene being built. They stay inactive
 * after EndBuild because that scene is not loaded yet; Activate destroys the old roots, marks the
 * new scene loaded and wakes its roots.
 */
namespace Engine;

public sealed partial class World
{
    private readonly Dictionary<string, SceneDefinition> sceneDefinitions = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds one name, so the last request before AdvanceScenes wins.
    /// </summary>
    private string? pendingLoad;
    private SceneLoadOperation? backgroundLoad;

    /// <summary>Raised after a scene has been activated (its entities are awake).</summary>
    public readonly ListenerList<Scene> sceneLoaded = new("Scene loaded listener");

    /// <summary>
    /// Registering a name again replaces its definition. A pending load looks the name up when it
    /// runs, while a background load keeps the definition found at its request.
    /// </summary>
    public void RegisterScene(SceneDefinition definition) => sceneDefinitions[definition.name] = definition;

    public bool HasScene(string sceneName) => sceneDefinitions.ContainsKey(sceneName);

    internal void MakePersistent(Entity e)
    {
        if (e.destroyed)
        {
            return;
        }
        if (e.transform.parent is not null)
        {
            Log.Warning($"Only root entities can survive scene loads; '{e.name}' has a parent, so its root is kept.");
            e = e.transform.root.entity;
        }
        if (e.sceneValue == persistentScene)
        {
            return;
        }
        // Must leave the old root list, because Activate destroys whatever is still in it.
        e.sceneValue?.RemoveRoot(e);
        e.MoveToScene(persistentScene);
        persistentScene.AddRoot(e);
        // The persistent scene counts as loaded, so an entity from a scene still in the background
        // can wake here. One still held by a build waits for EndBuild.
        RefreshActivation(e);
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    internal bool RequestLoad(string sceneName)
    {
        if (!sceneDefinitions.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not registered.");
            return false;
        }
        pendingLoad = sceneName;
        return true;
    }

    /// <summary>Starts building a scene in the background; it is built a step per frame and switched to when allowed.</summary>
    internal SceneLoadOperation? RequestLoadAsync(string sceneName)
    {
        if (!sceneDefinitions.TryGetValue(sceneName, out var definition))
        {
            Log.Error($"Scene '{sceneName}' is not registered.");
            return null;
        }
        if (backgroundLoad is not null)
        {
            // One background load at a time: the older one is abandoned with everything it built.
            AbandonBackgroundLoad();
        }
        var op = new SceneLoadOperation(definition, new Scene(sceneName, persistent: false));
        backgroundLoad = op;
        return op;
    }

    /// <summary>
    /// Destroys what was built so far, without marking the operation done or raising its
    /// completion.
    /// </summary>
    private void AbandonBackgroundLoad()
    {
        var op = backgroundLoad!;
        backgroundLoad = null;
        op.scene.unloaded = true;
        var roots = op.scene.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            DestroyEntityNow(roots[i]);
        }
    }

    /// <summary>End of frame: advance a background load by one step, and switch scenes when one is due.</summary>
    internal void AdvanceScenes()
    {
        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            // Cleared before building, so a load requested by the recipe or a hook survives for
            // the next call.
            pendingLoad = null;
            if (backgroundLoad is not null)
            {
                AbandonBackgroundLoad();
            }
            var scene = new Scene(name, persistent: false);
            var definition = sceneDefinitions[name];
            BuildAll(definition, scene);
            Activate(scene);
            return;
        }
        if (backgroundLoad is { } op)
        {
            if (!op.built)
            {
                BuildStep(op);
            }
            if (op.built && op.allowSceneActivation)
            {
                // Cleared before Activate, so a hook that starts another background load does not
                // abandon this one.
                backgroundLoad = null;
                Activate(op.scene);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
            }
        }
    }

    /// <summary>
    /// Drains a staged recipe in one call. A failure is logged and the caller still activates
    /// whatever was built.
    /// </summary>
    private void BuildAll(SceneDefinition definition, Scene scene)
    {
        creationScene = scene;
        BeginBuild();
        try
        {
            if (definition.build is not null)
            {
                definition.build(scene);
            }
            else
            {
                var steps = definition.stagedBuild!(scene);
                while (steps.MoveNext())
                {
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{definition.name}' failed");
        }
        finally
        {
            // Cleared before EndBuild, which can wake entities made persistent by the recipe; what
            // their hooks create then joins the active scene.
            creationScene = null;
            EndBuild();
        }
    }

    private void BuildStep(SceneLoadOperation op)
    {
        creationScene = op.scene;
        BeginBuild();
        try
        {
            if (op.definition.build is not null)
            {
                op.definition.build(op.scene);
                op.built = true;
            }
            else
            {
                op.steps ??= op.definition.stagedBuild!(op.scene);
                if (op.steps.MoveNext())
                {
                    op.stepsDone++;
                }
                else
                {
                    // The end shows only when MoveNext returns false, so a recipe with 4 yields
                    // needs 5 calls.
                    op.built = true;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{op.definition.name}' failed");
            // Counts as built after a failure, so the step is not retried and the partial scene
            // can still be activated.
            op.built = true;
        }
        finally
        {
            creationScene = null;
            EndBuild();
        }
        // With expectedSteps 4, one step gives 0.9 * 1/5 = 0.18 and four give 0.72; 0.9 means
        // built and 1 is set after activation. Min caps recipes that run longer than expected.
        op.progress = op.built ? 0.9f : 0.9f * Math.Min(1f, op.stepsDone / (float)(op.definition.expectedSteps + 1));
    }

    /// <summary>Unloads the active scene (persistent entities stay) and brings the new one to life.</summary>
    private void Activate(Scene scene)
    {
        var old = activeScene;
        old.unloaded = true;
        updates.BeginWalk();
        lateUpdates.BeginWalk();
        fixedUpdates.BeginWalk();
        // Entities made by OnDisable/OnDestroy hooks while the old scene goes belong to the new one.
        creationScene = scene;
        var roots = old.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            DestroyEntityNow(roots[i]);
        }
        creationScene = null;
        updates.EndWalk();
        lateUpdates.EndWalk();
        fixedUpdates.EndWalk();
        for (int s = 0; s < systems.Count; s++)
        {
            systems[s].OnSceneUnloaded(old);
        }
        activeScene = scene;
        // Needed before the refresh below, since ComputeActive keeps roots of an unloaded scene
        // inactive.
        scene.isLoaded = true;
        clock.OnLevelLoaded();
        Log.Info("Scene loaded: " + scene.name);
        // Walks a copy because Awake hooks may add, move or destroy roots; roots created meanwhile
        // are refreshed by Register.
        var newRoots = RentEntityList();
        newRoots.AddRange(scene.RootList);
        for (int i = 0; i < newRoots.Count; i++)
        {
            if (!newRoots[i].destroyed)
            {
                RefreshActivation(newRoots[i]);
            }
        }
        ReturnEntityList(newRoots);
        for (int s = 0; s < systems.Count; s++)
        {
            systems[s].OnSceneLoaded(scene);
        }
        sceneLoaded.Invoke(scene);
    }
}
