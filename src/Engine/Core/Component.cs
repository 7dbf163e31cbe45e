namespace Engine;

/// <summary>
/// A piece of an entity. Engine-side components (renderers, colliders, cameras) hear about their
/// activity through <see cref="OnLiveChanged"/>: a component is live while it is enabled and its entity is
/// active in the hierarchy. Game logic derives from <see cref="Behaviour"/> instead.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? owner;
    internal bool enabledFlag = true;
    internal bool live;

    public Entity entity => owner ?? throw new InvalidOperationException("The component is not attached to an entity.");

    public Transform transform => entity.transform;

    public string tag => entity.tag;

    internal void Attach(Entity e)
    {
        owner = e;
        name = e.name;
    }

    /// <summary>Whether the component takes part in the frame; an entity must also be active for it to be live.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (owner is not null && !destroyed)
            {
                World.Current.RefreshLive(this);
            }
        }
    }

    /// <summary>Live means enabled and on an entity that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    /// <summary>Called once right after the component joined its entity, before any moment.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component starts or stops being live (engine components register here).</summary>
    protected internal virtual void OnLiveChanged(bool isLive)
    {
    }

    /// <summary>Called once when the component's destruction takes effect, after it stopped being live.</summary>
    protected internal virtual void OnDetached()
    {
    }

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => entity.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => entity.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => entity.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => entity.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string value) => entity.tag == value;
}
