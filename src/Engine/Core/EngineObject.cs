namespace Engine;

/// <summary>
/// Base of everything that lives in a world: entities and their components. An object is alive from
/// creation until its destruction takes effect at the end of the frame; after that it compares as gone
/// (<see cref="EngineObjectExtensions.IsAlive"/>), so callbacks that outlive it can tell.
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    /// <summary>Destruction was requested; it takes effect at the end of the frame.</summary>
    internal bool destroyPending;

    /// <summary>Destruction is taking effect right now (hooks are running); nothing may go live again.</summary>
    internal bool dying;

    /// <summary>Destruction took effect.</summary>
    internal bool destroyed;

    public bool IsDestroyed => destroyed;

    private static int nextInstanceId;
    private int instanceId;

    /// <summary>A number that identifies this object for the life of the process (never 0).</summary>
    public int GetInstanceID() => instanceId != 0 ? instanceId : instanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>Destroy an entity (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => World.Current.RequestDestroy(target);

    /// <summary>Destroy after a delay of game seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => World.Current.RequestDestroy(target, delaySeconds);

    /// <summary>Keep an entity (the root of its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Entity entity) => World.Current.MakePersistent(entity);

    public static Entity Instantiate(ObjectTemplate template) => World.Current.Instantiate(template, null);

    public static Entity Instantiate(ObjectTemplate template, Transform? parent) => World.Current.Instantiate(template, parent);

    public static Entity Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(template, position, rotation, parent);

    public override string ToString() => name;
}
