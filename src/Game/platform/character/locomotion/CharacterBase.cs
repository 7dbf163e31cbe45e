using Engine;

namespace vornic.character;

/// <summary>
/// What the player's controller and the enemies' AI share: health (this is the character's health
/// component), moving over the ground, ground detection, the ragdoll, death. Each physics step the
/// character checks the ground below it (unless <see cref="disableCheckGround"/>) and moves along
/// <see cref="moveDirection"/> at <see cref="moveSpeed"/>: a dynamic rigid body gets that horizontal
/// velocity (gravity keeps its vertical one), a kinematic or missing body moves its transform and
/// follows the ground within reach (it does not fall). Nothing moves while dead, ragdolled or jumping. On death the character stops,
/// sets the animator bool "IsDead" and, with <see cref="ragdollOnDeath"/>, goes limp. A hit with
/// <see cref="DamageInfo.activeRagdoll"/> knocks a living character over; one with
/// <see cref="DamageInfo.hitReaction"/> sets the trigger "HitReaction". Animator parameters are set only
/// when the controller has them: "InputMagnitude" (0 to 1), "IsGrounded", "IsDead", "HitReaction".
/// </summary>
public abstract class CharacterBase : HealthController
{
    /// <summary>Speeds of free movement.</summary>
    public LocomotionSpeed freeSpeed = new();

    /// <summary>Layers that count as ground.</summary>
    public int groundLayer = (1 << Layers.Default) | (1 << Layers.Ground);

    /// <summary>How far below the feet the ground may be for the character to count as standing on it.</summary>
    public float groundCheckDistance = 0.3f;

    /// <summary>Switches ground detection off (a rider on its mount); the character then counts as grounded.</summary>
    public bool disableCheckGround;

    /// <summary>Whether death hands the body to the ragdoll.</summary>
    public bool ragdollOnDeath = true;

    /// <summary>The character's animator; found on this entity or below when not set.</summary>
    public Animator? animator;

    /// <summary>The character's body; found on this entity when not set. Optional.</summary>
    public Rigidbody? _rigidbody;

    /// <summary>The character's capsule; found on this entity when not set. Optional.</summary>
    public CapsuleCollider? _capsuleCollider;

    /// <summary>The character's ragdoll; found on this entity when not set. Optional.</summary>
    public Ragdoll? ragdoll;

    /// <summary>Direction of movement in world space, horizontal, at most unit length.</summary>
    protected Vector3 moveDirection;

    /// <summary>Speed at full input, in units per second.</summary>
    protected float moveSpeed;

    private readonly AnimatorParameterSet baseParameters = new(
        ("InputMagnitude", AnimatorParameterType.Float),
        ("IsGrounded", AnimatorParameterType.Bool),
        ("IsDead", AnimatorParameterType.Bool),
        ("HitReaction", AnimatorParameterType.Trigger));

    private bool lastGroundHit;
    private float lastGroundHeight;

    public bool isGrounded { get; protected set; } = true;

    public bool isJumping { get; protected set; }

    /// <summary>Whether the ragdoll has the body now (knocked over or dead).</summary>
    public bool ragdolled => ragdoll.IsAlive() && ragdoll!.isActive;

    /// <summary>How much of full movement the character makes now, 0 to 1 (what "InputMagnitude" shows).</summary>
    public float inputMagnitude { get; protected set; }

    /// <summary>Whether something holds the character in place although it could move (locks, custom actions).</summary>
    protected virtual bool blocksMovement => false;

    /// <summary>Whether the character may act on its own now: alive, not ragdolled, not jumping.</summary>
    public bool canMove => !isDead && !ragdolled && !isJumping;

    protected override void Awake()
    {
        animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        _rigidbody ??= entity.GetComponent<Rigidbody>();
        _capsuleCollider ??= entity.GetComponent<CapsuleCollider>();
        ragdoll ??= entity.GetComponent<Ragdoll>();
        if (_rigidbody is not null)
        {
            _rigidbody.constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (!canMove)
        {
            StopHorizontal();
            return;
        }
        CheckGround();
        Vector3 v = blocksMovement ? Vector3.Zero : moveDirection * moveSpeed;
        var body = _rigidbody;
        if (body is not null && body.isActiveAndEnabled && !body.isKinematic)
        {
            body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
            return;
        }
        // Without a dynamic body the character follows the ground it stands on and otherwise keeps
        // its height (a rider in the saddle, a character carried by something else).
        Vector3 p = transform.position + v * dt;
        if (lastGroundHit)
        {
            p.Y = lastGroundHeight;
        }
        if (p != transform.position)
        {
            transform.position = p;
        }
    }

    protected override void Update()
    {
        baseParameters.SetFloat(animator, 0, inputMagnitude);
        baseParameters.SetBool(animator, 1, isGrounded);
        baseParameters.SetBool(animator, 2, isDead);
    }

    /// <summary>Looks for ground below the feet and sets <see cref="isGrounded"/>.</summary>
    protected void CheckGround()
    {
        if (disableCheckGround)
        {
            isGrounded = true;
            lastGroundHit = false;
            return;
        }
        const float lift = 0.5f;
        Vector3 origin = transform.position + Vector3.UnitY * lift;
        lastGroundHit = Physics.Raycast(origin, -Vector3.UnitY, out var hit, lift + groundCheckDistance, groundLayer, QueryTriggerInteraction.Ignore);
        lastGroundHeight = lastGroundHit ? hit.point.Y : 0f;
        isGrounded = lastGroundHit;
    }

    /// <summary>Turns the character about world up toward <paramref name="direction"/> by at most <paramref name="maxDegrees"/>.</summary>
    protected void TurnTowards(Vector3 direction, float maxDegrees)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }
        var target = Quat.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        transform.rotation = maxDegrees < 0f ? target : Quat.RotateTowards(transform.rotation, target, maxDegrees);
    }

    private void StopHorizontal()
    {
        moveDirection = Vector3.Zero;
        inputMagnitude = 0f;
        var body = _rigidbody;
        if (body is not null && body.isActiveAndEnabled && !body.isKinematic)
        {
            body.velocity = new Vector3(0f, body.velocity.Y, 0f);
        }
    }

    protected override void OnDeath(DamageInfo? killingHit)
    {
        StopHorizontal();
        baseParameters.SetBool(animator, 2, true);
        if (ragdollOnDeath && ragdoll.IsAlive())
        {
            ragdoll!.ActivateRagdoll();
        }
    }

    protected override void OnDamageTaken(DamageInfo damage)
    {
        if (isDead)
        {
            return;
        }
        if (damage.activeRagdoll && ragdoll.IsAlive())
        {
            ragdoll!.ActivateRagdoll();
        }
        else if (damage.hitReaction && damage.damageValue > 0)
        {
            baseParameters.SetTrigger(animator, 3);
        }
    }
}
