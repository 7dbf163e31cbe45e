using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Catches every press and release of the mouse buttons and keys, however short. raylib keeps only the
/// state each button has after the window's events were read, once a frame, so a click that goes down
/// and up between two frames would never be seen. Where the bundled native library carries its symbol
/// table (the Linux build does), the window system's own button, cursor and key callbacks are chained
/// in front of raylib's: raylib still gets every event, and each one is also queued here in order with
/// the pointer position it happened at. Elsewhere the held state is compared frame by frame and raylib's
/// key queue supplies the taps that came and went between frames.
/// </summary>
internal sealed unsafe class InputCapture
{
    private const int Capacity = RawInput.MaxEvents;
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    // Window system callbacks carry only the window, so they reach the capture of the one window
    // through this field; it is set while the window is open.
    private static InputCapture? active;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    private readonly InputEvent[] events = new InputEvent[Capacity];
    private int count;
    private double cursorX;
    private double cursorY;
    private readonly KeyCode[] keyFromRaylib = BuildReverseKeyMap();
    private readonly bool[] lastButtons = new bool[3];
    private readonly bool[] lastKeys = new bool[(int)KeyCode.Count];

    /// <summary>The window system's events are chained (every press seen); false: read once per frame.</summary>
    public bool chained { get; }

    public InputCapture()
    {
        var mouse = Raylib.GetMousePosition();
        cursorX = mouse.X;
        cursorY = mouse.Y;
        active = this;
        chained = TryChain();
        if (!chained)
        {
            Log.Info("Input: reading the buttons once a frame (the window system's events cannot be chained on this build).");
        }
    }

    public void Dispose()
    {
        if (active == this)
        {
            active = null;
        }
    }

    /// <summary>Adds what happened since the last frame to <paramref name="into"/>; the held state is read by the caller.</summary>
    public void Drain(RawInput into, int screenHeight)
    {
        if (chained)
        {
            for (int i = 0; i < count; i++)
            {
                var e = events[i];
                e.position = new Vector2(e.position.X, screenHeight - e.position.Y);
                if (e.isMouse)
                {
                    into.QueueButton(e.code, e.down, e.position);
                }
                else
                {
                    into.QueueKey((KeyCode)e.code, e.down);
                }
            }
            count = 0;
            return;
        }
        // Without the chain: a key raylib queued as pressed that is up again was tapped between frames.
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            var code = key >= 0 && key < keyFromRaylib.Length ? keyFromRaylib[key] : KeyCode.None;
            if (code == KeyCode.None || lastKeys[(int)code])
            {
                continue;
            }
            into.QueueKey(code, true);
            if (!Raylib.IsKeyDown((KeyboardKey)key))
            {
                into.QueueKey(code, false);
            }
            else
            {
                lastKeys[(int)code] = true;
            }
        }
        for (int i = 1; i < lastKeys.Length; i++)
        {
            var rk = KeyMap.Keys[i];
            if (lastKeys[i] && (rk == KeyboardKey.Null || !Raylib.IsKeyDown(rk)))
            {
                into.QueueKey((KeyCode)i, false);
                lastKeys[i] = false;
            }
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != lastButtons[b])
            {
                into.QueueButton(b, down, into.mousePosition);
                lastButtons[b] = down;
            }
        }
    }

    private void Record(bool isMouse, int code, bool down)
    {
        if (count < Capacity)
        {
            events[count++] = new InputEvent { isMouse = isMouse, code = code, down = down, position = new Vector2((float)cursorX, (float)cursorY) };
        }
    }

    private static bool TryChain()
    {
        if (!OperatingSystem.IsLinux() || !NativeSymbols.TryOpen("libraylib.so", "GetWindowHandle", "InitWindow", out var symbols))
        {
            return false;
        }
        nint getContext = symbols.Find("glfwGetCurrentContext");
        nint setMouse = symbols.Find("glfwSetMouseButtonCallback");
        nint setCursor = symbols.Find("glfwSetCursorPosCallback");
        nint setKey = symbols.Find("glfwSetKeyCallback");
        if (getContext == 0 || setMouse == 0 || setCursor == 0 || setKey == 0)
        {
            return false;
        }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)getContext)();
        if (window == 0)
        {
            return false;
        }
        raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setMouse)(window, &OnMouseButton);
        raylibCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, nint>)setCursor)(window, &OnCursorPos);
        raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, nint>)setKey)(window, &OnKey);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
        {
            raylibMouseButton(window, button, action, mods);
        }
        if (active is { } capture && button is >= 0 and < 3 && action is GlfwPress or GlfwRelease)
        {
            capture.Record(true, button, action == GlfwPress);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        if (raylibCursorPos != null)
        {
            raylibCursorPos(window, x, y);
        }
        if (active is { } capture)
        {
            capture.cursorX = x;
            capture.cursorY = y;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }
        // Key repeats are not presses.
        if (active is { } capture && action is GlfwPress or GlfwRelease && key >= 0 && key < capture.keyFromRaylib.Length)
        {
            var code = capture.keyFromRaylib[key];
            if (code != KeyCode.None)
            {
                capture.Record(false, (int)code, action == GlfwPress);
            }
        }
    }

    private static KeyCode[] BuildReverseKeyMap()
    {
        // raylib's key numbers are the window system's, so one table serves both paths.
        var map = new KeyCode[512];
        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            int k = (int)keys[i];
            if (k > 0 && k < map.Length)
            {
                map[k] = (KeyCode)i;
            }
        }
        return map;
    }
}
