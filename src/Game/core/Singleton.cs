using Engine;

namespace vornic;

/// <summary>
/// Gives a component class one lazily created instance on an entity of its own, named after the class
/// in upper case between double underscores ("__POOLMANAGER__"). The scene is never searched for an
/// existing component: the one instance is reached only through <see cref="Instance"/>. The instance is
/// kept in the world's <see cref="InstanceRegistry"/> (the one place where every single instance of the
/// game lives), so a new world starts without one. The entity belongs to the scene that was active when
/// it was made and goes with it, unless the class survives scene loads (<see cref="PersistentSingleton{T}"/>);
/// the next access after it went makes a new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>The live instance, created on first use (and again after the old one was destroyed).</summary>
    public static T Instance
    {
        get
        {
            var instances = World.Current.instances;
            var live = instances.Get<T>();
            if (live is not null)
            {
                return live;
            }
            var created = SingletonFactory.CreateInactive<T>();
            // Stored before the entity goes live, so an Awake that reaches Instance gets this object
            // instead of making a second one.
            instances.Set(created);
            created.entity.SetActive(true);
            return created;
        }
    }

    /// <summary>Whether an instance exists now, without creating one.</summary>
    public static bool HasInstance => World.HasCurrent && World.Current.instances.Get<T>() is not null;

    /// <summary>Whether the instance's entity survives scene loads; decided by the class.</summary>
    protected internal virtual bool SurvivesSceneLoads => false;
}
