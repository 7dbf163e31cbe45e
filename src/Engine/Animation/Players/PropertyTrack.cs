namespace Engine;

/// <summary>
/// One animated property in a <see cref="PropertyClip"/>: the entity at a path below the player (""
/// for the player's own entity), and a setter that writes the sampled value into a component of it.
/// </summary>
public abstract class PropertyTrack
{
    private protected PropertyTrack(string path, string property)
    {
        this.path = path;
        this.property = property;
    }

    /// <summary>Path of names below the player's entity; "" is the entity itself.</summary>
    public string path { get; }

    /// <summary>What the track writes, for messages ("localPosition", "Image").</summary>
    public string property { get; }

    public abstract float lastTime { get; }

    /// <summary>Finds the track's target below <paramref name="root"/>; none when it is missing.</summary>
    internal abstract PropertyBinding? Bind(Transform root);

    public override string ToString() => $"\"{path}\" {property}";
}
