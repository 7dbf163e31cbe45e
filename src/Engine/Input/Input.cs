/*
 * Forwards each read to the InputState of the current world, whose values change only when its
 * EndOfPoll runs, so reads between two polls agree.
 */
namespace Engine;

/// <summary>The current frame's input. See <see cref="InputState"/> for the details.</summary>
public static class Input
{
    private static InputState State => World.Current.input;

    public static Vector2 mousePosition => State.mousePosition;

    public static Vector2 mousePositionDelta => State.mousePositionDelta;

    public static float mouseScrollDelta => State.scrollDelta;

    public static bool mousePresent => State.mousePresent;

    /// <summary>The window has the keyboard focus.</summary>
    public static bool hasFocus => State.focused;

    /// <summary>The window is minimised.</summary>
    public static bool minimized => State.minimized;

    /// <summary>
    /// Also true when mouse button 0, 1 or 2 went down this frame.
    /// </summary>
    public static bool anyKeyDown => State.anyKeyDown;

    /// <summary>
    /// Still 1 in the frame the left button is released, so the Ended phase can be read.
    /// </summary>
    public static int touchCount => State.touchCount;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>
    /// Keyboard axes ramp: at the default sensitivity of 3, a key held for 0.1 s reads 0.3.
    /// </summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    /// <summary>
    /// Throws unless index is 0 and touchCount is 1, so check touchCount first.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
