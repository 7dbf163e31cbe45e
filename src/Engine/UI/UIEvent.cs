namespace Engine;

/// <summary>The listeners a widget calls (a button's click); see <see cref="ListenerList"/>.</summary>
public sealed class UIEvent : ListenerList
{
    public UIEvent()
        : base("Interface event listener")
    {
    }
}
