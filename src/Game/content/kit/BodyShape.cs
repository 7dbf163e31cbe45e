namespace vornic;

/// <summary>
/// Proportions of one humanoid build, in metres before <see cref="scale"/>: the bone lengths the rig is
/// made from and the volumes the part meshes are shaped with. Arms may differ left and right, which gives
/// a zombie its lopsided outline. The root stands on the ground at the feet; the model faces +Z.
/// </summary>
public sealed record BodyShape
{
    /// <summary>Uniform size factor applied to every length (bosses are drawn large).</summary>
    public float scale { get; init; } = 1f;

    public float ankleHeight { get; init; } = 0.08f;
    public float lowerLeg { get; init; } = 0.42f;
    public float upperLeg { get; init; } = 0.42f;
    public float hipWidth { get; init; } = 0.1f;
    public float spine { get; init; } = 0.14f;
    public float chest { get; init; } = 0.2f;
    public float neckBase { get; init; } = 0.2f;
    public float neck { get; init; } = 0.08f;
    public float shoulderWidth { get; init; } = 0.2f;
    /// <summary>How far the shoulder joints sit below the base of the neck.</summary>
    public float shoulderDrop { get; init; } = 0.05f;
    public float upperArmL { get; init; } = 0.28f;
    public float upperArmR { get; init; } = 0.28f;
    public float lowerArmL { get; init; } = 0.26f;
    public float lowerArmR { get; init; } = 0.26f;

    /// <summary>Half-width of the chest.</summary>
    public float torsoWidth { get; init; } = 0.19f;
    /// <summary>Half-depth of the chest.</summary>
    public float torsoDepth { get; init; } = 0.11f;
    /// <summary>Half-width of the waist.</summary>
    public float waistWidth { get; init; } = 0.16f;
    /// <summary>How far a belly pushes out in front (0 for none).</summary>
    public float belly { get; init; }
    public float armThickness { get; init; } = 0.05f;
    public float legThickness { get; init; } = 0.07f;
    public float headWidth { get; init; } = 0.1f;
    public float headHeight { get; init; } = 0.25f;
    public float headDepth { get; init; } = 0.115f;
    public float handSize { get; init; } = 0.05f;
    public float footLength { get; init; } = 0.25f;

    /// <summary>Height of the Hips bone above the ground (the hip joints), scaled.</summary>
    public float hipHeight => (ankleHeight + lowerLeg + upperLeg) * scale;

    /// <summary>Height of the top of the head, scaled.</summary>
    public float height => hipHeight + (spine + chest + neckBase + neck + headHeight) * scale;

    public float UpperArm(bool left) => left ? upperArmL : upperArmR;

    public float LowerArm(bool left) => left ? lowerArmL : lowerArmR;
}
