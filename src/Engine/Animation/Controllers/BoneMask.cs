namespace Engine;

/// <summary>
/// Which bones a layer may animate: whole subtrees named by humanoid bone or by path below the animator.
/// With no inclusion every bone is included. An upper-body layer:
/// <code>new BoneMask().Include(HumanBone.Spine)</code> (the spine, chest, neck, head and arms, not the legs).
/// </summary>
public sealed class BoneMask
{
    private readonly List<HumanBone> includedBones = [];
    private readonly List<string> includedPaths = [];

    /// <summary>Includes each bone and everything below it.</summary>
    public BoneMask Include(params HumanBone[] bones)
    {
        includedBones.AddRange(bones);
        return this;
    }

    /// <summary>Includes the bones at these paths below the animator and everything below them.</summary>
    public BoneMask Include(params string[] paths)
    {
        includedPaths.AddRange(paths);
        return this;
    }

    /// <summary>Whether <paramref name="bone"/> is animated by a layer with this mask, on this animator.</summary>
    internal bool Allows(Transform bone, Transform animatorRoot, Rig? rig)
    {
        bool included = includedBones.Count == 0 && includedPaths.Count == 0;
        return included || Matches(bone, includedBones, includedPaths, animatorRoot, rig);
    }

    private static bool Matches(Transform bone, List<HumanBone> bones, List<string> paths, Transform root, Rig? rig)
    {
        if (rig is not null)
        {
            for (int i = 0; i < bones.Count; i++)
            {
                var b = rig.GetBoneTransform(bones[i]);
                if (b is not null && bone.IsChildOf(b))
                {
                    return true;
                }
            }
        }
        for (int i = 0; i < paths.Count; i++)
        {
            var b = root.Find(paths[i]);
            if (b is not null && bone.IsChildOf(b))
            {
                return true;
            }
        }
        return false;
    }
}
