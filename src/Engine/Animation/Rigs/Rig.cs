namespace Engine;

/// <summary>
/// The skeleton of a character: a tree of named bone entities below this component's entity, and the
/// humanoid map from <see cref="HumanBone"/> to those bones. The animator on the same entity uses it to
/// resolve clips that target humanoid bones, and <see cref="Animator.GetBoneTransform"/> reads it.
/// The rig remembers each bone's local pose when the bone joins it (the bind pose), which animators fall
/// back to for bones the playing clips leave alone.
/// </summary>
public sealed class Rig : Component
{
    /// <summary>Number of <see cref="HumanBone"/> values.</summary>
    public const int HumanBoneCount = (int)HumanBone.RightFoot + 1;

    private readonly List<Transform> bones = [];
    private readonly List<Vector3> bindPositions = [];
    private readonly List<Quaternion> bindRotations = [];
    private readonly Transform?[] human = new Transform?[HumanBoneCount];

    public int boneCount => bones.Count;

    /// <summary>Whether any humanoid bone is mapped.</summary>
    public bool isHuman
    {
        get
        {
            for (int i = 0; i < human.Length; i++)
            {
                if (human[i] is not null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The bone mapped to <paramref name="bone"/>, or none (also when that bone was destroyed).</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        int index = (int)bone;
        if ((uint)index >= (uint)human.Length)
        {
            return null;
        }
        var t = human[index];
        return t is null || t.IsDestroyed ? null : t;
    }

    /// <summary>
    /// Creates a bone entity named <paramref name="boneName"/> under <paramref name="parent"/> (the rig's
    /// entity when none) at <paramref name="localPosition"/>, and maps it to <paramref name="humanBone"/>.
    /// </summary>
    public Transform AddBone(string boneName, Transform? parent, Vector3 localPosition, HumanBone? humanBone = null)
    {
        var under = parent ?? transform;
        if (under != transform && !under.IsChildOf(transform))
        {
            throw new ArgumentException($"Rig on '{entity.name}': bone '{boneName}' must be placed under the rig's entity.", nameof(parent));
        }
        var boneEntity = new Entity(boneName, under);
        boneEntity.layer = entity.layer;
        boneEntity.transform.localPosition = localPosition;
        AddExistingBone(boneEntity.transform, humanBone);
        return boneEntity.transform;
    }

    /// <summary>Takes an existing entity below the rig as a bone (and maps it when a humanoid bone is given).</summary>
    public void AddExistingBone(Transform bone, HumanBone? humanBone = null)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (bone == transform || !bone.IsChildOf(transform))
        {
            throw new ArgumentException($"Rig on '{entity.name}': '{bone.entity.name}' is not below the rig's entity.", nameof(bone));
        }
        if (!bones.Contains(bone))
        {
            bones.Add(bone);
            bindPositions.Add(bone.localPosition);
            bindRotations.Add(bone.localRotation);
        }
        if (humanBone is { } h)
        {
            human[(int)h] = bone;
        }
    }

    /// <summary>Maps a humanoid bone to a bone below the rig (taking it into the rig if needed).</summary>
    public void Map(HumanBone humanBone, Transform bone) => AddExistingBone(bone, humanBone);

    /// <summary>The local pose a bone had when it joined the rig.</summary>
    public bool TryGetBindPose(Transform bone, out Vector3 localPosition, out Quaternion localRotation)
    {
        int index = bones.IndexOf(bone);
        if (index < 0)
        {
            localPosition = default;
            localRotation = Quaternion.Identity;
            return false;
        }
        localPosition = bindPositions[index];
        localRotation = bindRotations[index];
        return true;
    }

    /// <summary>
    /// Adds a <see cref="Rig"/> with the standard humanoid skeleton to <paramref name="root"/>: Hips at hip
    /// height, then Spine, Chest, Neck, Head; UpperArm, LowerArm, Hand on each side of the chest; UpperLeg,
    /// LowerLeg, Foot on each side of the hips. Bones are named "Hips", "Spine", "Chest", "Neck", "Head",
    /// "UpperArm.L", "LowerArm.L", "Hand.L", "UpperLeg.L", "LowerLeg.L", "Foot.L" and the same with ".R".
    /// Left is -X (the character faces +Z). All bones start unrotated.
    /// </summary>
    public static Rig BuildHumanoid(Entity root, HumanoidRigOptions options)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(options);
        var rig = root.GetComponent<Rig>() ?? root.AddComponent<Rig>();
        var o = options;
        var hips = rig.AddBone("Hips", null, new Vector3(0f, o.hipHeight, 0f), HumanBone.Hips);
        var spine = rig.AddBone("Spine", hips, new Vector3(0f, o.spineLength, 0f), HumanBone.Spine);
        var chest = rig.AddBone("Chest", spine, new Vector3(0f, o.chestLength, 0f), HumanBone.Chest);
        var headParent = chest;
        if (o.neck)
        {
            headParent = rig.AddBone("Neck", chest, new Vector3(0f, o.shoulderHeight, 0f), HumanBone.Neck);
        }
        rig.AddBone("Head", headParent, new Vector3(0f, o.neck ? o.neckLength + o.headOffset : o.shoulderHeight + o.headOffset, 0f), HumanBone.Head);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            string s = left ? ".L" : ".R";
            float x = left ? -1f : 1f;
            var upperArm = rig.AddBone("UpperArm" + s, chest, new Vector3(x * o.shoulderWidth, o.shoulderHeight, 0f), left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm);
            var lowerArm = rig.AddBone("LowerArm" + s, upperArm, new Vector3(0f, -o.upperArmLength, 0f), left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);
            if (o.hands)
            {
                rig.AddBone("Hand" + s, lowerArm, new Vector3(0f, -o.lowerArmLength, 0f), left ? HumanBone.LeftHand : HumanBone.RightHand);
            }
            var upperLeg = rig.AddBone("UpperLeg" + s, hips, new Vector3(x * o.hipWidth, 0f, 0f), left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
            var lowerLeg = rig.AddBone("LowerLeg" + s, upperLeg, new Vector3(0f, -o.upperLegLength, 0f), left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
            if (o.feet)
            {
                rig.AddBone("Foot" + s, lowerLeg, new Vector3(0f, -o.lowerLegLength, 0f), left ? HumanBone.LeftFoot : HumanBone.RightFoot);
            }
        }
        return rig;
    }

    /// <summary>The standard humanoid skeleton with default proportions.</summary>
    public static Rig BuildHumanoid(Entity root) => BuildHumanoid(root, HumanoidRigOptions.Default);
}
