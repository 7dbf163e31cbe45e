namespace Engine;

/// <summary>
/// A list of listeners that a widget calls (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the others still run. Adding or removing during a call takes
/// effect from the next call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one registration of the listener (equal delegates compare equal: same method and target).</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.IndexOf(listener);
        if (i >= 0)
        {
            listeners.RemoveAt(i);
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Interface event listener");
            }
        }
    }
}
