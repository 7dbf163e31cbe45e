namespace Engine;

/// <summary>
/// A named recipe that builds an entity tree. Instantiating creates the root (named after the template,
/// with the template's root position, rotation and scale), runs the recipe on it, and only then lets the
/// tree come alive, so Awake sees fully configured components.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<Entity> build;

    public ObjectTemplate(string name, Action<Entity> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public Vector3 rootPosition { get; init; } = Vector3.Zero;

    public Quaternion rootRotation { get; init; } = Quaternion.Identity;

    public Vector3 rootScale { get; init; } = Vector3.One;

    /// <summary>Free-form data a template carries for callers that read it without instantiating.</summary>
    public object? metadata { get; init; }

    internal void Build(Entity root) => build(root);

    public override string ToString() => name;
}
