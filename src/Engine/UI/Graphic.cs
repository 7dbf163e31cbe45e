namespace Engine;

/// <summary>
/// Something an interface element draws: an <see cref="Image"/> or a <see cref="Text"/>. One graphic per
/// element. A graphic with <see cref="raycastTarget"/> set is what the pointer hits: the topmost one under
/// the pointer receives the press (through the handlers on its element or the nearest parent that has
/// them) and everything under it gets nothing, whether or not it is visible or has handlers, so an
/// invisible full-screen image is an input blocker.
/// </summary>
public abstract class Graphic : Component
{
    private Color colorValue = Color.white;
    private RectTransform? rectValue;

    /// <summary>Colour, multiplied with the sprite or the glyphs.</summary>
    public Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>The pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>State colour a button or toggle lays over its target graphic (white when none).</summary>
    internal Color tint = Color.white;

    public RectTransform rectTransform => rectValue ??= entity.GetOrAddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on (the nearest canvas among its parents), or none.</summary>
    public Canvas? canvas => entity.GetComponentInParent<Canvas>();

    protected internal override void OnAttached()
    {
        var rt = rectTransform;
        if (rt.graphic is not null && rt.graphic != this && !rt.graphic.IsDestroyed)
        {
            Log.Warning($"'{entity.name}' already has a {rt.graphic.GetType().Name}; only the first graphic of an element is drawn.");
            return;
        }
        rt.graphic = this;
    }

    protected internal override void OnDetached()
    {
        if (rectValue is not null && rectValue.graphic == this)
        {
            rectValue.graphic = null;
        }
    }

    /// <summary>Emits the graphic's triangles and text for its local rectangle.</summary>
    internal abstract void Populate(UIDrawContext context, Rect rect, Color drawColor);
}
