using System.Collections;
using Engine;
using vornic.character;

namespace vornic.horse;

/// <summary>
/// A character that rides. Entering an animal's <see cref="MountTrigger"/> makes that mount the one it
/// keeps (<see cref="MountStored"/>, reached through <see cref="MountTrigger"/>) and raises
/// <see cref="OnCanMount"/>(true); leaving the last such trigger raises it with false.
/// <see cref="MountAnimal"/> gets on the kept mount: <see cref="OnStartMounting"/>, the rider glides
/// onto the seat over <see cref="mountTime"/> seconds and sits there (parented to the seat, its body
/// kinematic and not touching the mount), <see cref="IsRiding"/> turns true, <see cref="OnEndMounting"/>.
/// <see cref="DismountAnimal"/> gets off: <see cref="OnStartDismounting"/>, the rider leaves the seat
/// and glides down beside the mount over <see cref="dismountTime"/> seconds, its body and parent come
/// back, <see cref="IsRiding"/> turns false, <see cref="OnEndDismounting"/>. A mount that dies puts its
/// rider down at once, with the same events; one that is destroyed while the rider gets on ends the
/// mounting without a mount (<see cref="Montura"/> none at <see cref="OnEndMounting"/>). With <see cref="StartMounted"/> the rider starts on its
/// kept mount.
/// </summary>
public class Rider : Behaviour
{
    /// <summary>Raised when a mount comes into reach (true) or the last one goes out of reach (false).</summary>
    public readonly CharacterEvent<bool> OnCanMount = new();

    public readonly CharacterEvent OnStartMounting = new();
    public readonly CharacterEvent OnEndMounting = new();
    public readonly CharacterEvent OnStartDismounting = new();
    public readonly CharacterEvent OnEndDismounting = new();

    /// <summary>Start the scene sitting on <see cref="MountStored"/>.</summary>
    public bool StartMounted;

    /// <summary>The mount the rider keeps (the one it reached last, or set).</summary>
    public Mount? MountStored;

    /// <summary>Seconds getting on takes.</summary>
    public float mountTime = 0.6f;

    /// <summary>Seconds getting off takes.</summary>
    public float dismountTime = 0.5f;

    /// <summary>The rider's animator; found on this entity or below when not set.</summary>
    public Animator? Anim;

    /// <summary>The game's flag for a mounting it has asked for and not yet seen finished.</summary>
    public bool IsRiderMounting;

    private readonly List<MountTrigger> triggersInside = [];
    private readonly List<int> triggerCounts = [];
    private readonly List<Collider> ownColliders = [];
    private readonly List<Collider> mountColliders = [];
    private Rigidbody? body;
    private bool bodyWasKinematic;
    private Transform? parentBefore;
    private RoutineHandle moveRoutine;

    /// <summary>The mount ridden now (from the start of getting on to the end of getting off), or none.</summary>
    public Mount? Montura { get; private set; }

    /// <summary>The trigger through which the rider reached its mount last.</summary>
    public MountTrigger? MountTrigger { get; private set; }

    /// <summary>Sitting on a mount: from the end of getting on to the end of getting off.</summary>
    public bool IsRiding { get; private set; }

    /// <summary>Getting on or off now.</summary>
    public bool IsMountingDismounting { get; private set; }

    /// <summary>A mount is in reach (inside one of its triggers).</summary>
    public bool CanMount => triggersInside.Count > 0;

    /// <summary>Whether the rider can get on its kept mount now: in reach, not riding or busy, the mount free and alive.</summary>
    public bool CanCallAnimal => !IsRiding && !IsMountingDismounting && CanMount && MountStored.IsAlive() && MountStored!.CanBeMounted;

    protected override void Awake()
    {
        Anim ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        body = entity.GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (StartMounted && MountStored.IsAlive() && MountStored!.CanBeMounted)
        {
            BeginMounting(MountStored);
            FinishMounting();
        }
    }

    /// <summary>Gets on the kept mount (see the class summary). Returns false, with a warning, when that cannot be.</summary>
    public bool MountAnimal()
    {
        if (IsRiding || IsMountingDismounting)
        {
            return false;
        }
        if (!MountStored.IsAlive() || !MountStored!.CanBeMounted)
        {
            Log.Warning($"Rider '{entity.name}' has no mount it can get on.");
            return false;
        }
        BeginMounting(MountStored);
        moveRoutine = StartRoutine(GlideOn());
        return true;
    }

    /// <summary>Gets off the mount (see the class summary). Returns false when not riding or already busy.</summary>
    public bool DismountAnimal()
    {
        if (!IsRiding || IsMountingDismounting)
        {
            return false;
        }
        BeginDismounting();
        moveRoutine = StartRoutine(GlideOff());
        return true;
    }

    /// <summary>Gets off at once (the mount died): the dismount events run in the same call.</summary>
    public void DismountNow()
    {
        if (Montura is null)
        {
            return;
        }
        if (!moveRoutine.isNone)
        {
            StopRoutine(moveRoutine);
            moveRoutine = RoutineHandle.none;
        }
        if (IsMountingDismounting && !IsRiding)
        {
            // Cut short while getting on: sit down first so the events stay paired.
            FinishMounting();
        }
        if (!IsMountingDismounting)
        {
            BeginDismounting();
        }
        transform.position = Montura.DismountPosition;
        FinishDismounting();
    }

    private void BeginMounting(Mount mount)
    {
        Montura = mount;
        mount.Rider = this;
        IsMountingDismounting = true;
        IgnoreMount(mount, true);
        if (body is not null)
        {
            bodyWasKinematic = body.isKinematic;
            body.isKinematic = true;
        }
        parentBefore = transform.parent;
        OnStartMounting.Invoke();
    }

    private IEnumerator GlideOn()
    {
        Vector3 from = transform.position;
        Quaternion fromRotation = transform.rotation;
        float t = 0f;
        while (t < mountTime && Montura.IsAlive())
        {
            t += Time.deltaTime;
            float s = Mathf.Clamp01(t / MathF.Max(mountTime, 1e-4f));
            transform.SetPositionAndRotation(Vector3.Lerp(from, Montura!.SeatPosition, s), Quat.Slerp(fromRotation, Montura.SeatParent.rotation, s));
            yield return null;
        }
        moveRoutine = RoutineHandle.none;
        if (Montura.IsAlive())
        {
            FinishMounting();
        }
        else
        {
            // The mount went away under the rider: the mounting still ends, without a mount.
            AbandonMount();
            OnEndMounting.Invoke();
        }
    }

    private void FinishMounting()
    {
        var mount = Montura!;
        transform.SetParent(mount.SeatParent, worldPositionStays: false);
        transform.SetLocalPositionAndRotation(mount.SeatLocalPosition, Quaternion.Identity);
        IsMountingDismounting = false;
        IsRiding = true;
        mount.OnMounted.Invoke();
        OnEndMounting.Invoke();
    }

    private void BeginDismounting()
    {
        IsMountingDismounting = true;
        if (Montura.IsAlive())
        {
            Montura!.OnDismounted.Invoke();
        }
        OnStartDismounting.Invoke();
        var restore = parentBefore.IsAlive() ? parentBefore : null;
        transform.SetParent(restore, worldPositionStays: true);
    }

    private IEnumerator GlideOff()
    {
        Vector3 from = transform.position;
        Vector3 to = Montura.IsAlive() ? Montura!.DismountPosition : from;
        float t = 0f;
        while (t < dismountTime)
        {
            t += Time.deltaTime;
            transform.position = Vector3.Lerp(from, to, Mathf.Clamp01(t / MathF.Max(dismountTime, 1e-4f)));
            yield return null;
        }
        moveRoutine = RoutineHandle.none;
        FinishDismounting();
    }

    private void FinishDismounting()
    {
        AbandonMount();
        IsRiding = false;
        OnEndDismounting.Invoke();
    }

    // Gives the rider its body and parent back and lets go of the mount.
    private void AbandonMount()
    {
        if (transform.parent is not null && Montura.IsAlive() && transform.IsChildOf(Montura!.transform))
        {
            transform.SetParent(parentBefore.IsAlive() ? parentBefore : null, worldPositionStays: true);
        }
        if (body.IsAlive())
        {
            body!.isKinematic = bodyWasKinematic;
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
            }
        }
        if (Montura is not null)
        {
            IgnoreMount(Montura, false);
            if (Montura.IsAlive() && Montura.Rider == this)
            {
                Montura.Rider = null;
            }
        }
        Montura = null;
        IsMountingDismounting = false;
    }

    // The seated rider's colliders and the mount's do not push each other.
    private void IgnoreMount(Mount mount, bool ignore)
    {
        if (ignore)
        {
            ownColliders.Clear();
            mountColliders.Clear();
            entity.GetComponentsInChildren(ownColliders, includeInactive: true);
            if (mount.IsAlive())
            {
                mount.entity.GetComponentsInChildren(mountColliders, includeInactive: true);
            }
        }
        for (int i = 0; i < ownColliders.Count; i++)
        {
            for (int j = 0; j < mountColliders.Count; j++)
            {
                var own = ownColliders[i];
                var other = mountColliders[j];
                // Triggers push nothing; keeping their pairs keeps the mount in reach while riding.
                if (own.IsAlive() && other.IsAlive() && !own.isTrigger && !other.isTrigger && !other.transform.IsChildOf(transform))
                {
                    Physics.IgnoreCollision(own, other, ignore);
                }
            }
        }
        if (!ignore)
        {
            ownColliders.Clear();
            mountColliders.Clear();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.entity.GetComponent<MountTrigger>();
        if (trigger is null || !trigger.Montura.IsAlive())
        {
            return;
        }
        int index = triggersInside.IndexOf(trigger);
        if (index >= 0)
        {
            triggerCounts[index]++;
            return;
        }
        triggersInside.Add(trigger);
        triggerCounts.Add(1);
        MountTrigger = trigger;
        if (!IsRiding && !IsMountingDismounting)
        {
            MountStored = trigger.Montura;
        }
        OnCanMount.Invoke(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var trigger = other.entity.GetComponent<MountTrigger>();
        int index = trigger is null ? -1 : triggersInside.IndexOf(trigger);
        if (index < 0)
        {
            return;
        }
        if (--triggerCounts[index] > 0)
        {
            return;
        }
        triggersInside.RemoveAt(index);
        triggerCounts.RemoveAt(index);
        if (triggersInside.Count == 0)
        {
            OnCanMount.Invoke(false);
        }
    }
}
