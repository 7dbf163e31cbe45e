namespace Engine;

/// <summary>
/// Proportions of the standard humanoid skeleton that <see cref="Rig.BuildHumanoid(Entity, HumanoidRigOptions)"/>
/// makes (metres, for a character about 1.8 tall standing on its root). Neck, hands and feet can be left
/// out for cheaper rigs.
/// </summary>
public sealed record HumanoidRigOptions
{
    public static readonly HumanoidRigOptions Default = new();

    public float hipHeight { get; init; } = 0.95f;
    public float spineLength { get; init; } = 0.2f;
    public float chestLength { get; init; } = 0.25f;
    public float neckLength { get; init; } = 0.1f;
    public float headOffset { get; init; } = 0.1f;
    public float shoulderWidth { get; init; } = 0.2f;
    public float shoulderHeight { get; init; } = 0.2f;
    public float upperArmLength { get; init; } = 0.28f;
    public float lowerArmLength { get; init; } = 0.25f;
    public float hipWidth { get; init; } = 0.1f;
    public float upperLegLength { get; init; } = 0.45f;
    public float lowerLegLength { get; init; } = 0.42f;
    public bool neck { get; init; } = true;
    public bool hands { get; init; } = true;
    public bool feet { get; init; } = true;
}
