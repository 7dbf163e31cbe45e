namespace Engine;

/// <summary>
/// One animated property of one bone in a clip. The bone is named either by a humanoid bone (looked up
/// in the animator's rig) or by a path of names below the animator's entity ("Hips/Spine"). The empty
/// path means the animator's own entity: that curve is root motion and moves the character only when
/// the animator applies root motion.
/// </summary>
public sealed class BoneCurve
{
    internal BoneCurve(string? path, HumanBone? humanBone, KeyCurve<Vector3> positions)
    {
        this.path = path;
        this.humanBone = humanBone;
        property = BoneProperty.LocalPosition;
        this.positions = positions;
    }

    internal BoneCurve(string? path, HumanBone? humanBone, KeyCurve<Quaternion> rotations)
    {
        this.path = path;
        this.humanBone = humanBone;
        property = BoneProperty.LocalRotation;
        this.rotations = rotations;
    }

    /// <summary>Path below the animator's entity, or none when the curve targets a humanoid bone.</summary>
    public string? path { get; }

    public HumanBone? humanBone { get; }

    public BoneProperty property { get; }

    /// <summary>The keys of a position curve (none for a rotation curve).</summary>
    public KeyCurve<Vector3>? positions { get; }

    /// <summary>The keys of a rotation curve (none for a position curve).</summary>
    public KeyCurve<Quaternion>? rotations { get; }

    /// <summary>A curve on the animator's own entity: root motion.</summary>
    public bool isRoot => humanBone is null && path is { Length: 0 };

    internal float lastTime => positions?.lastTime ?? rotations!.lastTime;

    internal bool SameTarget(BoneCurve other)
        => property == other.property && humanBone == other.humanBone && string.Equals(path, other.path, StringComparison.Ordinal);

    public override string ToString() => $"{(humanBone?.ToString() ?? $"\"{path}\"")} {property}";
}
