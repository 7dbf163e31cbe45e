/*
 * Paints the interface's sprites from shape functions or per-pixel alpha formulas. Each property
 * gives Get a name and a painting function; Get passes both to one shared PaintedSprites, so the
 * function runs only while that name has no sprite. Icons go through IconPainter, where a shape
 * maps a point to a signed distance, negative inside: MathF.Min joins shapes, subtracting a number
 * grows one outward, and y runs upward. Order matters there, since later layers cover earlier ones
 * and a cut must follow what it opens. The gradients fill a white Texture2D themselves and vary
 * only its alpha.
 */
using Engine;

namespace vornic;

/// <summary>
/// The game's interface art, painted in code once and shared: the road-sign logo, the icons of the HUD
/// and the menus (white, tinted by their image's colour unless stated), and soft gradients for backdrops.
/// </summary>
public static class UIIcons
{
    /// <summary>
    /// One cache for the whole class, keyed by name alone. Its lock is held while a sprite is
    /// painted, so another thread asking for any icon waits until that painting is done.
    /// </summary>
    private static readonly PaintedSprites painted = new();

    private static readonly Color SignYellow = Color.FromHex(0xF6C026);
    private static readonly Color SignEdge = Color.FromHex(0x1A1A1A);
    private static readonly Color Blood = Color.FromHex(0xB3261E);

    /// <summary>The game's logo: a yellow diamond road sign with a shambling zombie on it, in its own colours.</summary>
    public static Sprite Logo => Get("Logo", () =>
    {
        const int s = 256;
        var c = new Vector2(s / 2f, s / 2f);
        // The diamond's corners lie 6 pixels in from the middle of each side. They are copied to
        // an array because a lambda cannot capture a Span, and the layers below are lambdas.
        Span<Vector2> outer = [new(c.X, 6f), new(s - 6f, c.Y), new(c.X, s - 6f), new(6f, c.Y)];
        var outerPts = outer.ToArray();
        var innerPts = Shrink(outerPts, c, 0.86f);
        var facePts = Shrink(outerPts, c, 0.80f);
        // Four nested diamonds, each covering the middle of the one before. Growing the same
        // outline by 10 and then by 4 leaves a dark rim 6 pixels wide; the 0.86 and 0.80 copies,
        // both grown by 4, leave a thin dark line about 5 pixels wide inside the yellow. The red
        // spot comes after the zombie so that it shows: its centre is 10 pixels from the head's
        // centre and its radius is 4.5, so it stays within the head's radius of 15.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Convex(p, outerPts) - 10f, SignEdge)
            .Layer(p => IconPainter.Convex(p, outerPts) - 4f, SignYellow)
            .Layer(p => IconPainter.Convex(p, innerPts) - 4f, SignEdge)
            .Layer(p => IconPainter.Convex(p, facePts) - 4f, SignYellow)
            .Layer(Zombie, SignEdge)
            .Layer(p => IconPainter.Circle(p, new Vector2(148f, 172f), 4.5f), Blood)
            .ToSprite("Logo");
    });

    /// <summary>A skull: the kill bar's end badge.</summary>
    public static Sprite Skull => Get("Skull", () =>
    {
        const int s = 64;
        // The cranium and the jaw are joined in one layer with Min. The eyes, the nose and the two
        // gaps between the teeth are then cut through it, so what lies behind the icon shows
        // there.
        return new IconPainter(s, s)
            .Layer(p => MathF.Min(IconPainter.Circle(p, new Vector2(32f, 36f), 22f), IconPainter.Box(p, new Vector2(32f, 16f), new Vector2(13f, 9f), 4f)), Color.white)
            .Cut(p => IconPainter.Circle(p, new Vector2(23f, 34f), 6.5f))
            .Cut(p => IconPainter.Circle(p, new Vector2(41f, 34f), 6.5f))
            .Cut(p => IconPainter.Convex(p, [new(32f, 27f), new(35f, 21f), new(29f, 21f)]))
            .Cut(p => IconPainter.Box(p, new Vector2(27f, 10f), new Vector2(1.2f, 4f)))
            .Cut(p => IconPainter.Box(p, new Vector2(37f, 10f), new Vector2(1.2f, 4f)))
            .ToSprite("Skull");
    });

    /// <summary>A crosshair: the headshot banner's mark.</summary>
    public static Sprite Crosshair => Get("Crosshair", () =>
    {
        const int s = 64;
        var c = new Vector2(32f, 32f);
        // The marks mirror each other about 32: each runs from 2 to 16 or from 48 to 62, so its
        // inner end crosses the ring, whose radius of 19 puts it at 13 and 51.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Ring(p, c, 19f, 3f), Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(32f, 2f), new Vector2(32f, 16f), 2.6f), Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(32f, 48f), new Vector2(32f, 62f), 2.6f), Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(2f, 32f), new Vector2(16f, 32f), 2.6f), Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(48f, 32f), new Vector2(62f, 32f), 2.6f), Color.white)
            .Layer(p => IconPainter.Circle(p, c, 4f), Color.white)
            .ToSprite("Crosshair");
    });

    public static Sprite Pause => Get("Pause", () =>
    {
        const int s = 64;
        // Box takes half sizes, so each bar is 13 wide and 40 high. The bars cover x 15.5 to 28.5
        // and 35.5 to 48.5, even about the middle.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Box(p, new Vector2(22f, 32f), new Vector2(6.5f, 20f), 3f), Color.white)
            .Layer(p => IconPainter.Box(p, new Vector2(42f, 32f), new Vector2(6.5f, 20f), 3f), Color.white)
            .ToSprite("Pause");
    });

    /// <summary>A circular arrow: reload and replay.</summary>
    public static Sprite Reload => Get("Reload", () =>
    {
        const int s = 64;
        var c = new Vector2(32f, 32f);
        // Despite its name this is the middle of the arrowhead's base, on the arc's centre line at
        // 110 degrees. The point of the head lies 11 pixels further along the tangent, at 110 + 90
        // = 200 degrees, and the base spreads 9 pixels to each side across the arc.
        var tip = c + 19f * IconPainter.Dir(110f);
        var along = IconPainter.Dir(200f);
        var side = IconPainter.Dir(110f);
        Vector2[] head = [tip + along * 11f, tip - side * 9f, tip + side * 9f];
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Arc(p, c, 19f, 4f, 120f, 280f), Color.white)
            .Layer(p => IconPainter.Convex(p, head) - 1f, Color.white)
            .ToSprite("Reload");
    });

    public static Sprite Home => Get("Home", () =>
    {
        const int s = 64;
        // The door is cut last, through the wall. It reaches down to y 6 while the wall ends at 7,
        // so the doorway is open at the bottom with no sliver of wall left under it.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Convex(p, [new(6f, 32f), new(32f, 56f), new(58f, 32f)]) - 1.5f, Color.white)
            .Layer(p => IconPainter.Box(p, new Vector2(32f, 22f), new Vector2(17f, 15f), 2f), Color.white)
            .Cut(p => IconPainter.Box(p, new Vector2(32f, 15f), new Vector2(5.5f, 9f), 2f))
            .ToSprite("Home");
    });

    public static Sprite Play => Get("Play", () =>
    {
        const int s = 64;
        // Growing the triangle by 2.5 makes it that much larger than its three corners say.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Convex(p, [new(18f, 10f), new(54f, 32f), new(18f, 54f)]) - 2.5f, Color.white)
            .ToSprite("Play");
    });

    public static Sprite Power => Get("Power", () =>
    {
        const int s = 64;
        var c = new Vector2(32f, 30f);
        // The bar starts at the arc's centre and its upper end is at y 56, which is 6 pixels
        // beyond the arc's radius of 20.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Arc(p, c, 20f, 4f, 125f, 290f), Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(32f, 30f), new Vector2(32f, 56f), 4f), Color.white)
            .ToSprite("Power");
    });

    /// <summary>A cartridge standing upright: the ammunition counter's mark, in brass and copper.</summary>
    public static Sprite Bullet => Get("Bullet", () =>
    {
        const int w = 32, h = 72;
        // From the bottom up: the case covers y 2 to 38, and the copper tip starts at 37 so that
        // no gap opens between them. The tip is a box 18 wide that ends at y 51, joined to a
        // circle of radius 9 centred on that edge, which rounds it off without a step. The pale
        // strip on the left is a highlight and has to come after the case.
        return new IconPainter(w, h)
            .Layer(p => IconPainter.Box(p, new Vector2(16f, 20f), new Vector2(10f, 18f), 2f), Color.FromHex(0xE2B13C))
            .Layer(p => IconPainter.Box(p, new Vector2(16f, 4.5f), new Vector2(11.5f, 3f), 1f), Color.FromHex(0xB8862B))
            .Layer(p => MathF.Min(IconPainter.Box(p, new Vector2(16f, 44f), new Vector2(9f, 7f)), IconPainter.Circle(p, new Vector2(16f, 51f), 9f)), Color.FromHex(0xC56A3A))
            .Layer(p => IconPainter.Box(p, new Vector2(11f, 24f), new Vector2(2f, 12f), 1.5f), Color.FromHex(0xF6D77A))
            .ToSprite("Bullet");
    });

    /// <summary>A gold coin, in its own colours.</summary>
    public static Sprite Coin => Get("Coin", () =>
    {
        const int s = 64;
        var c = new Vector2(32f, 32f);
        // The lighter face is smaller by 3 and sits 2 higher than the dark disc, so the rim shows
        // 1 pixel at the top and 5 at the bottom, like a thick edge. The ring and the bar share
        // the face's offset and must move with it.
        return new IconPainter(s, s)
            .Layer(p => IconPainter.Circle(p, c, 28f), Color.FromHex(0xC98A12))
            .Layer(p => IconPainter.Circle(p, c + new Vector2(0f, 2f), 25f), Color.FromHex(0xFFC83D))
            .Layer(p => IconPainter.Ring(p, c + new Vector2(0f, 2f), 18f, 2f), Color.FromHex(0xE0A21E))
            .Layer(p => IconPainter.Box(p, c + new Vector2(0f, 2f), new Vector2(4f, 11f), 2f), Color.FromHex(0xE0A21E))
            .ToSprite("Coin");
    });

    /// <summary>A heart, white (tinted by the image): the survivor's life on the HUD.</summary>
    public static Sprite Heart => Get("Heart", () =>
    {
        const int s = 128;
        // Two overlapping lobes and a four-cornered piece that forms the point, even about x 64.
        // The piece's upper corner is at y 90, below the lobes' crossing near y 99, so it fills
        // the middle without closing the notch.
        static float Shape(Vector2 p)
        {
            float left = IconPainter.Circle(p, new Vector2(43f, 82f), 27f);
            float right = IconPainter.Circle(p, new Vector2(85f, 82f), 27f);
            float point = IconPainter.Convex(p, [new Vector2(19f, 70f), new Vector2(64f, 14f), new Vector2(109f, 70f), new Vector2(64f, 90f)]);
            return MathF.Min(MathF.Min(left, right), point);
        }
        return new IconPainter(s, s)
            .Layer(Shape, Color.white)
            .ToSprite("Heart");
    });

    /// <summary>A pointing hand, white with a dark outline; its fingertip is at the top centre of the image.</summary>
    public static Sprite Hand => Get("Hand", () =>
    {
        const int s = 128;
        static float Shape(Vector2 p)
        {
            // The finger ends at y 112 + 11 = 123. The outline layer grows the whole shape by 5
            // and so just reaches the top of the 128-pixel image; a longer finger or a thicker
            // outline would be clipped.
            float finger = IconPainter.Capsule(p, new Vector2(56f, 60f), new Vector2(56f, 112f), 11f);
            float palm = IconPainter.Box(p, new Vector2(68f, 42f), new Vector2(28f, 26f), 14f);
            float k1 = IconPainter.Capsule(p, new Vector2(78f, 58f), new Vector2(78f, 70f), 10f);
            float k2 = IconPainter.Capsule(p, new Vector2(96f, 54f), new Vector2(96f, 64f), 9f);
            float thumb = IconPainter.Capsule(p, new Vector2(44f, 34f), new Vector2(28f, 56f), 10f);
            return MathF.Min(MathF.Min(MathF.Min(finger, palm), MathF.Min(k1, k2)), thumb);
        }
        // The outline is the same shape grown by 5 and painted first; the white hand then covers
        // all but its border.
        return new IconPainter(s, s)
            .Layer(p => Shape(p) - 5f, Color.FromHex(0x1B2230))
            .Layer(Shape, Color.white)
            .Layer(p => IconPainter.Capsule(p, new Vector2(50f, 98f), new Vector2(50f, 106f), 2.5f), Color.FromHex(0xD8DEE8))
            .ToSprite("Hand");
    });

    /// <summary>
    /// A pill of exactly <paramref name="width"/> by <paramref name="height"/> pixels, for horizontally filled bars:
    /// drawn at that size, a part-filled bar keeps its round left end.
    /// </summary>
    public static Sprite Pill(int width, int height) => Get("Pill" + width + "x" + height, () =>
    {
        // The capsule's ends are centred half a height in from each side, and its radius stops
        // half a pixel short of the image's edge. At 200 by 20 the ends are at x 10 and 190 with
        // radius 9.5. The width should be at least the height: when they are equal both ends meet
        // and the pill is a circle, and below that they cross over. Each size has its own name and
        // so its own kept sprite.
        float r = height * 0.5f;
        return new IconPainter(width, height)
            .Layer(p => IconPainter.Capsule(p, new Vector2(r, r), new Vector2(width - r, r), r - 0.5f), Color.white)
            .ToSprite("Pill" + width + "x" + height);
    });

    /// <summary>A vertical gradient, opaque at the bottom and clear at the top (tinted by the image).</summary>
    public static Sprite FadeUp => Get("FadeUp", () =>
    {
        var tex = new Texture2D(4, 128, "UI/FadeUp");
        for (int y = 0; y < 128; y++)
        {
            // Row 0 gets t = 1 and alpha 0, row 127 gets t = 0 and alpha 1. Dividing by 127, the
            // last index, makes both ends exact. A row has one alpha throughout, so four columns
            // are enough for an image that is stretched sideways.
            float t = (127 - y) / 127f;
            float a = 1f - Mathf.SmoothStep(0f, 1f, t);
            for (int x = 0; x < 4; x++)
            {
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    /// <summary>A vertical gradient, opaque at the top and clear at the bottom (tinted by the image).</summary>
    public static Sprite FadeDown => Get("FadeDown", () =>
    {
        var tex = new Texture2D(4, 128, "UI/FadeDown");
        for (int y = 0; y < 128; y++)
        {
            // The same curve as FadeUp with the rows reversed: alpha is 1 in row 0, 0 in row 127.
            float t = y / 127f;
            float a = 1f - Mathf.SmoothStep(0f, 1f, t);
            for (int x = 0; x < 4; x++)
            {
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    /// <summary>A horizontal gradient, opaque at the left and clear at the right (tinted by the image).</summary>
    public static Sprite FadeRight => Get("FadeRight", () =>
    {
        var tex = new Texture2D(128, 4, "UI/FadeRight");
        for (int x = 0; x < 128; x++)
        {
            // Here alpha changes by column, 1 at x 0 and 0 at x 127, and every row is the same.
            float t = x / 127f;
            float a = 1f - Mathf.SmoothStep(0f, 1f, t);
            for (int y = 0; y < 4; y++)
            {
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    /// <summary>A horizontal gradient, opaque at the right and clear at the left (tinted by the image).</summary>
    public static Sprite FadeLeft => Get("FadeLeft", () =>
    {
        var tex = new Texture2D(128, 4, "UI/FadeLeft");
        for (int x = 0; x < 128; x++)
        {
            // Mirrors FadeRight: t falls from 1 at x 0 to 0 at x 127, so alpha rises to the right.
            float t = 1f - x / 127f;
            float a = 1f - Mathf.SmoothStep(0f, 1f, t);
            for (int y = 0; y < 4; y++)
            {
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    /// <summary>A soft round glow, opaque in the middle and clear at the rim (tinted by the image).</summary>
    public static Sprite Glow => Get("Glow", () =>
    {
        const int s = 128;
        var tex = new Texture2D(s, s, "UI/Glow");
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                // Distance from the pixel's centre to the image's centre, as a share of the
                // radius. It reaches about 1.4 in the corners, and the clamp below holds those at
                // 1 so they stay clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f, s / 2f)) / (s / 2f);
                float a = 1f - Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(d));
                // Squaring makes the glow fall off faster: halfway out the curve gives 0.5 and the
                // pixel gets 0.25.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    /// <summary>A full-screen vignette: clear in the middle, opaque towards the corners (tinted by the image).</summary>
    public static Sprite Vignette => Get("Vignette", () =>
    {
        const int w = 128, h = 72;
        var tex = new Texture2D(w, h, "UI/Vignette");
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Both axes run from about -1 to 1 whatever the image's shape, so the darkening
                // follows the frame and not a circle. The 0.8 weakens the horizontal part: the
                // middle of the left edge has d near 0.89 and alpha near 0.48, the middle of the
                // top edge about 0.99 and 0.64, and a corner 1.33 and almost 1.
                float dx = (x + 0.5f) / w * 2f - 1f;
                float dy = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                float a = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.45f, 1.35f, d));
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    });

    // The logo's zombie: a hunched figure lurching to the right with its arms out.
    private static float Zombie(Vector2 p)
    {
        // Coordinates are for the logo's 256-pixel image. The lower ends of the feet reach y 58
        // and 57, where the road's upper edge is at 57.5, so moving a leg means moving its foot
        // and checking it against the road.
        float head = IconPainter.Circle(p, new Vector2(140f, 166f), 15f);
        float body = IconPainter.Capsule(p, new Vector2(124f, 140f), new Vector2(114f, 100f), 14f);
        float armA = IconPainter.Capsule(p, new Vector2(128f, 142f), new Vector2(168f, 138f), 6.5f);
        float armB = IconPainter.Capsule(p, new Vector2(124f, 132f), new Vector2(162f, 124f), 6.5f);
        float legA = IconPainter.Capsule(p, new Vector2(114f, 100f), new Vector2(134f, 66f), 7.5f);
        float legB = IconPainter.Capsule(p, new Vector2(112f, 100f), new Vector2(94f, 70f), 7.5f);
        float footB = IconPainter.Capsule(p, new Vector2(94f, 70f), new Vector2(84f, 64f), 7f);
        float footA = IconPainter.Capsule(p, new Vector2(134f, 66f), new Vector2(146f, 64f), 6f);
        float road = IconPainter.Box(p, new Vector2(128f, 54f), new Vector2(46f, 3.5f), 3f);
        // The smallest distance belongs to the nearest part, so the whole figure acts as one shape
        // and is painted in one layer without seams.
        return MathF.Min(MathF.Min(MathF.Min(head, body), MathF.Min(armA, armB)),
            MathF.Min(MathF.Min(MathF.Min(legA, legB), MathF.Min(footA, footB)), road));
    }

    /// <summary>
    /// Scales the points towards the center by k and returns a new array, leaving the input as it
    /// was; the logo relies on that, using the same outline again for its later layers. With k =
    /// 0.86 the corner (128, 6) moves to y 128 - 122 * 0.86 = 23.08.
    /// </summary>
    private static Vector2[] Shrink(Vector2[] points, Vector2 center, float k)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            result[i] = center + (points[i] - center) * k;
        }
        return result;
    }

    /// <summary>
    /// The name alone decides which sprite comes back, so two painters given the same name would
    /// share whichever was painted first. If painting throws, nothing is kept and the next request
    /// tries again.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> paint) => painted.Get(name, paint);
}
