using Engine;

namespace vornic;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but the instance's entity is marked to survive scene loads, so the
/// instance (and the routines it runs) lives until the application ends. It is marked whether or not the
/// loop has started yet: a world only ever runs as the game, and an instance made during start-up (or
/// in a test stepping frames by hand) must not die with the first scene and take its deferred calls along.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    private static T? _instance;
    private static World? instanceWorld;

    /// <summary>The live instance, created on first use.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive() && instanceWorld == World.Current)
            {
                return _instance!;
            }
            var created = SingletonFactory.CreateInactive<T>(persistent: true);
            _instance = created;
            instanceWorld = World.Current;
            created.entity.SetActive(true);
            return created;
        }
    }

    /// <summary>Whether an instance exists now, without creating one.</summary>
    public static bool HasInstance => _instance.IsAlive() && World.HasCurrent && instanceWorld == World.Current;
}
