namespace Engine;

/// <summary>
/// The humanoid bones a rig can map. Clips may target these instead of bone paths, so one clip plays on
/// every humanoid rig (zombies, the player) whatever its bones are called.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
