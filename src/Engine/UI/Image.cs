/*
 * Turns the element's rectangle into textured quads or triangles on the draw context. Populate is
 * the entry point: it reads the sprite and picks a path by type, either one quad, a nine-cell
 * grid, or a partial fill that is a cropped quad or a triangle fan. Every path cuts the texture
 * coordinates in step with the geometry, with v running down the texture while y runs up. The
 * settings are plain state read on each call, so a change shows the next time Populate runs.
 */
namespace Engine;

/// <summary>
/// A rectangle of colour, or a sprite tinted by <see cref="Graphic.color"/>. A filled image shows the part
/// given by <see cref="fillAmount"/> (progress bars, radial timers); a sliced image stretches a framed sprite
/// without stretching its corners.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Kept within 0..1 by the property setter; Filled relies on that range.
    /// </summary>
    private float fillAmountValue = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values.</summary>
    public int fillOrigin;

    /// <summary>Radial fills turn clockwise (otherwise anticlockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        // NaN becomes 0 because it fails both range tests in Filled and would reach the geometry.
        set => fillAmountValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units (pixels / pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }
        var rt = rectTransform;
        var size = new Vector2(sprite.rect.width, sprite.rect.height) / sprite.pixelsPerUnit;
        // Collapsing the anchors takes the parent's size out of the result, so sizeDelta alone is
        // the size. A 64 x 32 sprite at 2 pixels per unit gives 32 x 16.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    /// <summary>
    /// The colour comes from the caller; color and tint are not read here.
    /// </summary>
    internal override void Populate(UIDrawContext context, Rect rect, Color drawColor)
    {
        var texture = sprite?.texture;
        var uv = sprite?.uv ?? new Rect(0f, 0f, 1f, 1f);
        switch (type)
        {
            // Without a sprite or a border there is nothing to slice, so the image falls through
            // to the plain stretched quad.
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                Sliced(context, rect, uv, drawColor);
                break;
            case ImageType.Filled:
                Filled(context, rect, uv, drawColor, texture);
                break;
            default:
                context.Quad(rect, uv, drawColor, texture);
                break;
        }
    }

    private void Sliced(UIDrawContext context, Rect rect, Rect uv, Color drawColor)
    {
        var s = sprite!;
        var tex = s.texture;
        var b = s.border;
        // Borders are in sprite pixels, ordered left, bottom, right, top; dividing converts them
        // to canvas units.
        float left = b.X / s.pixelsPerUnit, bottom = b.Y / s.pixelsPerUnit, right = b.Z / s.pixelsPerUnit, top = b.W / s.pixelsPerUnit;
        // A rectangle smaller than its borders shrinks them in proportion instead of overlapping them.
        float fitX = left + right > rect.width && left + right > 0f ? rect.width / (left + right) : 1f;
        float fitY = bottom + top > rect.height && bottom + top > 0f ? rect.height / (bottom + top) : 1f;
        // Borders of 10 and 30 in a width of 20 get a factor of 0.5, become 5 and 15, and leave
        // the middle column zero wide.
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        Span<float> xs = [rect.xMin, rect.xMin + left, rect.xMax - right, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bottom, rect.yMax - top, rect.yMax];
        // Texture cuts use the unshrunk border, so a shrunken corner still shows its whole
        // artwork.
        Span<float> us = [uv.xMin, uv.xMin + b.X / tex.width, uv.xMax - b.Z / tex.width, uv.xMax];
        // v runs down the texture, so the bottom of the rectangle takes the largest v.
        Span<float> vs = [uv.yMax, uv.yMax - b.Y / tex.height, uv.yMin + b.W / tex.height, uv.yMin];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                // Rows go upwards while vs decreases, so the upper row's entry is the smaller v
                // and the height stays positive.
                var cellUv = new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                context.Quad(cell, cellUv, drawColor, tex);
            }
        }
    }

    private void Filled(UIDrawContext context, Rect rect, Rect uv, Color drawColor, Texture2D? texture)
    {
        float f = fillAmountValue;
        if (f <= 0f)
        {
            return;
        }
        if (f >= 1f)
        {
            context.Quad(rect, uv, drawColor, texture);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * f;
                float uw = uv.width * f;
                // Position and texture are cropped by the same fraction, so the sprite is
                // uncovered rather than squeezed. With width 200, fill 0.25 and origin 1, the last
                // 50 units show the last quarter of u.
                var part = fillOrigin == 1 ? new Rect(rect.xMax - w, rect.y, w, rect.height) : new Rect(rect.x, rect.y, w, rect.height);
                var partUv = fillOrigin == 1 ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                context.Quad(part, partUv, drawColor, texture);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.height * f;
                float vh = uv.height * f;
                var part = fillOrigin == 1 ? new Rect(rect.x, rect.yMax - h, rect.width, h) : new Rect(rect.x, rect.y, rect.width, h);
                // Filling from the bottom takes the largest v values, filling from the top the
                // smallest.
                var partUv = fillOrigin == 1 ? new Rect(uv.x, uv.y, uv.width, vh) : new Rect(uv.x, uv.yMax - vh, uv.width, vh);
                context.Quad(part, partUv, drawColor, texture);
                break;
            }
            default:
                Radial(context, rect, uv, drawColor, texture, f);
                break;
        }
    }

    // A fan from the centre over the part of the rectangle swept from the origin direction.
    private void Radial(UIDrawContext context, Rect rect, Rect uv, Color drawColor, Texture2D? texture, float f)
    {
        var center = rect.center;
        // Degrees anticlockwise from the right: 0 right, 90 top, 180 left, and 270 bottom for any
        // other origin.
        float start = fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        // Room for the start, up to four corners and the end of the sweep, as angular distances
        // from the start.
        Span<float> along = stackalloc float[6];
        int count = 0;
        along[count++] = 0f;
        Span<Vector2> corners = [new(rect.xMax, rect.yMax), new(rect.xMin, rect.yMax), new(rect.xMin, rect.yMin), new(rect.xMax, rect.yMin)];
        for (int i = 0; i < 4; i++)
        {
            float angle = MathF.Atan2(corners[i].Y - center.Y, corners[i].X - center.X) * (180f / MathF.PI);
            // Distance from the start in the turning direction, wrapped to 0..360. The remainder
            // keeps its sign in C#, hence the added 360: anticlockwise from 270 to a corner at -45
            // gives -315, then 45.
            float s = ((angle - start) * dir % 360f + 360f) % 360f;
            // Corners strictly inside the sweep become fan points; without them a triangle would
            // cut straight across the corner.
            if (s > 0f && s < sweep)
            {
                // Insertion sort, since the corners' order depends on start and direction; the 0
                // at index 0 stays put.
                int k = count++;
                while (k > 1 && along[k - 1] > s)
                {
                    along[k] = along[k - 1];
                    k--;
                }
                along[k] = s;
            }
        }
        along[count++] = sweep;
        var prev = Edge(rect, center, start);
        for (int i = 1; i < count; i++)
        {
            var next = Edge(rect, center, start + dir * along[i]);
            context.Triangle(center, UvOf(rect, uv, center), prev, UvOf(rect, uv, prev), next, UvOf(rect, uv, next), drawColor, texture);
            prev = next;
        }
    }

    /// <summary>
    /// Point where a ray from the centre leaves the rectangle: the nearer of its hits on the
    /// vertical and horizontal sides. For 200 x 100 at 45 degrees these are about 141 and 71, so
    /// the point is offset by (50, 50). A nearly parallel side counts as infinitely far, avoiding
    /// division by zero.
    /// </summary>
    private static Vector2 Edge(Rect rect, Vector2 center, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float cx = MathF.Cos(a);
        float cy = MathF.Sin(a);
        float hw = rect.width * 0.5f;
        float hh = rect.height * 0.5f;
        float tx = MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue;
        float ty = MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(center.X + cx * t, center.Y + cy * t);
    }

    /// <summary>
    /// Maps a point linearly into the sprite's texture area, flipping v; a zero-sized side maps to
    /// fraction 0 instead of dividing by zero.
    /// </summary>
    private static Vector2 UvOf(Rect rect, Rect uv, Vector2 p)
    {
        float fx = rect.width > 0f ? (p.X - rect.xMin) / rect.width : 0f;
        float fy = rect.height > 0f ? (p.Y - rect.yMin) / rect.height : 0f;
        return new Vector2(uv.xMin + fx * uv.width, uv.yMax - fy * uv.height);
    }
}
