/*
 * Calls each registered listener in turn with one value, walking the snapshot that BeginCall hands
 * out and passing whatever a listener throws to Report.
 */
namespace Engine;

/// <summary>A list of listeners called with a value; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T> : ListenerListCore<Action<T>>
{
    public ListenerList(string context = "Event listener")
        : base(context)
    {
    }

    public void Invoke(T value)
    {
        var current = BeginCall(out int count);
        try
        {
            // Bounded by count, not current.Length: one listener gets an array of four slots,
            // three of them null.
            for (int i = 0; i < count; i++)
            {
                try
                {
                    current[i](value);
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
        }
        finally
        {
            EndCall();
        }
    }
}
