using Engine;

namespace vornic;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but while the application is playing the instance's entity is marked
/// to survive scene loads, so the instance (and the routines it runs) lives until the application ends.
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
            var created = SingletonFactory.CreateInactive<T>(persistent: Application.isPlaying);
            _instance = created;
            instanceWorld = World.Current;
            created.entity.SetActive(true);
            return created;
        }
    }

    /// <summary>Whether an instance exists now, without creating one.</summary>
    public static bool HasInstance => _instance.IsAlive() && World.HasCurrent && instanceWorld == World.Current;
}
