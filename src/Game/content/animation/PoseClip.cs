using Engine;

namespace vornic;

/// <summary>
/// Turns timed <see cref="Pose"/> keys into an <see cref="AnimationClip"/> on humanoid bones: a rotation
/// curve for every bone that any key turns, and a position curve for the hips (rest height plus the
/// key's offset), so clips play on any rig of the kit whatever its size.
/// </summary>
public static class PoseClip
{
    public static AnimationClip Build(string name, float length, bool loop, float hipHeight, params (float time, Pose pose)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' needs at least one pose.", nameof(keys));
        }
        var clip = new AnimationClip(name, length, loop);
        for (int b = 0; b < Rig.HumanBoneCount; b++)
        {
            var bone = (HumanBone)b;
            bool used = false;
            for (int i = 0; i < keys.Length && !used; i++)
            {
                used = keys[i].pose[bone] != Vector3.Zero;
            }
            if (!used)
            {
                continue;
            }
            var curve = new (float, Vector3)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                curve[i] = (keys[i].time, keys[i].pose[bone]);
            }
            clip.Euler(bone, curve);
        }
        var hips = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            hips[i] = (keys[i].time, new Vector3(0f, hipHeight, 0f) + keys[i].pose.hips);
        }
        clip.Position(HumanBone.Hips, hips);
        return clip;
    }
}
