namespace Engine;

/// <summary>
/// Clips the drawing of the element's children to its rectangle (a scroll view's viewport), and the
/// pointer too: a child outside the mask cannot be hit. A rotated mask clips to its bounding box.
/// </summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => entity.GetOrAddComponent<RectTransform>();

    protected internal override void OnAttached() => rectTransform.mask = this;

    protected internal override void OnDetached()
    {
        if (entity.GetComponent<RectTransform>() is { } rt && rt.mask == this)
        {
            rt.mask = null;
        }
    }
}
