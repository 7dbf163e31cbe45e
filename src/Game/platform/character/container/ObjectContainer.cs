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

    // The container found last, kept with the world it belongs to.
    private sealed class Found
    {
        public Transform? transform;
    }

    /// <summary>The container of the active scene.</summary>
    public static Transform root
    {
        get
        {
            var found = World.Current.instances.GetOrAdd<Found>();
            var scene = SceneManager.GetActiveScene();
            var cached = found.transform;
            if (cached.IsAlive() && cached!.entity.scene == scene && cached.parent is null)
            {
                return cached;
            }
            found.transform = Find(scene) ?? new Entity(ContainerName).transform;
            return found.transform;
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
