namespace Engine;

/// <summary>
/// Everything that lives in one running game: scenes and their entities, the per-frame moment lists,
/// routines, the engine's systems, templates, input and storage. The static services (Time, Input,
/// SceneManager, Resources, SaveStore ...) reach the current world; tests create a fresh one per case.
/// The frame itself is run by <see cref="EngineLoop"/>.
/// </summary>
public sealed partial class World
{
    // One current world per thread: the game runs on one thread, and test classes that run side by side
    // each drive their own world on their own thread without seeing each other's state.
    [ThreadStatic]
    private static World? current;

    /// <summary>The world that static services and new entities belong to (on this thread).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world is running on this thread. Create one with EngineHost.");

    public static bool HasCurrent => current is not null;

    /// <summary>
    /// Each list keeps a behaviour's position in an index field of its own, so one behaviour can be
    /// in all three at once without the positions clashing.
    /// </summary>
    internal readonly BehaviourList updates = new(b => b.updateIndex, (b, i) => b.updateIndex = i);
    internal readonly BehaviourList lateUpdates = new(b => b.lateUpdateIndex, (b, i) => b.lateUpdateIndex = i);
    internal readonly BehaviourList fixedUpdates = new(b => b.fixedUpdateIndex, (b, i) => b.fixedUpdateIndex = i);
    /// <summary>
    /// Filled by RefreshLive and drained by RunPendingStarts; startQueued prevents double entries.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = [];
    internal readonly RoutineScheduler routines;
    private readonly List<EngineSystem> systems = [];

    public readonly InputState input = new();

    /// <summary>This world's clock; <see cref="Time"/> reads it.</summary>
    public readonly WorldClock clock = new();

    /// <summary>The single instances of this world (singletons, and the scene objects that register as the one of their kind).</summary>
    public readonly InstanceRegistry instances = new();

    // The two systems that static services reach most often, kept at hand instead of searched for.
    internal PhysicsWorld? physics;
    internal RenderSystem? render;

    /// <summary>Which layers meet in physics; <see cref="Layers"/> reads and changes it.</summary>
    internal readonly int[] collisionMasks = Layers.DefaultCollisionMatrix();

    /// <summary>This world's log listeners, told after the process-wide ones (tests record their own world's log).</summary>
    internal Log.Listener[] logListeners = [];

    /// <summary>The 2D drawing of the current frame; the interface fills it before the backend draws.</summary>
    public readonly DrawList2D overlay = new();
    public readonly ResourceRegistry resources = new();
    public readonly RandomSource random = new(12345);
    public SaveFile saveStore;
    public readonly AppInfo app;
    public readonly IBackend backend;

    internal readonly Scene persistentScene = new("DontDestroyOnLoad", persistent: true) { isLoaded = true };
    /// <summary>
    /// Already loaded, so entities created before the first scene load can be active.
    /// </summary>
    internal Scene activeScene = new("Untitled", persistent: false) { isLoaded = true };
    /// <summary>
    /// Overrides where Register puts new entities while a scene is built or swapped; null means
    /// activeScene.
    /// </summary>
    private Scene? creationScene;
    internal bool inEndOfFrame;

    public World(IBackend backend, AppInfo app, SaveFile saveStore)
    {
        this.backend = backend;
        this.app = app;
        this.saveStore = saveStore;
        routines = new RoutineScheduler(this);
        current = this;
        clock.Reset(backend.Now());
    }

    /// <summary>Makes this world the current one again (tests that keep two worlds switch between them).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Ends the world: later static access fails instead of touching a stale world.</summary>
    public void Shutdown()
    {
        // Systems may reach static services while they shut down: this world is theirs for that time.
        var previous = current;
        current = this;
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            systems[i].OnShutdown();
        }
        current = previous == this ? null : previous;
    }

    /// <summary>Adds a listener for the log lines written while this world is current.</summary>
    public void AddLogListener(Log.Listener listener) => logListeners = [.. logListeners, listener];

    public void RemoveLogListener(Log.Listener listener)
    {
        int index = Array.IndexOf(logListeners, listener);
        if (index >= 0)
        {
            var copy = new List<Log.Listener>(logListeners);
            copy.RemoveAt(index);
            logListeners = [.. copy];
        }
    }

    internal void TellLogListeners(LogLevel level, string message)
    {
        // Listeners are replaced as a whole, so reading the field once is a safe snapshot.
        var current = logListeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](level, message);
            }
            catch (Exception)
            {
                RemoveLogListener(current[i]);
            }
        }
    }

    public Scene ActiveScene => activeScene;

    public Scene PersistentScene => persistentScene;

    // ---- systems ---------------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        // List.Sort is not stable, so systems with equal order have no guaranteed sequence among
        // themselves.
        systems.Sort(static (a, b) => a.order.CompareTo(b.order));
        // Assigned before OnAdded so that the hook can already use its world.
        system.world = this;
        system.OnAdded();
        return system;
    }

    /// <summary>
    /// Matches derived types too: asking for a base type returns the first fitting system in sorted
    /// order, or null.
    /// </summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    internal List<EngineSystem> Systems => systems;

    // ---- entities and components -------------------------------------------------------------------

    internal void Register(Entity e, Transform? parent)
    {
        var scene = creationScene ?? activeScene;
        e.sceneValue = scene;
        scene.AddRoot(e);
        if (buildDepth > 0)
        {
            // Must be set before any activation, since ComputeActive is false for a held entity;
            // EndBuild lifts it.
            e.held = true;
            heldEntities.Add(e);
        }
        if (parent is not null)
        {
            // Activation is not refreshed here for a parented entity; OnParentChanged does that
            // for a change of parent.
            e.transform.SetParent(parent, false);
        }
        else
        {
            RefreshActivation(e);
        }
    }

    internal Component AddComponent(Entity e, Component component)
    {
        if (e.destroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed entity '{e.name}'.");
        }
        component.Attach(e);
        e.AddComponentInternal(component);
        if (component is Behaviour b)
        {
            // Needed before CallAwake and RefreshLive, which read moments to decide which hooks to
            // call.
            b.moments = MomentCache.For(b.GetType());
        }
        component.OnAttached();
        if (e.activeInHierarchyValue)
        {
            if (component is Behaviour behaviour)
            {
                // Awake comes first because RefreshLive keeps a behaviour that is not awoken out
                // of the live state. On an inactive entity both are skipped, and RefreshActivation
                // runs them once it becomes active.
                CallAwake(behaviour);
            }
            RefreshLive(component);
        }
        return component;
    }

    internal void OnParentChanged(Entity e) => RefreshActivation(e);

    internal Entity? FindByName(string entityName)
    {
        // The persistent scene wins when both contain a match. A scene still loading in the
        // background is not searched.
        return FindIn(persistentScene, entityName, null) ?? FindIn(activeScene, entityName, null);
    }

    internal void FindAllByTag(string entityTag, List<Entity> results)
    {
        CollectByTag(persistentScene, entityTag, results);
        CollectByTag(activeScene, entityTag, results);
    }

    private static Entity? FindIn(Scene scene, string? byName, string? byTag)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], byName, byTag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children: with roots A (child B) and C the order is A, B, C. A
    /// null criterion is ignored. An inactive entity ends its branch, as nothing below it can be
    /// active.
    /// </summary>
    private static Entity? FindIn(Entity e, string? byName, string? byTag)
    {
        if (!e.activeInHierarchyValue || e.destroyed)
        {
            return null;
        }
        if ((byName is not null && e.name == byName) || (byTag is not null && e.tag == byTag))
        {
            return e;
        }
        var children = e.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].entity, byName, byTag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectByTag(Scene scene, string entityTag, List<Entity> results)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectByTag(roots[i], entityTag, results);
        }
    }

    /// <summary>
    /// Appends without clearing, so results keeps what the caller already had in it; the branches
    /// it skips are the same as in FindIn.
    /// </summary>
    private static void CollectByTag(Entity e, string entityTag, List<Entity> results)
    {
        if (!e.activeInHierarchyValue || e.destroyed)
        {
            return;
        }
        if (e.tag == entityTag)
        {
            results.Add(e);
        }
        var children = e.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectByTag(children[i].entity, entityTag, results);
        }
    }

    /// <summary>Every live component of type T in the loaded scenes, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[persistentScene, activeScene])
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(results);
            }
        }
    }

    /// <summary>
    /// Gathers all matches into a new list before taking the first, so the cost is a full walk of
    /// both scenes plus an allocation, even when the match comes early.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list.Count > 0 ? list[0] : null;
    }

    // ---- templates ---------------------------------------------------------------------------------

    private int buildDepth;
    private readonly List<Entity> heldEntities = [];

    /// <summary>
    /// Entities created between BeginBuild and the matching EndBuild stay inactive, so a recipe can add and
    /// configure components before any Awake runs; EndBuild releases them all in creation order.
    /// </summary>
    internal void BeginBuild() => buildDepth++;

    /// <summary>
    /// Each BeginBuild needs exactly one EndBuild, which is why callers put it in a finally block;
    /// a missed one would leave later entities held.
    /// </summary>
    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }
        if (heldEntities.Count == 0)
        {
            return;
        }
        var released = RentEntityList();
        // Copied and cleared before any hook runs, because an Awake may instantiate a template and
        // fill heldEntities again.
        released.AddRange(heldEntities);
        heldEntities.Clear();
        for (int i = 0; i < released.Count; i++)
        {
            // All holds are lifted before the first activation. If a child were still held when
            // its parent is refreshed, it would be left out of that pass and wake only after the
            // parent's OnEnable.
            released[i].held = false;
        }
        for (int i = 0; i < released.Count; i++)
        {
            // Entities can be destroyed while held, for instance by a failed template. A child
            // already activated through its parent passes this check, but RefreshActivation then
            // finds nothing to change.
            if (!released[i].destroyed)
            {
                RefreshActivation(released[i]);
            }
        }
        ReturnEntityList(released);
    }

    internal Entity Instantiate(ObjectTemplate template, Transform? parent)
    {
        BeginBuild();
        try
        {
            // The finally block runs before the caller receives the entity, so in an outermost
            // call under an active parent or scene its Awake and OnEnable have already run.
            return BuildTemplate(template, parent);
        }
        finally
        {
            EndBuild();
        }
    }

    internal Entity Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        BeginBuild();
        try
        {
            var root = BuildTemplate(template, parent);
            // Replaces the template's own position and rotation but keeps its scale. It happens
            // before EndBuild, so Awake already sees the final placement.
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>
    /// Call it between BeginBuild and EndBuild; otherwise the root could be active while the recipe
    /// is still adding components.
    /// </summary>
    private Entity BuildTemplate(ObjectTemplate template, Transform? parent)
    {
        var root = new Entity(template.name, parent);
        root.transform.SetLocalPositionAndRotation(template.rootPosition, template.rootRotation);
        root.transform.localScale = template.rootScale;
        try
        {
            template.Build(root);
        }
        catch
        {
            // A recipe that fails leaves nothing half-built behind; the caller still hears the failure.
            DestroyEntityNow(root);
            throw;
        }
        return root;
    }

    // ---- scratch lists for re-entrant walks ----------------------------------------------------------

    private readonly Stack<List<Entity>> entityListPool = new();

    private List<Entity> RentEntityList() => entityListPool.Count > 0 ? entityListPool.Pop() : new List<Entity>(32);

    private void ReturnEntityList(List<Entity> list)
    {
        // Emptied here so that the next renter starts clean and the pool keeps no entities
        // reachable. The caller must not touch the list after returning it.
        list.Clear();
        entityListPool.Push(list);
    }

    /// <summary>
    /// Logs and returns, so one failing hook does not stop the remaining behaviours from getting
    /// theirs.
    /// </summary>
    internal static void ReportMomentFailure(Exception ex, Behaviour owner, string moment)
        => Log.Exception(ex, $"{owner.GetType().Name}.{moment} on '{owner.name}'");
}
