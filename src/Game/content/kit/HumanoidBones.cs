using Engine;

namespace vornic;

/// <summary>
/// Bone names of the kit's humanoid rig (the engine's standard names) and which bones each
/// <see cref="PartGroup"/> mesh follows, in the order of that mesh's bone indices.
/// </summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";
    public const string FootR = "Foot.R";

    private static readonly HumanBone[][] partBones =
    [
        [HumanBone.Head],
        [HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck],
        [HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand],
        [HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand],
        [HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot],
        [HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot],
    ];

    /// <summary>The bones a part's mesh indices refer to: index 0 is the first bone listed.</summary>
    public static ReadOnlySpan<HumanBone> BonesOf(PartGroup part) => partBones[(int)part];
}
