using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A staged start: the enemy waits in a pose (climbing out of the ground, eating a body, lying weak,
/// screaming) with a short detection range, and wakes up when the camera comes within a distance
/// behind it along X. The level controller sets the kind with <see cref="SetType"/> before the enemy is
/// first active; a plain walker (<see cref="SpawnType.Normal"/>) drops this component on activation.
/// <para>Order: <c>Start</c> (first activation) starts the pose, <c>LateUpdate</c> (after all updates)
/// checks the camera and wakes the enemy, each at most once; a posed enemy that takes a target (the
/// player came within its short sight, or the level sent it after the player) wakes then too. The
/// eating gore is pooled; a hit while the
/// enemy eats sends it back at once, otherwise the wake-up releases it after a while (the climb dust
/// likewise), sooner for a crazed enemy whose wake-up plays at double speed.</para>
/// </summary>
public sealed class BirthHandle : Behaviour
{
    /// <summary>Spawned under an eating enemy while it eats.</summary>
    public ObjectTemplate? ghoulFx;

    /// <summary>Spawned when a climbing enemy climbs out.</summary>
    public ObjectTemplate? climbFx;

    /// <summary>The staged start; set by <see cref="SetType"/> before the enemy is first active.</summary>
    public SpawnType type;

    public Animator? animator;

    /// <summary>The wake-up has been played.</summary>
    public bool isTrigger;

    /// <summary>The staged pose has been started.</summary>
    public bool isTriggerIdle;

    /// <summary>What is watched for the wake-up distance (the main camera when not set).</summary>
    public Transform? cameraPos;

    public EnemyAI? aiCombat;

    /// <summary>Found when a climbing enemy wakes up; without one it never leaves its pose.</summary>
    public EnemyController? enemyCtrl;

    /// <summary>Wake-up distance along X, set per kind.</summary>
    public float objBecameDistance = 7f;

    /// <summary>The eating gore spawned for this enemy.</summary>
    public Entity? eatFxObj;

    /// <summary>The eating gore's release has been scheduled (or done).</summary>
    public bool alreadyRelease;

    /// <summary>Game time of the wake-up (when <see cref="isTrigger"/> turned true).</summary>
    public float triggerTime { get; private set; }

    /// <summary>Seconds the climb dust lasts after the climb starts.</summary>
    public const float ClimbFxTime = 3.5f;

    /// <summary>Seconds the eating gore lies after the eater wakes.</summary>
    public const float EatFxTime = 9.5f;

    /// <summary>Detection range while posed, and once awake.</summary>
    public const float PosedSight = 3f, AwakeSight = 13f;

    private Action<DamageInfo>? releaseListener;
    private Action<Transform>? targetListener;

    /// <summary>Sets the staged start (the level controller, with the row's spawn type).</summary>
    public void SetType(SpawnType t) => type = t;

    protected override void Start()
    {
        if (type == SpawnType.Normal)
        {
            Destroy(this);
            return;
        }
        if (!cameraPos.IsAlive())
        {
            cameraPos = Camera.main?.transform;
        }
        aiCombat ??= entity.GetComponent<EnemyAI>();
        animator ??= entity.GetComponent<Animator>();
        TriggerIdle();
    }

    protected override void LateUpdate()
    {
        if (!isTriggerIdle || isTrigger)
        {
            return;
        }
        if (!cameraPos.IsAlive())
        {
            // A scene without a camera at start may get one later (the level's rig is made after the enemies).
            cameraPos = Camera.main?.transform;
            if (cameraPos is null)
            {
                return;
            }
        }
        if (cameraPos!.position.X + objBecameDistance > transform.position.X)
        {
            Trigger();
        }
    }

    /// <summary>Starts the staged pose (once).</summary>
    public void TriggerIdle()
    {
        if (isTriggerIdle)
        {
            return;
        }
        isTriggerIdle = true;
        objBecameDistance = WakeDistance(type);
        if (aiCombat.IsAlive())
        {
            // One that takes a target while posed (it noticed the player close by, or the level sent it
            // after the player) gets up rather than sliding along in its pose.
            targetListener ??= OnTargetFound;
            aiCombat!.onFindTarget.AddListener(targetListener);
        }
        if (!animator.IsAlive())
        {
            return;
        }
        switch (type)
        {
            case SpawnType.Climb:
                Pose(AnimParams.BirthClimb);
                break;
            case SpawnType.Eating:
                alreadyRelease = false;
                Pose(AnimParams.BirthEat);
                if (aiCombat.IsAlive())
                {
                    releaseListener ??= OnReleaseFx;
                    aiCombat!.onReceiveDamage.AddListener(releaseListener);
                }
                eatFxObj = PlayFx(ghoulFx, transform.position, transform.rotation, 0f, false);
                break;
            case SpawnType.Weak:
                Pose(AnimParams.BirthWeak);
                break;
            case SpawnType.Scream:
                Pose(AnimParams.BirthScream);
                break;
        }
    }

    /// <summary>Wakes the enemy from its pose (once).</summary>
    public void Trigger()
    {
        if (isTrigger)
        {
            return;
        }
        isTrigger = true;
        triggerTime = Time.time;
        if (!animator.IsAlive())
        {
            return;
        }
        switch (type)
        {
            case SpawnType.Climb:
                enemyCtrl = entity.GetComponent<EnemyController>();
                if (enemyCtrl is null)
                {
                    return;
                }
                Wake();
                PlayFx(climbFx, transform.position, transform.rotation, ClimbFxTime, true);
                break;
            case SpawnType.Eating:
                Wake();
                if (eatFxObj.IsAlive() && !alreadyRelease)
                {
                    alreadyRelease = true;
                    ReleaseFx(eatFxObj!, EatFxTime);
                }
                break;
            case SpawnType.Weak:
            case SpawnType.Scream:
                Wake();
                break;
        }
    }

    /// <summary>The wake-up distance along X of a kind.</summary>
    public static float WakeDistance(SpawnType t) => t switch
    {
        SpawnType.Climb => 7f,
        SpawnType.Eating => 8f,
        SpawnType.Weak => 7.5f,
        SpawnType.Scream => 8f,
        _ => 7f,
    };

    /// <summary>The AI's detection distances; its field of view and lost-target distance stay.</summary>
    public void SetLOS(float min, float max)
    {
        if (aiCombat.IsAlive())
        {
            aiCombat!.SetLineOfSight(-1f, min, max, -1f);
        }
    }

    /// <summary>A pooled effect at a place; released after <paramref name="delay"/> when <paramref name="autoRelease"/>.</summary>
    public Entity? PlayFx(ObjectTemplate? fx, Vector3 position, Quaternion rotation, float delay, bool autoRelease)
    {
        if (fx is null)
        {
            return null;
        }
        var obj = PoolManager.SpawnObject(fx, position, rotation);
        if (obj is not null && autoRelease)
        {
            ReleaseFx(obj, delay);
        }
        return obj;
    }

    /// <summary>
    /// Sends an effect back to its pool now (<paramref name="delay"/> 0 or less) or after the delay,
    /// halved for a crazed enemy. An effect without a <see cref="DelayReleaseObj"/> stays.
    /// </summary>
    public void ReleaseFx(Entity fx, float delay)
    {
        var release = fx.GetComponent<DelayReleaseObj>();
        if (release is null)
        {
            return;
        }
        release.delay = delay;
        if (delay <= 0f)
        {
            release.Release(false);
            return;
        }
        if (entity.GetComponent<CrazedHandle>() is { } crazed && crazed.IsAlive() && crazed.isCrazed)
        {
            release.delay = delay / GameData.CrazedAnimatorSpeed;
        }
        release.DelayRelease(false);
    }

    /// <summary>Hit while eating: the gore goes at once (the wake-up still waits for the camera).</summary>
    public void OnReleaseFx(DamageInfo damage)
    {
        if (aiCombat.IsAlive() && releaseListener is not null)
        {
            aiCombat!.onReceiveDamage.RemoveListener(releaseListener);
        }
        if (eatFxObj.IsAlive())
        {
            alreadyRelease = true;
            ReleaseFx(eatFxObj!, 0f);
        }
    }

    private void OnTargetFound(Transform target)
    {
        if (isTriggerIdle && !isTrigger)
        {
            Trigger();
        }
    }

    private void Pose(int id)
    {
        SetLOS(1f, PosedSight);
        animator!.SetInteger(AnimParams.TriggerBirthId, id);
        animator.SetTrigger(AnimParams.TriggerBirthIdle);
    }

    private void Wake()
    {
        SetLOS(1f, AwakeSight);
        animator!.SetTrigger(AnimParams.TriggerBirth);
    }

    protected override void OnDestroy()
    {
        if (aiCombat.IsAlive() && releaseListener is not null)
        {
            aiCombat!.onReceiveDamage.RemoveListener(releaseListener);
        }
        if (aiCombat.IsAlive() && targetListener is not null)
        {
            aiCombat!.onFindTarget.RemoveListener(targetListener);
        }
        // An eater cleared with the level before it woke must not leave its gore lying in the next level.
        if (eatFxObj.IsAlive() && !alreadyRelease && PoolManager.IsSpawned(eatFxObj!))
        {
            alreadyRelease = true;
            PoolManager.ReleaseObject(eatFxObj!);
        }
    }
}
