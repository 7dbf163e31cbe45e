namespace Engine;

/// <summary>The listeners a widget calls with a value (a slider's new value, a toggle's state).</summary>
public sealed class UIEvent<T> : ListenerList<T>
{
    public UIEvent()
        : base("Interface event listener")
    {
    }
}
