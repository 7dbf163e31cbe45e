using Engine;

namespace vornic;

/// <summary>Makes the entity and component of a singleton instance.</summary>
internal static class SingletonFactory
{
    /// <summary>
    /// Returns the component on a new entity that is still switched off. The caller stores the instance
    /// and then activates the entity, so an Awake that reaches <c>Instance</c> gets this object instead
    /// of making a second one.
    /// </summary>
    public static T CreateInactive<T>(bool persistent) where T : Behaviour, new()
    {
        var entity = new Entity("__" + typeof(T).Name.ToUpperInvariant() + "__");
        entity.SetActive(false);
        if (persistent)
        {
            EngineObject.DontDestroyOnLoad(entity);
        }
        return entity.AddComponent<T>();
    }
}
