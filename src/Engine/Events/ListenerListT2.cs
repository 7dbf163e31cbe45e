/*
 * Passes the same two arguments to each listener in registration order, between a BeginCall and
 * its matching EndCall.
 */
namespace Engine;

/// <summary>A list of listeners called with two values; see <see cref="ListenerList"/>.</summary>
public class ListenerList<T1, T2> : ListenerListCore<Action<T1, T2>>
{
    public ListenerList(string context = "Event listener")
        : base(context)
    {
    }

    public void Invoke(T1 arg1, T2 arg2)
    {
        var current = BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    current[i](arg1, arg2);
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
        }
        finally
        {
            // In a finally so that callDepth drops even if Report throws; left above zero, it
            // would make every later Refresh allocate.
            EndCall();
        }
    }
}
