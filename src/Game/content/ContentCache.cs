namespace vornic;

/// <summary>
/// The lock of the game's built content. Meshes, materials, clips and templates are built in code on first
/// use and then shared by every world of the process; worlds on different threads (test classes running
/// side by side) may ask for the same piece at once, so each cache builds and stores under this one lock
/// (one lock, taken again freely by the same thread, so builders that reach other caches cannot deadlock).
/// </summary>
public static class ContentCache
{
    public static readonly object Gate = new();

    /// <summary>The piece in <paramref name="field"/>, built by <paramref name="build"/> the first time.</summary>
    public static T Once<T>(ref T? field, Func<T> build) where T : class
    {
        var ready = Volatile.Read(ref field);
        if (ready is not null)
        {
            return ready;
        }
        lock (Gate)
        {
            if (field is null)
            {
                Volatile.Write(ref field, build());
            }
            return field!;
        }
    }
}
