using Engine;

namespace vornic.character;

/// <summary>A list of listeners called with a value (the damage record, the firearm); see <see cref="CharacterEvent"/>.</summary>
public sealed class CharacterEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one registration of the listener (delegates of the same method and target are equal).</summary>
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
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Character event listener");
            }
        }
    }
}
