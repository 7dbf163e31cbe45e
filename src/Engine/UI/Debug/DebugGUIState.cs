/*
 * Runs the registered drawers once per Run call and gives their control calls a place, a picture
 * and an answer in a single pass. Run reads the pointer, then calls the drawers in turn, each with
 * a fresh root group. A control gets its rectangle from Place, which advances the innermost
 * group's cursor; buttons and toggles then test the pointer against it. Begin calls push a group,
 * and the matching End call pops it and places its whole size in the parent. Nothing is measured
 * ahead, so scroll heights and covered areas come from earlier runs.
 */
namespace Engine;

/// <summary>
/// The state behind <see cref="DebugGUI"/>: the registered drawers, this frame's layout groups and clip,
/// the pointer as the debug interface sees it, and what it keeps between frames (scroll views' content
/// heights, the areas it covers so the interface under it does not also take the pointer).
/// Layout space has its origin at the window's top-left corner with y down, as debug panels are written.
/// </summary>
internal sealed class DebugGUIState
{
    private const float Margin = 8f;
    private const float Spacing = 4f;
    private const float PadX = 10f;
    private const float PadY = 6f;
    /// <summary>
    /// Farthest the pointer may be from its press point, in pixels, for a release to count as a
    /// click. A 15 px drag that starts on a button inside a scroll view scrolls without clicking
    /// it.
    /// </summary>
    private const float ClickSlop = 10f;
    private const float WheelStep = 40f;

    private readonly List<IDebugGUIDrawer> drawers = [];
    /// <summary>
    /// The copy Run walks, rebuilt only after a registration change. A drawer can therefore
    /// register or unregister during OnDebugGUI without disturbing the walk; the change takes
    /// effect in the next run.
    /// </summary>
    private IDebugGUIDrawer[] snapshot = [];
    private bool drawersChanged;

    internal Color contentColor = Color.white;
    internal float fontSize = 20f;

    private DrawList2D list = null!;
    private IFontMetrics metrics = null!;
    private float screenHeight;
    private float screenWidth;
    private bool running;

    /// <summary>
    /// This and pressPosition are in layout space (y down), while mouseDeltaUp keeps the input's
    /// y-up direction.
    /// </summary>
    private Vector2 mouse;
    private Vector2 pressPosition;
    private Vector2 mouseDeltaUp;
    private bool mouseDown;
    private bool mouseHeld;
    private bool mouseUp;
    private float wheel;
    /// <summary>
    /// Decided at the moment of the press and kept until the next one, so a drag that began outside
    /// the debug interface can neither scroll a view nor click a control.
    /// </summary>
    private bool pressOnDebug;

    /// <summary>
    /// A struct kept in a list: reading groups[^1] gives a copy, so changes must be written back,
    /// as Place does. x and y stay at the group's start, while cursor runs along x in a row and
    /// along y otherwise. The extents leave out the spacing after the last control.
    /// </summary>
    private struct Group
    {
        public bool horizontal;
        public bool scroll;
        public float x;
        public float y;
        public float cursor;
        public float extentWidth;
        public float extentHeight;
        public int scrollIndex;
        public Rect view;
    }

    private readonly List<Group> groups = [];
    /// <summary>
    /// In layout space. Each entry is already intersected with the one below it, so testing the top
    /// entry is enough. Pushes and pops must stay paired with those on the draw list.
    /// </summary>
    private readonly List<Rect> clipStack = [];
    private readonly List<float> scrollContentHeights = [];
    private int scrollIndex;
    /// <summary>
    /// In window space (y up), unlike the clips. Covers reads this list while the current run fills
    /// coveredNext; the two swap when the run ends.
    /// </summary>
    private List<Rect> covered = [];
    private List<Rect> coveredNext = [];
    private readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);

    internal void Register(IDebugGUIDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!drawers.Contains(drawer))
        {
            drawers.Add(drawer);
            drawersChanged = true;
        }
    }

    internal void Unregister(IDebugGUIDrawer drawer)
    {
        if (drawers.Remove(drawer))
        {
            drawersChanged = true;
        }
    }

    /// <summary>True when a window point lies on a button, toggle or scroll view drawn last frame.</summary>
    internal bool Covers(Vector2 screenPoint)
    {
        for (int i = 0; i < covered.Count; i++)
        {
            if (covered[i].Contains(screenPoint))
            {
                return true;
            }
        }
        return false;
    }

    internal void Run(DrawList2D overlay, IFontMetrics fontMetrics, int width, int height)
    {
        coveredNext.Clear();
        // The swap is needed here too: without it, the areas of a drawer that has just
        // unregistered would go on covering the pointer.
        if (drawers.Count == 0)
        {
            (covered, coveredNext) = (coveredNext, covered);
            return;
        }
        if (drawersChanged)
        {
            snapshot = [.. drawers];
            drawersChanged = false;
        }
        list = overlay;
        metrics = fontMetrics;
        screenWidth = width;
        screenHeight = height;
        // Must follow the assignment of screenHeight, which it uses to flip the pointer's y.
        ReadPointer();
        running = true;
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            // Starting afresh for each drawer keeps a forgotten End call, a colour or a text size
            // from leaking into the next one.
            groups.Clear();
            clipStack.Clear();
            scrollIndex = 0;
            contentColor = Color.white;
            fontSize = 20f;
            // The root group; the End calls refuse to pop it, so groups[^1] exists throughout a
            // drawer's run.
            groups.Add(new Group { x = Margin, y = Margin, cursor = Margin });
            try
            {
                current[i].OnDebugGUI();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Debug interface of {current[i].GetType().Name}");
            }
            // Leave clips balanced even when a drawer forgot an End call or threw.
            for (int c = 0; c < clipStack.Count; c++)
            {
                list.PopClip();
            }
        }
        running = false;
        (covered, coveredNext) = (coveredNext, covered);
    }

    private void ReadPointer()
    {
        var input = World.Current.input;
        var p = input.mousePosition;
        mouse = new Vector2(p.X, screenHeight - p.Y);
        mouseDeltaUp = input.mousePositionDelta;
        mouseDown = input.GetMouseButtonDown(0);
        mouseHeld = input.GetMouseButton(0);
        mouseUp = input.GetMouseButtonUp(0);
        wheel = input.scrollDelta;
        if (mouseDown)
        {
            pressPosition = mouse;
            // Takes the unflipped window point, as covered areas are in window space. They date
            // from the previous run, so a control that first appears in the frame of the press
            // does not receive that press.
            pressOnDebug = Covers(p);
        }
    }

    /// <summary>
    /// Guards every control: outside a run there is no current layout or pointer reading, so the
    /// caller gives back a neutral result (false, or the value or scroll position passed in).
    /// </summary>
    private bool Check()
    {
        if (!running)
        {
            Log.Warning("DebugGUI controls can only be used inside OnDebugGUI.");
            return false;
        }
        return true;
    }

    // ---- controls -------------------------------------------------------------------------------

    internal void Label(string text, float width, float height)
    {
        if (!Check())
        {
            return;
        }
        var lines = Lines(text);
        float lh = metrics.LineHeight(fontSize);
        float w = width > 0f ? width : Widest(lines) + 4f;
        // One pixel is left above and below the text: three lines of 24 px give 74.
        float h = height > 0f ? height : Math.Max(1, lines.Length) * lh + 2f;
        // Space is taken before the visibility test. If hidden labels took none, a scroll view's
        // content height would change as they scrolled out.
        var r = Place(w, h);
        if (!Visible(r))
        {
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            float y = r.y + 1f + i * lh;
            // With a fixed height, lines that would start below the rectangle are dropped.
            if (y > r.yMax)
            {
                break;
            }
            DrawText(lines[i], r.x + 2f, y);
        }
    }

    internal bool Button(string text, float width, float height)
    {
        if (!Check())
        {
            return false;
        }
        var r = ControlRect(text, width, height, extra: 0f);
        bool clicked = Interact(r, out bool hover, out bool pressed);
        if (Visible(r))
        {
            var bg = pressed ? new Color(0.12f, 0.12f, 0.14f, 0.9f) : hover ? new Color(0.36f, 0.38f, 0.42f, 0.9f) : new Color(0.22f, 0.23f, 0.26f, 0.88f);
            Fill(r, bg);
            Stroke(r, new Color(1f, 1f, 1f, 0.3f));
            float tw = metrics.MeasureWidth(text, fontSize);
            float lh = metrics.LineHeight(fontSize);
            DrawText(text, r.x + (r.width - tw) * 0.5f, r.y + (r.height - lh) * 0.5f);
        }
        return clicked;
    }

    internal bool Toggle(bool value, string text, float width, float height)
    {
        if (!Check())
        {
            return value;
        }
        float box = metrics.LineHeight(fontSize) * 0.8f;
        // The extra width holds the box and a gap. With a line height of 25 the box is 20, so a
        // 100 px text gives 100 + 20 + 30 = 150.
        var r = ControlRect(text, width, height, extra: box + PadX);
        bool clicked = Interact(r, out bool hover, out bool pressed);
        // Flipped before drawing, so the mark shows the new value in the frame of the click.
        if (clicked)
        {
            value = !value;
        }
        if (Visible(r))
        {
            Fill(r, pressed ? new Color(0.12f, 0.12f, 0.14f, 0.9f) : hover ? new Color(0.32f, 0.34f, 0.38f, 0.9f) : new Color(0.2f, 0.21f, 0.24f, 0.88f));
            var boxRect = new Rect(r.x + PadX, r.y + (r.height - box) * 0.5f, box, box);
            Fill(boxRect, new Color(0.08f, 0.08f, 0.1f, 1f));
            Stroke(boxRect, new Color(1f, 1f, 1f, 0.6f));
            if (value)
            {
                float inset = box * 0.25f;
                Fill(new Rect(boxRect.x + inset, boxRect.y + inset, box - 2f * inset, box - 2f * inset), new Color(0.35f, 0.85f, 0.45f));
            }
            float lh = metrics.LineHeight(fontSize);
            DrawText(text, boxRect.xMax + PadX * 0.6f, r.y + (r.height - lh) * 0.5f);
        }
        return value;
    }

    // ---- groups --------------------------------------------------------------------------------

    internal void BeginGroup(bool horizontal)
    {
        if (!Check())
        {
            return;
        }
        // Only read, not advanced: the parent's cursor stays put until EndGroup places the
        // finished group at this same position.
        var origin = NextPosition();
        groups.Add(new Group { horizontal = horizontal, x = origin.X, y = origin.Y, cursor = horizontal ? origin.X : origin.Y });
    }

    internal void EndGroup(bool horizontal)
    {
        if (!Check())
        {
            return;
        }
        if (groups.Count <= 1 || groups[^1].scroll || groups[^1].horizontal != horizontal)
        {
            Log.Warning(horizontal ? "DebugGUI.EndHorizontal without a matching BeginHorizontal." : "DebugGUI: a group ended without a matching begin.");
            return;
        }
        var g = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        // The parent sees the row as one control: buttons 50 and 70 wide and 30 high take up 124
        // by 30. An empty row has no size but still adds one spacing.
        Place(g.extentWidth, g.extentHeight);
    }

    internal Vector2 BeginScrollView(Vector2 scroll, float width, float height)
    {
        if (!Check())
        {
            return scroll;
        }
        var origin = NextPosition();
        int index = scrollIndex++;
        while (scrollContentHeights.Count <= index)
        {
            scrollContentHeights.Add(0f);
        }
        float content = scrollContentHeights[index];
        float room = MathF.Max(40f, screenHeight - origin.Y - Margin);
        float w = width > 0f ? width : MathF.Max(40f, screenWidth - origin.X - Margin);
        // Until a height has been measured, content is 0 and the view fills the room left; after
        // that it shrinks to its content.
        float h = height > 0f ? height : content > 0f ? MathF.Min(content, room) : room;
        var view = new Rect(origin.X, origin.Y, w, h);
        bool inside = view.Contains(mouse) && InsideClip(mouse);
        if (inside && wheel != 0f)
        {
            scroll.Y -= wheel * WheelStep;
        }
        if (mouseHeld && pressOnDebug && view.Contains(pressPosition))
        {
            // Moving the pointer up raises the offset, so the content follows the drag.
            scroll.Y += mouseDeltaUp.Y;
            scroll.X -= mouseDeltaUp.X;
        }
        // Content of 106 in a view of 60 scrolls from 0 to 46. Content that fits, or is not yet
        // measured, stays at 0.
        scroll.Y = Mathf.Clamp(scroll.Y, 0f, MathF.Max(0f, content - h));
        scroll.X = 0f;
        Fill(view, new Color(0f, 0f, 0f, 0.45f));
        Cover(view);
        // A nested view can only narrow the clip, never draw outside the view around it.
        var clip = clipStack.Count > 0 ? Intersect(clipStack[^1], view) : view;
        clipStack.Add(clip);
        list.PushClip(ToScreen(clip));
        groups.Add(new Group
        {
            scroll = true,
            x = view.x + 4f,
            y = view.y + 4f - scroll.Y,
            cursor = view.y + 4f - scroll.Y,
            scrollIndex = index,
            view = view,
        });
        return scroll;
    }

    internal void EndScrollView()
    {
        if (!Check())
        {
            return;
        }
        if (groups.Count <= 1 || !groups[^1].scroll)
        {
            Log.Warning("DebugGUI.EndScrollView without a matching BeginScrollView.");
            return;
        }
        var g = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        // The content starts 4 px below the view's top and gets 4 px at its end. Scrolling shifts
        // y and cursor alike, so the offset does not affect this height.
        scrollContentHeights[g.scrollIndex] = g.extentHeight + 8f;
        clipStack.RemoveAt(clipStack.Count - 1);
        list.PopClip();
        // Takes up the view's size in the parent, not the content's, and does so after the pop so
        // that it lands in the parent group.
        Place(g.view.width, g.view.height);
    }

    // ---- layout and drawing helpers ------------------------------------------------------------

    private Rect ControlRect(string text, float width, float height, float extra)
    {
        float w = width > 0f ? width : metrics.MeasureWidth(text, fontSize) + 2f * PadX + extra;
        float h = height > 0f ? height : metrics.LineHeight(fontSize) + 2f * PadY;
        return Place(w, h);
    }

    private Vector2 NextPosition()
    {
        var g = groups[^1];
        return g.horizontal ? new Vector2(g.cursor, g.y) : new Vector2(g.x, g.cursor);
    }

    /// <summary>
    /// Returns the next rectangle and moves the cursor past it. In a column starting at y 8,
    /// heights 32 and 20 land at 8 and 44, and extentHeight becomes 68 - 4 - 8 = 56.
    /// </summary>
    private Rect Place(float w, float h)
    {
        var g = groups[^1];
        Rect r;
        if (g.horizontal)
        {
            r = new Rect(g.cursor, g.y, w, h);
            g.cursor += w + Spacing;
            g.extentWidth = g.cursor - Spacing - g.x;
            g.extentHeight = MathF.Max(g.extentHeight, h);
        }
        else
        {
            r = new Rect(g.x, g.cursor, w, h);
            g.cursor += h + Spacing;
            g.extentHeight = g.cursor - Spacing - g.y;
            g.extentWidth = MathF.Max(g.extentWidth, w);
        }
        groups[^1] = g;
        return r;
    }

    /// <summary>
    /// Works out hover, press and click from this frame's pointer. Parts scrolled out of the clip
    /// do not react, and only the visible part is recorded as covered.
    /// </summary>
    private bool Interact(Rect r, out bool hover, out bool pressed)
    {
        bool reachable = InsideClip(mouse);
        hover = reachable && r.Contains(mouse);
        bool pressedHere = pressOnDebug && r.Contains(pressPosition) && InsideClip(pressPosition);
        pressed = mouseHeld && pressedHere && hover;
        if (Visible(r))
        {
            Cover(ClipToCurrent(r));
        }
        // Press and release must both lie on this rectangle, so sliding onto or off a control
        // before release does nothing.
        return mouseUp && hover && pressedHere && Vector2.Distance(mouse, pressPosition) <= ClickSlop;
    }

    private bool Visible(Rect r) => clipStack.Count == 0 || clipStack[^1].Overlaps(r);

    private bool InsideClip(Vector2 p) => clipStack.Count == 0 || clipStack[^1].Contains(p);

    private Rect ClipToCurrent(Rect r) => clipStack.Count == 0 ? r : Intersect(clipStack[^1], r);

    private void Cover(Rect guiRect) => coveredNext.Add(ToScreen(guiRect));

    private void Fill(Rect guiRect, Color c) => list.FillRect(ToScreen(guiRect), c);

    private void Stroke(Rect guiRect, Color c) => list.StrokeRect(ToScreen(guiRect), 1f, c);

    private void DrawText(string text, float x, float yTop)
    {
        if (text.Length > 0)
        {
            list.Text(text, new Vector2(x, screenHeight - yTop), fontSize, contentColor);
        }
    }

    /// <summary>
    /// Flips y and moves the anchor from the top edge to the bottom: in a 1080 px window, y 8 with
    /// height 32 becomes y 1040.
    /// </summary>
    private Rect ToScreen(Rect guiRect) => new(guiRect.x, screenHeight - guiRect.yMax, guiRect.width, guiRect.height);

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax);
        float yMax = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not overlap give a size of zero, never a negative one.
        return new Rect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }

    private float Widest(string[] lines)
    {
        float w = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            w = MathF.Max(w, metrics.MeasureWidth(lines[i], fontSize));
        }
        return w;
    }

    // Split once per distinct text; the console shows the same messages every frame.
    private string[] Lines(string text)
    {
        text ??= "";
        if (lineCache.TryGetValue(text, out var lines))
        {
            return lines;
        }
        // Texts that change every frame would otherwise grow the cache without limit. Clearing it
        // only costs splitting the texts again.
        if (lineCache.Count > 2048)
        {
            lineCache.Clear();
        }
        lines = text.IndexOf('\n') < 0 ? [text] : text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        lineCache[text] = lines;
        return lines;
    }
}
