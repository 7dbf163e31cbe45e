using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The normal pooled projectile. Each frame it sweeps a line from where it was to half a unit ahead of
/// where it is: it passes through ignored tags and its shooter's hierarchy, damages the first other
/// collider it crosses with <see cref="ProjectileBase.maxDamage"/> (a record of at least 1 with a
/// sender), and, with <see cref="ProjectileBase.destroyOnCast"/>, stops there. <see cref="ResetState"/>
/// arms it for a flight of at most <see cref="life"/> seconds of game time;
/// <see cref="DisposeBullet"/> returns it to the pool, stopped, at the origin. Trigger volumes are not
/// surfaces: the sweep does not stop at them.
/// </summary>
public class ProjectileControlNor : ProjectileBase
{
    /// <summary>Seconds of game time from launch until the projectile goes back to the pool.</summary>
    public float life = 0.5f;

    /// <summary>Raised when the projectile is (re)launched.</summary>
    public readonly CharacterEvent OnStart = new();

    /// <summary>Raised when the projectile goes back to the pool.</summary>
    public readonly CharacterEvent OnDispose = new();

    /// <summary>Sum of the distances flown between hits.</summary>
    public float myCastDistNor;

    /// <summary>The running life timer, or none.</summary>
    public RoutineHandle disposeCor;

    private LifeTimer? timer;
    private RaycastHit hit;

    protected override void Awake()
    {
        base.Awake();
        timer ??= new LifeTimer(this);
    }

    /// <summary>Arms a spawned or reused projectile: the sweep starts here and the life timer runs.</summary>
    public virtual void ResetState()
    {
        previousPosition = transform.position;
        NewLaunch();
        if (!disposeCor.isNone)
        {
            StopRoutine(disposeCor);
        }
        timer ??= new LifeTimer(this);
        timer.Rewind();
        disposeCor = StartRoutine(timer);
        OnStart.Invoke();
    }

    /// <summary>A firearm of the package arms projectiles this way; it is the same arming.</summary>
    public override void Arm()
    {
        startPosition = transform.position;
        ResetState();
    }

    /// <summary>Stops the life timer and returns the projectile to the pool (stopped, at the origin); then <see cref="OnDispose"/>.</summary>
    public void DisposeBullet()
    {
        if (!disposeCor.isNone)
        {
            StopRoutine(disposeCor);
            disposeCor = RoutineHandle.none;
        }
        if (entity.IsAlive() && entity.activeSelf)
        {
            PoolManager.ReleaseObject(entity);
            if (rigidBody.IsAlive())
            {
                rigidBody!.velocity = Vector3.Zero;
                rigidBody.angularVelocity = Vector3.Zero;
                rigidBody.constraints = RigidbodyConstraints.FreezeRotation;
            }
            transform.position = Vector3.Zero;
        }
        OnDispose.Invoke();
    }

    public override void DestroyProjectile() => DisposeBullet();

    protected override void Update()
    {
        LookAlongVelocity();
        Vector3 end = transform.position + transform.forward * 0.5f;
        if (!Physics.Linecast(previousPosition, end, out hit, hitLayer, QueryTriggerInteraction.Ignore))
        {
            previousPosition = transform.position;
            return;
        }
        var collider = hit.collider;
        if (collider is null)
        {
            return;
        }
        float flown = Vector3.Distance(startPosition, transform.position);
        Vector3 forward = transform.forward;
        if (PassesThrough(collider))
        {
            transform.position = hit.point + forward * 0.02f;
            previousPosition = transform.position;
            return;
        }
        Hit(collider);
        damage.damageValue = maxDamage;
        damage.hitPosition = hit.point;
        damage.receiver = collider.transform;
        if (damage.damageValue >= 1)
        {
            onPassDamage.Invoke(damage);
            if (damage.sender.IsAlive())
            {
                collider.entity.ApplyDamage(damage, damage.sender!.GetComponent<MeleeManager>());
            }
        }
        if (!isActiveAndEnabled)
        {
            // Released while the hit was handled (its listeners returned it to the pool).
            return;
        }
        transform.position = hit.point + forward * 0.02f;
        startPosition = transform.position;
        AddFlown(flown);
        if (StopsAt(collider))
        {
            transform.position = hit.point;
            onDestroyProjectile.Invoke(hit);
            DisposeBullet();
            return;
        }
        previousPosition = transform.position;
    }

    /// <summary>Whether the sweep passes through <paramref name="collider"/> unharmed: an ignored tag or the shooter's own hierarchy.</summary>
    protected virtual bool PassesThrough(Collider collider) => IsIgnored(collider);

    /// <summary>A hit is about to be damaged: <see cref="ProjectileBase.onCastCollider"/>.</summary>
    protected virtual void Hit(Collider collider) => onCastCollider.Invoke(hit);

    protected virtual void AddFlown(float flown) => myCastDistNor += flown;

    /// <summary>Whether the projectile stops at a damaging hit on <paramref name="collider"/>.</summary>
    protected virtual bool StopsAt(Collider collider) => destroyOnCast && !(bulletLife >= 1 && bulletLifeSettings is not null);

    /// <summary>Waits the projectile's life in game time, then returns it; one object per projectile, rewound for every flight.</summary>
    private sealed class LifeTimer : IEnumerator
    {
        private readonly ProjectileControlNor owner;
        private int step;

        public LifeTimer(ProjectileControlNor owner) => this.owner = owner;

        public object? Current { get; private set; }

        public void Rewind()
        {
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(owner.life);
                return true;
            }
            Current = null;
            if (step == 1)
            {
                step = 2;
                owner.disposeCor = RoutineHandle.none;
                owner.DisposeBullet();
            }
            return false;
        }

        public void Reset() => Rewind();
    }
}
