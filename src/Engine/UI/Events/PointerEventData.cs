namespace Engine;

/// <summary>
/// What a pointer handler is told: where the pointer is and was pressed, how far it moved this frame,
/// which elements it pressed and drags. One instance per pointer is reused, so read it during the call.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, bottom-left origin.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button;

    /// <summary>Wheel movement of this frame (positive away from the user).</summary>
    public Vector2 scrollDelta;

    /// <summary>The element whose handler took the press, or none.</summary>
    public Entity? pointerPress;

    /// <summary>The element whose handler takes the drag, or none.</summary>
    public Entity? pointerDrag;

    /// <summary>The element of the topmost graphic under the pointer, or none.</summary>
    public Entity? pointerCurrentRaycast;

    public bool dragging;

    /// <summary>A release now would still count as a click (no drag of another element began).</summary>
    public bool eligibleForClick;
}
