using Engine;

namespace vornic.character;

/// <summary>
/// The active entities with a tag, looked up at most once per frame however many AIs ask, so a crowd
/// searching for the player walks the scene once.
/// </summary>
internal static class TargetCandidates
{
    private sealed class Entry
    {
        public readonly List<Entity> found = [];
        public int frame = -1;
    }

    // The lookups of one world, kept with it.
    private sealed class Lookups
    {
        public readonly Dictionary<string, Entry> byTag = new(StringComparer.Ordinal);
    }

    public static List<Entity> WithTag(string tag)
    {
        var byTag = World.Current.instances.GetOrAdd<Lookups>().byTag;
        if (!byTag.TryGetValue(tag, out var entry))
        {
            entry = new Entry();
            byTag[tag] = entry;
        }
        if (entry.frame != Time.frameCount)
        {
            entry.found.Clear();
            Entity.FindAllWithTag(tag, entry.found);
            entry.frame = Time.frameCount;
        }
        return entry.found;
    }
}
