namespace Engine;

/// <summary>
/// One press or release the device reported between two frames, in the order it happened. Mouse
/// events carry the pointer position at the moment of the press or release (bottom-left origin).
/// </summary>
public struct InputEvent
{
    /// <summary>A mouse button (0 left, 1 right, 2 middle) when true; a key otherwise.</summary>
    public bool isMouse;
    public int code;
    public bool down;
    public Vector2 position;
}
