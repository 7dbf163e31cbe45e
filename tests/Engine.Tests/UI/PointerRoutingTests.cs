/*
 * Checks which interface element receives presses, clicks, drags and wheel input, and how buttons,
 * sliders, toggles and scroll views respond. Most tests build overlapping or nested elements, run
 * a frame so that their rectangles exist, then steer the pointer with PointerAt or Click and look
 * at click counters, component values or logged events. Positions are in window pixels while sizes
 * are in canvas units, so targets are mostly taken from Center or the world corners after that
 * frame. A further Frames call follows a change of the scene that must take effect before the next
 * click.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests : UITestKit
{
    [Fact]
    public void A_click_reaches_only_the_topmost_button_under_the_pointer()
    {
        SetWindow(1920, 1080);
        var canvas = NewCanvas();
        var below = NewButton("Below", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        var above = NewButton("Above", canvas.transform, new Vector2(100f, 0f), new Vector2(300f, 100f));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        Frames(1);

        // The lower button spans x 810 to 1110 and the upper one 910 to 1210. 980 lies in both,
        // and 840 only in the lower.
        Click(960f + 20f, 540f); // where both overlap: the later sibling is on top
        Click(960f - 120f, 540f); // only the lower one

        Assert.Equal(1, aboveClicks);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void A_higher_sorting_canvas_covers_a_lower_one()
    {
        SetWindow(1280, 720);
        var back = NewCanvas("Back", sortingOrder: 5);
        var front = NewCanvas("Front", sortingOrder: 10);
        var backButton = NewButton("B", back.transform, Vector2.Zero, new Vector2(400f, 400f));
        var frontButton = NewButton("F", front.transform, Vector2.Zero, new Vector2(400f, 400f));
        int backClicks = 0, frontClicks = 0;
        backButton.onClick.AddListener(() => backClicks++);
        frontButton.onClick.AddListener(() => frontClicks++);
        // Created later but sorted lower: the order of creation must not decide.
        back.sortingOrder = 20;
        Frames(1);

        Click(640f, 360f);

        Assert.Equal(1, backClicks);
        Assert.Equal(0, frontClicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_still_covers_what_lies_under_it()
    {
        var canvas = NewCanvas();
        var under = NewButton("Under", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        var disabled = NewButton("Disabled", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        // Being non-interactable stops the button's own reaction but not its place in the hit
        // test, so the click must not fall through to the identical button below.
        disabled.interactable = false;
        int underClicks = 0, disabledClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        disabled.onClick.AddListener(() => disabledClicks++);
        Frames(1);
        var c = Center(disabled.rectTransform);

        Click(c.X, c.Y);

        Assert.Equal(0, disabledClicks);
        Assert.Equal(0, underClicks);
        // Clicking the same spot again shows that the button was hit all along and that only the
        // flag held the click back.
        disabled.interactable = true;
        Click(c.X, c.Y);
        Assert.Equal(1, disabledClicks);
    }

    [Fact]
    public void A_full_screen_blocker_swallows_the_pointer()
    {
        var canvas = NewCanvas();
        var button = NewButton("Start", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var blocker = NewRect("Mask", canvas.transform, Vector2.Zero, Vector2.Zero);
        blocker.anchorMin = Vector2.Zero;
        blocker.anchorMax = Vector2.One;
        // A fully transparent image still takes the pointer; visibility plays no part in the hit
        // test.
        blocker.entity.AddComponent<Image>().color = Color.clear;
        Frames(1);
        var c = Center(button.rectTransform);

        Click(c.X, c.Y);
        Assert.Equal(0, clicks);

        // With the blocker inactive, the same click reaches the button, so it was the blocker
        // alone that swallowed the first one.
        blocker.entity.SetActive(false);
        Frames(1);
        Click(c.X, c.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_off_the_button_is_no_click_and_the_press_look_follows_the_pointer()
    {
        var canvas = NewCanvas();
        var button = NewButton("Buy", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);
        var c = Center(button.rectTransform);

        // The third argument is whether the pointer is held down. While it stays held the button
        // remains the pressed element, so leaving it shows the highlighted colour, and only the
        // release brings back the normal one.
        PointerAt(c.X, c.Y, true);
        Assert.Equal(button.colors.pressedColor, ((Image)button.targetGraphic!).tint);
        PointerAt(c.X + 400f, c.Y, true);
        Assert.Equal(button.colors.highlightedColor, ((Image)button.targetGraphic!).tint);
        // The release lands off the button, and a click needs press and release on the same
        // element.
        PointerAt(c.X + 400f, c.Y, false);

        Assert.Equal(0, clicks);
        Assert.Equal(button.colors.normalColor, ((Image)button.targetGraphic!).tint);
    }

    [Fact]
    public void A_drag_goes_to_the_element_where_it_began_even_when_the_pointer_leaves_it()
    {
        var canvas = NewCanvas();
        var a = NewRect("A", canvas.transform, new Vector2(-300f, 0f), new Vector2(200f, 200f));
        a.entity.AddComponent<Image>();
        var aLog = a.entity.AddComponent<DragLog>();
        var b = NewRect("B", canvas.transform, new Vector2(300f, 0f), new Vector2(200f, 200f));
        b.entity.AddComponent<Image>();
        var bLog = b.entity.AddComponent<DragLog>();
        Frames(1);
        var start = Center(a);
        var end = Center(b);

        PointerAt(start.X, start.Y, true);
        PointerAt(start.X + 5f, start.Y, true); // under the drag threshold
        Assert.Equal(["down"], aLog.events);
        // 40 px from the press passes the threshold, so the drag begins here, still on A. The next
        // move ends over B, yet A keeps receiving the drag.
        PointerAt(start.X + 40f, start.Y, true);
        PointerAt(end.X, end.Y, true);
        PointerAt(end.X, end.Y, false);

        // The release is reported before the end of the drag, and B hears nothing although the
        // pointer is let go above it.
        Assert.Equal(["down", "begin", "drag", "up", "end"], aLog.events);
        Assert.Empty(bLog.events);
    }

    /// <summary>
    /// The button handles presses but the scroll view above it in the hierarchy handles drags. Once
    /// the drag begins, the press must no longer count as a click, even though the row moves along
    /// with the pointer and is still under it on release.
    /// </summary>
    [Fact]
    public void Dragging_a_scroll_view_from_a_button_inside_it_scrolls_and_does_not_click()
    {
        var canvas = NewCanvas();
        var (scroll, content) = NewScrollView(canvas.transform);
        var row = NewButton("Row", content.transform, Vector2.Zero, new Vector2(400f, 100f));
        row.rectTransform.anchorMin = row.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        row.rectTransform.anchoredPosition = new Vector2(0f, -150f);
        int clicks = 0;
        row.onClick.AddListener(() => clicks++);
        // Without this the content could glide on after the release and the final position would
        // not be exact.
        scroll.inertia = false;
        Frames(1);
        var c = Center(row.rectTransform);
        float s = canvas.scaleFactor;

        PointerAt(c.X, c.Y, true);
        PointerAt(c.X, c.Y + 60f, true);
        PointerAt(c.X, c.Y + 120f, true);
        PointerAt(c.X, c.Y + 120f, false);

        Assert.Equal(0, clicks);
        // The whole 120 px counts, including the stretch that passed the drag threshold, divided
        // by the scale to give canvas units. It stays below the 350 units of scroll range, so no
        // limit interferes.
        Assert.Equal(120f / s, content.anchoredPosition.Y, 1);
        // 1 is the top of the content, where the view starts.
        Assert.NotEqual(1f, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void A_scroll_view_is_held_within_its_content_and_clips_the_pointer_to_its_viewport()
    {
        var canvas = NewCanvas();
        var (scroll, content) = NewScrollView(canvas.transform);
        // A row below the visible window: covered by the mask, so it cannot be clicked there.
        var hidden = NewButton("Hidden", content.transform, Vector2.Zero, new Vector2(400f, 100f));
        hidden.rectTransform.anchorMin = hidden.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        // The 100-unit row is centred 600 below the content's top, so it spans 550 to 650 while
        // the viewport shows 0 to 400. After scrolling by 350 it spans 200 to 300 and can be
        // clicked.
        hidden.rectTransform.anchoredPosition = new Vector2(0f, -600f);
        int clicks = 0;
        hidden.onClick.AddListener(() => clicks++);
        scroll.inertia = false;
        Frames(1);
        var c = Center(hidden.rectTransform);
        Click(c.X, c.Y);
        Assert.Equal(0, clicks);

        // Scrolling far down stops at the end of the 750-unit content in the 400-unit viewport.
        var view = Center(scroll.viewport!);
        // Twenty separate wheel steps go well past the end, so the limit and not the input decides
        // where the content stops. The pointer hovers, not pressed, over the view to route the
        // wheel to it.
        for (int i = 0; i < 20; i++)
        {
            backend.script.scrollDelta = -1f;
            PointerAt(view.X, view.Y, false);
        }
        // 750 - 400 = 350 is the furthest scroll, and the normalized position is 0 at the bottom.
        Assert.Equal(350f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // The row has moved with the content, so its centre must be read again.
        c = Center(hidden.rectTransform);
        Click(c.X, c.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_along_its_fill_area()
    {
        var canvas = NewCanvas();
        var root = NewRect("Slider", canvas.transform, Vector2.Zero, new Vector2(400f, 40f));
        root.entity.AddComponent<Image>();
        var fill = NewRect("Fill", root.transform, Vector2.Zero, Vector2.Zero);
        fill.entity.AddComponent<Image>();
        var slider = root.entity.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 250f;
        slider.value = 250f;
        var changes = new List<float>();
        // The listener is added after the starting value is set, so that assignment is not among
        // the recorded changes.
        slider.onValueChanged.AddListener(changes.Add);
        Frames(1);
        var corners = new Vector3[4];
        root.GetWorldCorners(corners);
        // Corners 0 and 1 are bottom-left and top-left, so their mean height is the middle of the
        // slider.
        float left = corners[0].X, width = corners[2].X - corners[0].X, y = (corners[0].Y + corners[1].Y) * 0.5f;

        PointerAt(left + width * 0.25f, y, true);
        // A press alone jumps to the pointer: a quarter of the way along 0 to 250 is 62.5, and 0.6
        // of the way is 150.
        Assert.Equal(62.5f, slider.value, 1);
        PointerAt(left + width * 0.6f, y, true);
        PointerAt(left + width * 0.6f, y, false);

        Assert.Equal(150f, slider.value, 1);
        // The slider shows its value by moving the fill's right anchor to the normalized value,
        // 150 / 250 = 0.6.
        Assert.Equal(0.6f, fill.anchorMax.X, 3);
        // One change for the press and one for the move; releasing at the same spot reports
        // nothing.
        Assert.Equal(2, changes.Count);

        slider.interactable = false;
        PointerAt(left, y, true);
        PointerAt(left, y, false);
        Assert.Equal(150f, slider.value, 1);
    }

    /// <summary>
    /// The limits are enforced as values are assigned, with no canvas or frame needed. Lowering the
    /// maximum must also pull the current value down, here from 80 to 50.
    /// </summary>
    [Fact]
    public void Slider_values_stay_in_range()
    {
        var slider = new Entity("Bar").AddComponent<Slider>();
        slider.maxValue = 100f;
        slider.value = 130f;
        Assert.Equal(100f, slider.value);
        slider.value = -5f;
        Assert.Equal(0f, slider.value);
        slider.value = 80f;
        slider.maxValue = 50f;
        Assert.Equal(50f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_only_when_on()
    {
        var canvas = NewCanvas();
        var rt = NewRect("Sound", canvas.transform, Vector2.Zero, new Vector2(80f, 80f));
        rt.entity.AddComponent<Image>();
        var check = NewRect("Check", rt.transform, Vector2.Zero, new Vector2(40f, 40f)).entity.AddComponent<Image>();
        var toggle = rt.entity.AddComponent<Toggle>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Frames(1);
        var c = Center(rt);

        Click(c.X, c.Y);
        // The toggle starts on, so the first click switches it off. The check mark is hidden by
        // disabling its image, and its entity stays active.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        Click(c.X, c.Y);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        Assert.Equal([false, true], seen);
    }

    /// <summary>
    /// Builds a 600x400 viewport that carries the image, the mask and the scroll component itself.
    /// The image gives the pointer something to hit where no row lies. The content is 750 high,
    /// pinned to the viewport's top edge and as wide as the viewport, so an anchored y of 0 is the
    /// top and larger values scroll down.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) NewScrollView(Transform parent)
    {
        var view = NewRect("Viewport", parent, Vector2.Zero, new Vector2(600f, 400f));
        view.entity.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.3f);
        view.entity.AddComponent<RectMask2D>();
        var content = NewRect("Content", view.transform, Vector2.Zero, new Vector2(0f, 750f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.entity.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        return (scroll, content);
    }

    /// <summary>
    /// Records the order of pointer events that reach its entity, so a test can compare the whole
    /// sequence at once.
    /// </summary>
    private sealed class DragLog : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = [];

        public void OnPointerDown(PointerEventData eventData) => events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => events.Add("up");

        public void OnBeginDrag(PointerEventData eventData) => events.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            // Runs of drag events collapse into one entry, since their number depends on how many
            // moves are sent. Reading the last entry needs a non-empty list, which holds because a
            // press is logged before any drag.
            if (events[^1] != "drag")
            {
                events.Add("drag");
            }
        }

        public void OnEndDrag(PointerEventData eventData) => events.Add("end");
    }
}
