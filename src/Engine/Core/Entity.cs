namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components. Creating an entity
/// puts it into the world's current scene (or under <paramref name="parent"/>'s scene) at once.
/// </summary>
public sealed class Entity : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private int layerValue;

    internal bool activeSelfValue = true;
    internal bool activeInHierarchyValue;
    internal bool everActive;
    internal bool held;
    internal Scene? sceneValue;

    public readonly Transform transform;

    public string tag = Untagged;

    public Entity(string name = "Entity", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        World.Current.Register(this, parent);
    }

    public Scene? scene => sceneValue;

    public Entity gameObjectRoot => transform.root.entity;

    /// <summary>Layer 0..31; masks are <c>1 &lt;&lt; layer</c>.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            }
            if (layerValue == value)
            {
                return;
            }
            layerValue = value;
            // The physics trees keep each collider's layer, so queries can skip subtrees without the layers they look for.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider c)
                {
                    c.world?.OnColliderLayerChanged(c);
                }
            }
        }
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself, all ancestors active, and in a scene that has been activated.</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>Whether the entity survives scene loads (its root was marked persistent).</summary>
    public bool isPersistent => sceneValue is not null && sceneValue.isPersistent;

    public int componentCount => components.Count;

    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || destroyed)
        {
            return;
        }
        activeSelfValue = value;
        World.Current.RefreshActivation(this);
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Sets the layer of this entity and all its descendants.</summary>
    public void SetLayerRecursively(int value)
    {
        layer = value;
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].entity.SetLayerRecursively(value);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }
        return World.Current.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    internal void AddComponentInternal(Component component) => components.Add(component);

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Appends this entity's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first T on this entity or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var found = list[i].entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every T on this entity and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue)
        {
            return;
        }
        GetComponents(results);
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].entity.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first T on this entity or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var found = t.entity.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void MoveToScene(Scene? target)
    {
        if (sceneValue == target)
        {
            return;
        }
        sceneValue = target;
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].entity.MoveToScene(target);
        }
    }

    /// <summary>The first active entity with this name in the loaded scenes.</summary>
    public static Entity? Find(string entityName) => World.Current.FindByName(entityName);

    public static void FindAllWithTag(string entityTag, List<Entity> results) => World.Current.FindAllByTag(entityTag, results);
}
