using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Pools of instantiated object templates, one per template, for short-lived effects, decals, bullets and
/// dropped body parts: an instance is made once and afterwards only moved and switched on and off.
/// Users hand instances back with <see cref="ReleaseObject"/> (or through <see cref="DelayReleaseObj"/>)
/// and never destroy them. The manager belongs to the scene that was active when it was first used and
/// goes with it, together with its instances; the next spawn after a scene change starts empty.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>Name of the scene's shared container for spawned objects (the character package's <see cref="ObjectContainer"/>).</summary>
    public const string SpawnedObjectsName = ObjectContainer.ContainerName;

    /// <summary>When set, the pool status is logged after each change (once per frame).</summary>
    public bool logStatus;

    /// <summary>Parent of every instance the pools create; the scene's shared container unless set.</summary>
    public Transform? root;

    private readonly Dictionary<ObjectTemplate, ObjectPool<Entity>> prefabLookup = [];
    private readonly Dictionary<Entity, ObjectPool<Entity>> instanceLookup = [];
    private bool dirty;

    /// <summary>Creates the pool of <paramref name="template"/> with <paramref name="size"/> instances.</summary>
    /// <exception cref="InvalidOperationException">The template already has a pool.</exception>
    public static void WarmPool(ObjectTemplate template, int size) => Instance.WarmTemplatePool(template, size);

    /// <summary>
    /// Makes sure the pool of <paramref name="template"/> holds at least <paramref name="size"/> instances,
    /// creating the pool or adding to it; one that holds as many already is left as it is.
    /// </summary>
    public static void EnsureCapacity(ObjectTemplate template, int size)
    {
        ArgumentNullException.ThrowIfNull(template);
        var manager = Instance;
        if (!manager.prefabLookup.TryGetValue(template, out var pool))
        {
            manager.WarmTemplatePool(template, Math.Max(0, size));
            return;
        }
        if (pool.Count < size)
        {
            pool.Warm(size - pool.Count);
            manager.dirty = true;
        }
    }

    /// <summary>A live instance of the template at the origin, unrotated.</summary>
    public static Entity? SpawnObject(ObjectTemplate template) => SpawnObject(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// A live instance of the template at a world position and rotation, switched on. None (with an error
    /// logged) when no template is given.
    /// </summary>
    public static Entity? SpawnObject(ObjectTemplate template, Vector3 position, Quaternion rotation)
        => Instance.Spawn(template, position, rotation);

    /// <summary>Switches the instance off and returns it to its pool.</summary>
    public static void ReleaseObject(Entity clone) => Instance.Release(clone);

    /// <summary>Whether <paramref name="clone"/> is a pooled instance handed out and not yet returned.</summary>
    public static bool IsSpawned(Entity clone) => HasInstance && Instance.instanceLookup.ContainsKey(clone);

    /// <summary>The parent of pooled instances: <see cref="root"/>, or the scene's shared container.</summary>
    public Transform GetRoot()
    {
        if (!root.IsAlive())
        {
            root = FindOrCreateContainer();
        }
        return root!;
    }

    /// <summary>The pool of a template, or none (for tests and diagnostics).</summary>
    internal ObjectPool<Entity>? PoolOf(ObjectTemplate template) => prefabLookup.GetValueOrDefault(template);

    private void WarmTemplatePool(ObjectTemplate template, int size)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (prefabLookup.ContainsKey(template))
        {
            throw new InvalidOperationException("Pool for prefab " + template.name + " has already been created");
        }
        prefabLookup[template] = new ObjectPool<Entity>(() => InstantiatePrefab(template), size);
        dirty = true;
    }

    private Entity? Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            Log.Error("PoolManager.SpawnObject: no template given; nothing is spawned.");
            return null;
        }
        if (!prefabLookup.ContainsKey(template))
        {
            WarmTemplatePool(template, 1);
        }
        var pool = prefabLookup[template];
        var clone = pool.GetItem();
        while (!clone.IsAlive())
        {
            // Destroyed by someone else while it waited in the pool (it went with a parent it had been
            // left under). Its slot stays taken for good; take the next one.
            Log.Warning("A pooled instance of " + template.name + " was destroyed outside its pool; a new one takes its place.");
            clone = pool.GetItem();
        }
        clone.transform.SetPositionAndRotation(position, rotation);
        clone.SetActive(true);
        instanceLookup[clone] = pool;
        dirty = true;
        return clone;
    }

    private void Release(Entity clone)
    {
        if (clone is null)
        {
            Log.Warning("No pool contains the object: (none)");
            return;
        }
        clone.SetActive(false);
        if (instanceLookup.Remove(clone, out var pool))
        {
            pool.ReleaseItem(clone);
            dirty = true;
            return;
        }
        Log.Warning("No pool contains the object: " + clone.name);
    }

    /// <summary>
    /// A new instance under the pools' parent. It starts switched off, so instances made in advance by
    /// <see cref="WarmPool"/> wait unseen until they are spawned.
    /// </summary>
    private Entity InstantiatePrefab(ObjectTemplate template)
    {
        var clone = EngineObject.Instantiate(template, GetRoot());
        clone.SetActive(false);
        return clone;
    }

    private static Transform FindOrCreateContainer() => ObjectContainer.root;

    protected override void Update()
    {
        if (!logStatus || !dirty)
        {
            return;
        }
        foreach (var (template, pool) in prefabLookup)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Object Pool for Prefab: {0} In Use: {1} Total {2}", template.name, pool.CountUsedItems, pool.Count));
        }
        dirty = false;
    }
}
