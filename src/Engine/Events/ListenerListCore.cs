namespace Engine;

/// <summary>
/// The bookkeeping shared by the listener lists: registration in order, each listener at most once,
/// and the array a call walks. A call walks a snapshot of the registrations, so a listener that removes
/// itself (or adds or removes another) during the call changes the next call, not this one. Changing
/// the registrations allocates only when the snapshot must grow, or when it changes during a call
/// (that call keeps walking the old array); a call itself allocates nothing.
/// </summary>
public abstract class ListenerListCore<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> listeners = [];
    private readonly string context;
    private TListener[] snapshot = [];
    private int snapshotCount;
    private int callDepth;
    private bool dirty;

    protected ListenerListCore(string context) => this.context = context;

    public int listenerCount => listeners.Count;

    /// <summary>
    /// Registers the listener unless it is registered already (delegates of the same method and target
    /// are the same listener), so a component that registers each time a phase starts is called once.
    /// </summary>
    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Contains(listener))
        {
            return;
        }
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the listener; nothing happens when it is not registered.</summary>
    public void RemoveListener(TListener? listener)
    {
        if (listener is not null && listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public bool HasListener(TListener? listener) => listener is not null && listeners.Contains(listener);

    public void RemoveAllListeners()
    {
        if (listeners.Count > 0)
        {
            listeners.Clear();
            dirty = true;
        }
    }

    /// <summary>Starts a call: the listeners to call are the first <paramref name="count"/> of the result.</summary>
    protected TListener[] BeginCall(out int count)
    {
        if (dirty)
        {
            Refresh();
        }
        callDepth++;
        count = snapshotCount;
        return snapshot;
    }

    protected void EndCall() => callDepth--;

    /// <summary>Logs a listener's exception; the other listeners still run.</summary>
    protected void Report(Exception ex) => Log.Exception(ex, context);

    private void Refresh()
    {
        int n = listeners.Count;
        // A call under way walks the current array, so a change made during it gets a fresh one.
        if (callDepth > 0 || snapshot.Length < n)
        {
            snapshot = n == 0 ? [] : new TListener[Math.Max(n, 4)];
        }
        else
        {
            Array.Clear(snapshot, n, snapshotCount > n ? snapshotCount - n : 0);
        }
        listeners.CopyTo(snapshot);
        snapshotCount = n;
        dirty = false;
    }
}
