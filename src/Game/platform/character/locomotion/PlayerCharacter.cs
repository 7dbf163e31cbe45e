using Engine;

namespace vornic.character;

/// <summary>
/// The player's third-person character controller, and the player's health. The input component sets
/// <see cref="input"/> (x sideways, z forward; y is not used) and runs <see cref="ControlKeepDirection"/>,
/// which turns it into a world direction: along the world axes, or along
/// <see cref="referenceTransform"/> (the camera) when one is set; the reference is read again only when
/// the input changes, so a turning camera does not bend a held direction. The character walks that way
/// at its running speed (walking speed with <see cref="walkByDefault"/>, sprinting speed while
/// <see cref="isSprinting"/>, the strafe speeds while <see cref="isStrafing"/>) and, unless strafing,
/// turns toward where it walks. While a custom action plays (an animator state tagged "CustomAction"
/// on any layer) or the controller is disabled, it does not move. Animator parameters, when present:
/// "InputMagnitude", "IsGrounded", "IsDead", "HitReaction", "IsStrafing", "IsSprinting".
/// </summary>
public class PlayerCharacter : CharacterBase
{
    /// <summary>Movement input: x sideways, z forward, each -1 to 1.</summary>
    public Vector3 input;

    /// <summary>Frame of reference of the input (the camera); none means world axes (x = world +X, z = world +Z).</summary>
    public Transform? referenceTransform;

    /// <summary>Speeds while strafing.</summary>
    public LocomotionSpeed strafeSpeed = new() { walkSpeed = 1.2f, runningSpeed = 2.2f, sprintSpeed = 3f };

    /// <summary>Walk instead of run when moving without sprinting.</summary>
    public bool walkByDefault;

    /// <summary>Faces where it walks (when not strafing).</summary>
    public bool rotateToMoveDirection = true;

    public bool isStrafing;

    public bool isSprinting;

    /// <summary>No movement from input while set.</summary>
    public bool lockMovement;

    /// <summary>No turning toward the movement while set.</summary>
    public bool lockRotation;

    /// <summary>Tag of animator states during which the character does not move by input.</summary>
    public string customActionTag = "CustomAction";

    /// <summary>Name of the animator layer whose state is <see cref="upperBodyInfo"/>.</summary>
    public string upperBodyLayerName = "UpperBody";

    /// <summary>Name of the animator layer whose state is <see cref="fullBodyInfo"/>.</summary>
    public string fullBodyLayerName = "FullBody";

    private readonly AnimatorParameterSet playerParameters = new(
        ("IsStrafing", AnimatorParameterType.Bool),
        ("IsSprinting", AnimatorParameterType.Bool));

    private Vector3 keptInput;
    private Vector3 keptForward = Vector3.UnitZ;
    private Vector3 keptRight = Vector3.UnitX;
    private bool hasKeptReference;

    /// <summary>Whether a custom action (a state tagged <see cref="customActionTag"/>) plays now.</summary>
    public bool customAction { get; private set; }

    /// <summary>State of the base layer at the last update.</summary>
    public AnimatorStateInfo baseLayerInfo { get; private set; }

    /// <summary>State of the upper-body layer at the last update (invalid without that layer).</summary>
    public AnimatorStateInfo upperBodyInfo { get; private set; }

    /// <summary>State of the full-body layer at the last update (invalid without that layer).</summary>
    public AnimatorStateInfo fullBodyInfo { get; private set; }

    /// <summary>The world direction the character moves in now (zero when standing).</summary>
    public Vector3 moveDirectionWorld => moveDirection;

    /// <summary>
    /// Turns <see cref="input"/> into the movement direction (see the class summary). The input
    /// component calls it every frame after setting <see cref="input"/>.
    /// </summary>
    public virtual void ControlKeepDirection()
    {
        Vector3 flat = new(Mathf.Clamp(input.X, -1f, 1f), 0f, Mathf.Clamp(input.Z, -1f, 1f));
        float magnitude = MathF.Min(1f, flat.Length());
        if (magnitude < 0.01f)
        {
            moveDirection = Vector3.Zero;
            inputMagnitude = 0f;
            hasKeptReference = false;
            return;
        }
        if (referenceTransform.IsAlive())
        {
            bool changed = !hasKeptReference || Vec3.Angle(flat, keptInput) > 5f;
            if (changed)
            {
                keptForward = Flat(referenceTransform!.forward, Vector3.UnitZ);
                keptRight = Flat(referenceTransform.right, Vector3.UnitX);
                keptInput = flat;
                hasKeptReference = true;
            }
        }
        else
        {
            keptForward = Vector3.UnitZ;
            keptRight = Vector3.UnitX;
        }
        Vector3 direction = keptRight * flat.X + keptForward * flat.Z;
        moveDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) * magnitude : Vector3.Zero;
        inputMagnitude = magnitude;
    }

    /// <summary>Turns toward <paramref name="direction"/> (flattened) at the rotation speed of this frame.</summary>
    public virtual void RotateToDirection(Vector3 direction) => RotateToDirection(direction, false);

    /// <summary>Turns toward <paramref name="direction"/> (flattened); at once when <paramref name="immediately"/>.</summary>
    public virtual void RotateToDirection(Vector3 direction, bool immediately)
    {
        if (isDead || ragdolled)
        {
            return;
        }
        float speed = (isStrafing ? strafeSpeed : freeSpeed).rotationSpeed;
        TurnTowards(direction, immediately ? -1f : speed * Time.deltaTime);
    }

    /// <summary>Starts or stops sprinting.</summary>
    public void Sprint(bool value) => isSprinting = value;

    protected override void Update()
    {
        RefreshAnimatorStates();
        var speeds = isStrafing ? strafeSpeed : freeSpeed;
        moveSpeed = isSprinting ? speeds.sprintSpeed : walkByDefault ? speeds.walkSpeed : speeds.runningSpeed;
        if (!lockRotation && !blocksMovement && rotateToMoveDirection && !isStrafing && moveDirection.LengthSquared() > 0.01f)
        {
            RotateToDirection(moveDirection);
        }
        base.Update();
        playerParameters.SetBool(animator, 0, isStrafing);
        playerParameters.SetBool(animator, 1, isSprinting);
    }

    protected override void OnDisable()
    {
        moveDirection = Vector3.Zero;
        inputMagnitude = 0f;
        isSprinting = false;
        if (_rigidbody.IsAlive() && _rigidbody!.isActiveAndEnabled && !_rigidbody.isKinematic)
        {
            _rigidbody.velocity = new Vector3(0f, _rigidbody.velocity.Y, 0f);
        }
    }

    protected override bool blocksMovement => lockMovement || customAction;

    private void RefreshAnimatorStates()
    {
        customAction = false;
        if (animator is null || !animator.IsAlive() || animator.runtimeAnimatorController is null)
        {
            return;
        }
        baseLayerInfo = animator.GetCurrentAnimatorStateInfo(0);
        int upper = animator.GetLayerIndex(upperBodyLayerName);
        upperBodyInfo = upper >= 0 ? animator.GetCurrentAnimatorStateInfo(upper) : default;
        int full = animator.GetLayerIndex(fullBodyLayerName);
        fullBodyInfo = full >= 0 ? animator.GetCurrentAnimatorStateInfo(full) : default;
        if (customActionTag.Length > 0)
        {
            for (int i = 0; i < animator.layerCount; i++)
            {
                if (animator.GetCurrentAnimatorStateInfo(i).IsTag(customActionTag))
                {
                    customAction = true;
                    break;
                }
            }
        }
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }
}
