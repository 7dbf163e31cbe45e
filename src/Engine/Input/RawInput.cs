namespace Engine;

/// <summary>
/// What a backend reports for one frame: the device state as it is now. Screen coordinates have their
/// origin at the bottom-left corner with y up, in window pixels. Tests script input by writing here.
/// </summary>
public sealed class RawInput
{
    public Vector2 mousePosition;
    public readonly bool[] mouseButtons = new bool[3];
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public float scrollDelta;
    public bool mousePresent = true;

    public void SetKey(KeyCode key, bool down) => keys[(int)key] = down;

    public void CopyFrom(RawInput other)
    {
        mousePosition = other.mousePosition;
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.keys, keys, keys.Length);
        scrollDelta = other.scrollDelta;
        mousePresent = other.mousePresent;
    }
}
