using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// The player's input. The player does not walk freely: it stands facing world +X, is carried forward
/// by the level flow (<see cref="Move"/>, <see cref="StopMove"/>) and shoots at whatever the pointer
/// points at. On top of the package's input cycle it turns the pointer into the aim point
/// (<see cref="UpdateAimPosition"/>), snaps that point onto the nearest enemy under the aim line (the
/// aim assist, see <c>FixedPointShooterInput.Aim.cs</c>), queues shots only for points more than
/// <see cref="operatingAreaZ"/> in front of the player, swings the melee weapon while the touch is held
/// with the firearm put away, and applies the camera state every frame.
/// <para>Start-up: the base's, then the aim-angle reference on the head bone and, once, the aim-assist
/// slab "_ENEMY_HIT_CHECKER_". Per frame (not while paused): movement, melee, aim input and shot
/// queueing. After all updates (not while paused): the base's camera and aim cycle, which ends with
/// the queued shots, then turning toward <see cref="currDirection"/> when moving without aiming.</para>
/// </summary>
public partial class FixedPointShooterInput : ShooterInputBase
{
    public const string AimAngleReferenceName = "FixedPoint_aimAngleReference";
    public const string EnemyHitCheckerName = "_ENEMY_HIT_CHECKER_";
    public const string FullBodyLayer = "FullBody";
    public const string MeleeStateName = "MeleeA";

    /// <summary>Length of the aim straight ahead when the pointer is outside the operating area.</summary>
    public const float StraightAimDistance = 18f;

    private Vector3 defaultDirectionValue = Vector3.UnitX;

    /// <summary>Facing of the character while it aims at a fixed point.</summary>
    public Vector3 defaultDirection
    {
        get => defaultDirectionValue;
        set => defaultDirectionValue = value;
    }

    /// <summary>Direction the character turns to when it moves without aiming (away from the last matched enemy).</summary>
    public Vector3 currDirection = Vector3.UnitX;

    /// <summary>Layers the aim-assist box cast searches (the enemies' root capsules).</summary>
    public int enemyLayerMask = 1 << Layers.Enemy;

    /// <summary>The pointer's world point must lie more than this far in front of the player to aim at it and fire.</summary>
    public float operatingAreaZ = 1.8f;

    /// <summary>Pointer point minus aim origin, from the last aim update.</summary>
    public Vector3 lookDirection;

    /// <summary>Layer of the aim-assist slab, and mask of the ray that finds the aim point on an enemy.</summary>
    public int enemyHitChekerLayerMask = 1 << Layers.HitChecker;

    /// <summary>Half extents of the aim-assist slab: along the aim line, across the aim plane, toward and away from the camera.</summary>
    public Vector3 enemyHitCheckerHalfSize = new(25f, 0.001f, 15f);

    /// <summary>The aim-assist slab; made at start-up when not set, never re-made.</summary>
    public Transform? enemyHitChecker;

    /// <summary>Result buffer of the aim-assist box cast.</summary>
    public readonly RaycastHit[] preAllocHits = new RaycastHit[30];

    /// <summary>Last valid upper-arm alignment.</summary>
    public Quaternion fpUpperArmRotationAlignment
    {
        get => storedArmAlignment;
        set => storedArmAlignment = value;
    }

    /// <summary>Last valid hand alignment.</summary>
    public Quaternion foHandRotationAlignment
    {
        get => storedHandAlignment;
        set => storedHandAlignment = value;
    }

    /// <summary>Reference for the aim angle limit, on the head bone, facing as the player faced at start-up.</summary>
    public Entity? fpAimAngleReference;

    /// <summary>State of the "FullBody" layer, read by the melee input.</summary>
    public AnimatorStateInfo stateInfo;

    /// <summary>Index of the animator layer "FullBody" (-1 without it).</summary>
    public int fullBodyIndex = -1;

    /// <summary>A weak melee swing is playing.</summary>
    public bool isMeleeAttacking;

    /// <summary>(1, 0) while the level flow carries the player, (0, 0) otherwise.</summary>
    public Vector2 moveSpeed;

    /// <summary>Camera state applied every frame.</summary>
    public CameraState cameraState = CameraState.Default;

    /// <summary>Input gate: no aiming at the pointer, no shots and no melee while false.</summary>
    public bool touchEnable = true;

    public Vector3 tempVec3;

    /// <summary>Mounted with the mount's own weapon (set by the ride controller).</summary>
    public bool isSecWeaponRiding;

    /// <summary>Mounted and shooting with the player's own firearm (set by the ride controller).</summary>
    public bool isShotWeaponRiding;

    /// <summary>The mount's weapon manager while <see cref="isSecWeaponRiding"/>.</summary>
    public SecWeaponManager? secManager;

    /// <summary>The riding version in which the rider keeps the own firearm.</summary>
    public bool isRidingShot;

    /// <summary>The player's ride controller, found at start-up.</summary>
    public RideController? rideCtrl;

    /// <summary>Muzzle of the mount's weapon, taken from <see cref="SecWeaponManager.muzzlePos"/> on first use.</summary>
    public Transform? muzzleRoot;

    /// <summary>The pointer's world point in the player's local space, from the last aim update.</summary>
    public Vector3 localPos;

    /// <summary>The pointer's world point (mounted modes).</summary>
    public Vector3 lookPos;

    /// <summary>Rotation given to the aim-assist slab.</summary>
    public Quaternion boxRotation = Quaternion.Identity;

    /// <summary>Whether the last aim update snapped the aim onto an enemy.</summary>
    public bool aimAssisted { get; private set; }

    /// <summary>Whether the last aim update found the pointer outside the operating area: the firearm holds its fire.</summary>
    public bool aimRefused { get; private set; }

    /// <summary>Whether the operating area refuses a pointer at <paramref name="world"/> (it does not lie far enough ahead of the player).</summary>
    public bool RefusesAimAt(Vector3 world) => transform.InverseTransformPoint(world).Z <= operatingAreaZ;

    private FixedPointShooterController? controllerValue;

    /// <summary>The player's controller with the pointer's world point (none when the player has a plain controller).</summary>
    public FixedPointShooterController? controller => controllerValue;

    /// <summary>Whether the level flow carries the player now.</summary>
    public bool IsMoving => moveSpeed.X > 0f;

    /// <summary>The player starts advancing along +X.</summary>
    public void Move() => moveSpeed.X = 1f;

    /// <summary>The player stands.</summary>
    public void StopMove() => moveSpeed.X = 0f;

    public void SetCameraState(CameraState state) => cameraState = state;

    /// <summary>Drops the queued shots of the mount's weapon.</summary>
    public void ResetSecWeapon()
    {
        shootCountA = 0;
        shootCountB = 0;
    }

    public bool IsPause() => Time.timeScale <= 0f;

    protected override void Start()
    {
        defaultDirection = Vector3.UnitX;
        currDirection = Vector3.UnitX;
        base.Start();
        controllerValue = cc as FixedPointShooterController ?? entity.GetComponent<FixedPointShooterController>();
        MakeAimAngleReference();
        isRidingShot = GameData.RidingVersion == 1;
        rideCtrl ??= entity.GetComponent<RideController>();
        isMeleeAttacking = false;
        fullBodyIndex = animator is not null ? animator.GetLayerIndex(FullBodyLayer) : -1;
        cc?.RotateToDirection(currDirection, true);
        if (enemyHitChecker is null)
        {
            enemyHitChecker = MakeEnemyHitChecker(enemyHitChekerLayerMask, enemyHitCheckerHalfSize);
        }
    }

    private void MakeAimAngleReference()
    {
        var reference = new Entity(AimAngleReferenceName) { tag = Tags.IgnoreRagdoll };
        reference.transform.rotation = transform.rotation;
        var head = animator?.GetBoneTransform(HumanBone.Head);
        if (head is not null)
        {
            reference.transform.SetParent(head, worldPositionStays: true);
            reference.transform.localPosition = Vector3.Zero;
        }
        else
        {
            reference.transform.SetParent(transform, worldPositionStays: true);
            reference.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        }
        fpAimAngleReference = reference;
    }

    /// <summary>
    /// The aim-assist slab: a unit trigger box scaled to twice <paramref name="halfSize"/>, in the layer of
    /// <paramref name="layerMask"/>. It takes part in no contact or trigger pairs (its layer meets no
    /// other), so moving it every frame costs the physics nothing but the queries.
    /// </summary>
    public static Transform MakeEnemyHitChecker(int layerMask, Vector3 halfSize)
    {
        int layer = LayerOfMask(layerMask);
        var checker = new Entity(EnemyHitCheckerName) { layer = layer };
        checker.transform.localScale = halfSize * 2f;
        var box = checker.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        box.isTrigger = true;
        for (int other = 0; other < 32; other++)
        {
            Layers.IgnoreCollision(layer, other, true);
        }
        return checker.transform;
    }

    /// <summary>The lowest layer whose bit is set in <paramref name="mask"/> (the base-2 logarithm of a one-layer mask).</summary>
    public static int LayerOfMask(int mask)
    {
        for (int i = 0; i < 32; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The after-update step (see the class summary).</summary>
    protected override void LateUpdate()
    {
        if (!(Time.timeScale > 0f))
        {
            return;
        }
        base.LateUpdate();
        if (cc is null || isAiming || isSecWeaponRiding || isShotWeaponRiding || cc.isStrafing || cc.customAction || isReloading)
        {
            return;
        }
        if (cc.input.Length() > 0.1f)
        {
            cc.RotateToDirection(currDirection * cc.input.X);
        }
    }

    // A firearm counts as in hand while it is shown, or, with hip fire, while it is merely current.
    protected override bool FirearmInHand()
    {
        var current = CurrentWeapon;
        if (current is null)
        {
            return false;
        }
        return current.entity.activeInHierarchy || (shooterManager is not null && shooterManager.hipfireShot);
    }

    // A swing cut short by the firearm coming out (or by the end of play) must not keep the firearm
    // from firing once its animation has ended.
    protected override void MeleeInputSkipped() => ReadMeleeState();

    /// <summary>No reload button of its own: reloads go through the shooter helper (the HUD, the desktop key, an empty clip).</summary>
    protected override void ReloadInput()
    {
    }

    /// <summary>The level flow's advance is the character's movement input; on horseback the horse carries the player and the character keeps still in the saddle.</summary>
    protected override void MoveInput()
    {
        bool carried = rideCtrl is not null && rideCtrl.isRiding;
        cc!.input = carried ? Vector3.Zero : new Vector3(moveSpeed.X, moveSpeed.Y, 0f);
        cc.ControlKeepDirection();
    }

    /// <summary>
    /// While the weak-attack input (the touch) is held, a new swing starts when none is playing; whether
    /// one is playing is read from the "FullBody" layer's state "MeleeA". Riding in the riding-shot
    /// variant, the held input makes the horse kick instead.
    /// </summary>
    protected override void MeleeWeakAttackInput()
    {
        if (animator is null || !touchEnable)
        {
            ReadMeleeState();
            return;
        }
        if (weakAttackInput.GetButton())
        {
            if (isRidingShot && rideCtrl is not null && rideCtrl.isRiding)
            {
                // On horseback the melee input is the horse's kick.
                rideCtrl.SetHorseAttack();
            }
            else if (!isMeleeAttacking)
            {
                isMeleeAttacking = true;
                TriggerWeakAttack();
            }
        }
        ReadMeleeState();
    }

    /// <summary>Whether a swing is playing: the "FullBody" layer's state is "MeleeA" (without that layer, the base's attack flag).</summary>
    private void ReadMeleeState()
    {
        if (animator is not null && fullBodyIndex >= 0)
        {
            stateInfo = animator.GetCurrentAnimatorStateInfo(fullBodyIndex);
            isMeleeAttacking = stateInfo.IsName(MeleeStateName);
        }
        else
        {
            isMeleeAttacking = isAttacking;
        }
    }

    /// <summary>No shots are queued while the touch is switched off (outside play phases).</summary>
    protected override bool ShotInputEnabled() => touchEnable;

    /// <summary>A weak swing read from the "FullBody" layer blocks shots as well as the melee manager's own.</summary>
    protected override bool MeleeBlocksShots() => isAttacking || isMeleeAttacking;

    /// <summary>The firearm fires only at points of the operating area; its secondary weapon fires at any.</summary>
    protected override bool PrimaryShotAllowed() => operatingAreaZ < localPos.Z;

    /// <summary>The fixed-point character always counts its aim as ahead: it is turned to face it.</summary>
    protected override bool IsAimAlignWithForward() => true;

    protected override Vector3 targetArmAligmentDirection => transform.forward;

    /// <summary>The camera state that frames the close fight, used instead of "Default" while the machete is out.</summary>
    public const string CloseFightState = "Close";

    /// <summary>The camera's framing of a rider in play, used instead of "Default" on horseback when the camera has it.</summary>
    public const string RidingCameraState = "Riding";

    private ShooterHelper? helper;

    /// <summary>Whether the machete has taken over from the firearm (a zombie at arm's length).</summary>
    public bool closeFight => (helper ??= entity.GetComponent<ShooterHelper>()) is { isMeleeWeapon: true };

    /// <summary>
    /// Applies <see cref="cameraState"/> to the third-person camera (found, and made to follow the
    /// player, when first needed); in the default state a rider in play takes the rider framing, and a
    /// close fight on foot the close framing, so the zombie being cut down is not hidden behind the
    /// survivor's back.
    /// </summary>
    protected override void UpdateCameraStates()
    {
        if (!FindCamera())
        {
            return;
        }
        string state = CameraStateName(cameraState);
        if (cameraState == CameraState.Default && rideCtrl is { isRiding: true } && tpCamera!.FindState(RidingCameraState) is not null)
        {
            state = RidingCameraState;
        }
        else if (cameraState == CameraState.Default && closeFight && tpCamera!.FindState(CloseFightState) is not null)
        {
            state = CloseFightState;
        }
        tpCamera!.ChangeState(state, true);
    }

    /// <summary>The camera state's name: "Slope", "Character", "Drive", anything else "Default".</summary>
    public static string CameraStateName(CameraState state) => state switch
    {
        CameraState.Slope => "Slope",
        CameraState.Character => "Character",
        CameraState.Drive => "Drive",
        _ => "Default",
    };
}
