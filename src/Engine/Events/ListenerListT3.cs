/*
 * Hands three values to each listener in registration order, while the base class keeps the
 * registrations and the snapshot.
 */
namespace Engine;

/// <summary>A list of listeners called with three values; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T1, T2, T3> : ListenerListCore<Action<T1, T2, T3>>
{
    public ListenerList(string context = "Event listener")
        : base(context)
    {
    }

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        // If a listener calls Invoke again, callDepth is already 1, so a changed list gets a new
        // array.
        var current = BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    current[i](arg1, arg2, arg3);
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
