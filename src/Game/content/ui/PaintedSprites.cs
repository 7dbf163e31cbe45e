using Engine;

namespace vornic;

/// <summary>
/// Sprites painted in code, each painted the first time it is asked for and kept for the life of the
/// process. Asking from several threads at once paints a sprite only once.
/// </summary>
public sealed class PaintedSprites
{
    private readonly Dictionary<string, Sprite> cache = [];
    private readonly Lock gate = new();

    /// <summary>The sprite called <paramref name="name"/>, painted by <paramref name="paint"/> if it is not kept yet.</summary>
    public Sprite Get(string name, Func<Sprite> paint)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(name, out var sprite))
            {
                sprite = paint();
                cache[name] = sprite;
            }
            return sprite;
        }
    }
}
