namespace Engine;

/// <summary>
/// A loaded (or loading) scene: its root entities in sibling order. Entities of a scene that is still
/// loading in the background stay inactive until the scene is activated.
/// </summary>
public sealed class Scene
{
    private readonly List<Entity> roots = [];

    internal Scene(string name, bool persistent)
    {
        this.name = name;
        isPersistent = persistent;
    }

    public string name { get; }

    public bool isPersistent { get; }

    /// <summary>True once activated; entities of an unloaded scene are never active in the hierarchy.</summary>
    public bool isLoaded { get; internal set; }

    internal bool unloaded;

    public int rootCount => roots.Count;

    public Entity GetRoot(int index) => roots[index];

    public void GetRootEntities(List<Entity> results) => results.AddRange(roots);

    internal List<Entity> RootList => roots;

    internal void AddRoot(Entity e)
    {
        if (!roots.Contains(e))
        {
            roots.Add(e);
        }
    }

    internal void RemoveRoot(Entity e) => roots.Remove(e);

    internal int IndexOfRoot(Entity e) => roots.IndexOf(e);

    internal void MoveRoot(Entity e, int index)
    {
        if (roots.Remove(e))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), e);
        }
    }

    public override string ToString() => name;
}
