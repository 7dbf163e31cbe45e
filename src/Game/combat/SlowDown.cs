using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A slow-down zone: a trigger volume that slows every enemy that enters it, its walk, run and sprint
/// speeds by <see cref="speedScale"/> and its animation by <see cref="animtorScale"/>, and gives the
/// speed back when the enemy leaves. <see cref="StartSlowDown"/> (wired in the zone's template) lets
/// the zone work for <see cref="slowDownTime"/> seconds of game time; then everything still inside gets
/// its speed back, <see cref="onComplete"/> is raised and the zone removes itself. A scale of 0 or less
/// changes nobody.
/// </summary>
public sealed class SlowDown : Behaviour
{
    public float slowDownTime = 3f;
    public float speedScale = 0.2f;
    public float animtorScale = 0.1f;

    /// <summary>Kept for the template; the zone slows whatever enters it.</summary>
    public int applySlowLayer;

    /// <summary>Raised when the zone ends.</summary>
    public event Action? onComplete;

    /// <summary>What is inside (and slowed, when it has an AI).</summary>
    public readonly List<Entity> collidersReached = [];

    /// <summary>The zone still slows what enters it.</summary>
    public bool applySlow = true;

    /// <summary>Start the zone's time as soon as it is first active (the zone template's own start).</summary>
    public bool startOnAwake;

    protected override void Start()
    {
        if (startOnAwake)
        {
            StartSlowDown();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other?.entity;
        if (!applySlow || obj is null || collidersReached.Contains(obj))
        {
            return;
        }
        collidersReached.Add(obj);
        var ai = obj.GetComponent<EnemyAI>();
        if (ai is not null && speedScale > 0f)
        {
            Scale(ai, speedScale, animtorScale);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other?.entity;
        if (!applySlow || obj is null || !collidersReached.Remove(obj))
        {
            return;
        }
        var ai = obj.GetComponent<EnemyAI>();
        if (ai is not null && speedScale > 0f)
        {
            Scale(ai, 1f / speedScale, 1f / animtorScale);
        }
    }

    /// <summary>Starts the zone's time; when it is over the zone gives every speed back and goes.</summary>
    public void StartSlowDown() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(slowDownTime);
        applySlow = false;
        for (int i = 0; i < collidersReached.Count; i++)
        {
            var obj = collidersReached[i];
            if (!obj.IsAlive())
            {
                continue;
            }
            var ai = obj.GetComponent<EnemyAI>();
            if (ai.IsAlive() && speedScale > 0f)
            {
                Scale(ai!, 1f / speedScale, 1f / animtorScale);
            }
        }
        collidersReached.Clear();
        onComplete?.Invoke();
        DestoryObj();
    }

    /// <summary>Removes the zone's object.</summary>
    public void DestoryObj() => Destroy(entity);

    private static void Scale(EnemyAI ai, float speed, float animation)
    {
        ai.freeSpeed.walkSpeed *= speed;
        ai.freeSpeed.runningSpeed *= speed;
        ai.freeSpeed.sprintSpeed *= speed;
        ai.animatorSpeed *= animation;
    }
}
