using Engine;

namespace vornic;

/// <summary>Makes the entity and component of a singleton instance.</summary>
internal static class SingletonFactory
{
    /// <summary>
    /// Returns the component on a new entity that is still switched off (marked to survive scene loads
    /// when the class asks for it). The caller stores the instance and then activates the entity.
    /// </summary>
    public static T CreateInactive<T>() where T : Singleton<T>, new()
    {
        var entity = new Entity("__" + typeof(T).Name.ToUpperInvariant() + "__");
        entity.SetActive(false);
        var component = entity.AddComponent<T>();
        if (component.SurvivesSceneLoads)
        {
            EngineObject.DontDestroyOnLoad(entity);
        }
        return component;
    }
}
