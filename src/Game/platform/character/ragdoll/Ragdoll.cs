using System.Collections;
using Engine;

namespace vornic.character;

/// <summary>
/// Lets a character go limp and, while it lives, get up again. The bodies are the rigid bodies on the
/// bones below this entity (the bone hit boxes; entities tagged "Ignore Ragdoll" are left out). While
/// the character is animated they are kinematic and collide with nothing (queries still find their
/// colliders). <see cref="ActivateRagdoll"/> hands the bones to physics at once: the animator stops, the
/// root's own solid colliders are switched off and its body is held still, and the bones take the
/// root's velocity. A character that is still alive gets up after <see cref="timeToGetUp"/> seconds:
/// the root moves to where the hips lie, the bones go back to their rest pose, the animator takes over
/// (the "GetUp" trigger is set when its controller has one), and <see cref="isActive"/> is false again.
/// A dead one stays down. Bones without a joint of their own are hinged to the nearest body above them.
/// </summary>
public class Ragdoll : Behaviour
{
    /// <summary>The character's animator; found on this entity or below when not set.</summary>
    public Animator? animator;

    /// <summary>The character's health; found on this entity or above when not set. Without one it always gets up.</summary>
    public HealthController? health;

    /// <summary>Seconds of game time a living character lies before it gets up.</summary>
    public float timeToGetUp = 2f;

    /// <summary>Animator trigger set when the character gets up (only if its controller has it).</summary>
    public string getUpTrigger = "GetUp";

    /// <summary>Swing range of the hinges made for bones without a joint, in degrees either way.</summary>
    public float jointLimit = 45f;

    /// <summary>Raised when the ragdoll takes over.</summary>
    public readonly CharacterEvent onActiveRagdoll = new();

    /// <summary>Raised when a living character has got up again.</summary>
    public readonly CharacterEvent onGetUp = new();

    private readonly List<Rigidbody> bodies = [];
    private readonly List<Vector3> restPositions = [];
    private readonly List<Quaternion> restRotations = [];
    private readonly List<Collider> disabledRootColliders = [];
    private readonly List<Collider> scratchColliders = [];
    private Rigidbody? rootBody;
    private bool rootWasKinematic;
    private bool animatorWasEnabled;
    private RoutineHandle getUpRoutine;
    private bool collected;
    private bool healthWasSet;

    /// <summary>Whether the bones are under physics now.</summary>
    public bool isActive { get; private set; }

    /// <summary>The bone bodies, in hierarchy order (the hips first when they carry a body).</summary>
    public IReadOnlyList<Rigidbody> ragdollBodies
    {
        get
        {
            Collect();
            return bodies;
        }
    }

    /// <summary>The body on the hips bone (or the first bone body), or none.</summary>
    public Rigidbody? hipsBody
    {
        get
        {
            Collect();
            var hips = animator?.GetBoneTransform(HumanBone.Hips);
            if (hips is not null)
            {
                var onHips = hips.entity.GetComponent<Rigidbody>();
                if (onHips is not null && bodies.Contains(onHips))
                {
                    return onHips;
                }
            }
            return bodies.Count > 0 ? bodies[0] : null;
        }
    }

    protected override void Awake() => Collect();

    /// <summary>Hands the bones to physics now (see the class summary). Again while active, it restarts the wait to get up.</summary>
    public virtual void ActivateRagdoll()
    {
        Collect();
        if (!isActive)
        {
            isActive = true;
            TakeOver();
            onActiveRagdoll.Invoke();
        }
        if (!getUpRoutine.isNone)
        {
            StopRoutine(getUpRoutine);
            getUpRoutine = RoutineHandle.none;
        }
        if (IsCharacterAlive() && isActiveAndEnabled)
        {
            getUpRoutine = StartRoutine(WaitToGetUp());
        }
    }

    // A health that was found and later removed (the dead lose theirs) counts as dead.
    private bool IsCharacterAlive() => health is null ? !healthWasSet : health.IsAlive() && !health.isDead;

    private void Collect()
    {
        if (collected || IsDestroyed)
        {
            return;
        }
        collected = true;
        animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        health ??= entity.GetComponentInParent<HealthController>();
        healthWasSet = health is not null;
        rootBody = entity.GetComponent<Rigidbody>();
        var found = new List<Rigidbody>();
        entity.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            var b = found[i];
            if (b == rootBody || b.entity.CompareTag(Tags.IgnoreRagdoll))
            {
                continue;
            }
            bodies.Add(b);
            restPositions.Add(b.transform.localPosition);
            restRotations.Add(b.transform.localRotation);
            b.isKinematic = true;
            b.detectCollisions = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.entity.GetComponent<Joint>() is not null)
            {
                continue;
            }
            var above = BodyAbove(b);
            if (above is null)
            {
                continue;
            }
            var hinge = b.entity.AddComponent<HingeJoint>();
            hinge.connectedBody = above;
            hinge.useLimits = true;
            hinge.limits = new JointLimits(-jointLimit, jointLimit);
        }
    }

    private Rigidbody? BodyAbove(Rigidbody b)
    {
        for (var t = b.transform.parent; t is not null && t != transform.parent; t = t.parent)
        {
            var candidate = t.entity.GetComponent<Rigidbody>();
            if (candidate is not null && bodies.Contains(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private void TakeOver()
    {
        if (animator is not null)
        {
            animatorWasEnabled = animator.enabled;
            animator.enabled = false;
        }
        Vector3 carried = Vector3.Zero;
        if (rootBody is not null)
        {
            carried = rootBody.velocity;
            rootWasKinematic = rootBody.isKinematic;
            rootBody.isKinematic = true;
        }
        disabledRootColliders.Clear();
        scratchColliders.Clear();
        entity.GetComponents(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.enabled && !c.isTrigger)
            {
                c.enabled = false;
                disabledRootColliders.Add(c);
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsAlive())
            {
                continue;
            }
            b.detectCollisions = true;
            b.isKinematic = false;
            b.velocity = carried;
        }
    }

    private IEnumerator WaitToGetUp()
    {
        yield return Wait.Seconds(timeToGetUp);
        getUpRoutine = RoutineHandle.none;
        if (isActive && IsCharacterAlive())
        {
            GetUp();
        }
    }

    /// <summary>Ends the ragdoll now and stands the character where its hips lie (see the class summary).</summary>
    protected virtual void GetUp()
    {
        var hips = hipsBody;
        Vector3 target = transform.position;
        if (hips.IsAlive())
        {
            Vector3 p = hips!.transform.position;
            target = new Vector3(p.X, target.Y, p.Z);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsAlive())
            {
                continue;
            }
            b.isKinematic = true;
            b.detectCollisions = false;
            b.transform.SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
        }
        transform.position = target;
        for (int i = 0; i < disabledRootColliders.Count; i++)
        {
            if (disabledRootColliders[i].IsAlive())
            {
                disabledRootColliders[i].enabled = true;
            }
        }
        disabledRootColliders.Clear();
        if (rootBody.IsAlive())
        {
            rootBody!.isKinematic = rootWasKinematic;
        }
        if (animator.IsAlive())
        {
            animator!.enabled = animatorWasEnabled || animator.enabled;
            if (getUpTrigger.Length > 0 && animator.HasParameter(getUpTrigger, AnimatorParameterType.Trigger))
            {
                animator.SetTrigger(getUpTrigger);
            }
        }
        isActive = false;
        onGetUp.Invoke();
    }

    protected override void OnDisable()
    {
        // The wait starts over when the ragdoll is enabled again.
        if (!getUpRoutine.isNone)
        {
            StopRoutine(getUpRoutine);
            getUpRoutine = RoutineHandle.none;
        }
    }

    protected override void OnEnable()
    {
        if (isActive && getUpRoutine.isNone && IsCharacterAlive())
        {
            getUpRoutine = StartRoutine(WaitToGetUp());
        }
    }
}
