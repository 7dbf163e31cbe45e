namespace Engine;

/// <summary>
/// The game's and the engine's multicast event: listeners are called in the order they were added, each
/// registered at most once (see <see cref="ListenerListCore{TListener}.AddListener"/>); one that throws is
/// logged and the others still run; a call allocates nothing and a listener may remove itself while it
/// runs. Widgets and the character package name their own kinds of it.
/// </summary>
public class ListenerList : ListenerListCore<Action>
{
    public ListenerList(string context = "Event listener")
        : base(context)
    {
    }

    public void Invoke()
    {
        var current = BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    current[i]();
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
