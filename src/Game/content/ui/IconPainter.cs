using Engine;

namespace vornic;

/// <summary>
/// Paints interface icons into a texture from signed distance functions: each layer is a shape
/// (negative inside, in pixels) and a colour, laid over the layers before it with one pixel of smoothed
/// edge. Coordinates run from the bottom-left corner of the image, y up, in pixels.
/// </summary>
internal sealed class IconPainter
{
    private readonly int width;
    private readonly int height;
    private readonly Color[] pixels;

    public IconPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    /// <summary>Lays <paramref name="color"/> over the image wherever <paramref name="shape"/> is inside.</summary>
    public IconPainter Layer(Func<Vector2, float> shape, Color color)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, height - y - 0.5f);
                float cover = Mathf.Clamp01(0.5f - shape(p)) * color.a;
                if (cover <= 0f)
                {
                    continue;
                }
                ref var dst = ref pixels[y * width + x];
                dst = Over(dst, color, cover);
            }
        }
        return this;
    }

    /// <summary>Cuts the shape out of everything painted so far (holes: eyes of a skull).</summary>
    public IconPainter Cut(Func<Vector2, float> shape)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, height - y - 0.5f);
                float cover = Mathf.Clamp01(0.5f - shape(p));
                if (cover > 0f)
                {
                    ref var dst = ref pixels[y * width + x];
                    dst.a *= 1f - cover;
                }
            }
        }
        return this;
    }

    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var tex = new Texture2D(width, height, "UI/" + name);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                tex.SetPixel(x, y, pixels[y * width + x]);
            }
        }
        tex.Apply();
        return Sprite.Create(tex, border);
    }

    private static Color Over(Color dst, Color src, float cover)
    {
        float a = cover + dst.a * (1f - cover);
        if (a <= 0f)
        {
            return Color.clear;
        }
        float k = dst.a * (1f - cover);
        return new Color((src.r * cover + dst.r * k) / a, (src.g * cover + dst.g * k) / a, (src.b * cover + dst.b * k) / a, a);
    }

    // ---- distance functions ---------------------------------------------------------------------

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, center) - radius) - halfWidth;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float round = 0f)
    {
        var d = Vector2.Abs(p - center) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>A stroke of radius <paramref name="radius"/> around the segment a-b.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)));
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A convex polygon (either winding); distance is exact outside and close enough inside.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float winding = area < 0f ? -1f : 1f;
        float inside = float.MinValue;
        float outside = float.MaxValue;
        bool isOutside = false;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * winding;
            float side = Vector2.Dot(p - a, normal);
            inside = MathF.Max(inside, side);
            if (side > 0f)
            {
                isOutside = true;
            }
            outside = MathF.Min(outside, Capsule(p, a, b, 0f));
        }
        return isOutside ? outside : inside;
    }

    /// <summary>An arc of a ring from <paramref name="fromDeg"/> anticlockwise through <paramref name="sweepDeg"/> degrees.</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float halfWidth, float fromDeg, float sweepDeg)
    {
        var d = p - center;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float rel = ((angle - fromDeg) % 360f + 360f) % 360f;
        if (rel <= sweepDeg)
        {
            return Ring(p, center, radius, halfWidth);
        }
        var a = center + radius * Dir(fromDeg);
        var b = center + radius * Dir(fromDeg + sweepDeg);
        return MathF.Min(Capsule(p, a, a, halfWidth), Capsule(p, b, b, halfWidth));
    }

    public static Vector2 Dir(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
