using Engine;

namespace vornic.character;

/// <summary>
/// An enemy's AI, and its health. Every frame, while it can act (alive, not knocked over, not
/// jumping): it keeps or drops its target and looks for one (<see cref="SetLineOfSight"/> sets how it
/// sees: anything within <see cref="minDistToDetect"/>, or within <see cref="maxDistToDetect"/> and the
/// view cone, among the active objects tagged <see cref="targetTag"/>, the nearest first), goes
/// straight at it at its chase speed while it is out of reach, and in reach stops, faces it and strikes
/// through its <see cref="MeleeManager"/> (one swing after another, <see cref="timeBetweenAttacks"/>
/// apart). It drops a target that dies, loses its tag or gets away, and stands still without one.
/// <see cref="animatorSpeed"/> is the animator's speed every frame. A hit that knocks it over hands it
/// to its ragdoll; it carries on once it has got up. Sent after its target (<see cref="Alert"/>) from
/// behind or beside it, it comes round to the target's front before it strikes. <see cref="JumpTo"/> jumps to a point. Animator
/// parameters (when present) are those of <see cref="CharacterBase"/>, "InputMagnitude" being 0.5
/// walking, 1 running and 1.5 sprinting, and the trigger "Jump".
/// </summary>
public partial class EnemyAI : CharacterBase
{
    /// <summary>The animator's speed (slowed or quickened by zones and behaviours).</summary>
    public float animatorSpeed = 1f;

    /// <summary>How fast it goes after its target.</summary>
    public AIMoveSpeed chaseSpeed = AIMoveSpeed.Walking;

    /// <summary>Horizontal distance from its target at which it stops and strikes.</summary>
    public float attackDistance = 1.2f;

    /// <summary>Seconds between the end of one swing and the start of the next.</summary>
    public float timeBetweenAttacks = 0.4f;

    /// <summary>Its melee attacks; found on this entity when not set. Without one it only closes in.</summary>
    public MeleeManager? meleeManager;

    /// <summary>Raised for every swing it starts.</summary>
    public readonly CharacterEvent onStrike = new();

    private float attackCooldown;
    private readonly AnimatorParameterSet aiParameters = new(("Jump", AnimatorParameterType.Trigger));

    /// <summary>Whether it is moving toward its target now.</summary>
    public bool isChasing { get; private set; }

    /// <summary>Whether a swing runs now.</summary>
    public bool isAttacking => meleeManager.IsAlive() && meleeManager!.isAttacking;

    protected override void Awake()
    {
        base.Awake();
        meleeManager ??= entity.GetComponent<MeleeManager>();
        // Searches are spread over the interval so a crowd does not look in the same frame.
        nextSearchTime = Time.time + Rng.Range(0f, searchInterval);
    }

    protected override void Update()
    {
        if (animator.IsAlive())
        {
            animator!.speed = animatorSpeed;
        }
        if (!canMove)
        {
            isChasing = false;
            moveDirection = Vector3.Zero;
            inputMagnitude = 0f;
            base.Update();
            return;
        }
        UpdateTarget();
        Act(Time.deltaTime);
        base.Update();
    }

    /// <summary>One frame of behaviour with a known target: chase, or strike in reach.</summary>
    protected virtual void Act(float dt)
    {
        var target = currentTarget;
        if (target is null)
        {
            Stand();
            return;
        }
        Vector3 to = target.position - transform.position;
        to.Y = 0f;
        float distance = to.Length();
        if (closeIn && ComeAround(target, dt))
        {
            return;
        }
        if (distance <= attackDistance)
        {
            Stand();
            TurnTowards(to, freeSpeed.rotationSpeed * dt);
            TryStrike(dt);
            return;
        }
        if (isAttacking)
        {
            // A swing in progress is finished where it started.
            Stand();
            return;
        }
        ChaseAlong(to / MathF.Max(distance, 1e-4f), dt);
    }

    /// <summary>
    /// Sent to close in from behind or beside its target, it goes round to where the target faces (first
    /// level with its side, then in front of it) before it strikes: a target is met face to face, where it
    /// can answer. Returns whether it moved this frame (false: it is in front, and acts as usual).
    /// </summary>
    private bool ComeAround(Transform target, float dt)
    {
        Vector3 forward = target.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            return false;
        }
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 from = transform.position - target.position;
        from.Y = 0f;
        float ahead = Vector3.Dot(from, forward);
        if (ahead >= FrontDepth - 0.15f)
        {
            return false;
        }
        float side = Vector3.Dot(from, right) >= 0f ? 1f : -1f;
        // Behind: first level with the target's side, clear of its body; then on to its front.
        Vector3 goal = ahead < -0.2f
            ? target.position + right * (side * SideClearance)
            : target.position + forward * FrontDepth + right * (side * 0.2f);
        Vector3 to = goal - transform.position;
        to.Y = 0f;
        float length = to.Length();
        if (length < 0.05f)
        {
            return false;
        }
        if (isAttacking)
        {
            Stand();
            return true;
        }
        ChaseAlong(to / length, dt);
        return true;
    }

    /// <summary>How far in front of its target an enemy sent round it stands to strike.</summary>
    public const float FrontDepth = 1.1f;

    /// <summary>How far to the side of its target an enemy coming round from behind passes it.</summary>
    public const float SideClearance = 1.4f;

    /// <summary>Goes along <paramref name="direction"/> at the chase speed, facing it.</summary>
    protected void ChaseAlong(Vector3 direction, float dt)
    {
        isChasing = true;
        moveDirection = direction;
        (moveSpeed, inputMagnitude) = chaseSpeed switch
        {
            AIMoveSpeed.Running => (freeSpeed.runningSpeed, 1f),
            AIMoveSpeed.Sprinting => (freeSpeed.sprintSpeed, 1.5f),
            _ => (freeSpeed.walkSpeed, 0.5f),
        };
        TurnTowards(direction, freeSpeed.rotationSpeed * dt);
    }

    /// <summary>Stops moving.</summary>
    protected void Stand()
    {
        isChasing = false;
        moveDirection = Vector3.Zero;
        inputMagnitude = 0f;
    }

    private void TryStrike(float dt)
    {
        if (meleeManager is null || !meleeManager.IsAlive())
        {
            return;
        }
        if (meleeManager.isAttacking)
        {
            attackCooldown = timeBetweenAttacks;
            return;
        }
        if (attackCooldown > 0f)
        {
            attackCooldown -= dt;
            return;
        }
        if (meleeManager.WeakAttack())
        {
            onStrike.Invoke();
        }
    }

    protected override void OnDeath(DamageInfo? killingHit)
    {
        Stand();
        AbortJump();
        if (meleeManager.IsAlive())
        {
            meleeManager!.CancelAttack();
        }
        base.OnDeath(killingHit);
    }
}
