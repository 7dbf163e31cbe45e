using Engine;
using vornic.character;

namespace vornic.horse;

/// <summary>
/// A horse (or any animal that can be ridden). <see cref="SetInputAxis"/> is its movement input: z
/// forward (1 runs at <see cref="runSpeed"/>, 0 stands), x turns; it moves in physics steps, by its
/// rigid body's velocity when it has a dynamic one, else by its transform, keeping to the ground below
/// (within <see cref="GroundReach"/>). <see cref="SetAttack"/>
/// plays an attack: its mode becomes the next of <see cref="attackModes"/> (1001 to 1003) for
/// <see cref="attackDuration"/> seconds and then 0 again, each change raised by
/// <see cref="OnModeChange"/>; it stands still during an attack. Its <see cref="states"/> are
/// standing, moving and dead; the death state (activated by its <see cref="AnimalState.Activate"/>)
/// stops it for good and puts a rider down. Animator parameters, when present: "Vertical" (float),
/// "ModeID" and "StateID" (int).
/// </summary>
public class MountAnimal : Behaviour
{
    /// <summary>Speed at full forward input, units per second.</summary>
    public float runSpeed = 6f;

    /// <summary>Turning speed at full sideways input, degrees per second.</summary>
    public float turnSpeed = 120f;

    /// <summary>Layers that count as ground for an animal moved by its transform.</summary>
    public int groundLayer = (1 << Layers.Default) | (1 << Layers.Ground);

    /// <summary>How far above and below its feet an animal moved by its transform looks for the ground (a step up, a slope down; not onto a barrel).</summary>
    public const float GroundReach = 0.5f;

    /// <summary>The attack modes, played in turn.</summary>
    public List<int> attackModes = [1001, 1002, 1003];

    /// <summary>Seconds an attack mode lasts.</summary>
    public float attackDuration = 0.8f;

    /// <summary>The animal's states; one with <see cref="AnimalStateID.Death"/> is its death state.</summary>
    public List<AnimalState> states =
    [
        new(AnimalStateID.Idle, "Idle"),
        new(AnimalStateID.Locomotion, "Locomotion"),
        new(AnimalStateID.Death, "Death"),
    ];

    /// <summary>Raised with the new mode ID whenever the mode changes (0: no mode).</summary>
    public readonly CharacterEvent<int> OnModeChange = new();

    /// <summary>Raised with the new state whenever the state changes.</summary>
    public readonly CharacterEvent<AnimalState> OnStateChange = new();

    public Animator? Anim;

    public Rigidbody? body;

    private readonly AnimatorParameterSet parameters = new(
        ("Vertical", AnimatorParameterType.Float),
        ("ModeID", AnimatorParameterType.Int),
        ("StateID", AnimatorParameterType.Int));

    private int nextAttack;
    private float modeTime;
    private bool wired;

    /// <summary>The movement input in use.</summary>
    public Vector3 MovementAxis { get; private set; }

    /// <summary>The mode now (an attack mode while attacking, else 0).</summary>
    public int ActiveModeID { get; private set; }

    public AnimalState? ActiveState { get; private set; }

    /// <summary>Whether the death state has been activated.</summary>
    public bool isDead { get; private set; }

    /// <summary>The mount this animal carries riders through (on the same object), if any.</summary>
    public Mount? mount { get; private set; }

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired || IsDestroyed)
        {
            return;
        }
        wired = true;
        Anim ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        body ??= entity.GetComponent<Rigidbody>();
        mount = entity.GetComponent<Mount>();
        if (body is not null)
        {
            body.constraints |= RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
        for (int i = 0; i < states.Count; i++)
        {
            states[i].animal = this;
        }
        ActiveState = FindState(AnimalStateID.Idle);
    }

    /// <summary>The first state of this kind, or none.</summary>
    public AnimalState? FindState(AnimalStateID id)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].ID == id)
            {
                return states[i];
            }
        }
        return null;
    }

    /// <summary>Movement input: (0, 0, 1) runs forward, zero stands; x turns. Ignored once dead.</summary>
    public void SetInputAxis(Vector3 input)
    {
        if (isDead)
        {
            return;
        }
        MovementAxis = new Vector3(Mathf.Clamp(input.X, -1f, 1f), 0f, Mathf.Clamp(input.Z, -1f, 1f));
    }

    /// <summary>Plays the next attack mode, unless an attack runs or the animal is dead. Returns whether it started.</summary>
    public bool SetAttack()
    {
        Wire();
        if (isDead || ActiveModeID != 0 || attackModes.Count == 0)
        {
            return false;
        }
        int mode = attackModes[nextAttack % attackModes.Count];
        nextAttack++;
        modeTime = 0f;
        SetMode(mode);
        return true;
    }

    private void SetMode(int mode)
    {
        if (mode == ActiveModeID)
        {
            return;
        }
        ActiveModeID = mode;
        parameters.SetInteger(Anim, 1, mode);
        OnModeChange.Invoke(mode);
    }

    /// <summary>Makes <paramref name="state"/> the animal's state (one of its own; nothing changes once dead).</summary>
    public void ActivateState(AnimalState state)
    {
        Wire();
        if (state is null || isDead || !states.Contains(state) || ReferenceEquals(state, ActiveState))
        {
            return;
        }
        ActiveState = state;
        parameters.SetInteger(Anim, 2, (int)state.ID);
        if (state.animatorState.Length > 0 && Anim.IsAlive() && Anim!.runtimeAnimatorController is not null)
        {
            Anim.CrossFadeInFixedTime(state.animatorState, 0.15f);
        }
        if (state.ID == AnimalStateID.Death)
        {
            Die();
        }
        OnStateChange.Invoke(state);
    }

    private void Die()
    {
        isDead = true;
        MovementAxis = Vector3.Zero;
        SetMode(0);
        if (body.IsAlive() && !body!.isKinematic)
        {
            body.velocity = new Vector3(0f, body.velocity.Y, 0f);
        }
        if (mount.IsAlive() && mount!.Rider.IsAlive())
        {
            mount.Rider!.DismountNow();
        }
    }

    protected override void Update()
    {
        if (ActiveModeID != 0)
        {
            modeTime += Time.deltaTime;
            if (modeTime >= attackDuration)
            {
                SetMode(0);
            }
        }
        if (!isDead)
        {
            var wanted = MathF.Abs(MovementAxis.Z) > 0.01f || MathF.Abs(MovementAxis.X) > 0.01f ? AnimalStateID.Locomotion : AnimalStateID.Idle;
            if (ActiveState is null || ActiveState.ID != wanted)
            {
                var s = FindState(wanted);
                if (s is not null)
                {
                    ActivateState(s);
                }
            }
        }
        parameters.SetFloat(Anim, 0, ActiveModeID == 0 && !isDead ? MovementAxis.Z : 0f);
    }

    protected override void FixedUpdate()
    {
        if (isDead || ActiveModeID != 0)
        {
            if (body.IsAlive() && !body!.isKinematic && !isDead)
            {
                body.velocity = new Vector3(0f, body.velocity.Y, 0f);
            }
            return;
        }
        float dt = Time.fixedDeltaTime;
        if (MathF.Abs(MovementAxis.X) > 0.01f)
        {
            transform.Rotate(Vector3.UnitY, MovementAxis.X * turnSpeed * dt, Space.World);
        }
        Vector3 v = transform.forward * (MovementAxis.Z * runSpeed);
        if (body.IsAlive() && body!.isActiveAndEnabled && !body.isKinematic)
        {
            body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        }
        else if (v != Vector3.Zero)
        {
            Vector3 p = transform.position + v * dt;
            // Without a dynamic body it keeps to the ground it runs over (up and down a hill), within reach.
            if (Physics.Raycast(p + Vector3.UnitY * GroundReach, -Vector3.UnitY, out var hit, GroundReach * 2f, groundLayer, QueryTriggerInteraction.Ignore))
            {
                p.Y = hit.point.Y;
            }
            transform.position = p;
        }
    }
}
