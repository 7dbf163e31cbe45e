/*
 * Turns one frame's mouse state into interface events. RoutePointer, run after the hits are
 * gathered, finds the top element and updates the hover, then drives a press from Press through
 * Hold to Release. The shared pointer object carries that press between frames: what was pressed,
 * what may be dragged and whether a click is still due. FindHandler climbs from an element to the
 * nearest one that can take an event, and Send delivers it there.
 */
namespace Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// One object is reused for every event, so a handler that keeps it sees later changes.
    /// </summary>
    private readonly PointerEventData pointer = new();
    private bool pressing;
    private Selectable? pressedSelectable;
    private Selectable? hoveredSelectable;
    /// <summary>
    /// Scratch lists, one per handler type, left empty between calls so that they hold on to no
    /// components.
    /// </summary>
    private readonly List<IPointerDownHandler> downHandlers = [];
    private readonly List<IPointerUpHandler> upHandlers = [];
    private readonly List<IPointerClickHandler> clickHandlers = [];
    private readonly List<IBeginDragHandler> beginDragHandlers = [];
    private readonly List<IDragHandler> dragHandlers = [];
    private readonly List<IEndDragHandler> endDragHandlers = [];
    private readonly List<IScrollHandler> scrollHandlers = [];

    /// <summary>The element of the topmost raycast target under the pointer this frame, or none.</summary>
    public Entity? pointerTarget => pointer.pointerCurrentRaycast;

    /// <summary>The pointer's state as the handlers see it.</summary>
    public PointerEventData pointerData => pointer;

    private void RoutePointer()
    {
        var input = World.input;
        var pos = input.mousePosition;
        pointer.position = pos;
        pointer.delta = input.mousePositionDelta;
        pointer.button = 0;
        pointer.scrollDelta = new Vector2(0f, input.scrollDelta);

        // The debug interface is drawn over everything, so it also takes the pointer first.
        bool overDebug = debugGUI.Covers(pos);
        // Without a target the hover ends, and a press begun here reaches no element.
        var top = overDebug ? null : RaycastTop(pos);
        var topEntity = top?.entity;
        pointer.pointerCurrentRaycast = topEntity;
        UpdateHover(topEntity);

        if (input.GetMouseButtonDown(0) && !pressing)
        {
            Press(topEntity, pos);
        }
        // Not an else: if the button is already up again in the frame it went down, Press and
        // Release both run, so a quick click is kept.
        if (pressing)
        {
            // Elements can die between frames, so the targets are checked before Hold or Release
            // sends anything.
            DropDeadTargets();
            if (input.GetMouseButton(0))
            {
                Hold(pos);
            }
            else
            {
                Release(topEntity);
            }
        }
        if (pointer.scrollDelta.Y != 0f && topEntity is not null)
        {
            var target = FindHandler(topEntity, scrollHandlers);
            if (target is not null)
            {
                Send(target, scrollHandlers, pointer, static (h, d) => h.OnScroll(d));
            }
        }
    }

    private void Press(Entity? topEntity, Vector2 pos)
    {
        pressing = true;
        pointer.pressPosition = pos;
        pointer.eligibleForClick = true;
        pointer.dragging = false;
        pointer.pointerPress = null;
        pointer.pointerDrag = null;
        // pressing stays set, so sliding onto a button with the mouse held neither presses nor
        // clicks it.
        if (topEntity is null)
        {
            return;
        }
        var pressTarget = FindHandler(topEntity, downHandlers);
        if (pressTarget is not null)
        {
            Send(pressTarget, downHandlers, pointer, static (h, d) => h.OnPointerDown(d));
        }
        else
        {
            // With no down handler on the way up, the nearest click handler becomes the pressed
            // element, so Release can still click it.
            pressTarget = FindHandler(topEntity, clickHandlers);
        }
        pointer.pointerPress = pressTarget;
        pointer.pointerDrag = FindHandler(topEntity, dragHandlers);
        pressedSelectable = FindSelectable(topEntity);
        if (pressedSelectable is not null)
        {
            pressedSelectable.isPointerDown = true;
        }
    }

    private void Hold(Vector2 pos)
    {
        // Squared lengths save the root: at a threshold of 10, a move of (6, 8) gives 36 + 64 =
        // 100 and begins the drag.
        if (pointer.pointerDrag is { } drag && !pointer.dragging
            && Vector2.DistanceSquared(pos, pointer.pressPosition) >= dragThreshold * dragThreshold)
        {
            pointer.dragging = true;
            Send(drag, beginDragHandlers, pointer, static (h, d) => h.OnBeginDrag(d));
            // Dragging something other than what was pressed (a list under a button) cancels the press.
            if (pointer.pointerPress is { } press && press != drag)
            {
                Send(press, upHandlers, pointer, static (h, d) => h.OnPointerUp(d));
                // Cleared so that Release sends neither a second up nor a click.
                pointer.pointerPress = null;
                pointer.eligibleForClick = false;
                ClearPressedSelectable();
            }
        }
        // Also runs in the call that began the drag; a frame without movement sends nothing.
        if (pointer.dragging && pointer.pointerDrag is { } dragging && pointer.delta != Vector2.Zero)
        {
            Send(dragging, dragHandlers, pointer, static (h, d) => h.OnDrag(d));
        }
    }

    /// <summary>
    /// Sends up, then click, then end of drag, and resets the state only afterwards, so the
    /// handlers still see the press they belong to. Send catches what they throw, so the reset is
    /// reached.
    /// </summary>
    private void Release(Entity? topEntity)
    {
        if (pointer.pointerPress is { } press)
        {
            Send(press, upHandlers, pointer, static (h, d) => h.OnPointerUp(d));
            var clickTarget = topEntity is null ? null : FindHandler(topEntity, clickHandlers);
            // A click needs the release to resolve to the pressed element: a button's label
            // counts, as the search climbs to the button, but letting go elsewhere does not.
            if (pointer.eligibleForClick && clickTarget == press)
            {
                Send(press, clickHandlers, pointer, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (pointer.dragging && pointer.pointerDrag is { } drag)
        {
            Send(drag, endDragHandlers, pointer, static (h, d) => h.OnEndDrag(d));
        }
        pressing = false;
        pointer.dragging = false;
        pointer.pointerPress = null;
        pointer.pointerDrag = null;
        pointer.eligibleForClick = false;
        ClearPressedSelectable();
    }

    /// <summary>
    /// Forgets targets destroyed or deactivated in mid-press, sending them no up or end event.
    /// pressing stays true, so no new press starts until the button is released.
    /// </summary>
    private void DropDeadTargets()
    {
        if (pointer.pointerPress is { } press && (press.IsDestroyed || !press.activeInHierarchy))
        {
            pointer.pointerPress = null;
            pointer.eligibleForClick = false;
        }
        if (pointer.pointerDrag is { } drag && (drag.IsDestroyed || !drag.activeInHierarchy))
        {
            pointer.pointerDrag = null;
            pointer.dragging = false;
        }
    }

    private void ClearPressedSelectable()
    {
        if (pressedSelectable is not null)
        {
            pressedSelectable.isPointerDown = false;
            pressedSelectable = null;
        }
    }

    private void UpdateHover(Entity? topEntity)
    {
        var hovered = topEntity is null ? null : FindSelectable(topEntity);
        if (hovered == hoveredSelectable)
        {
            return;
        }
        if (hoveredSelectable is not null)
        {
            hoveredSelectable.isPointerInside = false;
        }
        hoveredSelectable = hovered;
        if (hovered is not null)
        {
            hovered.isPointerInside = true;
        }
    }

    private static Selectable? FindSelectable(Entity from)
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            // A disabled selectable is passed over and the climb goes on to its parents.
            if (t.entity.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The nearest element, from <paramref name="from"/> up its parents, with a live handler of type T.</summary>
    private static Entity? FindHandler<T>(Entity from, List<T> scratch) where T : class
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            scratch.Clear();
            t.entity.GetComponents(scratch);
            for (int i = 0; i < scratch.Count; i++)
            {
                if (scratch[i] is Component c && c.isActiveAndEnabled)
                {
                    scratch.Clear();
                    return t.entity;
                }
            }
        }
        scratch.Clear();
        return null;
    }

    /// <summary>Calls every live handler of type T on the element; a handler that throws is logged.</summary>
    private static void Send<T>(Entity target, List<T> scratch, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        scratch.Clear();
        target.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            // Checked just before each call, since an earlier handler may have disabled this one.
            if (scratch[i] is Component c && c.isActiveAndEnabled)
            {
                try
                {
                    call(scratch[i], data);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Pointer handler {typeof(T).Name} on '{target.name}'");
                }
            }
        }
        scratch.Clear();
    }
}
