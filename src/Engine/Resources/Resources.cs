namespace Engine;

/// <summary>Finds registered resources by path, as "Prefabs/UI/UI_Pause" or "prefabs/Gun/Revolver".</summary>
public static class Resources
{
    public static void Register(string path, object resource) => World.Current.resources.Register(path, resource);

    /// <summary>The template registered under the path, or none.</summary>
    public static ObjectTemplate? Load(string path) => World.Current.resources.Load<ObjectTemplate>(path);

    public static T? Load<T>(string path) where T : class => World.Current.resources.Load<T>(path);

    public static bool Exists(string path) => World.Current.resources.Contains(path);
}
