namespace Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask2D"/> so content outside it is hidden and cannot be clicked). Dragging or the wheel
/// moves the content on the enabled axes, kept inside the viewport's edges; after a drag it glides on
/// and slows down (<see cref="inertia"/>). Code may place the content freely (its anchored or local
/// position, a tween); only the player's scrolling is held within the edges. A drag that starts on a
/// button inside the view scrolls and does not click it.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible window; by default the scroll view's own rectangle.</summary>
    public RectTransform? viewport;

    public bool horizontal;

    public bool vertical = true;

    public bool inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity;

    /// <summary>Called with <see cref="normalizedPosition"/> when the player scrolls.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    private bool dragging;

    public RectTransform rectTransform => entity.GetOrAddComponent<RectTransform>();

    private RectTransform View => viewport.IsAlive() ? viewport! : rectTransform;

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnLiveChanged(bool isLive)
    {
        UISystem.Current.SetScrollRectLive(this, isLive);
        if (!isLive)
        {
            dragging = false;
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled)
        {
            return;
        }
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !content.IsAlive())
        {
            return;
        }
        var delta = ScreenToViewDelta(eventData.delta);
        var moved = Move(delta);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            // Smoothed, so the glide after release follows the last few frames rather than one.
            velocity = Vector2.Lerp(velocity, moved / dt, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content.IsAlive())
        {
            return;
        }
        float notches = eventData.scrollDelta.Y;
        // The wheel scrolls the vertical axis, or the horizontal one in a horizontal-only view.
        var delta = vertical ? new Vector2(0f, -notches * scrollSensitivity) : new Vector2(notches * scrollSensitivity, 0f);
        velocity = Vector2.Zero;
        Move(delta);
    }

    /// <summary>One frame of gliding; called by the interface every frame on real time.</summary>
    internal void Tick(float dt)
    {
        if (dragging || !inertia || velocity == Vector2.Zero || !content.IsAlive() || dt <= 0f)
        {
            return;
        }
        var moved = Move(velocity * dt);
        // An edge stops the glide on its axis.
        if (MathF.Abs(moved.X) < MathF.Abs(velocity.X * dt) * 0.5f)
        {
            velocity.X = 0f;
        }
        if (MathF.Abs(moved.Y) < MathF.Abs(velocity.Y * dt) * 0.5f)
        {
            velocity.Y = 0f;
        }
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>Moves the content by a viewport-space delta on the enabled axes, kept within the edges; returns the move made.</summary>
    private Vector2 Move(Vector2 delta)
    {
        if (!horizontal)
        {
            delta.X = 0f;
        }
        if (!vertical)
        {
            delta.Y = 0f;
        }
        GetBounds(out var view, out var bounds);
        if (horizontal)
        {
            delta.X = ClampAxis(delta.X, bounds.xMin, bounds.xMax, view.xMin, view.xMax, alignToMax: false);
        }
        if (vertical)
        {
            delta.Y = ClampAxis(delta.Y, bounds.yMin, bounds.yMax, view.yMin, view.yMax, alignToMax: true);
        }
        if (delta == Vector2.Zero)
        {
            return delta;
        }
        ApplyViewDelta(delta);
        onValueChanged.Invoke(normalizedPosition);
        return delta;
    }

    // The delta along one axis after which the content still covers the viewport; content smaller than
    // the viewport stays at the top (vertical) or the left (horizontal).
    private static float ClampAxis(float delta, float cMin, float cMax, float vMin, float vMax, bool alignToMax)
    {
        float size = cMax - cMin;
        if (size <= vMax - vMin)
        {
            return alignToMax ? vMax - cMax : vMin - cMin;
        }
        float lo = vMax - cMax;
        float hi = vMin - cMin;
        return Mathf.Clamp(delta, lo, hi);
    }

    private float Normalized(int axis)
    {
        if (!content.IsAlive())
        {
            return 0f;
        }
        GetBounds(out var view, out var bounds);
        float cMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float cSize = axis == 0 ? bounds.width : bounds.height;
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float vSize = axis == 0 ? view.width : view.height;
        float range = cSize - vSize;
        if (range <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }
        return Mathf.Clamp01((vMin - cMin) / range);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!content.IsAlive())
        {
            return;
        }
        GetBounds(out var view, out var bounds);
        float cMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float cSize = axis == 0 ? bounds.width : bounds.height;
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float vSize = axis == 0 ? view.width : view.height;
        float range = MathF.Max(0f, cSize - vSize);
        float wantedMin = vMin - Mathf.Clamp01(value) * range;
        float d = wantedMin - cMin;
        ApplyViewDelta(axis == 0 ? new Vector2(d, 0f) : new Vector2(0f, d));
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private void GetBounds(out Rect view, out Rect bounds)
    {
        var vp = View;
        view = vp.rect;
        var c = content!;
        var r = c.rect;
        var toView = c.transform.localToWorldMatrix * vp.transform.worldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), toView);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), toView);
        var d = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), toView);
        var e = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), toView);
        float xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X));
        float xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X));
        float yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y));
        float yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y));
        bounds = new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private void ApplyViewDelta(Vector2 delta)
    {
        var c = content!;
        var vp = View;
        // A viewport-space vector in the content's parent space (the same units when the content is a
        // direct child of the viewport).
        var world = vp.transform.TransformVector(new Vector3(delta, 0f));
        var parent = c.transform.parent;
        var local = parent is null ? world : parent.InverseTransformVector(world);
        c.anchoredPosition += new Vector2(local.X, local.Y);
    }

    private Vector2 ScreenToViewDelta(Vector2 screenDelta)
    {
        var vp = View;
        var ui = UISystem.Current;
        if (!ui.ScreenPointToLocal(vp, Vector2.Zero, out var a) || !ui.ScreenPointToLocal(vp, screenDelta, out var b))
        {
            return Vector2.Zero;
        }
        return b - a;
    }
}
