namespace Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. The anchors
/// (<see cref="anchorMin"/>, <see cref="anchorMax"/>, fractions of the parent's size) give the part of the
/// parent the element is attached to; <see cref="sizeDelta"/> is the size beyond the anchors' span, and
/// <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the anchors' reference point.
/// With both anchors equal, sizeDelta is simply the size. Units are canvas units (reference pixels of the
/// canvas scaler).
///
/// The element's <see cref="Transform"/> still holds its local position, rotation and scale, which is what
/// transform tweens move. The two stay in step: setting the anchored position writes the local position,
/// and a local position changed by other code is read back into the anchored position. When the parent's
/// rectangle changes, the interface re-places its children at layout (once per frame), keeping their
/// anchored positions. A rectangle whose parent has none (a canvas root, a world-space bar) is placed by
/// its transform alone.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 writtenLocal;
    private bool wroteLocal;

    /// <summary>Size forced by a screen-space canvas on its own rectangle (the window in canvas units).</summary>
    internal bool drivenByCanvas;
    internal Vector2 drivenSize;

    // What sits on the same entity, kept here so the per-frame walk needs no component searches.
    internal Graphic? graphic;
    internal RectMask2D? mask;
    internal Canvas? canvas;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            SyncFromTransform();
            anchorMinValue = value;
            WriteLocal();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            SyncFromTransform();
            anchorMaxValue = value;
            WriteLocal();
        }
    }

    /// <summary>The point (fractions of the own size) that the anchored position places, and that rotation and scale turn about.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            SyncFromTransform();
            pivotValue = value;
            WriteLocal();
        }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPositionValue;
        }
        set
        {
            anchoredPositionValue = value;
            WriteLocal();
        }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            SyncFromTransform();
            sizeDeltaValue = value;
            WriteLocal();
        }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offsetMaxNow = offsetMax;
            SetOffsets(value, offsetMaxNow);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor (edge insets are negative).</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offsetMinNow = offsetMin;
            SetOffsets(offsetMinNow, value);
        }
    }

    /// <summary>The rectangle in its own local space, with the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent element, or none when the parent is not an interface element.</summary>
    public RectTransform? parentRect => transform.parent?.entity.GetComponent<RectTransform>();

    /// <summary>
    /// Corners in world space, in the order bottom-left, top-left, top-right, bottom-right. For a screen-space
    /// canvas at the root of the scene, world space is window pixels.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Sets both edge offsets at once (the anchored position and size follow).</summary>
    public void SetOffsets(Vector2 lowerLeft, Vector2 upperRight)
    {
        var size = upperRight - lowerLeft;
        sizeDeltaValue = size;
        anchoredPositionValue = lowerLeft + size * pivotValue;
        WriteLocal();
    }

    protected internal override void OnAttached()
    {
        graphic = entity.GetComponent<Graphic>();
        mask = entity.GetComponent<RectMask2D>();
        canvas = entity.GetComponent<Canvas>();
    }

    /// <summary>Own size: the anchors' span of the parent's size plus <see cref="sizeDelta"/>.</summary>
    internal Vector2 Size()
    {
        if (drivenByCanvas)
        {
            return drivenSize;
        }
        var parentSize = parentRect?.Size() ?? Vector2.Zero;
        return (anchorMaxValue - anchorMinValue) * parentSize + sizeDeltaValue;
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference(RectTransform parent)
    {
        var parentSize = parent.Size();
        var parentMin = -parent.pivotValue * parentSize;
        var anchorAtPivot = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parentMin + anchorAtPivot * parentSize;
    }

    /// <summary>Takes over a local position that other code (a tween, a script) changed since it was last written.</summary>
    internal void SyncFromTransform()
    {
        if (drivenByCanvas)
        {
            return;
        }
        var lp = transform.localPosition;
        if (wroteLocal && lp.X == writtenLocal.X && lp.Y == writtenLocal.Y)
        {
            return;
        }
        var parent = parentRect;
        anchoredPositionValue = new Vector2(lp.X, lp.Y) - (parent is null ? Vector2.Zero : AnchorReference(parent));
        writtenLocal = new Vector2(lp.X, lp.Y);
        wroteLocal = true;
    }

    /// <summary>Places the transform from the anchored position within the parent's current rectangle.</summary>
    internal void WriteLocal()
    {
        if (drivenByCanvas)
        {
            return;
        }
        var parent = parentRect;
        var target = anchoredPositionValue + (parent is null ? Vector2.Zero : AnchorReference(parent));
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y)
        {
            transform.localPosition = new Vector3(target.X, target.Y, lp.Z);
        }
        writtenLocal = target;
        wroteLocal = true;
    }

    /// <summary>Layout step of one element: adopt outside changes, then re-place within the parent.</summary>
    internal void Layout()
    {
        SyncFromTransform();
        WriteLocal();
    }
}
