/*
 * Paints the gallery's icons in code. Each shape function returns a colour for a point in pixel
 * units, with y growing downward; IconSprite samples it over a texture and stores the sprite in
 * the caller's dictionary. Coin and Crosshair are centred on (24, 24) for a 48x48 texture,
 * CheckMark fits 40x40 and Gun 96x48, so the size passed to IconSprite has to suit the shape.
 */
using Engine;

namespace vornic;

public static partial class UIGallery
{

    /// <summary>
    /// An icon whose pixels come from a shape function returning colour with coverage in alpha; built once per
    /// key into the gallery's own cache, so icons used twice share one texture.
    /// </summary>
    private static Sprite IconSprite(Dictionary<string, Sprite> icons, string key, int width, int height, Func<float, float, Color> shade)
    {
        // A hit compares the key alone and ignores size and shade, so one key must stand for one
        // picture.
        if (icons.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var tex = new Texture2D(width, height, "Gallery/" + key);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four samples per pixel smooth the edges.
                Color sum = Color.clear;
                for (int s = 0; s < 4; s++)
                {
                    // The two bits of s pick the quadrant: s = 2 samples at x + 0.25, y + 0.75.
                    var c = shade(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    // Weighting by alpha keeps clear samples from darkening the edge. Two white
                    // and two clear samples sum to (2, 2, 2, 2): alpha 2 / 4 = 0.5, colour 2 / 2 =
                    // 1, still white.
                    sum += new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                }
                float a = sum.a / 4f;
                tex.SetPixel(x, y, a > 0f ? new Color(sum.r / sum.a, sum.g / sum.a, sum.b / sum.a, a) : Color.clear);
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex);
        icons[key] = sprite;
        return sprite;
    }

    private static Color Coin(float x, float y)
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(24f, 24f));
        if (d > 22f)
        {
            return Color.clear;
        }
        if (d > 18.5f)
        {
            return Color.FromHex(0xC98A12);
        }
        // The highlight fades from the top left: 0.6 at (12, 12), and 0 from x + y = 60 onward.
        float shine = Mathf.Clamp01(1f - (x + y) / 60f);
        var body = Color.Lerp(Color.FromHex(0xE9A81A), Color.FromHex(0xFFE27A), shine);
        // A raised ring inside the rim.
        return d > 13f && d < 15f ? Color.FromHex(0xC98A12) : body;
    }

    private static Color Crosshair(float x, float y)
    {
        var p = new Vector2(x, y) - new Vector2(24f, 24f);
        float d = p.Length();
        bool ring = d > 15f && d < 19f;
        // The arms break off between 3 and 8 from the centre, which leaves a dot in the middle:
        // (24, 29) is clear, (24, 34) is white.
        bool cross = (MathF.Abs(p.X) < 2f || MathF.Abs(p.Y) < 2f) && d < 23f && (d > 8f || d < 3f);
        return ring || cross ? Color.white : Color.clear;
    }

    private static Color CheckMark(float x, float y)
    {
        var p = new Vector2(x, y);
        // Two strokes of a tick, 5 px thick (rows run down the texture).
        float a = DistanceToSegment(p, new Vector2(7f, 21f), new Vector2(16f, 31f));
        float b = DistanceToSegment(p, new Vector2(16f, 31f), new Vector2(33f, 9f));
        // Taking the nearer stroke joins the two, with round ends and a round corner at (16, 31).
        return MathF.Min(a, b) < 3f ? Color.white : Color.clear;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point on the segment, so beyond an end the distance is to
        // that end. The points a and b must differ, or this divides by zero.
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Gun silhouettes: body, barrel, grip and, per weapon, a magazine, a stock, a scope or spinning barrels.</summary>
    private static Color Gun(int kind, float x, float y)
    {
        var metal = Color.FromHex(0xB8C2D0);
        var dark = Color.FromHex(0x5C6678);
        var wood = Color.FromHex(0x9A6238);
        bool In(float x0, float y0, float x1, float y1) => x >= x0 && x < x1 && y >= y0 && y < y1;
        // The first matching rectangle wins, so parts listed earlier lie on top. In case 2 the
        // point (24, 25) is inside both the stock and the dark body, and comes out as wood because
        // the stock is tested first.
        switch (kind)
        {
            case 0:
                if (In(30, 14, 88, 22)) return metal;
                if (In(22, 12, 46, 28)) return dark;
                if (In(24, 26, 36, 44) || In(20, 34, 34, 44)) return wood;
                break;
            case 1:
                if (In(26, 14, 74, 26)) return dark;
                if (In(74, 17, 90, 22)) return metal;
                if (In(44, 26, 54, 46)) return metal;
                if (In(30, 26, 38, 38)) return dark;
                break;
            case 2:
                if (In(20, 14, 92, 20)) return metal;
                if (In(36, 20, 80, 25)) return wood;
                if (In(4, 16, 28, 30)) return wood;
                if (In(20, 14, 36, 30)) return dark;
                break;
            case 3:
                if (In(24, 14, 70, 24)) return dark;
                if (In(70, 17, 92, 21)) return metal;
                if (In(44, 24, 52, 34) || In(48, 30, 56, 42)) return Color.FromHex(0x7A4E2A);
                if (In(4, 16, 26, 28)) return wood;
                if (In(30, 24, 38, 36)) return dark;
                break;
            case 4:
                if (In(18, 18, 94, 23)) return metal;
                if (In(30, 8, 56, 15)) return dark;
                if (In(36, 15, 40, 18) || In(48, 15, 52, 18)) return dark;
                if (In(4, 18, 30, 30)) return wood;
                if (In(30, 23, 38, 34)) return dark;
                break;
            default:
                if (In(34, 12, 92, 16) || In(34, 18, 92, 22) || In(34, 24, 92, 28)) return metal;
                if (In(14, 8, 38, 32)) return dark;
                if (In(20, 32, 30, 44)) return dark;
                if (In(4, 14, 14, 26)) return wood;
                break;
        }
        return Color.clear;
    }
}
