/*
 * Paints small sprites from distance functions, which give a point's distance to a shape, negative
 * inside, so taking a number off grows the shape by that many pixels. Each property hands a name
 * and a paint function to Get, which goes through one shared cache. The icons stack their layers
 * on a 64 x 64 picture, while WeaponSilhouette gets a list of coloured shapes from GunParts, lays
 * a dark rim under their union and paints them in list order. Later layers cover earlier ones, so
 * the order of the calls is part of each drawing.
 */
using Engine;

namespace vornic;

/// <summary>
/// The art of the shop and the settlement that the shared icon set does not have, painted in code once
/// and shared: a padlock, a tick, an up arrow, a magazine, a star, and a side-on silhouette of each
/// firearm (for a weapon whose model is missing; see <see cref="WeaponIconRenderer"/>).
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// Keyed by name, so each picture needs a name of its own; the "Gun/" prefix keeps weapon
    /// models apart from the icons.
    /// </summary>
    private static readonly PaintedSprites painted = new();

    private static readonly Color Metal = Color.FromHex(0xC3CCD8);
    private static readonly Color Steel = Color.FromHex(0x4B5567);
    private static readonly Color Wood = Color.FromHex(0x9B6136);
    private static readonly Color DarkWood = Color.FromHex(0x6E4325);
    private static readonly Color Olive = Color.FromHex(0x5E6B3B);
    private static readonly Color Brass = Color.FromHex(0xD9A93B);
    /// <summary>
    /// Used only for the outline under a whole weapon, not for its parts.
    /// </summary>
    private static readonly Color Rim = Color.FromHex(0x05070B);

    /// <summary>A padlock (white, tinted by its image).</summary>
    public static Sprite Padlock => Get("Padlock", () => new IconPainter(64, 64)
        .Layer(p => IconPainter.Arc(p, new Vector2(32f, 38f), 12f, 4f, 0f, 180f), Color.white)
        .Layer(p => IconPainter.Capsule(p, new Vector2(20f, 38f), new Vector2(20f, 30f), 4f), Color.white)
        .Layer(p => IconPainter.Capsule(p, new Vector2(44f, 38f), new Vector2(44f, 30f), 4f), Color.white)
        .Layer(p => IconPainter.Box(p, new Vector2(32f, 22f), new Vector2(18f, 14f), 4f), Color.white)
        .Cut(p => IconPainter.Circle(p, new Vector2(32f, 25f), 4f))
        .Cut(p => IconPainter.Box(p, new Vector2(32f, 17f), new Vector2(1.8f, 5f)))
        .ToSprite("Padlock"));

    /// <summary>A tick (white).</summary>
    public static Sprite Check => Get("Check", () => new IconPainter(64, 64)
        .Layer(p => MathF.Min(
            IconPainter.Capsule(p, new Vector2(14f, 34f), new Vector2(27f, 20f), 5.5f),
            IconPainter.Capsule(p, new Vector2(27f, 20f), new Vector2(51f, 46f), 5.5f)), Color.white)
        .ToSprite("Check"));

    /// <summary>An arrow pointing up (white).</summary>
    public static Sprite UpArrow => Get("UpArrow", () => new IconPainter(64, 64)
        .Layer(p => IconPainter.Convex(p, [new(32f, 58f), new(56f, 32f), new(8f, 32f)]) - 2f, Color.white)
        .Layer(p => IconPainter.Box(p, new Vector2(32f, 20f), new Vector2(9f, 14f), 2f), Color.white)
        .ToSprite("UpArrow"));

    /// <summary>A curved magazine with a cartridge on top (white).</summary>
    public static Sprite Magazine => Get("Magazine", () => new IconPainter(64, 64)
        .Layer(p => IconPainter.Convex(p, [new(20f, 48f), new(40f, 48f), new(46f, 8f), new(28f, 6f)]) - 2f, Color.white)
        .Cut(p => IconPainter.Box(p, new Vector2(35f, 30f), new Vector2(1.5f, 13f)))
        .Layer(p => IconPainter.Capsule(p, new Vector2(24f, 55f), new Vector2(38f, 55f), 4f), Color.white)
        .ToSprite("Magazine"));

    /// <summary>A five-pointed star (white).</summary>
    public static Sprite Star => Get("Star", () =>
    {
        var c = new Vector2(32f, 31f);
        var outer = new Vector2[5];
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Tips sit 72 degrees apart starting straight up at 90, and the inner corners start at
            // 126, halfway between the first two tips.
            outer[i] = c + 27f * IconPainter.Dir(90f + 72f * i);
            inner[i] = c + 11f * IconPainter.Dir(126f + 72f * i);
        }
        // A star isn't convex, so it is put together from convex pieces: this inner pentagon and
        // five triangles. Each is grown a little so that they overlap and no seam shows.
        var painter = new IconPainter(64, 64).Layer(p => IconPainter.Convex(p, inner) - 1f, Color.white);
        for (int i = 0; i < 5; i++)
        {
            // A tip spans the inner corners on either side of it. (i + 4) % 5 is the one before i,
            // wrapped round: for i = 0 it is corner 4, at 54 degrees, facing corner 0 at 126.
            var tip = new[] { outer[i], inner[i], inner[(i + 4) % 5] };
            painter.Layer(p => IconPainter.Convex(p, tip) - 0.5f, Color.white);
        }
        return painter.ToSprite("Star");
    });

    /// <summary>A side-on picture of a firearm by its model name ("Revolver", "UZI", "Shotgun", "AK47", "Sniper", "MiniGun"), barrel to the right.</summary>
    public static Sprite WeaponSilhouette(string modelName) => Get("Gun/" + modelName, () =>
    {
        // A name that GunParts doesn't know still gives a general gun shape, kept under that name.
        var parts = GunParts(modelName);
        var painter = new IconPainter(WeaponIconRenderer.Width, WeaponIconRenderer.Height);
        // A dark rim around the whole gun first, so that it reads on any card.
        painter.Layer(p => Union(parts, p) - 2.5f, Rim);
        // Parts go on from back to front, in the order GunParts added them.
        for (int i = 0; i < parts.Count; i++)
        {
            var (shape, color) = parts[i];
            painter.Layer(shape, color);
        }
        var painted = painter.ToSprite("Gun/" + modelName);
        // Wraps the same texture and rectangle again to give the sprite WeaponIconRenderer's
        // pixels per unit.
        return new Sprite(painted.texture, painted.rect, default, WeaponIconRenderer.PixelsPerUnit);
    });

    /// <summary>
    /// The distance to the nearest part, which treats all of them as one shape. A point 2 pixels
    /// outside the gun gives 2 - 2.5 = -0.5, so it falls inside the rim; the rim thus follows the
    /// outer contour and not each part.
    /// </summary>
    private static float Union(List<(Func<Vector2, float> Shape, Color Color)> parts, Vector2 p)
    {
        // With no parts this value is returned as it is, meaning far outside everywhere.
        float d = float.MaxValue;
        for (int i = 0; i < parts.Count; i++)
        {
            d = MathF.Min(d, parts[i].Shape(p));
        }
        return d;
    }

    // Coordinates: pixels of the 224 x 104 picture, from its bottom-left corner, y up.
    private static List<(Func<Vector2, float> Shape, Color Color)> GunParts(string modelName)
    {
        var parts = new List<(Func<Vector2, float>, Color)>();
        // x and y are the centre, hx and hy half the size: (146, 58, 40, 4) covers x 106 to 186
        // and y 54 to 62.
        void Box(float x, float y, float hx, float hy, Color c, float round = 0f) => parts.Add((p => IconPainter.Box(p, new Vector2(x, y), new Vector2(hx, hy), round), c));
        // The points go round the outline in order and must form a convex shape; a bent part needs
        // several calls. The result is 1.5 pixels larger than the points say.
        void Poly(Color c, params Vector2[] points) => parts.Add((p => IconPainter.Convex(p, points) - 1.5f, c));
        // r is half the thickness, and the round ends reach r beyond both points, so strokes that
        // share an end point join smoothly.
        void Stroke(float ax, float ay, float bx, float by, float r, Color c) => parts.Add((p => IconPainter.Capsule(p, new Vector2(ax, ay), new Vector2(bx, by), r), c));
        // Starts at 180 degrees and sweeps 180 more, the lower half of a circle, so it hangs open
        // side up below the frame.
        void Guard(float x, float y, float r) => parts.Add((p => IconPainter.Arc(p, new Vector2(x, y), r, 2.5f, 180f, 180f), Steel));

        // Names must match exactly, including case; others take the default. Within a case, moving
        // a line changes what covers what.
        switch (modelName)
        {
            case "Revolver":
                Poly(Wood, new(66f, 50f), new(88f, 48f), new(74f, 12f), new(48f, 16f));
                Guard(96f, 46f, 10f);
                Poly(Steel, new(62f, 46f), new(116f, 46f), new(118f, 80f), new(68f, 82f));
                Poly(Steel, new(64f, 80f), new(74f, 82f), new(60f, 94f), new(54f, 90f));
                Box(146f, 58f, 40f, 4f, Steel);
                Box(152f, 68f, 58f, 6f, Metal, 2f);
                // Comes after the barrel, whose rear end it hides, and before the thin steel line
                // across its own middle.
                Box(102f, 64f, 18f, 13f, Metal, 4f);
                Box(102f, 64f, 18f, 2f, Steel);
                Box(205f, 76f, 3f, 4f, Steel);
                break;
            case "UZI":
                Stroke(26f, 62f, 56f, 72f, 3f, Metal);
                Stroke(26f, 62f, 26f, 48f, 3f, Metal);
                Box(112f, 32f, 11f, 28f, Steel, 2f);
                Box(112f, 6f, 13f, 4f, Metal, 1f);
                Guard(132f, 46f, 9f);
                // Spans y 54 to 82 and so covers the upper ends of the magazine and the guard
                // painted before it.
                Box(118f, 68f, 62f, 14f, Steel, 3f);
                Box(118f, 78f, 58f, 3f, Metal, 1f);
                Box(194f, 70f, 16f, 5f, Metal, 1f);
                Box(136f, 86f, 6f, 4f, Metal, 1f);
                break;
            case "Shotgun":
                Poly(Wood, new(64f, 68f), new(64f, 50f), new(10f, 30f), new(6f, 58f));
                Poly(Wood, new(64f, 52f), new(82f, 50f), new(68f, 30f), new(54f, 36f));
                Guard(88f, 46f, 8f);
                Box(88f, 62f, 26f, 12f, Steel, 2f);
                Box(148f, 56f, 60f, 5f, Steel, 2f);
                // Ends at 152 + 68 = 220; with the 2.5 rim that is 222.5, still inside the 224
                // wide picture.
                Box(152f, 68f, 68f, 5f, Metal, 2f);
                Box(166f, 56f, 24f, 9f, Wood, 3f);
                Box(218f, 72f, 2f, 3f, Steel);
                break;
            case "AK47":
                Poly(Wood, new(80f, 76f), new(80f, 58f), new(14f, 46f), new(12f, 72f));
                Poly(DarkWood, new(82f, 60f), new(96f, 60f), new(88f, 32f), new(74f, 34f));
                Poly(Steel, new(108f, 60f), new(126f, 60f), new(140f, 22f), new(120f, 14f));
                Guard(102f, 54f, 7f);
                Box(112f, 68f, 32f, 11f, Steel, 2f);
                Box(188f, 70f, 30f, 3f, Metal);
                Box(170f, 79f, 22f, 3f, Steel, 1f);
                // Painted after the barrel to cover its rear, and overlaps the body, which ends at
                // x 144, by 2 pixels.
                Box(162f, 68f, 20f, 8f, Wood, 3f);
                Box(214f, 78f, 2f, 5f, Steel);
                break;
            case "Sniper":
                Poly(Wood, new(78f, 70f), new(78f, 50f), new(12f, 40f), new(8f, 68f));
                Poly(Wood, new(78f, 56f), new(92f, 56f), new(82f, 32f), new(70f, 36f));
                Box(102f, 62f, 28f, 9f, Steel, 2f);
                Box(168f, 64f, 52f, 3.5f, Metal);
                Box(218f, 64f, 4f, 5f, Steel, 1f);
                // This mount and the next span y 70 to 78, bridging the body's top at 71 and the
                // scope's underside at 77. The scope comes later and covers their upper ends.
                Box(94f, 74f, 3f, 4f, Steel);
                Box(118f, 74f, 3f, 4f, Steel);
                Box(106f, 84f, 30f, 7f, Steel, 6f);
                Box(74f, 84f, 4f, 9f, Steel, 2f);
                Box(138f, 84f, 4f, 9f, Steel, 2f);
                Box(106f, 88f, 26f, 2f, Metal);
                Stroke(114f, 58f, 120f, 46f, 3f, Metal);
                break;
            case "MiniGun":
                Box(70f, 26f, 18f, 14f, Olive, 2f);
                Stroke(82f, 40f, 98f, 50f, 4f, Brass);
                Poly(Steel, new(58f, 62f), new(68f, 62f), new(52f, 28f), new(42f, 32f));
                // Three barrels 7 thick and 8 apart, so a line of 1 pixel stays open between them.
                // The two clamps that follow are tall enough to cross all three.
                Stroke(100f, 58f, 212f, 58f, 3.5f, Metal);
                Stroke(100f, 66f, 212f, 66f, 3.5f, Metal);
                Stroke(100f, 74f, 212f, 74f, 3.5f, Metal);
                Box(150f, 66f, 4f, 14f, Steel, 1f);
                Box(202f, 66f, 3f, 13f, Steel, 1f);
                // Painted after the barrels to hide their round rear ends, which start at x 96.5
                // inside this body.
                Box(86f, 66f, 28f, 20f, Steel, 6f);
                Box(86f, 96f, 20f, 3f, Steel, 1f);
                Box(70f, 90f, 3f, 6f, Steel);
                Box(102f, 90f, 3f, 6f, Steel);
                break;
            // Keeps the list from being empty, so an unknown model still gets a visible picture.
            default:
                Poly(Wood, new(70f, 50f), new(92f, 48f), new(78f, 16f), new(54f, 20f));
                Guard(100f, 46f, 9f);
                Box(120f, 64f, 56f, 12f, Steel, 3f);
                Box(120f, 72f, 52f, 3f, Metal, 1f);
                break;
        }
        return parts;
    }

    /// <summary>
    /// Every picture here passes through this call, so the paint function is needed only when its
    /// name isn't in the cache yet.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> paint) => painted.Get(name, paint);
}
