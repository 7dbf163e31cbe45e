namespace Engine;

/// <summary>
/// A list of listeners called in the order they were added; one that throws is logged and the others
/// still run. Adding or removing during a call takes effect from the next call. Raising allocates
/// nothing; only a change of the listener list does. Widgets and the character package name their own
/// kinds of it.
/// </summary>
public class ListenerList
{
    private readonly List<Action> listeners = [];
    private readonly string context;
    private Action[] snapshot = [];
    private bool dirty;

    public ListenerList(string context = "Event listener") => this.context = context;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one registration of the listener (delegates of the same method and target are equal).</summary>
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
                Log.Exception(ex, context);
            }
        }
    }
}
