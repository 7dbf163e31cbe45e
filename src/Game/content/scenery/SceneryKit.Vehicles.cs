/*
 * Adds road vehicles and a boat to a MeshBuilder as coloured low-poly shapes. Each public method
 * opens a placement scope with At, so the coordinates after it are local, with the nose along +X
 * and heights measured from the foot, and the builder's earlier placement returns when the method
 * ends. Vehicle derives its glass, lights and wheels from one of three side outlines, while Bus,
 * Truck and Boat use fixed measures. Random values come from the caller's source, so adding or
 * dropping a draw here shifts whatever the caller draws next.
 */
using Engine;

namespace vornic;

public static partial class SceneryKit
{
    private static readonly Color TyreColor = new(0.12f, 0.12f, 0.13f);
    private static readonly Color GlassColor = new(0.16f, 0.2f, 0.26f);
    private static readonly Color BurntColor = new(0.2f, 0.17f, 0.15f);

    // Side outlines (local X forward, Y up) of the vehicles; the bodies are these pushed out sideways.
    private static readonly Vector2[] SedanOutline =
    [
        new(-2.15f, 0.32f), new(2.15f, 0.32f), new(2.2f, 0.75f), new(2.0f, 0.95f), new(1.0f, 1.02f),
        new(0.45f, 1.55f), new(-1.0f, 1.58f), new(-1.65f, 1.05f), new(-2.2f, 0.98f),
    ];

    /// <summary>
    /// Vehicle reads these points by index: 1 gives the half length, 3 to 4 is the windscreen and 4
    /// to 5 the roof. The sedan and pickup have one more point before the windscreen, so theirs
    /// runs from 4 to 5, the roof from 5 to 6 and the rear window from 6 to 7.
    /// </summary>
    private static readonly Vector2[] VanOutline =
    [
        new(-2.5f, 0.35f), new(2.5f, 0.35f), new(2.55f, 1.0f), new(2.2f, 1.25f), new(1.7f, 2.2f),
        new(-2.5f, 2.25f),
    ];

    private static readonly Vector2[] PickupOutline =
    [
        new(-2.6f, 0.4f), new(2.6f, 0.4f), new(2.65f, 1.0f), new(2.35f, 1.2f), new(1.2f, 1.25f),
        new(0.75f, 1.95f), new(-0.4f, 1.95f), new(-0.6f, 1.25f), new(-2.6f, 1.25f),
    ];

    /// <summary>Kinds of vehicle of the kit.</summary>
    public enum VehicleKind
    {
        Sedan,
        Van,
        Pickup,
    }

    /// <summary>
    /// A car standing on <paramref name="foot"/>, its nose along local +X turned by <paramref name="yaw"/>.
    /// A <paramref name="wreck"/> is burnt, sits low on a missing wheel, lost its glass and is tilted.
    /// Without <paramref name="withWheels"/> the body is left bare for wheels that turn on their own.
    /// </summary>
    public static void Vehicle(MeshBuilder b, Random rng, Vector3 foot, float yaw, VehicleKind kind, Color paint, bool wreck, bool withWheels = true)
    {
        // Any kind other than Van or Pickup falls back to the sedan's outline.
        var outline = kind switch
        {
            VehicleKind.Van => VanOutline,
            VehicleKind.Pickup => PickupOutline,
            _ => SedanOutline,
        };
        float width = kind == VehicleKind.Sedan ? 1.8f : 2.0f;
        float half = outline[1].X;
        // Only a wreck draws its tilt here. In total a wreck takes four random values and an
        // intact vehicle one, for its paint.
        var rot = Quat.Euler(wreck ? Range(rng, -6f, 6f) : 0f, yaw, wreck ? Range(rng, -7f, 7f) : 0f);
        using var _ = At(b, foot + new Vector3(0f, wreck ? -0.12f : 0f, 0f), rot, Vector3.One);
        var body = wreck ? Color.Lerp(paint, BurntColor, Range(rng, 0.45f, 0.85f)) : Vary(paint, rng, 0.05f);
        b.AddExtrusion(outline, width, Vector3.Zero, body);
        // Glass: side windows and windscreens follow the cabin's outline.
        var glass = wreck ? new Color(0.06f, 0.06f, 0.07f) : GlassColor;
        // Indices of the front and rear ends of the roof; the point before roofA is the foot of
        // the windscreen.
        int roofA = kind == VehicleKind.Van ? 4 : 5, roofB = kind == VehicleKind.Van ? 5 : 6;
        Vector2 w0 = outline[roofA - 1], w1 = outline[roofA], w2 = outline[roofB];
        for (int side = -1; side <= 1; side += 2)
        {
            // Slightly outside the body's side, so the pane does not lie in the same plane as the
            // paint.
            float z = side * (width * 0.5f + 0.02f);
            // Only c's X is used, as the top edge takes its height from w1. For the sedan the pane
            // runs from X 0.9 to -0.85 and from Y 1.10 to 1.45, slanted in front and upright
            // behind.
            Vector3 a = new(w0.X - 0.1f, w0.Y + 0.08f, z), c = new(w2.X + 0.15f, w2.Y - 0.12f, z);
            Span<Vector3> quad = [a, new(w1.X - 0.08f, w1.Y - 0.1f, z), new(c.X, w1.Y - 0.1f, z), new(c.X, a.Y, z)];
            // Both sides pass their corners in the same order, so the normal alone tells which way
            // the pane faces.
            b.AddConvexFace(quad, new Vector3(0f, 0f, side), glass);
        }
        // The glass covers 84% of the width, from -0.42 to +0.42 of it, which leaves a strip of
        // paint at each edge.
        Vector3 s0 = new(w0.X, w0.Y, -width * 0.42f), s1 = new(w1.X, w1.Y, -width * 0.42f);
        Span<Vector3> screen = [s0 + new Vector3(0.03f, 0.05f, 0f), s1 + new Vector3(0.03f, -0.05f, 0f), s1 + new Vector3(0.03f, -0.05f, width * 0.84f), s0 + new Vector3(0.03f, 0.05f, width * 0.84f)];
        // The normal is the windscreen's slope turned by a right angle: the sedan's slope (-0.55,
        // 0.53) gives (0.53, 0.55), forward and up.
        b.AddConvexFace(screen, new Vector3(w1.Y - w0.Y, w0.X - w1.X, 0f), glass);
        // Rear window on the sloping back of the cabin (a van has it in its back doors), and tail lights.
        if (kind == VehicleKind.Van)
        {
            Panel(b, new Vector3(-half - 0.03f, 1.7f, 0f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, width * 0.8f, 0.6f, glass);
        }
        else
        {
            // These hold for the sedan and pickup only; the van's outline ends at index 5, so this
            // must stay out of its branch.
            const int r0 = 7, r1 = 6;
            Vector3 q0 = new(outline[r0].X, outline[r0].Y, -width * 0.42f), q1 = new(outline[r1].X, outline[r1].Y, -width * 0.42f);
            Span<Vector3> back = [q0 + new Vector3(-0.03f, 0.06f, 0f), q1 + new Vector3(-0.03f, -0.06f, 0f), q1 + new Vector3(-0.03f, -0.06f, width * 0.84f), q0 + new Vector3(-0.03f, 0.06f, width * 0.84f)];
            // As for the windscreen, but turned the other way, so the normal points backward and
            // up.
            b.AddConvexFace(back, new Vector3(q0.Y - q1.Y, q1.X - q0.X, 0f), glass);
        }
        var tail = wreck ? new Color(0.25f, 0.05f, 0.04f) : new Color(0.8f, 0.1f, 0.08f);
        float tailY = kind == VehicleKind.Van ? 0.85f : 0.78f;
        Panel(b, new Vector3(-half - 0.09f, tailY, width * 0.34f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 0.32f, 0.18f, tail);
        Panel(b, new Vector3(-half - 0.09f, tailY, -width * 0.34f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 0.32f, 0.18f, tail);
        // Wheels; a wreck has lost one and sits on the rim.
        float wx = half * 0.66f;
        // Drawn even when the wheels are left out, so withWheels does not change the random
        // sequence. -1 matches no wheel.
        int missing = wreck ? rng.Next(4) : -1;
        for (int i = 0; i < 4; i++)
        {
            if (i == missing || !withWheels)
            {
                continue;
            }
            // Wheels 0 and 1 are in front, 2 and 3 behind, and even ones on +Z. The tyre is 0.28
            // thick, so its outer face ends 0.02 beyond the body's side.
            float x = i < 2 ? wx : -wx, z = (i % 2 == 0 ? 1f : -1f) * (width * 0.5f - 0.12f);
            b.AddCylinderBetween(new Vector3(x, 0.38f, z - 0.14f), new Vector3(x, 0.38f, z + 0.14f), 0.38f, 7, TyreColor);
        }
        // Bumpers and lights.
        Block(b, new Vector3(half + 0.05f, 0.3f, 0f), new Vector3(0.15f, 0.3f, width * 0.95f), Shade(body, 0.55f));
        Block(b, new Vector3(-half - 0.05f, 0.3f, 0f), new Vector3(0.15f, 0.3f, width * 0.95f), Shade(body, 0.55f));
        if (!wreck)
        {
            Panel(b, new Vector3(half + 0.03f, 0.72f, width * 0.32f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.35f, 0.16f, new Color(0.95f, 0.92f, 0.75f));
            Panel(b, new Vector3(half + 0.03f, 0.72f, -width * 0.32f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.35f, 0.16f, new Color(0.95f, 0.92f, 0.75f));
        }
        // The body is solid, so the bed is a thin darker slab laid on the flat deck at Y 1.25
        // behind the cab.
        if (kind == VehicleKind.Pickup)
        {
            // Open load bed.
            Block(b, new Vector3(-1.6f, 1.25f, 0f), new Vector3(1.9f, 0.05f, width * 0.85f), Shade(body, 0.6f));
        }
    }

    /// <summary>A city bus on <paramref name="foot"/>, nose along local +X; optionally a burnt wreck.</summary>
    public static void Bus(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color paint, bool wreck)
    {
        var rot = Quat.Euler(0f, yaw, wreck ? Range(rng, -4f, 4f) : 0f);
        using var _ = At(b, foot, rot, Vector3.One);
        var body = wreck ? Color.Lerp(paint, BurntColor, 0.6f) : paint;
        // The body spans Y 0.45 to 3.05, where the roof slab starts; its sides are at Z ±1.25 and
        // its front at X 5, and the panels below sit just outside these.
        Block(b, new Vector3(0f, 0.45f, 0f), new Vector3(10f, 2.6f, 2.5f), body);
        Block(b, new Vector3(0f, 3.05f, 0f), new Vector3(9.6f, 0.2f, 2.3f), Shade(body, 0.85f));
        for (int side = -1; side <= 1; side += 2)
        {
            Panel(b, new Vector3(0.3f, 2.2f, side * 1.27f), Vector3.UnitX, Vector3.UnitY, new Vector3(0f, 0f, side), 8.6f, 0.9f, wreck ? new Color(0.05f, 0.05f, 0.05f) : GlassColor);
            Panel(b, new Vector3(0f, 1.0f, side * 1.27f), Vector3.UnitX, Vector3.UnitY, new Vector3(0f, 0f, side), 9.8f, 0.25f, Shade(body, 0.6f));
        }
        Panel(b, new Vector3(5.01f, 2.0f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 2.2f, 1.3f, wreck ? new Color(0.05f, 0.05f, 0.05f) : GlassColor);
        for (int i = 0; i < 4; i++)
        {
            // Unlike in Vehicle, the lost wheel is fixed: the front one on -Z.
            if (wreck && i == 1)
            {
                continue;
            }
            float x = i < 2 ? 3.3f : -3.3f, z = i % 2 == 0 ? 1.1f : -1.1f;
            b.AddCylinderBetween(new Vector3(x, 0.5f, z - 0.15f), new Vector3(x, 0.5f, z + 0.15f), 0.5f, 8, TyreColor);
        }
    }

    /// <summary>A lorry: cab and box trailer; the trailer colour is <paramref name="cargo"/>.</summary>
    public static void Truck(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color paint, Color cargo, bool wreck)
    {
        var rot = Quat.Euler(0f, yaw, wreck ? Range(rng, -5f, 5f) : 0f);
        using var _ = At(b, foot, rot, Vector3.One);
        var cab = wreck ? Color.Lerp(paint, BurntColor, 0.7f) : paint;
        Block(b, new Vector3(4.3f, 0.5f, 0f), new Vector3(2.2f, 2.3f, 2.4f), cab);
        Panel(b, new Vector3(5.41f, 2.1f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 2.0f, 0.8f, GlassColor);
        // The box ends at X 3.1 and the cab starts at 3.2; the chassis below runs on to 4.3 and
        // bridges the gap. A wreck changes only the tilt and the cab's paint, not the cargo
        // colour.
        Block(b, new Vector3(-1.0f, 0.7f, 0f), new Vector3(8.2f, 2.9f, 2.5f), Vary(cargo, rng));
        Block(b, new Vector3(-1.0f, 0.45f, 0f), new Vector3(10.6f, 0.3f, 1.2f), TyreColor);
        float[] axles = [4.2f, -2.8f, -4.2f];
        for (int i = 0; i < axles.Length; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                b.AddCylinderBetween(new Vector3(axles[i], 0.5f, side * 1.05f - 0.15f), new Vector3(axles[i], 0.5f, side * 1.05f + 0.15f), 0.5f, 8, TyreColor);
            }
        }
    }

    /// <summary>A small fishing boat lying on <paramref name="foot"/> (the waterline), bow along local +X.</summary>
    public static void Boat(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color hull, Color cabin)
    {
        using var _ = At(b, foot, yaw);
        // The hull reaches 0.6 below the foot, so that much of it is under the waterline.
        Vector2[] side = [new(-3.6f, -0.6f), new(2.6f, -0.6f), new(4.2f, 1.0f), new(-3.8f, 0.9f)];
        b.AddExtrusion(side, 2.4f, Vector3.Zero, Vary(hull, rng));
        Block(b, new Vector3(-3.6f, 0.85f, 0f), new Vector3(0.2f, 0.2f, 2.45f), Shade(hull, 0.6f));
        // The cabin's front is at X 0.1 and its roof at Y 2.5, which place the window and the foot
        // of the mast; move them together.
        Block(b, new Vector3(-1.0f, 0.9f, 0f), new Vector3(2.2f, 1.6f, 1.8f), cabin);
        Panel(b, new Vector3(0.11f, 1.9f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 1.4f, 0.5f, GlassColor);
        b.AddCylinderBetween(new Vector3(-1.0f, 2.5f, 0f), new Vector3(-1.0f, 5.5f, 0f), 0.08f, 4, Shade(cabin, 0.7f));
    }
}
