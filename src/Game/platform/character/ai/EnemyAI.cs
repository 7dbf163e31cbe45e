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
/// to its ragdoll; it carries on once it has got up. <see cref="JumpTo"/> jumps to a point. Animator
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
