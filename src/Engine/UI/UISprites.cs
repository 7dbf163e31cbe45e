namespace Engine;

/// <summary>
/// White sprites drawn in code for interface frames, tinted by an image's colour: a rounded rectangle with
/// nine-slice borders (panels, buttons, bars) and a circle (knobs, dots, radial timers). Edges are
/// smoothed over one pixel. Each shape is made once per size and shared.
/// </summary>
public static class UISprites
{
    private static readonly Dictionary<int, Sprite> roundedRects = [];
    private static readonly Dictionary<int, Sprite> circles = [];
    private static readonly Lock gate = new();

    /// <summary>A rounded rectangle with corner <paramref name="radius"/> in pixels; its borders keep the corners round when sliced.</summary>
    public static Sprite RoundedRect(int radius = 16)
    {
        radius = Math.Clamp(radius, 1, 256);
        lock (gate)
        {
            if (roundedRects.TryGetValue(radius, out var cached))
            {
                return cached;
            }
            int size = radius * 2 + 4;
            var tex = new Texture2D(size, size, $"UI/RoundedRect{radius}");
            float half = size * 0.5f;
            float inner = half - radius;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Distance outside a rectangle shrunk by the radius, minus the radius: a rounded box.
                    float dx = MathF.Max(MathF.Abs(x + 0.5f - half) - inner, 0f);
                    float dy = MathF.Max(MathF.Abs(y + 0.5f - half) - inner, 0f);
                    float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                    tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - d)));
                }
            }
            tex.Apply();
            float border = radius + 1f;
            var sprite = Sprite.Create(tex, new Vector4(border, border, border, border));
            roundedRects[radius] = sprite;
            return sprite;
        }
    }

    /// <summary>A filled circle <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter = 64)
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        lock (gate)
        {
            if (circles.TryGetValue(diameter, out var cached))
            {
                return cached;
            }
            var tex = new Texture2D(diameter, diameter, $"UI/Circle{diameter}");
            float r = diameter * 0.5f;
            for (int y = 0; y < diameter; y++)
            {
                for (int x = 0; x < diameter; x++)
                {
                    float dx = x + 0.5f - r;
                    float dy = y + 0.5f - r;
                    float d = MathF.Sqrt(dx * dx + dy * dy) - (r - 0.5f);
                    tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - d)));
                }
            }
            tex.Apply();
            var sprite = Sprite.Create(tex);
            circles[diameter] = sprite;
            return sprite;
        }
    }
}
