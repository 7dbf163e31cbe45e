using Engine;

namespace vornic;

/// <summary>
/// Gives a component class one lazily created instance on an entity of its own, named after the class
/// in upper case between double underscores ("__POOLMANAGER__"). The scene is never searched for an
/// existing component: the one instance is reached only through <see cref="Instance"/>. The entity
/// belongs to the scene that was active when it was made and goes with it; the next access after that
/// makes a new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static World? instanceWorld;

    /// <summary>The live instance, created on first use (and again after the old one was destroyed).</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive() && instanceWorld == World.Current)
            {
                return _instance!;
            }
            var created = SingletonFactory.CreateInactive<T>(persistent: false);
            _instance = created;
            instanceWorld = World.Current;
            created.entity.SetActive(true);
            return created;
        }
    }

    /// <summary>Whether an instance exists now, without creating one.</summary>
    public static bool HasInstance => _instance.IsAlive() && World.HasCurrent && instanceWorld == World.Current;
}
