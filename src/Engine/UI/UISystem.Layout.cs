/*
 * Walks the element trees of root canvases in one of two modes: drawing into the overlay list, or
 * recording the screen quads that can take the pointer. CollectHits runs before the pointer is
 * routed and DrawCanvases before rendering; both need drawOrder sorted first. WalkCanvas picks a
 * camera or fits the canvas to the window, then Walk goes down, parent before child, sharing the
 * context, the clip stack and the collecting flag. Hits therefore lie in draw order, and
 * RaycastTop searches them from the end.
 */
namespace Engine;

public sealed partial class UISystem
{
    private readonly UIDrawContext context = new();
    /// <summary>
    /// Stack of mask boxes in screen space; each box is already cut by the one beneath, so the last
    /// alone gives the full clip.
    /// </summary>
    private readonly List<Rect> clips = [];
    private readonly List<HitEntry> hits = [];
    private bool collecting;

    /// <summary>
    /// Keeps the four mapped corners rather than a box, so a rotated element is hit only inside its
    /// real outline.
    /// </summary>
    private struct HitEntry
    {
        public Graphic graphic;
        public Vector2 bl;
        public Vector2 br;
        public Vector2 tr;
        public Vector2 tl;
        public bool clipped;
        public Rect clip;
    }

    private void DrawCanvases(DrawList2D overlay, IFontMetrics metrics)
    {
        collecting = false;
        context.list = overlay;
        context.metrics = metrics;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            WalkCanvas(drawOrder[i]);
        }
    }

    private void CollectHits()
    {
        hits.Clear();
        collecting = true;
        context.metrics = World.backend.fontMetrics;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            // World-space canvases show bars over characters; they take no pointer input.
            if (drawOrder[i].renderMode != RenderMode.WorldSpace)
            {
                WalkCanvas(drawOrder[i]);
            }
        }
        collecting = false;
    }

    private void WalkCanvas(Canvas canvas)
    {
        // An exception in mid-walk would skip the pops in Walk, so leftovers are dropped here.
        clips.Clear();
        if (canvas.renderMode == RenderMode.WorldSpace)
        {
            var cam = canvas.worldCamera.IsAlive() && canvas.worldCamera!.isActiveAndEnabled ? canvas.worldCamera : Camera.main;
            if (cam is null)
            {
                return;
            }
            Walk(canvas.transform, cam, default);
            return;
        }
        var toScreen = PlaceScreenCanvas(canvas);
        Walk(canvas.transform, null, toScreen);
    }

    /// <summary>
    /// Sizes a screen-space canvas to the window and returns the matrix from world space to window pixels.
    /// A canvas at the root of the scene is placed so that world space is window pixels.
    /// </summary>
    private static Matrix4x4 PlaceScreenCanvas(Canvas canvas)
    {
        float w = Math.Max(1, Screen.width);
        float h = Math.Max(1, Screen.height);
        var scaler = canvas.entity.GetComponent<CanvasScaler>();
        float sf = scaler is not null ? scaler.ScaleFor(w, h) : 1f;
        canvas.scaleFactor = sf;
        var rt = canvas.rectTransform;
        rt.drivenByCanvas = true;
        // Size in canvas units: a 1920x1080 window at scale 1.5 gives 1280x720, which the scale
        // brings back to 1920x1080.
        rt.drivenSize = new Vector2(w / sf, h / sf);
        var pivotPixels = new Vector3(rt.pivot.X * w, rt.pivot.Y * h, 0f);
        var t = canvas.transform;
        if (t.parent is null)
        {
            if (t.localPosition != pivotPixels)
            {
                t.localPosition = pivotPixels;
            }
            if (t.localRotation != Quaternion.Identity)
            {
                t.localRotation = Quaternion.Identity;
            }
            var scale = new Vector3(sf, sf, sf);
            if (t.localScale != scale)
            {
                t.localScale = scale;
            }
            return Matrix4x4.Identity;
        }
        // Under a parent the transform is left alone; instead the matrix undoes the canvas's world
        // placement, scales units to pixels, then moves the pivot to its window position.
        return t.worldToLocalMatrix * Matrix4x4.CreateScale(sf) * Matrix4x4.CreateTranslation(pivotPixels);
    }

    /// <summary>
    /// Visits an element, then its children in list order. An inactive element, or one without a
    /// RectTransform, ends the walk for its whole branch, while a disabled graphic or mask only
    /// drops out itself.
    /// </summary>
    private void Walk(Transform t, Camera? cam, Matrix4x4 worldToScreen)
    {
        var e = t.entity;
        if (!e.activeSelf || e.IsDestroyed)
        {
            return;
        }
        var rt = e.GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }
        rt.Layout();
        var r = rt.rect;
        var toWorld = t.localToWorldMatrix;
        if (cam is null)
        {
            context.BeginScreen(toWorld * worldToScreen);
        }
        else
        {
            context.BeginWorld(toWorld, cam, r);
        }
        var g = rt.graphic;
        if (g is not null && g.isActiveAndEnabled && context.visible)
        {
            if (collecting)
            {
                if (g.raycastTarget)
                {
                    AddHit(g, r);
                }
            }
            else
            {
                var c = g.color * g.tint;
                if (c.a > 0f)
                {
                    g.Populate(context, r, c);
                }
            }
        }
        bool pushed = false;
        // The mask is pushed after the element's own graphic was handled, so it clips the children
        // but not the element itself.
        if (rt.mask is { } mask && mask.isActiveAndEnabled && context.visible)
        {
            var box = ScreenBox(r);
            if (clips.Count > 0)
            {
                box = Intersect(clips[^1], box);
            }
            clips.Add(box);
            // The hit pass never sets context.list, so it must not push or pop there.
            if (!collecting)
            {
                context.list.PushClip(box);
            }
            pushed = true;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], cam, worldToScreen);
        }
        // Popping under the same conditions as the push keeps both stacks level for the next
        // sibling.
        if (pushed)
        {
            clips.RemoveAt(clips.Count - 1);
            if (!collecting)
            {
                context.list.PopClip();
            }
        }
    }

    private void AddHit(Graphic g, Rect r)
    {
        // Corners are mapped in order around the outline, as InsideQuad needs.
        var entry = new HitEntry
        {
            graphic = g,
            bl = context.Map(new Vector2(r.xMin, r.yMin)),
            br = context.Map(new Vector2(r.xMax, r.yMin)),
            tr = context.Map(new Vector2(r.xMax, r.yMax)),
            tl = context.Map(new Vector2(r.xMin, r.yMax)),
            clipped = clips.Count > 0,
        };
        if (entry.clipped)
        {
            entry.clip = clips[^1];
        }
        hits.Add(entry);
    }

    /// <summary>
    /// Smallest upright box round the four mapped corners; a 100x100 mask turned by 45 degrees
    /// clips to about 141x141.
    /// </summary>
    private Rect ScreenBox(Rect r)
    {
        var a = context.Map(new Vector2(r.xMin, r.yMin));
        var b = context.Map(new Vector2(r.xMax, r.yMin));
        var c = context.Map(new Vector2(r.xMax, r.yMax));
        var d = context.Map(new Vector2(r.xMin, r.yMax));
        float xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax);
        float yMax = MathF.Min(a.yMax, b.yMax);
        // Boxes that do not meet get size zero instead of a negative one: spans 0 to 10 and 20 to
        // 30 give a width of max(0, 10 - 20) = 0.
        return new Rect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }

    /// <summary>The graphic the pointer hits at a window point: the last drawn raycast target containing it.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            ref var h = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hits)[i];
            if (h.clipped && !h.clip.Contains(screenPoint))
            {
                continue;
            }
            if (!InsideQuad(screenPoint, h.bl, h.br, h.tr, h.tl))
            {
                continue;
            }
            var g = h.graphic;
            // The graphic may have been destroyed or disabled since the hits were gathered; the
            // next one below then gets the pointer.
            if (!g.IsDestroyed && g.isActiveAndEnabled)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// Each cross product tells on which side of an edge the point lies. One sign all round means
    /// inside, for either winding, so mirrored elements work; zero counts as neither, so edges are
    /// inside. For the square 0 to 2, point (1, 1) gives 2 four times, while (3, 1) gives 2, -2, 2,
    /// 6, which is mixed.
    /// </summary>
    private static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float c1 = Cross(b - a, p - a);
        float c2 = Cross(c - b, p - b);
        float c3 = Cross(d - c, p - c);
        float c4 = Cross(a - d, p - d);
        bool anyNegative = c1 < 0f || c2 < 0f || c3 < 0f || c4 < 0f;
        bool anyPositive = c1 > 0f || c2 > 0f || c3 > 0f || c4 > 0f;
        // A degenerate (zero-size) quad contains nothing.
        return !(anyNegative && anyPositive) && (anyNegative || anyPositive);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Converts a window point into the local space of an element on a screen-space canvas; false for an
    /// element on a world-space canvas or outside any canvas.
    /// </summary>
    public bool ScreenPointToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvasOf(rect.transform);
        if (canvas is null || canvas.renderMode == RenderMode.WorldSpace)
        {
            return false;
        }
        var toScreen = rect.transform.localToWorldMatrix * PlaceScreenCanvas(canvas);
        // An element scaled to zero has no inverse, so the call fails and local stays zero.
        if (!Matrix4x4.Invert(toScreen, out var fromScreen))
        {
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), fromScreen);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private static Canvas? RootCanvasOf(Transform t)
    {
        // The search does not stop at the first canvas, so the outermost one wins.
        Canvas? found = null;
        for (var x = t; x is not null; x = x.parent)
        {
            if (x.entity.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }
        return found;
    }
}
