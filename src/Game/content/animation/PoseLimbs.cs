using Engine;

namespace vornic;

/// <summary>
/// The limb setters every humanoid clip set writes its poses with: one call sets a whole arm or leg,
/// with the sideways turns mirrored for the left side, so the survivor's and the zombies' clips share
/// one idea of which way "out" is.
/// </summary>
public static class PoseLimbs
{
    /// <summary>Sets an arm's shoulder, elbow and wrist; out and in are mirrored for the left side.</summary>
    public static Pose Arm(Pose p, bool left, float forward, float outward, float elbow, float inward = 0f, float wrist = 0f)
    {
        float side = left ? -1f : 1f;
        p.Set(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, forward, -side * inward, side * outward);
        p.Set(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, elbow);
        p.Set(left ? HumanBone.LeftHand : HumanBone.RightHand, wrist);
        return p;
    }

    /// <summary>Sets a leg's thigh, knee and foot; turn-out and spread are mirrored for the left side.</summary>
    public static Pose Leg(Pose p, bool left, float thigh, float knee, float foot, float turnOut = 0f, float spread = 0f)
    {
        float side = left ? -1f : 1f;
        p.Set(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, thigh, side * turnOut, side * spread);
        p.Set(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, knee);
        p.Set(left ? HumanBone.LeftFoot : HumanBone.RightFoot, foot);
        return p;
    }
}
