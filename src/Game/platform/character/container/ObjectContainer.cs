using Engine;

namespace vornic.character;

/// <summary>
/// The scene's shared container for spawned objects (pooled effects and projectiles, loose body parts,
/// thrown shields): one root entity named "SpawnedObjects" in the active scene, found or made on
/// first use and made again after a scene change.
/// </summary>
public static class ObjectContainer
{
    public const string ContainerName = "SpawnedObjects";

    private static Transform? cached;
    private static World? cachedWorld;

    /// <summary>The container of the active scene.</summary>
    public static Transform root
    {
        get
        {
            var world = World.Current;
            var scene = SceneManager.GetActiveScene();
            if (cached.IsAlive() && ReferenceEquals(cachedWorld, world) && cached!.entity.scene == scene && cached.parent is null)
            {
                return cached;
            }
            cached = Find(scene) ?? new Entity(ContainerName).transform;
            cachedWorld = world;
            return cached;
        }
    }

    private static Transform? Find(Scene scene)
    {
        for (int i = 0; i < scene.rootCount; i++)
        {
            var candidate = scene.GetRoot(i);
            if (candidate.name == ContainerName && candidate.IsAlive())
            {
                return candidate.transform;
            }
        }
        return null;
    }
}
