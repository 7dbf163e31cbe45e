namespace Engine;

/// <summary>
/// The root of an interface tree. Screen-space canvases fill the window: their rectangle measures the
/// window in canvas units (see <see cref="CanvasScaler"/>), and a canvas at the root of the scene places
/// its own transform so that world space is window pixels (bottom-left origin, y up). Canvases are drawn
/// over the 3D scene in <see cref="sortingOrder"/> (higher on top); within a canvas, children are drawn
/// after their parent and later siblings over earlier ones, which is also the order in which the
/// pointer finds its topmost target. World-space canvases are projected through <see cref="worldCamera"/>
/// (or the main camera), drawn under the screen-space ones and receive no pointer input.
/// A canvas below another canvas is part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder;

    /// <summary>The camera of a world-space or camera canvas.</summary>
    public Camera? worldCamera;

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    internal int registration;

    public RectTransform rectTransform => entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();

    /// <summary>True when no ancestor has a canvas: this canvas is drawn on its own.</summary>
    public bool isRootCanvas
    {
        get
        {
            var t = transform.parent;
            while (t is not null)
            {
                if (t.entity.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
                t = t.parent;
            }
            return true;
        }
    }

    protected internal override void OnAttached()
    {
        var rt = rectTransform;
        rt.canvas = this;
    }

    protected internal override void OnLiveChanged(bool isLive) => UISystem.Current.SetCanvasLive(this, isLive);

    protected internal override void OnDetached()
    {
        if (entity.GetComponent<RectTransform>() is { } rt)
        {
            rt.canvas = null;
            rt.drivenByCanvas = false;
        }
    }
}
