using Engine;

namespace vornic.character;

/// <summary>
/// The player's shooter-and-melee input. Subclasses replace the overridable operations they need and
/// keep the rest of the cycle:
/// <list type="number">
/// <item>start-up (<see cref="Start"/>): finds the character, the shooter and melee managers, the
/// animator, head tracking, the arm and hand bones, the third-person camera and the main camera;</item>
/// <item>every frame (the per-frame step, <see cref="Update"/>): unless paused, <see cref="InputHandle"/>:
/// movement (<see cref="MoveInput"/>), the melee weak attack (<see cref="MeleeWeakAttackInput"/>), then,
/// with a firearm out, <see cref="AimInput"/>, <see cref="ShotInput"/> (which queues shots through
/// <see cref="HandleShotCount"/>) and <see cref="ReloadInput"/>;</item>
/// <item>after all updates (the after-update step, <see cref="LateUpdate"/>): unless paused,
/// <see cref="CameraInput"/>, <see cref="UpdateCameraStates"/>, then the aim behaviour
/// (<see cref="UpdateAimBehaviour"/>: <see cref="UpdateAimPosition"/>, head tracking, with a firearm out
/// the arm and hand alignment and the support hand, <see cref="CheckAimConditions"/>, the aim display,
/// and last <see cref="DoShots"/>), and finally the after-update hooks (<see cref="onLateUpdate"/>).</item>
/// </list>
/// Where a subclass differs only in one test of a step, it overrides the small hook that step asks rather
/// than the whole step: <see cref="FirearmInHand"/> and <see cref="MeleeInputSkipped"/> (melee input),
/// <see cref="ShotInputEnabled"/>, <see cref="MeleeBlocksShots"/> and <see cref="PrimaryShotAllowed"/>
/// (shot queueing), <see cref="AimAngleOrigin"/> and <see cref="aimAngleForward"/> (the arm alignment's
/// aim angle limit).
/// </summary>
public partial class ShooterInputBase : Behaviour
{
    // ---- input mapping ----------------------------------------------------------------------------

    /// <summary>Fires the firearm (the touch on a phone).</summary>
    public GenericInput shotInput = new(KeyCode.None, 0);

    /// <summary>Fires the firearm's secondary weapon.</summary>
    public GenericInput secundaryShotInput = new(KeyCode.F);

    public GenericInput aimInput = new(KeyCode.None, 1);

    public GenericInput reloadInput = new(KeyCode.R);

    /// <summary>The melee weak attack (the touch on a phone).</summary>
    public GenericInput weakAttackInput = new(KeyCode.None, 0);

    public GenericInput sprintInput = new(KeyCode.LeftShift);

    // ---- components (found at start-up when not set) ----------------------------------------------

    /// <summary>The character controller.</summary>
    public PlayerCharacter? cc;

    public ShooterManager? shooterManager;
    public MeleeManager? meleeManager;
    public Animator? animator;
    public HeadTrack? headTrack;

    /// <summary>The third-person camera; found in the scene when first needed.</summary>
    public ThirdPersonCamera? tpCamera;

    /// <summary>The main camera (aim rays start there).</summary>
    public Camera? cameraMain;

    public Transform? rightUpperArm;
    public Transform? leftUpperArm;
    public Transform? rightLowerArm;
    public Transform? leftLowerArm;
    public Transform? rightHand;
    public Transform? leftHand;

    // ---- locks ------------------------------------------------------------------------------------

    /// <summary>No input at all is read.</summary>
    public bool lockInput;

    /// <summary>No melee attacks.</summary>
    public bool lockMeleeInput;

    /// <summary>No aiming or shooting (another weapon is in charge).</summary>
    public bool lockShooterInput;

    /// <summary>The mouse does not turn the camera.</summary>
    public bool lockCameraInput;

    // ---- aiming -----------------------------------------------------------------------------------

    public bool isAiming;

    /// <summary>Whether the firearm may fire at the aim now (set by <see cref="CheckAimConditions"/>).</summary>
    public bool aimConditions;

    /// <summary>The world point shots go to.</summary>
    public Vector3 aimPosition;

    /// <summary>Layers the aim ray from the camera stops at.</summary>
    public int aimLayer = Physics.DefaultRaycastLayers;

    /// <summary>How far the aim reaches when the aim ray meets nothing.</summary>
    public float aimDistance = 100f;

    /// <summary>Layers that block the firearm when they lie between the character and its muzzle (0: none).</summary>
    public int blockAimLayer;

    /// <summary>A marker shown at the aim point while aiming with a firearm out. Optional.</summary>
    public Entity? aimDisplay;

    // ---- shots ------------------------------------------------------------------------------------

    /// <summary>Shots of the firearm queued for <see cref="DoShots"/>.</summary>
    public int shootCountA;

    /// <summary>Shots of the secondary weapon queued for <see cref="DoShots"/>.</summary>
    public int shootCountB;

    /// <summary>A press of a semi-automatic firearm has been counted (cleared on release).</summary>
    public bool allowAttack;

    // ---- melee ------------------------------------------------------------------------------------

    /// <summary>The character is blocking (the melee input clears it when it may attack).</summary>
    public bool isBlocking;

    // ---- arm alignment ----------------------------------------------------------------------------

    /// <summary>How much of the arm alignment is applied, 0 to 1.</summary>
    public float armAlignmentWeight;

    public Quaternion upperArmRotation = Quaternion.Identity;
    public Quaternion handRotation = Quaternion.Identity;

    // ---- camera -----------------------------------------------------------------------------------

    /// <summary>The camera state used unless <see cref="changeCameraState"/>.</summary>
    public string defaultCameraState = "Default";

    /// <summary>The camera state asked for while <see cref="changeCameraState"/>.</summary>
    public string customCameraState = "Default";

    public bool changeCameraState;

    public bool smoothCameraState = true;

    // ---- hooks ------------------------------------------------------------------------------------

    /// <summary>Steps run at the end of every after-update step (head tracking registers here).</summary>
    public readonly CharacterEvent onLateUpdate = new();

    private bool cameraSearched;

    /// <summary>A reload runs.</summary>
    public bool isReloading => shooterManager.IsAlive() && shooterManager!.isReloading;

    /// <summary>A melee swing runs.</summary>
    public bool isAttacking => meleeManager.IsAlive() && meleeManager!.isAttacking;

    /// <summary>The current firearm, shown or not.</summary>
    public FirearmBase? CurrentWeapon => shooterManager.IsAlive() ? shooterManager!.CurrentWeapon : null;

    /// <summary>The current firearm when it is shown (in hand).</summary>
    public FirearmBase? CurrentActiveWeapon => shooterManager.IsAlive() ? shooterManager!.CurrentActiveWeapon : null;

    /// <summary>The firearm is held in the left hand.</summary>
    public bool isUsingLeftHand => CurrentWeapon is { isLeftWeapon: true };

    protected override void Start()
    {
        cc ??= entity.GetComponent<PlayerCharacter>();
        shooterManager ??= entity.GetComponent<ShooterManager>();
        meleeManager ??= entity.GetComponent<MeleeManager>();
        animator ??= cc?.animator ?? entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        headTrack ??= entity.GetComponent<HeadTrack>();
        cameraMain ??= Camera.main;
        var rig = animator?.rig ?? entity.GetComponent<Rig>() ?? entity.GetComponentInChildren<Rig>(includeInactive: true);
        if (rig is not null)
        {
            rightUpperArm ??= rig.GetBoneTransform(HumanBone.RightUpperArm);
            leftUpperArm ??= rig.GetBoneTransform(HumanBone.LeftUpperArm);
            rightLowerArm ??= rig.GetBoneTransform(HumanBone.RightLowerArm);
            leftLowerArm ??= rig.GetBoneTransform(HumanBone.LeftLowerArm);
            rightHand ??= rig.GetBoneTransform(HumanBone.RightHand);
            leftHand ??= rig.GetBoneTransform(HumanBone.LeftHand);
        }
        aimPosition = transform.position + transform.forward * aimDistance;
    }

    /// <summary>The per-frame step: <see cref="InputHandle"/> unless paused.</summary>
    protected override void Update()
    {
        if (cc is null || Time.timeScale <= 0f)
        {
            return;
        }
        InputHandle();
    }

    /// <summary>The after-update step (see the class summary).</summary>
    protected override void LateUpdate()
    {
        if (cc is null || Time.timeScale <= 0f)
        {
            return;
        }
        CameraInput();
        UpdateCameraStates();
        UpdateAimBehaviour();
        onLateUpdate.Invoke();
    }

    /// <summary>One frame of input: movement, melee, then aiming and shots (see the class summary).</summary>
    protected virtual void InputHandle()
    {
        if (cc is null || lockInput || cc.isDead)
        {
            return;
        }
        if (!cc.ragdolled)
        {
            MoveInput();
        }
        if (MeleeAttackConditions() && !isAiming && !isReloading && !lockMeleeInput && !FirearmInHand())
        {
            MeleeWeakAttackInput();
        }
        else
        {
            isBlocking = false;
            MeleeInputSkipped();
        }
        if (AimAndShotInput())
        {
            ReloadInput();
        }
    }

    /// <summary>
    /// The firearm's share of a frame's input: none while the shooter input is locked (aiming stops);
    /// without a firearm ready in hand, aiming and strafing stop and the shot counters reset; otherwise
    /// aiming, then shots. Returns whether the firearm took the input.
    /// </summary>
    protected bool AimAndShotInput()
    {
        if (lockShooterInput)
        {
            isAiming = false;
            ShooterInputLocked();
            return false;
        }
        if (shooterManager is null || CurrentActiveWeapon is null || shooterManager.isEquipping)
        {
            if (isAiming)
            {
                isAiming = false;
                if (cc!.isStrafing)
                {
                    cc.isStrafing = false;
                }
            }
            ResetShots();
            return false;
        }
        AimInput();
        ShotInput();
        return true;
    }

    /// <summary>Called in a frame whose shooter input is locked (another weapon is in charge), after aiming stopped.</summary>
    protected virtual void ShooterInputLocked()
    {
    }

    /// <summary>Whether a firearm is in hand, which keeps the melee input from running: the current firearm is shown.</summary>
    protected virtual bool FirearmInHand() => CurrentActiveWeapon is not null;

    /// <summary>Called in a frame whose melee input did not run (a firearm in hand, aiming, a reload, a lock).</summary>
    protected virtual void MeleeInputSkipped()
    {
    }

    /// <summary>Movement from the axes "Horizontal" (sideways) and "Vertical" (forward); sprinting while its button is held.</summary>
    protected virtual void MoveInput()
    {
        cc!.input = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        cc.Sprint(sprintInput.GetButton() && !isAiming);
        cc.ControlKeepDirection();
    }

    /// <summary>Turns a free-look camera with the mouse.</summary>
    protected virtual void CameraInput()
    {
        if (lockCameraInput || !tpCamera.IsAlive())
        {
            return;
        }
        tpCamera!.RotateCamera(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
    }

    /// <summary>
    /// Finds the third-person camera when none is known (making this character its target), then asks
    /// it for <see cref="customCameraState"/> while <see cref="changeCameraState"/>, else
    /// <see cref="defaultCameraState"/>.
    /// </summary>
    protected virtual void UpdateCameraStates()
    {
        if (!FindCamera())
        {
            return;
        }
        if (changeCameraState)
        {
            tpCamera!.ChangeState(customCameraState, smoothCameraState);
        }
        else
        {
            tpCamera!.ChangeState(defaultCameraState, true);
        }
    }

    /// <summary>Looks for the third-person camera when none is known; on finding one, makes this character its target.</summary>
    protected bool FindCamera()
    {
        if (tpCamera.IsAlive())
        {
            return true;
        }
        if (cameraSearched && Time.frameCount % 30 != 0)
        {
            return false;
        }
        cameraSearched = true;
        tpCamera = ThirdPersonCamera.instance;
        if (!tpCamera.IsAlive())
        {
            tpCamera = null;
            return false;
        }
        tpCamera!.SetMainTarget(transform);
        tpCamera.Init();
        return true;
    }

    /// <summary>Zeroes the charge of the current firearm and its secondary weapon, and both shot queues.</summary>
    protected void ResetShots()
    {
        var weapon = CurrentWeapon;
        if (weapon is not null)
        {
            weapon.powerCharge = 0f;
            if (weapon.secundaryWeapon.IsAlive())
            {
                weapon.secundaryWeapon!.powerCharge = 0f;
            }
        }
        shootCountA = 0;
        shootCountB = 0;
    }
}
