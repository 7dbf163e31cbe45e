namespace Engine;

/// <summary>
/// The interface's part of the frame. In the input stage it lays out the canvases, finds the topmost
/// raycast target under the pointer and routes the pointer's down, up, click, drag and wheel events to
/// the handlers of that target (see <see cref="Graphic"/>); scroll views glide on real time. In the
/// pre-render stage it lays out again (after the frame's updates and tweens) and fills the overlay:
/// world-space canvases first, then screen-space canvases by sort order, then the debug interface over
/// everything. Everything here runs on real time, so menus work while the game is paused.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> drawOrder = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<ScrollRect> scrollRects = [];
    private int nextRegistration;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>Late in the pre-render stage, so the interface is drawn over other 2D drawing.</summary>
    public override int order => 1000;

    /// <summary>Adds the interface system to the world, or returns the one it already has.</summary>
    public static UISystem Install(World world) => world.GetSystem<UISystem>() ?? world.AddSystem(new UISystem());

    /// <summary>The current world's interface system (installed on first use).</summary>
    public static UISystem Current => Install(World.Current);

    internal DebugGUIState debugGUI { get; } = new();

    protected internal override void OnInput()
    {
        SortCanvases();
        CollectHits();
        RoutePointer();
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < scrollRects.Count; i++)
        {
            scrollRects[i].Tick(dt);
        }
    }

    protected internal override void OnPreRender()
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            selectables[i].ApplyTint();
        }
        SortCanvases();
        DrawCanvases(World.overlay, World.backend.fontMetrics);
        debugGUI.Run(World.overlay, World.backend.fontMetrics, Screen.width, Screen.height);
    }

    internal void SetCanvasLive(Canvas canvas, bool live)
    {
        canvases.Remove(canvas);
        if (live)
        {
            canvas.registration = nextRegistration++;
            canvases.Add(canvas);
        }
    }

    internal void SetSelectableLive(Selectable selectable, bool live)
    {
        selectables.Remove(selectable);
        if (live)
        {
            selectables.Add(selectable);
        }
        else if (pressedSelectable == selectable)
        {
            pressedSelectable = null;
        }
    }

    internal void SetScrollRectLive(ScrollRect scrollRect, bool live)
    {
        scrollRects.Remove(scrollRect);
        if (live)
        {
            scrollRects.Add(scrollRect);
        }
    }

    /// <summary>Root canvases in drawing order: world-space ones first, then by sort order, then by age.</summary>
    private void SortCanvases()
    {
        drawOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isRootCanvas)
            {
                continue;
            }
            int k = drawOrder.Count;
            drawOrder.Add(c);
            while (k > 0 && DrawsAfter(drawOrder[k - 1], c))
            {
                drawOrder[k] = drawOrder[k - 1];
                k--;
            }
            drawOrder[k] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aWorld = a.renderMode == RenderMode.WorldSpace;
        bool bWorld = b.renderMode == RenderMode.WorldSpace;
        if (aWorld != bWorld)
        {
            return bWorld;
        }
        if (a.sortingOrder != b.sortingOrder)
        {
            return a.sortingOrder > b.sortingOrder;
        }
        return a.registration > b.registration;
    }
}
