using Engine;

namespace vornic.character;

/// <summary>
/// Lets a per-frame bone adjustment start from the animated pose: if nobody has posed the bone since
/// the last adjustment (no animator on it), the pose from before that adjustment is put back first, so
/// adjustments do not pile up frame after frame.
/// </summary>
internal sealed class BonePoseMemory
{
    private Quaternion before = Quaternion.Identity;
    private Quaternion written = Quaternion.Identity;
    private bool has;

    public void Restore(Transform bone)
    {
        if (has && bone.localRotation == written)
        {
            bone.localRotation = before;
        }
        has = false;
        before = bone.localRotation;
    }

    public void Remember(Transform bone)
    {
        written = bone.localRotation;
        has = true;
    }
}
