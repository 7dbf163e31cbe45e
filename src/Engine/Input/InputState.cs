namespace Engine;

/// <summary>
/// The input of the current frame derived from the backend's raw state: edges (down/up this frame), axes
/// with the usual keyboard smoothing, and the first touch emulated by the left mouse button.
/// </summary>
public sealed class InputState
{
    /// <summary>Written by the backend each frame before <see cref="EndOfPoll"/>.</summary>
    public readonly RawInput raw = new();
    private readonly RawInput previous = new();
    private Vector2 mouseDelta;
    private Touch touch;
    private bool touchPresent;
    private float horizontal;
    private float vertical;
    private bool firstPoll = true;

    /// <summary>How fast a keyboard axis moves towards its target and falls back (per second).</summary>
    public float axisSensitivity = 3f;
    public float axisGravity = 3f;

    /// <summary>Writes over the devices' state each frame before it is taken in; none by default.</summary>
    public IInputDriver? driver;

    internal void EndOfPoll()
    {
        driver?.Drive(raw);
        if (firstPoll)
        {
            previous.CopyFrom(raw);
            // Buttons held at start-up count as pressed this frame.
            Array.Clear(previous.mouseButtons);
            Array.Clear(previous.keys);
            firstPoll = false;
        }
        else
        {
            previous.CopyFrom(current);
        }
        current.CopyFrom(raw);
        current.ClearEvents();
        previous.ClearEvents();
        TakeQueuedEvents();
        ApplyPendingEvents();
        mouseDelta = current.mousePosition - previous.mousePosition;
        UpdateTouch();
        float dt = Time.unscaledDeltaTime;
        horizontal = StepAxis(horizontal, RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), dt);
        vertical = StepAxis(vertical, RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), dt);
    }

    // Presses and releases not yet shown to the game, oldest first. Each frame shows at most one change
    // per button or key; the rest wait for the next frames, so no press is lost and none is merged.
    private const int PendingCapacity = RawInput.MaxEvents * 2;
    private readonly InputEvent[] pending = new InputEvent[PendingCapacity];
    private int pendingCount;
    private readonly bool[] buttonChanged = new bool[3];
    private readonly bool[] keyChanged = new bool[(int)KeyCode.Count];

    /// <summary>Presses and releases waiting to be shown in later frames.</summary>
    public int pendingEvents => pendingCount;

    private void TakeQueuedEvents()
    {
        int count = raw.eventCount;
        for (int i = 0; i < count && pendingCount < PendingCapacity; i++)
        {
            pending[pendingCount++] = raw.GetEvent(i);
        }
        // The backend adds to the queue; what was taken is the engine's now.
        raw.ClearEvents();
    }

    private void ApplyPendingEvents()
    {
        if (pendingCount == 0)
        {
            return;
        }
        Array.Clear(buttonChanged);
        Array.Clear(keyChanged);
        bool pointerMoved = false;
        int kept = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            var e = pending[i];
            bool[] changed = e.isMouse ? buttonChanged : keyChanged;
            bool[] before = e.isMouse ? previous.mouseButtons : previous.keys;
            bool[] now = e.isMouse ? current.mouseButtons : current.keys;
            if (changed[e.code])
            {
                // This button or key already changed this frame: the event waits for the next one.
                pending[kept++] = e;
                continue;
            }
            if (e.down == before[e.code])
            {
                // No change (a release of a button that was never seen down, a repeated press).
                continue;
            }
            now[e.code] = e.down;
            changed[e.code] = true;
            if (e.isMouse && !pointerMoved)
            {
                // The frame that shows a press or release shows the pointer where it happened.
                current.mousePosition = e.position;
                pointerMoved = true;
            }
        }
        pendingCount = kept;
    }

    private readonly RawInput current = new();

    private void UpdateTouch()
    {
        bool down = current.mouseButtons[0];
        bool wasDown = previous.mouseButtons[0];
        if (down || wasDown)
        {
            touchPresent = true;
            touch.fingerId = 0;
            touch.position = current.mousePosition;
            touch.deltaPosition = down && wasDown ? mouseDelta : Vector2.Zero;
            touch.tapCount = 1;
            touch.phase = down && !wasDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : mouseDelta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
        }
        else
        {
            touchPresent = false;
        }
    }

    private float RawAxis(KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        float value = 0f;
        if (current.keys[(int)positive] || current.keys[(int)positiveAlt])
        {
            value += 1f;
        }
        if (current.keys[(int)negative] || current.keys[(int)negativeAlt])
        {
            value -= 1f;
        }
        return value;
    }

    private float StepAxis(float value, float target, float dt)
    {
        if (target != 0f)
        {
            // Reversing direction snaps through zero, as players expect from a keyboard.
            if (MathF.Sign(target) != MathF.Sign(value))
            {
                value = 0f;
            }
            return Mathf.MoveTowards(value, target, axisSensitivity * dt);
        }
        return Mathf.MoveTowards(value, 0f, axisGravity * dt);
    }

    public Vector2 mousePosition => current.mousePosition;

    public Vector2 mousePositionDelta => mouseDelta;

    public float scrollDelta => current.scrollDelta;

    public bool mousePresent => current.mousePresent;

    /// <summary>The window has the keyboard focus (always, headless, unless a test says otherwise).</summary>
    public bool focused => current.focused;

    /// <summary>The window is minimised.</summary>
    public bool minimized => current.minimized;

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && current.mouseButtons[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && current.mouseButtons[button] && !previous.mouseButtons[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !current.mouseButtons[button] && previous.mouseButtons[button];

    public bool GetKey(KeyCode key) => current.keys[(int)key];

    public bool GetKeyDown(KeyCode key) => current.keys[(int)key] && !previous.keys[(int)key];

    public bool GetKeyUp(KeyCode key) => !current.keys[(int)key] && previous.keys[(int)key];

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)KeyCode.Count; i++)
            {
                if (current.keys[i] && !previous.keys[i])
                {
                    return true;
                }
            }
            return GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2);
        }
    }

    /// <summary>
    /// "Horizontal" and "Vertical" (keyboard, smoothed), "Mouse X" and "Mouse Y" (pointer motion, a tenth
    /// of a unit per pixel), "Mouse ScrollWheel". Unknown names read 0.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        "Mouse X" => mouseDelta.X * 0.1f,
        "Mouse Y" => mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => current.scrollDelta * 0.1f,
        _ => 0f,
    };

    /// <summary>Axes without smoothing: -1, 0 or 1 for keyboard axes.</summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
        _ => GetAxis(axisName),
    };

    public int touchCount => touchPresent ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !touchPresent)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No touch with that index this frame.");
        }
        return touch;
    }
}
