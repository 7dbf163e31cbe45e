using Engine;

namespace vornic.character;

public partial class EnemyAI
{
    /// <summary>Full angle of the view cone in degrees.</summary>
    public float fieldOfView = 120f;

    /// <summary>Anything this close is noticed, in the view cone or not.</summary>
    public float minDistToDetect = 1f;

    /// <summary>How far it sees within its view cone.</summary>
    public float maxDistToDetect = 10f;

    /// <summary>A target farther than this is lost; 0 or less keeps a target at any distance.</summary>
    public float lostTargetDistance = 20f;

    /// <summary>The tag of what it goes after.</summary>
    public string targetTag = Tags.Player;

    /// <summary>Layers that block its sight (0: nothing does).</summary>
    public int obstacleLayer;

    /// <summary>Seconds between two searches for a target while it has none.</summary>
    public float searchInterval = 0.25f;

    /// <summary>Raised when it takes a target.</summary>
    public readonly CharacterEvent<Transform> onFindTarget = new();

    /// <summary>Raised when it drops its target (dead, out of range, dropped by the game).</summary>
    public readonly CharacterEvent onLostTarget = new();

    private float nextSearchTime;

    /// <summary>What it goes after now, or none.</summary>
    public Transform? currentTarget { get; private set; }

    /// <summary>The health the target's hits lower, when it has one.</summary>
    public HealthController? currentTargetHealth { get; private set; }

    /// <summary>
    /// Sets how it sees: full view angle, the distance that is always noticed, the seeing distance and
    /// the distance at which a target is lost. -1 leaves a value as it is.
    /// </summary>
    public void SetLineOfSight(float fov, float minDistToDetect, float maxDistToDetect, float lostTargetDistance)
    {
        if (fov != -1f)
        {
            fieldOfView = fov;
        }
        if (minDistToDetect != -1f)
        {
            this.minDistToDetect = minDistToDetect;
        }
        if (maxDistToDetect != -1f)
        {
            this.maxDistToDetect = maxDistToDetect;
        }
        if (lostTargetDistance != -1f)
        {
            this.lostTargetDistance = lostTargetDistance;
        }
    }

    /// <summary>
    /// Set once it has been sent to close in on its target (<see cref="Alert"/>): it goes all the way to
    /// striking reach, even where it would otherwise stop to shoot.
    /// </summary>
    public bool closeIn { get; private set; }

    /// <summary>
    /// Sends it after <paramref name="target"/>, wherever that is (its senses do not limit the choice),
    /// in place of whatever it went after, and keeps it however far it gets. With <paramref name="comeClose"/> it closes in to striking reach
    /// from then on (see <see cref="closeIn"/>). Returns whether that changed its target (false when it
    /// already went after it, or the target is gone or dead).
    /// </summary>
    public bool Alert(Transform target, bool comeClose)
    {
        if (comeClose)
        {
            closeIn = true;
        }
        // Sent after it, it keeps it at any distance: one that could drop it again would be sent for
        // ever and never come.
        lostTargetDistance = 0f;
        if (!target.IsAlive() || currentTarget == target)
        {
            return false;
        }
        var health = DamageHelper.FindHealth(target.entity);
        if (health is not null && health.isDead)
        {
            return false;
        }
        currentTarget = target;
        currentTargetHealth = health;
        onFindTarget.Invoke(target);
        return true;
    }

    /// <summary>Drops the current target; it looks for one again at once.</summary>
    public void ClearTarget()
    {
        bool had = currentTarget is not null;
        currentTarget = null;
        currentTargetHealth = null;
        nextSearchTime = 0f;
        if (meleeManager.IsAlive() && meleeManager!.isAttacking)
        {
            meleeManager.CancelAttack();
        }
        if (had)
        {
            onLostTarget.Invoke();
        }
    }

    /// <summary>Keeps or drops the current target, and looks for one when it has none (see the class summary).</summary>
    protected void UpdateTarget()
    {
        if (currentTarget is not null && !StillValid(currentTarget))
        {
            ClearTarget();
        }
        if (currentTarget is not null)
        {
            return;
        }
        float now = Time.time;
        if (now < nextSearchTime)
        {
            return;
        }
        nextSearchTime = now + searchInterval;
        var found = FindTarget(out var health);
        if (found is not null)
        {
            currentTarget = found;
            currentTargetHealth = health;
            onFindTarget.Invoke(found);
        }
    }

    private bool StillValid(Transform target)
    {
        if (!target.IsAlive() || !target.entity.activeInHierarchy || target.entity.tag != targetTag)
        {
            return false;
        }
        if (currentTargetHealth is not null && (!currentTargetHealth.IsAlive() || currentTargetHealth.isDead))
        {
            return false;
        }
        return lostTargetDistance <= 0f || HorizontalDistance(target.position) <= lostTargetDistance;
    }

    /// <summary>The nearest living object with the target tag it can notice now, or none.</summary>
    protected Transform? FindTarget(out HealthController? health)
    {
        health = null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var candidates = TargetCandidates.WithTag(targetTag);
        for (int i = 0; i < candidates.Count; i++)
        {
            var e = candidates[i];
            if (!e.IsAlive() || !e.activeInHierarchy || e.transform == transform || e.transform.IsChildOf(transform))
            {
                continue;
            }
            float distance = HorizontalDistance(e.transform.position);
            if (distance >= bestDistance || !CanNotice(e.transform, distance))
            {
                continue;
            }
            var h = DamageHelper.FindHealth(e);
            if (h is not null && h.isDead)
            {
                continue;
            }
            best = e.transform;
            bestDistance = distance;
            health = h;
        }
        return best;
    }

    private bool CanNotice(Transform target, float distance)
    {
        if (distance > minDistToDetect)
        {
            if (distance > maxDistToDetect)
            {
                return false;
            }
            Vector3 to = target.position - transform.position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f && Vec3.Angle(transform.forward, to) > fieldOfView * 0.5f)
            {
                return false;
            }
        }
        if (obstacleLayer != 0)
        {
            Vector3 eye = transform.position + Vector3.UnitY * 1.5f;
            Vector3 aim = target.position + Vector3.UnitY * 1f;
            if (Physics.Linecast(eye, aim, obstacleLayer, QueryTriggerInteraction.Ignore))
            {
                return false;
            }
        }
        return true;
    }

    private float HorizontalDistance(Vector3 p)
    {
        Vector3 d = p - transform.position;
        d.Y = 0f;
        return d.Length();
    }
}
