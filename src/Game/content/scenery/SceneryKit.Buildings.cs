using Engine;

namespace vornic;

public static partial class SceneryKit
{
    private static readonly Color PlankColor = new(0.55f, 0.42f, 0.28f);
    /// <summary>
    /// Colour of lit glass, used only for panels in the glow mesh; Window varies it a little for
    /// each pane, while the shop window uses it as it is.
    /// </summary>
    private static readonly Color GlowWindow = new(1f, 0.78f, 0.4f);

    /// <summary>
    /// A house with a gable roof whose ridge runs along local X, a door and windows on the front (-Z),
    /// windows on the sides, a chimney. Lit windows go to <paramref name="glow"/> when it is given.
    /// </summary>
    public static void House(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s)
    {
        // The scope lasts until the method returns, so the coordinates below can stay local to the
        // house.
        using var _ = At(b, position, yaw);
        // The glow builder needs the same placement as the main one, because a window writes to
        // both with the same local coordinates. Without a glow builder the scope is an empty
        // default.
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height, rh = s.roofHeight;
        // The plinth starts 0.3 below the ground and ends 0.3 above it, standing out 0.15 beyond
        // the walls on each side.
        Block(b, new Vector3(0f, -0.3f, 0f), new Vector3(w + 0.3f, 0.6f, d + 0.3f), Shade(s.trim, 0.7f));
        Block(b, Vector3.Zero, new Vector3(w, h, d), Vary(s.wall, rng));
        GableRoof(b, h, w, d, rh, 0.45f, s.roof, s.wall);
        // Chimney on the back slope.
        float cx = Range(rng, -w * 0.3f, w * 0.3f);
        // At a fifth of the depth behind the ridge the roof surface is 0.6 of the roof height
        // above the walls. The chimney starts at 0.35, so its foot is buried in the slope, and
        // ends at 1.25, above the ridge.
        Block(b, new Vector3(cx, h + rh * 0.35f, d * 0.2f), new Vector3(0.7f, rh * 0.9f, 0.7f), Shade(s.trim, 0.85f));
        // Front: door in the middle or off centre, windows either side.
        float doorX = Chance(rng, 0.5f) ? 0f : Range(rng, -w * 0.25f, w * 0.25f);
        Panel(b, new Vector3(doorX, 1.05f, -d * 0.5f - 0.03f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.0f, 2.1f, s.door);
        Block(b, new Vector3(doorX, 2.1f, -d * 0.5f - 0.05f), new Vector3(1.3f, 0.15f, 0.12f), s.trim);
        // Window places on each side of the door, at a pitch of 2.2 and at least one. A width of
        // 12 gives (6 - 1) / 2.2 = 2.27, so 2, at 1.5 and 3.7 from the door.
        int perSide = Math.Max(1, (int)((w * 0.5f - 1f) / 2.2f));
        for (int i = 0; i < perSide; i++)
        {
            float off = 1.5f + i * 2.2f;
            // An off-centre door pushes one side's windows towards the corner. A window whose
            // centre would come within 0.6 of the wall's end is left out; the glass is 0.55 wide
            // on each side of its centre.
            if (doorX - off > -w * 0.5f + 0.6f)
            {
                Window(b, glow, rng, new Vector3(doorX - off, h * 0.55f, -d * 0.5f), -Vector3.UnitZ, Vector3.UnitX, 1.1f, 1.2f, s);
            }
            if (doorX + off < w * 0.5f - 0.6f)
            {
                Window(b, glow, rng, new Vector3(doorX + off, h * 0.55f, -d * 0.5f), -Vector3.UnitZ, Vector3.UnitX, 1.1f, 1.2f, s);
            }
        }
        Window(b, glow, rng, new Vector3(-w * 0.5f, h * 0.55f, 0f), -Vector3.UnitX, Vector3.UnitZ, 1.1f, 1.2f, s);
        Window(b, glow, rng, new Vector3(w * 0.5f, h * 0.55f, 0f), Vector3.UnitX, -Vector3.UnitZ, 1.1f, 1.2f, s);
        // A porch roof over the door on two posts.
        if (Chance(rng, 0.5f))
        {
            // The porch slab rests on posts 2.45 high and reaches 1.8 out from the front wall; the
            // posts stand just inside its outer edge.
            Block(b, new Vector3(doorX, 2.45f, -d * 0.5f - 0.9f), new Vector3(2.6f, 0.15f, 1.8f), s.roof);
            Block(b, new Vector3(doorX - 1.15f, 0f, -d * 0.5f - 1.65f), new Vector3(0.15f, 2.45f, 0.15f), s.trim);
            Block(b, new Vector3(doorX + 1.15f, 0f, -d * 0.5f - 1.65f), new Vector3(0.15f, 2.45f, 0.15f), s.trim);
        }
    }

    /// <summary>A flat-roofed shop with a shop window, an awning and a sign board in <paramref name="signColor"/>.</summary>
    public static void Shop(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s, Color signColor)
    {
        using var _ = At(b, position, yaw);
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height;
        Block(b, Vector3.Zero, new Vector3(w, h, d), Vary(s.wall, rng));
        Block(b, new Vector3(0f, h, 0f), new Vector3(w + 0.2f, 0.5f, d + 0.2f), s.trim);
        // Shop window band and door.
        Panel(b, new Vector3(-w * 0.12f, 1.5f, -d * 0.5f - 0.03f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, w * 0.6f, 2.0f, s.window);
        // The chance for light is drawn only when there is a glow builder. The lit panel lies 0.02
        // in front of the dark glass already added, so both exist, and a lit shop window is not
        // boarded.
        if (glow is not null && Chance(rng, s.lit))
        {
            Panel(glow, new Vector3(-w * 0.12f, 1.5f, -d * 0.5f - 0.05f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, w * 0.58f, 1.9f, GlowWindow);
        }
        else if (Chance(rng, s.boarded))
        {
            for (int i = 0; i < 3; i++)
            {
                float y = 0.9f + i * 0.55f;
                // Three planks at heights 0.9, 1.45 and 2.0 cross glass that runs from 0.5 to 2.5.
                // They are slightly wider than the glass, and each has its own small tilt.
                b.AddBox(new Vector3(-w * 0.12f, y, -d * 0.5f - 0.08f), new Vector3(w * 0.62f, 0.28f, 0.06f), Quat.Euler(0f, 0f, Range(rng, -6f, 6f)), Vary(PlankColor, rng, 0.12f));
            }
        }
        Panel(b, new Vector3(w * 0.32f, 1.1f, -d * 0.5f - 0.03f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.1f, 2.2f, s.door);
        // Awning sloping out over the pavement, and the sign above it.
        var awning = Quat.Euler(-18f, 0f, 0f);
        b.AddBox(new Vector3(0f, 2.9f, -d * 0.5f - 0.75f), new Vector3(w * 0.9f, 0.08f, 1.6f), awning, Shade(signColor, 0.8f));
        Block(b, new Vector3(0f, h - 1.3f, -d * 0.5f - 0.15f), new Vector3(w * 0.7f, 1.0f, 0.2f), signColor);
        // Upper floor windows.
        int count = Math.Max(1, (int)(w / 2.6f));
        for (int i = 0; i < count; i++)
        {
            float x = -w * 0.5f + (i + 0.5f) * w / count;
            // Only a shop higher than 5.5 gets upper windows, which puts their centres above 2.9,
            // the height of the awning's centre.
            if (h > 5.5f)
            {
                Window(b, glow, rng, new Vector3(x, h - 2.6f, -d * 0.5f), -Vector3.UnitZ, Vector3.UnitX, 1.0f, 1.1f, s);
            }
        }
        // Roof clutter: an air-conditioning box.
        Block(b, new Vector3(Range(rng, -w * 0.3f, w * 0.3f), h + 0.5f, Range(rng, 0f, d * 0.3f)), new Vector3(1.4f, 0.9f, 1.1f), Shade(s.trim, 0.9f));
    }

    /// <summary>A long shed with a low pitched roof, a big sliding door and a loading ramp.</summary>
    public static void Warehouse(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s)
    {
        using var _ = At(b, position, yaw);
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height;
        Block(b, Vector3.Zero, new Vector3(w, h, d), Vary(s.wall, rng));
        // The rise is kept to at least 0.8, so a style with roof height 0 still gets a pitched
        // roof here.
        GableRoof(b, h, w, d, MathF.Max(0.8f, s.roofHeight), 0.3f, s.roof, s.wall);
        // Ribs along the walls read as corrugated sheet.
        for (float x = -w * 0.5f + 1.5f; x < w * 0.5f - 0.5f; x += 3f)
        {
            Block(b, new Vector3(x, 0f, -d * 0.5f - 0.05f), new Vector3(0.18f, h, 0.1f), Shade(s.wall, 0.8f));
        }
        // The ribs stand 0.1 out from the wall, so the door lies at 0.12 to cover them. Its centre
        // at 0.38 of the wall height and its size of 0.76 put its lower edge on the ground.
        Panel(b, new Vector3(-w * 0.15f, h * 0.38f, -d * 0.5f - 0.12f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, w * 0.35f, h * 0.76f, s.door);
        Block(b, new Vector3(-w * 0.15f, 0f, -d * 0.5f - 1.2f), new Vector3(w * 0.4f, 0.5f, 2.2f), Shade(s.trim, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            // The wall point is moved out to the face of the ribs. The spacing is fixed, not
            // scaled: the last frame ends at 0.12 of the width plus 5.72, so all three fit on the
            // front only from a width of about 15.1.
            Window(b, glow, rng, new Vector3(w * 0.12f + i * 2.4f, h * 0.7f, -d * 0.5f - 0.1f), -Vector3.UnitZ, Vector3.UnitX, 1.6f, 0.8f, s);
        }
    }

    /// <summary>A flat-roofed adobe house with rounded parapet blocks, beams sticking out and a small tower.</summary>
    public static void Adobe(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s)
    {
        using var _ = At(b, position, yaw);
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height;
        // The varied colour is drawn once and kept, so the parapet and the tower are shades of the
        // same wall.
        var wall = Vary(s.wall, rng);
        Block(b, Vector3.Zero, new Vector3(w, h, d), wall);
        Block(b, new Vector3(0f, h, 0f), new Vector3(w + 0.2f, 0.45f, d + 0.2f), Shade(wall, 1.05f));
        for (float x = -w * 0.5f + 0.8f; x < w * 0.5f; x += 1.6f)
        {
            // Each beam starts 0.4 inside the front wall and ends 0.6 outside it, so no inner end
            // shows.
            Beam(b, new Vector3(x, h - 0.5f, -d * 0.5f + 0.4f), new Vector3(x, h - 0.5f, -d * 0.5f - 0.6f), 0.22f, s.trim);
        }
        if (Chance(rng, 0.5f))
        {
            float tx = w * 0.25f;
            Block(b, new Vector3(tx, h, d * 0.15f), new Vector3(w * 0.35f, h * 0.6f, d * 0.45f), Shade(wall, 0.95f));
            // The tower is 0.45 of the depth deep and centred at 0.15, so half its depth, 0.225,
            // is taken off to reach its front face.
            Window(b, glow, rng, new Vector3(tx, h + h * 0.35f, d * 0.15f - d * 0.225f), -Vector3.UnitZ, Vector3.UnitX, 0.8f, 0.9f, s);
        }
        Panel(b, new Vector3(-w * 0.2f, 1.05f, -d * 0.5f - 0.03f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.1f, 2.1f, s.door);
        Window(b, glow, rng, new Vector3(w * 0.2f, h * 0.55f, -d * 0.5f), -Vector3.UnitZ, Vector3.UnitX, 0.9f, 0.9f, s);
        Window(b, glow, rng, new Vector3(-w * 0.5f, h * 0.55f, 0f), -Vector3.UnitX, Vector3.UnitZ, 0.9f, 0.9f, s);
    }

    /// <summary>A log cabin: dark logs, a steep roof (snow-white when <paramref name="snowy"/>), a porch.</summary>
    public static void Cabin(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s, bool snowy)
    {
        using var _ = At(b, position, yaw);
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height;
        for (int i = 0; i < 5; i++)
        {
            float y = i * h / 5f;
            // Five courses share the wall height, so a wall of 3 has courses of 0.6. Alternate
            // courses are darker, and each gets its own slight variation.
            Block(b, new Vector3(0f, y, 0f), new Vector3(w + 0.35f, h / 5f, d + 0.35f), Vary(i % 2 == 0 ? s.wall : Shade(s.wall, 0.88f), rng, 0.04f));
        }
        Block(b, new Vector3(0f, 0f, 0f), new Vector3(w, h, d), Shade(s.wall, 0.8f));
        GableRoof(b, h, w, d, s.roofHeight, 0.6f, snowy ? new Color(0.93f, 0.96f, 1f) : s.roof, s.wall);
        Block(b, new Vector3(w * 0.3f, h + s.roofHeight * 0.3f, d * 0.2f), new Vector3(0.8f, s.roofHeight, 0.8f), new Color(0.45f, 0.42f, 0.4f));
        Panel(b, new Vector3(-w * 0.15f, 1.0f, -d * 0.5f - 0.2f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.0f, 2.0f, s.door);
        // The logs stand 0.175 out from the nominal wall. The wall point is moved out by 0.17, and
        // the frame's own 0.03 then brings it in front of them.
        Window(b, glow, rng, new Vector3(w * 0.22f, h * 0.5f, -d * 0.5f - 0.17f), -Vector3.UnitZ, Vector3.UnitX, 1.0f, 1.0f, s);
        Block(b, new Vector3(0f, 0f, -d * 0.5f - 1.0f), new Vector3(w * 0.8f, 0.3f, 1.6f), Shade(s.wall, 0.9f));
    }

    /// <summary>A church: nave with a steep roof, a square tower with a spire at the front, tall windows.</summary>
    public static void Church(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 position, float yaw, BuildingStyle s)
    {
        using var _ = At(b, position, yaw);
        using var __ = glow is null ? default : At(glow, position, yaw);
        float w = s.width, d = s.depth, h = s.height;
        // The nave runs away from the street (along local Z), so the tower faces the road.
        Block(b, new Vector3(0f, 0f, d * 0.1f), new Vector3(w, h, d * 0.8f), Vary(s.wall, rng));
        // GableRoof runs its ridge along X, so a quarter turn lays it along the nave, with the
        // nave's length passed as width and its width as depth. The inner scope must close before
        // the tower is added, or the tower would be turned too.
        using (At(b, new Vector3(0f, 0f, d * 0.1f), 90f))
        {
            GableRoof(b, h, d * 0.8f, w, s.roofHeight, 0.4f, s.roof, s.wall);
        }
        float tw = w * 0.45f, th = h * 2.1f;
        Block(b, new Vector3(0f, 0f, -d * 0.35f), new Vector3(tw, th, tw), Shade(s.wall, 1.05f));
        // The four-sided spire tapers to a point at 1.5 wall heights above the tower, which is
        // where the cross begins. Its base radius of 0.75 tower widths is a little more than the
        // tower's half diagonal, 0.707.
        b.AddFrustum(new Vector3(0f, th + h * 0.75f, -d * 0.35f), tw * 0.75f, 0f, h * 1.5f, 4, s.roof);
        Beam(b, new Vector3(0f, th + h * 1.5f, -d * 0.35f), new Vector3(0f, th + h * 1.5f + 1.6f, -d * 0.35f), 0.12f, s.trim);
        Beam(b, new Vector3(-0.45f, th + h * 1.5f + 1.1f, -d * 0.35f), new Vector3(0.45f, th + h * 1.5f + 1.1f, -d * 0.35f), 0.12f, s.trim);
        Panel(b, new Vector3(0f, 1.4f, -d * 0.35f - tw * 0.5f - 0.03f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1.4f, 2.8f, s.door);
        Window(b, glow, rng, new Vector3(0f, th - 2.2f, -d * 0.35f - tw * 0.5f), -Vector3.UnitZ, Vector3.UnitX, 1.0f, 1.6f, s);
        for (int i = 0; i < 3; i++)
        {
            // Places windows at -0.15, 0.07 and 0.29 of the depth, inside the nave, which runs
            // from -0.3 to 0.5.
            float z = -d * 0.15f + i * d * 0.22f;
            Window(b, glow, rng, new Vector3(-w * 0.5f, h * 0.55f, z), -Vector3.UnitX, Vector3.UnitZ, 0.8f, 2.4f, s);
            Window(b, glow, rng, new Vector3(w * 0.5f, h * 0.55f, z), Vector3.UnitX, -Vector3.UnitZ, 0.8f, 2.4f, s);
        }
    }

    /// <summary>
    /// A gable roof on walls of height <paramref name="wallTop"/>: ridge along local X, <paramref name="overhang"/>
    /// beyond the walls; the gable ends are filled in the wall colour.
    /// </summary>
    public static void GableRoof(MeshBuilder b, float wallTop, float width, float depth, float rise, float overhang, Color roof, Color gable)
    {
        float x0 = -width * 0.5f - overhang, x1 = width * 0.5f + overhang;
        float z0 = -depth * 0.5f - overhang, z1 = depth * 0.5f + overhang;
        // Carries the roof's slope on past the wall, so the eave drops below the wall top. With
        // walls 3 high, depth 8, rise 2 and overhang 0.4 it is 3 - 0.4 * 2 / 4 = 2.8. The depth
        // must be greater than 0, as it is the divisor.
        float eave = wallTop - overhang * rise / (depth * 0.5f);
        float ridge = wallTop + rise;
        var front = roof;
        var back = Shade(roof, 0.82f);
        Span<Vector3> q = [new(x0, eave, z0), new(x0, ridge, 0f), new(x1, ridge, 0f), new(x1, eave, z0)];
        // The normal is at right angles to the slope, whose direction is (0, rise, depth / 2), and
        // is not unit length. Both slopes list their corners in the same order, so the normal is
        // what tells their outer sides apart.
        b.AddConvexFace(q, new Vector3(0f, depth * 0.5f, -rise), front);
        q = [new(x0, eave, z1), new(x0, ridge, 0f), new(x1, ridge, 0f), new(x1, eave, z1)];
        b.AddConvexFace(q, new Vector3(0f, depth * 0.5f, rise), back);
        // Undersides, so the eaves do not open onto the sky when seen from below.
        float t = 0.12f;
        q = [new(x0, eave - t, z0), new(x0, ridge - t, 0f), new(x1, ridge - t, 0f), new(x1, eave - t, z0)];
        b.AddConvexFace(q, new Vector3(0f, -depth * 0.5f, rise), Shade(roof, 0.5f));
        q = [new(x0, eave - t, z1), new(x0, ridge - t, 0f), new(x1, ridge - t, 0f), new(x1, eave - t, z1)];
        b.AddConvexFace(q, new Vector3(0f, -depth * 0.5f, -rise), Shade(roof, 0.5f));
        // The gable ends stand in the plane of the walls, not at the roof's edge, so the overhang
        // projects beyond them.
        Span<Vector3> tri = [new(-width * 0.5f, wallTop, -depth * 0.5f), new(-width * 0.5f, wallTop, depth * 0.5f), new(-width * 0.5f, ridge, 0f)];
        b.AddConvexFace(tri, -Vector3.UnitX, gable);
        tri = [new(width * 0.5f, wallTop, -depth * 0.5f), new(width * 0.5f, wallTop, depth * 0.5f), new(width * 0.5f, ridge, 0f)];
        b.AddConvexFace(tri, Vector3.UnitX, gable);
    }

    /// <summary>
    /// A window on a wall face: <paramref name="wallPoint"/> is the centre on the wall surface, <paramref name="normal"/>
    /// points out of the wall. Dark glass, lit glass in the glow mesh, or boarded up with planks.
    /// </summary>
    public static void Window(MeshBuilder b, MeshBuilder? glow, Random rng, Vector3 wallPoint, Vector3 normal, Vector3 right, float width, float height, BuildingStyle s)
    {
        // Frame, dark glass, lit glass and planks lie 0.03, 0.05, 0.06 and 0.1 out from the wall.
        // The gaps keep the layers from flickering through each other, so keep this order. The
        // frame shows 0.12 on each side of the glass.
        Panel(b, wallPoint + normal * 0.03f, right, Vector3.UnitY, normal, width + 0.24f, height + 0.24f, s.trim);
        // Light is decided first and ends the method, so boards are drawn only for unlit windows.
        // With both shares at 0.5 about a quarter of the windows are boarded, or half when there
        // is no glow builder.
        if (glow is not null && Chance(rng, s.lit))
        {
            Panel(glow, wallPoint + normal * 0.06f, right, Vector3.UnitY, normal, width, height, Vary(GlowWindow, rng, 0.1f));
            return;
        }
        Panel(b, wallPoint + normal * 0.05f, right, Vector3.UnitY, normal, width, height, s.window);
        if (Chance(rng, s.boarded))
        {
            // Turns the planks' thin local Z axis to the wall's normal, so the tilt applied
            // afterwards turns them within the plane of the wall.
            var rot = Quat.LookRotation(normal, Vector3.UnitY);
            for (int i = 0; i < 2; i++)
            {
                float tilt = Range(rng, 18f, 32f) * (i == 0 ? 1f : -1f);
                // The planks sit 0.15 of the window height below and above the centre and tilt
                // opposite ways; for a height of 1.2 that is 0.18 down and up. They reach 0.25
                // past the glass on each side before tilting.
                b.AddBox(wallPoint + normal * 0.1f + Vector3.UnitY * ((i - 0.5f) * height * 0.3f), new Vector3(width + 0.5f, 0.22f, 0.05f), rot * Quat.Euler(0f, 0f, tilt), Vary(PlankColor, rng, 0.15f));
            }
        }
    }
}
