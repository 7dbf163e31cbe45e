using Engine;

namespace vornic.character;

public partial class ShooterInputBase
{
    private readonly RaycastHit[] aimHits = new RaycastHit[8];
    private readonly BonePoseMemory armMemory = new();
    private readonly BonePoseMemory handMemory = new();
    /// <summary>Last valid upper-arm alignment (kept while a frame's alignment is not a number).</summary>
    protected Quaternion storedArmAlignment = Quaternion.Identity;

    /// <summary>Last valid hand alignment.</summary>
    protected Quaternion storedHandAlignment = Quaternion.Identity;

    /// <summary>
    /// The aim behaviour of every after-update step: the aim point, head tracking, with a firearm out
    /// the arm and hand alignment and the support hand, the aim conditions, the aim display and the shots.
    /// </summary>
    protected virtual void UpdateAimBehaviour()
    {
        UpdateAimPosition();
        UpdateHeadTrack();
        if (shooterManager is not null && CurrentActiveWeapon is not null)
        {
            RotateAimArm(isUsingLeftHand);
            RotateAimHand(isUsingLeftHand);
            UpdateSupportHandIK();
        }
        CheckAimConditions();
        UpdateAimHud();
        DoShots();
    }

    /// <summary>
    /// While aiming, the aim point is what lies at the centre of the main camera's view (the first hit
    /// in <see cref="aimLayer"/> that is not this character), or <see cref="aimDistance"/> along it.
    /// </summary>
    protected virtual void UpdateAimPosition()
    {
        if (!isAiming)
        {
            return;
        }
        if (!cameraMain.IsAlive())
        {
            cameraMain = Camera.main;
            if (cameraMain is null)
            {
                return;
            }
        }
        var ray = cameraMain!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        int count = Physics.RaycastNonAlloc(ray, aimHits, aimDistance, aimLayer, QueryTriggerInteraction.Ignore);
        aimPosition = ray.GetPoint(aimDistance);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = aimHits[i];
            aimHits[i] = default;
            var c = hit.collider;
            if (found || c is null || c.transform == transform || c.transform.IsChildOf(transform))
            {
                continue;
            }
            aimPosition = hit.point;
            found = true;
        }
    }

    /// <summary>Head tracking toward the aim point while aiming, unless something else asked the head to look this frame.</summary>
    protected virtual void UpdateHeadTrack()
    {
        if (headTrack.IsAlive() && isAiming && !headTrack!.lookRequestedThisFrame)
        {
            headTrack.SetTemporaryLookAtPosition(aimPosition, 1f, 0.5f);
        }
    }

    /// <summary>
    /// The firearm may fire when it is out and nothing in <see cref="blockAimLayer"/> lies between the
    /// character's upper arm and the muzzle.
    /// </summary>
    protected virtual void CheckAimConditions()
    {
        var weapon = CurrentActiveWeapon;
        if (weapon is null)
        {
            aimConditions = false;
            return;
        }
        if (blockAimLayer == 0)
        {
            aimConditions = true;
            return;
        }
        var from = (isUsingLeftHand ? leftUpperArm : rightUpperArm) ?? transform;
        var muzzle = weapon.muzzle ?? weapon.transform;
        aimConditions = !Physics.Linecast(from.position, muzzle.position, blockAimLayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Shows <see cref="aimDisplay"/> at the aim point while aiming with a firearm out.</summary>
    protected virtual void UpdateAimHud()
    {
        if (!aimDisplay.IsAlive())
        {
            return;
        }
        bool show = isAiming && CurrentActiveWeapon is not null;
        if (aimDisplay!.activeSelf != show)
        {
            aimDisplay.SetActive(show);
        }
        if (show)
        {
            aimDisplay.transform.position = aimPosition;
        }
    }

    /// <summary>Whether the arm may be turned toward the aim now (no reload, no custom action, no swing).</summary>
    protected bool armRotationAllowed => cc is not null && !cc.customAction && !isReloading && !isAttacking;

    /// <summary>Whether the aim lies ahead of the character (within the shooter manager's largest aim angle).</summary>
    protected virtual bool IsAimAlignWithForward()
    {
        if (shooterManager is null)
        {
            return false;
        }
        Vector3 to = aimPosition - transform.position;
        to.Y = 0f;
        return to.LengthSquared() < 1e-6f || Vec3.Angle(transform.forward, to) <= shooterManager.maxAimAngle + 30f;
    }

    /// <summary>The direction the arm alignment aims along (from the camera).</summary>
    protected virtual Vector3 targetArmAligmentDirection
        => cameraMain.IsAlive() ? cameraMain!.transform.forward : transform.forward;

    /// <summary>The point the arm alignment aims the firearm at.</summary>
    protected virtual Vector3 targetArmAlignmentPosition
    {
        get
        {
            if (IsAimAlignWithForward())
            {
                return aimPosition;
            }
            var weapon = CurrentActiveWeapon;
            var reference = weapon?.aimReference ?? weapon?.transform ?? transform;
            return reference.position + targetArmAligmentDirection * Vector3.Distance(reference.position, aimPosition);
        }
    }

    /// <summary>Where the aim angle limit is measured from: the firearm's aim reference.</summary>
    protected virtual Vector3 AimAngleOrigin(Transform weaponReference) => weaponReference.position;

    /// <summary>The direction the aim angle limit is measured against: the character's forward.</summary>
    protected virtual Vector3 aimAngleForward => transform.forward;

    /// <summary>Turns the upper arm so the firearm points at the aim (the weight eases in while aiming).</summary>
    protected virtual void RotateAimArm(bool isUsingLeftHand)
    {
        if (shooterManager is null)
        {
            return;
        }
        armAlignmentWeight = isAiming && aimConditions && armRotationAllowed
            ? Mathf.Lerp(armAlignmentWeight, 1f, shooterManager.smoothArmAlignWeight * Time.deltaTime)
            : 0f;
        var weapon = CurrentActiveWeapon;
        var bone = isUsingLeftHand ? leftUpperArm : rightUpperArm;
        if (weapon is null || armAlignmentWeight <= 0.1f || !weapon.alignRightUpperArmToAim || !bone.IsAlive())
        {
            upperArmRotation = Quaternion.Identity;
            return;
        }
        upperArmRotation = AlignBone(bone!, weapon, upperArmRotation, ref storedArmAlignment, armMemory);
    }

    /// <summary>Turns the hand so the firearm points at the aim; the firearm's scope looks at the same point.</summary>
    protected virtual void RotateAimHand(bool isUsingLeftHand)
    {
        if (shooterManager is null)
        {
            return;
        }
        var weapon = CurrentActiveWeapon;
        var bone = isUsingLeftHand ? leftHand : rightHand;
        if (weapon is null || armAlignmentWeight <= 0.1f || !aimConditions || !weapon.alignRightHandToAim || !bone.IsAlive())
        {
            handRotation = Quaternion.Identity;
            return;
        }
        handRotation = AlignBone(bone!, weapon, handRotation, ref storedHandAlignment, handMemory);
        weapon.scopeLookTarget = targetArmAlignmentPosition;
    }

    private Quaternion AlignBone(Transform bone, FirearmBase weapon, Quaternion current, ref Quaternion stored, BonePoseMemory memory)
    {
        memory.Restore(bone);
        Vector3 target = targetArmAlignmentPosition;
        var reference = weapon.aimReference ?? weapon.muzzle ?? weapon.transform;
        Vector3 from = bone.InverseTransformDirection(reference.forward);
        Vector3 to = bone.InverseTransformDirection(target - reference.position);
        var alignment = Quat.FromToRotation(from, to);
        if (IsFinite(alignment))
        {
            stored = alignment;
        }
        // Past the largest aim angle the bone is left as animated rather than twisted toward the aim.
        Vector3 aimFrom = aimPosition - AimAngleOrigin(reference);
        Quaternion rotation = aimFrom.LengthSquared() > 1e-8f && Vec3.Angle(aimFrom, aimAngleForward) > shooterManager!.maxAimAngle
            ? Quaternion.Identity
            : Quat.Slerp(current, stored, shooterManager!.smoothArmIKRotation * (Time.deltaTime + 0.001f));
        if (!IsFinite(rotation))
        {
            return current;
        }
        float upperBody = cc is not null && cc.upperBodyInfo.isValid ? Mathf.Clamp01(cc.upperBodyInfo.normalizedTime) : 1f;
        Vector3 euler = NormalizedEuler(Quat.ToEuler(rotation)) * (armAlignmentWeight * upperBody);
        bone.localRotation = bone.localRotation * Quat.Euler(euler);
        memory.Remember(bone);
        return rotation;
    }

    /// <summary>Brings the support hand to the firearm's hand target (a two-bone reach of upper arm and forearm).</summary>
    protected virtual void UpdateSupportHandIK()
    {
        var weapon = CurrentActiveWeapon;
        if (weapon is null || !weapon.handIKTarget.IsAlive() || cc is null || cc.customAction || isReloading)
        {
            return;
        }
        bool left = !isUsingLeftHand;
        var upper = left ? leftUpperArm : rightUpperArm;
        var lower = left ? leftLowerArm : rightLowerArm;
        var hand = left ? leftHand : rightHand;
        if (!upper.IsAlive() || !lower.IsAlive() || !hand.IsAlive())
        {
            return;
        }
        TwoBoneReach.Solve(upper!, lower!, hand!, weapon.handIKTarget!.position);
    }

    private static Vector3 NormalizedEuler(Vector3 e) => new(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
