using Engine;

namespace vornic;

/// <summary>
/// One full-body key of a humanoid clip: a local rotation (Euler degrees, bones start unrotated) per
/// humanoid bone and the hips' offset from their rest height. Poses are built by copying and changing
/// a base pose, so a clip reads as a handful of snapshots. <see cref="PoseClip"/> turns keys into a clip.
/// </summary>
public sealed class Pose
{
    private readonly Vector3[] euler = new Vector3[Rig.HumanBoneCount];

    /// <summary>Offset of the hips from their rest position, in metres of the model.</summary>
    public Vector3 hips;

    public Pose Clone()
    {
        var p = new Pose { hips = hips };
        Array.Copy(euler, p.euler, euler.Length);
        return p;
    }

    public Vector3 this[HumanBone bone] => euler[(int)bone];

    /// <summary>Sets a bone's rotation (degrees, applied Z then X then Y) and returns this pose.</summary>
    public Pose Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        euler[(int)bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Adds to a bone's rotation and returns this pose.</summary>
    public Pose Add(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        euler[(int)bone] += new Vector3(x, y, z);
        return this;
    }

    public Pose Hips(float x, float y, float z)
    {
        hips = new Vector3(x, y, z);
        return this;
    }

    /// <summary>A copy of this pose with every rotation and the hips moved toward <paramref name="other"/> by <paramref name="t"/>.</summary>
    public Pose Blend(Pose other, float t)
    {
        var p = new Pose { hips = Vector3.Lerp(hips, other.hips, t) };
        for (int i = 0; i < euler.Length; i++)
        {
            p.euler[i] = Vector3.Lerp(euler[i], other.euler[i], t);
        }
        return p;
    }
}
