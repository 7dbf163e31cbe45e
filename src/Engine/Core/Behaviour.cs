using System.Collections;

namespace Engine;

/// <summary>
/// A component with moments, the base of all game logic. The engine calls only the moments a type
/// overrides (found once per type), in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the entity is first active in the hierarchy (even if this behaviour is disabled);</item>
/// <item><c>OnEnable</c> each time it becomes enabled and active; <c>OnDisable</c> each time it stops being so;</item>
/// <item><c>Start</c> once, before the first <c>Update</c> after the first <c>OnEnable</c>;</item>
/// <item><c>FixedUpdate</c> every physics step, <c>Update</c> every frame, <c>LateUpdate</c> after every
/// <c>Update</c>, routine and animation of the frame;</item>
/// <item>contact and trigger moments after the physics step that found them;</item>
/// <item><c>OnDestroy</c> when its destruction takes effect (only if <c>Awake</c> ran).</item>
/// </list>
/// Within one activation all <c>Awake</c>s of the tree run before any <c>OnEnable</c>, so a hook can rely on
/// its siblings being awake. Routines stop when the behaviour is destroyed or its entity deactivated;
/// disabling the behaviour alone leaves them running.
/// </summary>
public abstract partial class Behaviour : Component
{
    internal Moments moments;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal int updateIndex = -1;
    internal int lateUpdateIndex = -1;
    internal int fixedUpdateIndex = -1;
    internal List<int>? routineSlots;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Start a routine on this behaviour; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Current.routines.Start(this, routine);

    /// <summary>Stop a routine by handle; a stale or none handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Current.routines.Stop(handle);

    /// <summary>Stop every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Current.routines.StopAllOf(this);

    /// <summary>Call a method of this behaviour after game seconds (cancelled when the behaviour goes).</summary>
    public RoutineHandle Invoke(Action action, float delaySeconds) => StartRoutine(InvokeAfter(action, delaySeconds));

    private static IEnumerator InvokeAfter(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }
}
