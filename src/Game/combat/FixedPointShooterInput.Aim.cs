using Engine;
using vornic.character;

namespace vornic.shooter;

public partial class FixedPointShooterInput
{
    private RaycastHit matchedHit;
    private RaycastHit axisHit;

    /// <summary>The aim point of this frame: the mounted-weapon variant while the mount's weapon fires, the riding-shot variant while riding with the own firearm, else the fixed-point one.</summary>
    protected override void UpdateAimPosition()
    {
        if (isSecWeaponRiding)
        {
            UpdateRidingSecAimPosition();
        }
        else if (isShotWeaponRiding)
        {
            UpdateRidingShotAimPosition();
        }
        else
        {
            UpdateFixedPointAimPosition();
        }
    }

    /// <summary>
    /// Standing: the player faces <see cref="defaultDirection"/>; a pointer point in the operating area
    /// is the aim, any other gives a point 18 ahead along +X at the player's height; the aim assist may
    /// move the aim onto an enemy (and the player will later turn away from it); the head looks at the aim.
    /// A pointer the operating area refuses (beside or behind the player) is <see cref="aimRefused"/>:
    /// the firearm then fires nothing at all, rather than a round down the road or at whatever the aim
    /// assist finds along that line, and the shots already queued are dropped.
    /// </summary>
    protected void UpdateFixedPointAimPosition()
    {
        if (!isAiming || controllerValue is null || shooterManager is null || CurrentActiveWeapon is null)
        {
            aimRefused = false;
            return;
        }
        Vector3 p = controllerValue.lookPos;
        localPos = transform.InverseTransformPoint(p);
        transform.forward = defaultDirection;
        aimRefused = false;
        if (localPos.Z > operatingAreaZ && touchEnable)
        {
            lookDirection = p - AimOrigin();
            aimPosition = p;
        }
        else
        {
            aimPosition = lookDirection = transform.position + new Vector3(StraightAimDistance, 0f, 0f);
            if (touchEnable)
            {
                aimRefused = true;
                shootCountA = 0;
                aimAssisted = false;
                LookAtAim();
                return;
            }
        }
        aimAssisted = AimAssist(AimOrigin(), out var point, out var matched);
        if (aimAssisted)
        {
            aimPosition = point;
            RotateToPos(matched);
        }
        LookAtAim();
    }

    /// <summary>
    /// On horseback with the own firearm: as standing, but the facing is left to the horse, outside the
    /// operating area the aim stays where it was, and the aim assist starts at the muzzle.
    /// </summary>
    protected void UpdateRidingShotAimPosition()
    {
        if (!isAiming || controllerValue is null || shooterManager is null || CurrentActiveWeapon is null)
        {
            return;
        }
        Vector3 p = controllerValue.lookPos;
        localPos = transform.InverseTransformPoint(p);
        var weapon = CurrentActiveWeapon;
        Vector3 muzzle = (weapon.muzzle ?? weapon.transform).position;
        if (localPos.Z > operatingAreaZ && touchEnable)
        {
            lookDirection = p - muzzle;
            aimPosition = p;
        }
        aimAssisted = AimAssist(muzzle, out var point, out _);
        if (aimAssisted)
        {
            aimPosition = point;
        }
        LookAtAim();
    }

    // The head follows the aim harder than the base's head tracking does.
    private void LookAtAim()
    {
        if (headTrack.IsAlive())
        {
            headTrack!.SetTemporaryLookAtPosition(aimPosition, 2f, 0.5f);
        }
    }

    private Vector3 AimOrigin() => rightUpperArm?.position ?? transform.position + new Vector3(0f, 1.4f, 0f);

    /// <summary>
    /// The aim assist from <paramref name="origin"/>: the slab is laid in the plane that holds the aim
    /// line and the camera (everything in it is seen on the aim line), the enemy under it whose root is
    /// nearest to the player on screen is matched, and the aim point moves to where that enemy's
    /// vertical axis crosses the plane: the sideways error of the pointer goes, the height aimed at
    /// (head or body) stays. False when no enemy is under the aim line, the matched collider is not a
    /// capsule, or the axis misses the plane.
    /// </summary>
    public bool AimAssist(Vector3 origin, out Vector3 point, out Vector3 matchedPosition)
    {
        point = default;
        matchedPosition = default;
        if (enemyHitChecker is null || !enemyHitChecker.IsAlive())
        {
            return false;
        }
        if (!cameraMain.IsAlive())
        {
            cameraMain = Camera.main;
            if (cameraMain is null)
            {
                return false;
            }
        }
        Vector3 toAim = aimPosition - origin;
        Vector3 toCamera = cameraMain!.transform.position - origin;
        if (toAim.LengthSquared() < 1e-8f || toCamera.LengthSquared() < 1e-8f)
        {
            return false;
        }
        Vector3 d = Vector3.Normalize(toAim);
        Vector3 v = Vector3.Normalize(toCamera);
        Vector3 up = Vector3.Cross(d, v);
        if (up.LengthSquared() < 1e-10f)
        {
            return false;
        }
        up = Vector3.Normalize(up);
        Vector3 fwd = Vector3.Normalize(Vector3.Cross(d, up));
        boxRotation = Quat.LookRotation(fwd, up);
        enemyHitChecker.SetPositionAndRotation(origin, boxRotation);
        if (!MatchNeastEnemy(fwd))
        {
            return false;
        }
        matchedPosition = matchedHit.transform!.position;
        if (FindEnemyHitPoint(matchedHit, out point))
        {
            return true;
        }
        // The enemy is under the aim line but its axis does not cross the plane within its length (a
        // rifle shooter's arm held out at the player, a pointer on the ground just past a body's side):
        // the shot goes to the point of the axis nearest the aim line instead of past the enemy into
        // the ground behind it.
        if (matchedHit.collider is CapsuleCollider capsule)
        {
            var t = matchedHit.transform;
            point = NearestOnSegment(t.position, t.up * capsule.height, origin, d);
            return true;
        }
        return false;
    }

    /// <summary>The point of the segment from <paramref name="start"/> along <paramref name="span"/> nearest the line through <paramref name="linePoint"/> along the unit <paramref name="lineDirection"/>.</summary>
    public static Vector3 NearestOnSegment(Vector3 start, Vector3 span, Vector3 linePoint, Vector3 lineDirection)
    {
        float spanSq = span.LengthSquared();
        if (spanSq < 1e-12f)
        {
            return start;
        }
        Vector3 w = start - linePoint;
        float b = Vector3.Dot(span, lineDirection);
        float denominator = spanSq - b * b;
        float t = denominator > 1e-9f
            ? (b * Vector3.Dot(w, lineDirection) - Vector3.Dot(span, w)) / denominator
            : 0f;
        return start + span * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// Sweeps the slab along <paramref name="fwd"/> (at most 30 hits, into <see cref="preAllocHits"/>) and
    /// keeps the hit whose transform is nearest the player on screen; on equal distance the earlier hit
    /// stays. Every buffer entry looked at is cleared.
    /// </summary>
    protected bool MatchNeastEnemy(Vector3 fwd)
    {
        matchedHit = default;
        int count = Physics.BoxCastNonAlloc(enemyHitChecker!.position, enemyHitCheckerHalfSize, fwd, preAllocHits, boxRotation, 100f,
            enemyLayerMask, QueryTriggerInteraction.UseGlobal);
        if (count <= 0)
        {
            return false;
        }
        Vector3 s = cameraMain!.WorldToScreenPoint(transform.position);
        var s2 = new Vector2(s.X, s.Y);
        matchedHit = preAllocHits[0];
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var hit = preAllocHits[i];
            preAllocHits[i] = default;
            if (!hit.collider.IsAlive())
            {
                continue;
            }
            Vector3 screen = cameraMain.WorldToScreenPoint(hit.transform!.position);
            float distance = Vector2.Distance(new Vector2(screen.X, screen.Y), s2);
            if (distance < best)
            {
                best = distance;
                matchedHit = hit;
            }
        }
        return matchedHit.collider.IsAlive();
    }

    /// <summary>
    /// Where the matched enemy's vertical axis crosses the aim plane: a ray from the hit's transform
    /// along its up vector, as long as the capsule, that can only meet the slab. Only capsule colliders
    /// are corrected.
    /// </summary>
    protected bool FindEnemyHitPoint(RaycastHit match, out Vector3 point)
    {
        point = default;
        if (match.collider is not CapsuleCollider capsule || match.transform is null)
        {
            return false;
        }
        var t = match.transform;
        if (Physics.Raycast(t.position, t.up, out axisHit, capsule.height, enemyHitChekerLayerMask, QueryTriggerInteraction.Collide))
        {
            point = axisHit.point;
            axisHit = default;
            return true;
        }
        return false;
    }

    /// <summary><see cref="currDirection"/> = the level direction from the matched enemy toward the player.</summary>
    protected void RotateToPos(Vector3 pos)
    {
        Vector3 me = transform.position;
        Vector3 away = me - new Vector3(pos.X, me.Y, pos.Z);
        if (away.LengthSquared() > 1e-8f)
        {
            currDirection = Vector3.Normalize(away);
        }
    }

    /// <summary>The arm alignment of the base; none while the mount's weapon is in charge.</summary>
    protected override void RotateAimArm(bool isUsingLeftHand)
    {
        if (!isSecWeaponRiding)
        {
            base.RotateAimArm(isUsingLeftHand);
        }
    }

    /// <summary>The hand alignment of the base; none while the mount's weapon is in charge.</summary>
    protected override void RotateAimHand(bool isUsingLeftHand)
    {
        if (!isSecWeaponRiding)
        {
            base.RotateAimHand(isUsingLeftHand);
        }
    }

    // The aim angle limit is measured from the head's reference, which keeps the facing the player had
    // at start-up, so the limit follows the head rather than the firearm.
    private Transform aimAngleReference => fpAimAngleReference.IsAlive() ? fpAimAngleReference!.transform : transform;

    protected override Vector3 AimAngleOrigin(Transform weaponReference) => aimAngleReference.position;

    protected override Vector3 aimAngleForward => aimAngleReference.forward;
}
