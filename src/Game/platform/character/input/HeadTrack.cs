using Engine;

namespace vornic.character;

/// <summary>
/// Turns the character's chest and head toward a point asked for this frame
/// (<see cref="SetTemporaryLookAtPosition"/>), easing in and out. Its step,
/// <see cref="UpdateHeadTrack"/>, runs among the input's after-update hooks
/// (<see cref="ShooterInputBase.onLateUpdate"/>, where it registers itself), after the animator has
/// posed the bones; taking it out of that list stops the tracking. Weights are shares of the turn,
/// up to 1 (larger values count as 1); the turn is limited to <see cref="maxAngle"/>.
/// </summary>
public class HeadTrack : Behaviour
{
    public Transform? head;
    public Transform? spine;

    /// <summary>Largest turn toward the look point, in degrees.</summary>
    public float maxAngle = 80f;

    /// <summary>How fast the weights follow, as a share per second.</summary>
    public float smooth = 10f;

    private Vector3 lookPosition;
    private int requestedFrame = -1;
    private float targetHeadWeight;
    private float targetSpineWeight;
    private float headWeight;
    private float spineWeight;
    private readonly BonePoseMemory headMemory = new();
    private readonly BonePoseMemory spineMemory = new();

    /// <summary>Whether a look point was asked for in this frame.</summary>
    public bool lookRequestedThisFrame => requestedFrame == Time.frameCount;

    protected override void Start()
    {
        var animator = entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        var rig = animator?.rig ?? entity.GetComponent<Rig>() ?? entity.GetComponentInChildren<Rig>(includeInactive: true);
        head ??= rig?.GetBoneTransform(HumanBone.Head);
        spine ??= rig?.GetBoneTransform(HumanBone.Chest) ?? rig?.GetBoneTransform(HumanBone.Spine);
        var input = entity.GetComponentInParent<ShooterInputBase>();
        input?.onLateUpdate.AddListener(UpdateHeadTrack);
    }

    /// <summary>Looks at <paramref name="position"/> this frame with the given shares for head and chest.</summary>
    public void SetTemporaryLookAtPosition(Vector3 position, float headShare = 1f, float spineShare = 0.5f)
    {
        lookPosition = position;
        requestedFrame = Time.frameCount;
        targetHeadWeight = Mathf.Clamp01(headShare);
        targetSpineWeight = Mathf.Clamp01(spineShare);
    }

    /// <summary>The tracking step: eases the weights and turns chest then head.</summary>
    public void UpdateHeadTrack()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        bool asked = lookRequestedThisFrame;
        float t = Mathf.Clamp01(smooth * Time.deltaTime);
        headWeight = Mathf.Lerp(headWeight, asked ? targetHeadWeight : 0f, t);
        spineWeight = Mathf.Lerp(spineWeight, asked ? targetSpineWeight : 0f, t);
        Turn(spine, spineWeight, spineMemory);
        Turn(head, headWeight, headMemory);
    }

    private void Turn(Transform? bone, float weight, BonePoseMemory memory)
    {
        if (!bone.IsAlive())
        {
            return;
        }
        memory.Restore(bone!);
        if (weight <= 0.001f)
        {
            return;
        }
        Vector3 to = lookPosition - bone!.position;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }
        Vector3 facing = transform.forward;
        Quaternion turn = Quat.FromToRotation(facing, Vector3.Normalize(to));
        float angle = Quat.Angle(Quaternion.Identity, turn);
        if (angle > maxAngle && angle > 0f)
        {
            turn = Quat.Slerp(Quaternion.Identity, turn, maxAngle / angle);
        }
        turn = Quat.Slerp(Quaternion.Identity, turn, weight);
        bone.rotation = turn * bone.rotation;
        memory.Remember(bone);
    }
}
