/*
 * Holds the humanoid's proportions in two forms that must agree: Build creates the bones with
 * offsets from their parents, and RestPosition adds the same lengths up into root-space points.
 * The torso builder places its geometry by RestPosition, so a length changed in only one of the
 * two shifts the mesh away from its bones. The sums work without any rotation because the bones
 * start unrotated.
 */
using Engine;

namespace vornic;

/// <summary>
/// Makes the kit's humanoid skeleton from a <see cref="BodyShape"/>: the engine's standard bone names and
/// humanoid map, but with this build's lengths, including arms of different length left and right. All
/// bones start unrotated, so a clip's keys are the pose itself. Left is -X; the model faces +Z.
/// </summary>
public static class HumanoidRigBuilder
{
    public static Rig Build(Entity root, BodyShape shape)
    {
        // Reuses a Rig already on the root and adds one only when there is none.
        var rig = root.GetComponent<Rig>() ?? root.AddComponent<Rig>();
        float k = shape.scale;
        // hipHeight is used unscaled, here and in RestPosition, while the other lengths are
        // multiplied by scale. Raising scale alone therefore lowers the feet: with a hip at 0.9
        // and legs of 0.4 + 0.4, the ankle is at 0.1 for scale 1 but at 0.02 for scale 1.1.
        var hips = rig.AddBone(HumanoidBones.Hips, null, new Vector3(0f, shape.hipHeight, 0f), HumanBone.Hips);
        var spine = rig.AddBone(HumanoidBones.Spine, hips, new Vector3(0f, shape.spine * k, 0f), HumanBone.Spine);
        var chest = rig.AddBone(HumanoidBones.Chest, spine, new Vector3(0f, shape.chest * k, 0f), HumanBone.Chest);
        var neck = rig.AddBone(HumanoidBones.Neck, chest, new Vector3(0f, shape.neckBase * k, 0f), HumanBone.Neck);
        rig.AddBone(HumanoidBones.Head, neck, new Vector3(0f, shape.neck * k, 0f), HumanBone.Head);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float x = left ? -1f : 1f;
            // Arms hang from the chest, not the neck, so they stay put when the neck turns.
            // AddBone needs the parent's handle, which is why each chain is built from the body
            // outwards.
            var upperArm = rig.AddBone(left ? HumanoidBones.UpperArmL : HumanoidBones.UpperArmR, chest,
                new Vector3(x * shape.shoulderWidth * k, (shape.neckBase - shape.shoulderDrop) * k, 0f),
                left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm);
            // The length comes through UpperArm(left) here but straight from upperArmL or
            // upperArmR in RestPosition; both have to give the same value, as do the lower arm
            // lengths.
            var lowerArm = rig.AddBone(left ? HumanoidBones.LowerArmL : HumanoidBones.LowerArmR, upperArm,
                new Vector3(0f, -shape.UpperArm(left) * k, 0f), left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);
            rig.AddBone(left ? HumanoidBones.HandL : HumanoidBones.HandR, lowerArm,
                new Vector3(0f, -shape.LowerArm(left) * k, 0f), left ? HumanBone.LeftHand : HumanBone.RightHand);
            // No vertical offset: the thigh pivots at hip height, so the whole leg length is
            // measured down from there.
            var upperLeg = rig.AddBone(left ? HumanoidBones.UpperLegL : HumanoidBones.UpperLegR, hips,
                new Vector3(x * shape.hipWidth * k, 0f, 0f), left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
            var lowerLeg = rig.AddBone(left ? HumanoidBones.LowerLegL : HumanoidBones.LowerLegR, upperLeg,
                new Vector3(0f, -shape.upperLeg * k, 0f), left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
            rig.AddBone(left ? HumanoidBones.FootL : HumanoidBones.FootR, lowerLeg,
                new Vector3(0f, -shape.lowerLeg * k, 0f), left ? HumanBone.LeftFoot : HumanBone.RightFoot);
        }
        return rig;
    }

    /// <summary>Where each humanoid bone sits at rest, in the model's (root) space.</summary>
    public static Vector3 RestPosition(BodyShape shape, HumanBone bone)
    {
        float k = shape.scale;
        float hip = shape.hipHeight;
        float spineY = hip + shape.spine * k;
        float chestY = spineY + shape.chest * k;
        float neckY = chestY + shape.neckBase * k;
        // Measured up from the chest, as in Build: with chestY 1.2, neckBase 0.25, shoulderDrop
        // 0.05 and scale 1, the shoulder is at 1.4 and the neck at 1.45.
        float shoulderY = chestY + (shape.neckBase - shape.shoulderDrop) * k;
        float sx = shape.shoulderWidth * k;
        float hx = shape.hipWidth * k;
        float kneeY = hip - shape.upperLeg * k;
        float ankleY = kneeY - shape.lowerLeg * k;
        // A bone without a case falls through to the hip position instead of failing, so a bone
        // added to Build needs its own case here or its geometry will gather at the hips.
        return bone switch
        {
            HumanBone.Hips => new Vector3(0f, hip, 0f),
            HumanBone.Spine => new Vector3(0f, spineY, 0f),
            HumanBone.Chest => new Vector3(0f, chestY, 0f),
            HumanBone.Neck => new Vector3(0f, neckY, 0f),
            HumanBone.Head => new Vector3(0f, neckY + shape.neck * k, 0f),
            HumanBone.LeftUpperArm => new Vector3(-sx, shoulderY, 0f),
            HumanBone.RightUpperArm => new Vector3(sx, shoulderY, 0f),
            HumanBone.LeftLowerArm => new Vector3(-sx, shoulderY - shape.upperArmL * k, 0f),
            HumanBone.RightLowerArm => new Vector3(sx, shoulderY - shape.upperArmR * k, 0f),
            HumanBone.LeftHand => new Vector3(-sx, shoulderY - (shape.upperArmL + shape.lowerArmL) * k, 0f),
            HumanBone.RightHand => new Vector3(sx, shoulderY - (shape.upperArmR + shape.lowerArmR) * k, 0f),
            HumanBone.LeftUpperLeg => new Vector3(-hx, hip, 0f),
            HumanBone.RightUpperLeg => new Vector3(hx, hip, 0f),
            HumanBone.LeftLowerLeg => new Vector3(-hx, kneeY, 0f),
            HumanBone.RightLowerLeg => new Vector3(hx, kneeY, 0f),
            HumanBone.LeftFoot => new Vector3(-hx, ankleY, 0f),
            HumanBone.RightFoot => new Vector3(hx, ankleY, 0f),
            _ => new Vector3(0f, hip, 0f),
        };
    }
}
