namespace Engine;

/// <summary>Resources registered by path (templates, clips, materials ...). Paths compare exactly.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => entries[path] = resource;

    /// <summary>Removes what is registered under the path; false when nothing was.</summary>
    public bool Unregister(string path) => entries.Remove(path);

    public bool Contains(string path) => entries.ContainsKey(path);

    public T? Load<T>(string path) where T : class => entries.TryGetValue(path, out var value) ? value as T : null;

    public int Count => entries.Count;
}
