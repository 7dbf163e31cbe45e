namespace Engine;

/// <summary>
/// What a backend reports for one frame: the device state as it is now. Screen coordinates have their
/// origin at the bottom-left corner with y up, in window pixels. Tests script input by writing here.
/// <para>Besides the held state, a backend may queue the presses and releases it saw since the last
/// frame (<see cref="QueueButton"/>, <see cref="QueueKey"/>). The input state replays them one change
/// per button or key and frame, so a click shorter than a frame still presses and releases, and two
/// quick clicks click twice. A backend that queues nothing is read by its held state alone.</para>
/// </summary>
public sealed class RawInput
{
    public Vector2 mousePosition;
    public readonly bool[] mouseButtons = new bool[3];
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public float scrollDelta;
    public bool mousePresent = true;

    /// <summary>The window has the keyboard focus.</summary>
    public bool focused = true;

    /// <summary>The window is minimised (iconified): nothing of it is visible.</summary>
    public bool minimized;

    /// <summary>Most events kept between two frames; more are dropped (a flood, not a player).</summary>
    public const int MaxEvents = 64;

    private readonly InputEvent[] events = new InputEvent[MaxEvents];

    /// <summary>Presses and releases queued since the last frame.</summary>
    public int eventCount { get; private set; }

    public InputEvent GetEvent(int index) => events[index];

    /// <summary>Queues a press or release of mouse button 0..2 at a pointer position.</summary>
    public void QueueButton(int button, bool down, Vector2 position)
    {
        if (button is >= 0 and < 3)
        {
            Queue(new InputEvent { isMouse = true, code = button, down = down, position = position });
        }
    }

    /// <summary>Queues a press or release of a key.</summary>
    public void QueueKey(KeyCode key, bool down)
    {
        if (key > KeyCode.None && key < KeyCode.Count)
        {
            Queue(new InputEvent { isMouse = false, code = (int)key, down = down, position = mousePosition });
        }
    }

    /// <summary>A press followed by a release of a mouse button at one position (a click of no duration).</summary>
    public void QueueClick(int button, Vector2 position)
    {
        QueueButton(button, true, position);
        QueueButton(button, false, position);
    }

    public void ClearEvents() => eventCount = 0;

    private void Queue(in InputEvent e)
    {
        if (eventCount < MaxEvents)
        {
            events[eventCount++] = e;
        }
    }

    public void SetKey(KeyCode key, bool down) => keys[(int)key] = down;

    public void CopyFrom(RawInput other)
    {
        mousePosition = other.mousePosition;
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.keys, keys, keys.Length);
        scrollDelta = other.scrollDelta;
        mousePresent = other.mousePresent;
        focused = other.focused;
        minimized = other.minimized;
        Array.Copy(other.events, events, other.eventCount);
        eventCount = other.eventCount;
    }
}
