using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Hands a pooled object back to its pool after a delay of game time. Sits on the pooled template; the
/// code that spawned the object calls <see cref="DelayRelease"/> (or <see cref="Release"/> to return it
/// at once).
/// </summary>
public sealed class DelayReleaseObj : Behaviour
{
    /// <summary>Seconds of game time before the object goes back to its pool.</summary>
    public float delay;

    /// <summary>Raised just before the object goes back to its pool.</summary>
    public readonly ListenerList onRelease = new("Release listener");

    /// <summary>Whether the pending release also moves the object back under the pools' container.</summary>
    public bool resetParent;

    /// <summary>The running delay, or none.</summary>
    public RoutineHandle releaseCor;

    private DelayRoutine? routine;

    /// <summary>
    /// Starts the delay; when it is over the object is released. Calling it again while a delay runs
    /// starts the delay over, so the object is released once.
    /// </summary>
    public void DelayRelease(bool reset)
    {
        resetParent = reset;
        StopDelay();
        // One routine object per component, rewound for every use, so repeated spawns allocate nothing.
        routine ??= new DelayRoutine(this);
        routine.Rewind();
        releaseCor = StartRoutine(routine);
    }

    /// <summary>
    /// Returns the object to its pool now (stopping a running delay). With <paramref name="reset"/> it is
    /// first moved back under the pools' container. Does nothing once the object is destroyed.
    /// </summary>
    public void Release(bool reset)
    {
        StopDelay();
        if (!this.IsAlive() || !entity.IsAlive())
        {
            return;
        }
        onRelease.Invoke();
        if (reset)
        {
            transform.SetParent(PoolManager.Instance.GetRoot(), worldPositionStays: true);
            resetParent = false;
        }
        PoolManager.ReleaseObject(entity);
    }

    private void StopDelay()
    {
        if (!releaseCor.isNone)
        {
            StopRoutine(releaseCor);
            releaseCor = RoutineHandle.none;
        }
    }

    private void DelayOver()
    {
        releaseCor = RoutineHandle.none;
        Release(resetParent);
    }

    /// <summary>Waits the owner's delay, then releases it.</summary>
    private sealed class DelayRoutine : IEnumerator
    {
        private readonly DelayReleaseObj owner;
        private int step;

        public DelayRoutine(DelayReleaseObj owner) => this.owner = owner;

        public object? Current { get; private set; }

        public void Rewind()
        {
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = Wait.Seconds(owner.delay);
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    owner.DelayOver();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Rewind();
    }
}
