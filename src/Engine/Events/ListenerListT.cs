/*
 * Calls the registered delegates with one value, in the order they were added. Adding and removing
 * edit only the list and set dirty; Invoke copies the list into an array when dirty is set, so
 * repeated raises share one array. An exception is logged under context and the loop goes on.
 */
namespace Engine;

/// <summary>A list of listeners called with a value; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T>
{
    private readonly List<Action<T>> listeners = [];
    private readonly string context;
    private Action<T>[] snapshot = [];
    private bool dirty;

    public ListenerList(string context = "Event listener") => this.context = context;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }
        // The local keeps this loop on its own array when a listener changes the list and raises
        // again, which replaces snapshot.
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, context);
            }
        }
    }
}
