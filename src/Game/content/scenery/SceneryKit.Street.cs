/*
 * Appends street and graveyard props to a mesh builder owned by the caller; nothing here creates
 * entities or finishes meshes. Props that take a yaw mostly open a placement with At and then work
 * in local coordinates until it is disposed at the end of the method, while those without one add
 * the foot position to each shape themselves. Luminous surfaces go to a separate glow builder, so
 * they can be drawn apart from the solid geometry. Variation comes from the caller's Random, so
 * the order of calls and of draws inside a method decides the result. PowerPole returns the point
 * that Wires expects as an end.
 */
using Engine;

namespace vornic;

public static partial class SceneryKit
{
    private static readonly Color MetalGrey = new(0.42f, 0.44f, 0.47f);
    private static readonly Color LampGlow = new(1f, 0.86f, 0.55f);

    /// <summary>A street lamp: a pole, an arm reaching over the road (local -Z) and a lamp head; its light goes to <paramref name="glow"/>.</summary>
    public static void StreetLamp(MeshBuilder b, MeshBuilder? glow, Vector3 foot, float yaw, Color pole)
    {
        using var _ = At(b, foot, yaw);
        // The glow builder needs the same placement as the solid one, or the lit panel would not
        // line up with the lamp head. Without a glow builder a default value takes its place and
        // nothing is opened.
        using var __ = glow is null ? default : At(glow, foot, yaw);
        b.AddFrustum(new Vector3(0f, 3.0f, 0f), 0.13f, 0.08f, 6f, 5, pole);
        // The arm starts at 5.9, inside the pole that ends at 6, so the joint stays closed.
        Beam(b, new Vector3(0f, 5.9f, 0f), new Vector3(0f, 6.2f, -1.8f), 0.12f, pole);
        Block(b, new Vector3(0f, 5.95f, -1.9f), new Vector3(0.4f, 0.25f, 0.7f), Shade(pole, 0.8f));
        if (glow is not null)
        {
            // The panel faces down and sits 0.02 below the head's 5.95, which keeps the two
            // surfaces from coinciding; at 0.34 by 0.6 it stays within the head's outline.
            Panel(glow, new Vector3(0f, 5.93f, -1.9f), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 0.34f, 0.6f, LampGlow);
        }
    }

    /// <summary>A wooden power pole with a cross-arm; returns the point the wires hang from.</summary>
    public static Vector3 PowerPole(MeshBuilder b, Vector3 foot, Color wood)
    {
        // There is no yaw: the cross-arm always runs along Z, from -1.2 to 1.2, which is what
        // Wires relies on for its offsets of -1, 0 and 1.
        b.AddCylinder(foot + new Vector3(0f, 4.2f, 0f), 0.16f, 8.4f, 5, wood);
        Block(b, foot + new Vector3(0f, 7.6f, 0f), new Vector3(0.18f, 0.18f, 2.4f), Shade(wood, 0.85f));
        return foot + new Vector3(0f, 7.8f, 0f);
    }

    /// <summary>Three sagging wires between two pole tops (cross-arms along Z).</summary>
    public static void Wires(MeshBuilder b, Vector3 from, Vector3 to, Color color)
    {
        for (int i = -1; i <= 1; i++)
        {
            var off = new Vector3(0f, 0f, i * 1.0f);
            var a = from + off;
            var c = to + off;
            // Each wire is two straight beams through a midpoint lowered by 0.9, whatever the
            // span. Between two tops at 7.8 the lowest point is 6.9.
            var mid = (a + c) * 0.5f - new Vector3(0f, 0.9f, 0f);
            Beam(b, a, mid, 0.04f, color);
            Beam(b, mid, c, 0.04f, color);
        }
    }

    /// <summary>A picket fence panel along local X, <paramref name="length"/> long, pickets cut as one outline.</summary>
    public static void PicketFence(MeshBuilder b, Vector3 start, float yaw, float length, float height, Color paint)
    {
        using var _ = At(b, start, yaw);
        // The count is rounded down but never below 2, and the step is then stretched to fill the
        // length exactly: a length of 2 gives 6 pickets, each with a step of 0.333.
        int pickets = Math.Max(2, (int)(length / 0.32f));
        float step = length / pickets;
        var outline = new List<Vector2>(pickets * 4 + 2);
        // Bottom edge left to right, then the teeth right to left.
        outline.Add(new Vector2(0f, 0.1f));
        outline.Add(new Vector2(length, 0.1f));
        for (int i = pickets - 1; i >= 0; i--)
        {
            // A margin of 12% on each side leaves a picket 76% of its step. With length 2, picket
            // 5 runs from 1.707 to 1.96 and its tip is at 1.833.
            float x0 = i * step + step * 0.12f, x1 = (i + 1) * step - step * 0.12f;
            outline.Add(new Vector2(x1, height * 0.82f));
            outline.Add(new Vector2((x0 + x1) * 0.5f, height));
            outline.Add(new Vector2(x0, height * 0.82f));
            // Between pickets the outline drops only to 60% of the height, so the panel stays one
            // connected shape. The leftmost picket has no neighbour to its left, and closing the
            // outline finishes that side.
            if (i > 0)
            {
                outline.Add(new Vector2(x0, height * 0.6f));
                outline.Add(new Vector2(i * step - step * 0.12f, height * 0.6f));
            }
        }
        // The index ties together the detailed outline, the simple board and the closing call, so
        // the order begin, detail, far version, end has to stay. The posts are added after the
        // piece is closed and are not part of the simplification.
        int piece = b.BeginPiece();
        b.AddExtrusion(outline.ToArray(), 0.05f, Vector3.Zero, paint);
        if (b.FarVersion(piece))
        {
            // Far away the pickets blur into a band: a plain board as tall as the pickets cover on average.
            b.AddExtrusion([new(0f, 0.1f), new(length, 0.1f), new(length, height * 0.74f), new(0f, height * 0.74f)], 0.05f, Vector3.Zero, paint);
        }
        b.EndPiece(piece);
        // Posts are a third of the length apart but at least 1: length 6 puts them at 0, 2, 4 and
        // 6. The extra 0.01 keeps the end post when the repeated additions round slightly above
        // the length.
        for (float x = 0f; x <= length + 0.01f; x += MathF.Max(1f, length / 3f))
        {
            Block(b, new Vector3(x, 0f, 0.05f), new Vector3(0.12f, height * 0.9f, 0.12f), Shade(paint, 0.85f));
        }
    }

    /// <summary>A wire fence along local X: posts, a top rail and barbed strands.</summary>
    public static void WireFence(MeshBuilder b, Vector3 start, float yaw, float length, Color metal)
    {
        using var _ = At(b, start, yaw);
        // The spacing is fixed, so only a multiple of 2.5 gets a post at the far end; a length of
        // 6 has posts at 0, 2.5 and 5 while the rails run the full 6.
        for (float x = 0f; x <= length + 0.01f; x += 2.5f)
        {
            Block(b, new Vector3(x, 0f, 0f), new Vector3(0.08f, 2.1f, 0.08f), metal);
        }
        Beam(b, new Vector3(0f, 2.0f, 0f), new Vector3(length, 2.0f, 0f), 0.06f, metal);
        Beam(b, new Vector3(0f, 1.0f, 0f), new Vector3(length, 1.0f, 0f), 0.03f, Shade(metal, 0.8f));
        Beam(b, new Vector3(0f, 2.35f, 0f), new Vector3(length, 2.35f, 0f), 0.03f, Shade(metal, 0.7f));
    }

    /// <summary>A steel guard rail along local X on short posts.</summary>
    public static void GuardRail(MeshBuilder b, Vector3 start, float yaw, float length, Color metal)
    {
        using var _ = At(b, start, yaw);
        for (float x = 0f; x <= length + 0.01f; x += 2f)
        {
            // The posts' front is at z 0.06 and the rail's back at 0.04, so the rail passes in
            // front of them without cutting in.
            Block(b, new Vector3(x, 0f, 0.12f), new Vector3(0.12f, 0.75f, 0.12f), Shade(metal, 0.7f));
        }
        // The start is the rail's left end but a block is centred on X, hence the half length.
        Block(b, new Vector3(length * 0.5f, 0.45f, 0f), new Vector3(length, 0.32f, 0.08f), metal);
    }

    /// <summary>A concrete road barrier along local X, <paramref name="length"/> long.</summary>
    public static void JerseyBarrier(MeshBuilder b, Random rng, Vector3 center, float yaw, float length, Color concrete)
    {
        // The profile is extruded along local Z, so the extra 90 degrees turns the barrier's
        // length onto the X axis that the caller's yaw refers to.
        using var _ = At(b, center, yaw + 90f);
        Vector2[] profile = [new(-0.3f, 0f), new(0.3f, 0f), new(0.22f, 0.25f), new(0.1f, 0.8f), new(-0.1f, 0.8f), new(-0.22f, 0.25f)];
        b.AddExtrusion(profile, length, Vector3.Zero, Vary(concrete, rng, 0.05f));
    }

    /// <summary>A road sign on a pole: <paramref name="plate"/> colour, square or triangular, facing local -Z.</summary>
    public static void RoadSign(MeshBuilder b, Vector3 foot, float yaw, Color plate, bool triangle)
    {
        using var _ = At(b, foot, yaw);
        // The pole ends at 2.6, behind either plate (the square begins at 2.3, the triangle at
        // 2.35), so its top is hidden from the front.
        b.AddCylinder(new Vector3(0f, 1.3f, 0f), 0.05f, 2.6f, 4, MetalGrey);
        if (triangle)
        {
            Vector2[] tri = [new(-0.5f, -0.4f), new(0.5f, -0.4f), new(0f, 0.48f)];
            b.AddExtrusion(tri, 0.05f, new Vector3(0f, 2.75f, -0.07f), plate);
        }
        else
        {
            b.AddBox(new Vector3(0f, 2.75f, -0.07f), new Vector3(0.9f, 0.9f, 0.05f), plate);
        }
    }

    /// <summary>A billboard on two legs with a board of three colour bands, facing local -Z.</summary>
    public static void Billboard(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color frame, Color a, Color c)
    {
        using var _ = At(b, foot, yaw);
        Block(b, new Vector3(-2.5f, 0f, 0f), new Vector3(0.3f, 5f, 0.3f), frame);
        Block(b, new Vector3(2.5f, 0f, 0f), new Vector3(0.3f, 5f, 0.3f), frame);
        Block(b, new Vector3(0f, 5f, 0f), new Vector3(8f, 3.4f, 0.3f), frame);
        // The board's front is at -0.15, so the bands at -0.17 lie just before it. They meet at
        // 6.8, covering 5.6 to 8.0.
        Panel(b, new Vector3(0f, 7.4f, -0.17f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 7.6f, 1.2f, Vary(a, rng));
        Panel(b, new Vector3(0f, 6.2f, -0.17f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 7.6f, 1.2f, Vary(c, rng));
        // This strip reaches from 5.25 to 5.75 and overlaps the lower band by 0.15, which is why
        // it sits another 0.01 forward.
        Panel(b, new Vector3(-1.5f, 5.5f, -0.18f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 3f, 0.5f, Shade(a, 0.5f));
        Block(b, new Vector3(0f, 4.8f, -0.6f), new Vector3(8f, 0.12f, 1f), Shade(frame, 0.8f));
    }

    /// <summary>A sawhorse road block with red and white bands, along local X.</summary>
    public static void Barricade(MeshBuilder b, Vector3 foot, float yaw, Color stripeA, Color stripeB)
    {
        using var _ = At(b, foot, yaw);
        for (int i = 0; i < 6; i++)
        {
            // Six boards of 0.5 centred from -1.25 to 1.25 join into one plank from -1.5 to 1.5,
            // with even indices in the first colour.
            float x = -1.25f + i * 0.5f;
            Block(b, new Vector3(x, 0.8f, 0f), new Vector3(0.5f, 0.3f, 0.06f), i % 2 == 0 ? stripeA : stripeB);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // Each pair of legs starts 0.4 before and behind the plank and meets at height 1.0,
            // forming an A-shaped trestle at either end.
            Beam(b, new Vector3(side * 1.2f, 0f, -0.4f), new Vector3(side * 1.2f, 1.0f, 0f), 0.08f, stripeB);
            Beam(b, new Vector3(side * 1.2f, 0f, 0.4f), new Vector3(side * 1.2f, 1.0f, 0f), 0.08f, stripeB);
        }
    }

    /// <summary>A curved wall of sandbags, two courses high, along local X.</summary>
    public static void Sandbags(MeshBuilder b, Random rng, Vector3 foot, float yaw, int perRow, Color sack)
    {
        using var _ = At(b, foot, yaw);
        for (int row = 0; row < 2; row++)
        {
            // The upper course has one bag fewer, which moves its centres by half a spacing onto
            // the joints below: for 5 bags, -1.5 to 1.5 in the lower row and -1.125 to 1.125 in
            // the upper. With perRow 1 the upper course is empty.
            for (int i = 0; i < perRow - row; i++)
            {
                float x = (i - (perRow - row - 1) * 0.5f) * 0.75f;
                // The square bends both ends towards +Z: a bag at x 1.5 moves by 0.135. The yaw of
                // 6 degrees per unit of x turns the bags along with that curve.
                float z = x * x * 0.06f;
                b.AddBox(new Vector3(x, 0.16f + row * 0.3f, z), new Vector3(0.72f, 0.3f, 0.42f), Quat.Euler(0f, Range(rng, -8f, 8f) + x * 6f, 0f), Vary(sack, rng, 0.08f));
            }
        }
    }

    public static void TrafficCone(MeshBuilder b, Vector3 foot, Color orange)
    {
        Block(b, foot, new Vector3(0.45f, 0.05f, 0.45f), orange);
        // The cone spans 0.05 to 0.75, so it begins exactly on top of the base plate.
        b.AddFrustum(foot + new Vector3(0f, 0.4f, 0f), 0.18f, 0.03f, 0.7f, 6, orange);
        b.AddFrustum(foot + new Vector3(0f, 0.42f, 0f), 0.115f, 0.085f, 0.14f, 6, Color.white, caps: false);
    }

    /// <summary>A wooden crate, turned by <paramref name="yaw"/>.</summary>
    public static void Crate(MeshBuilder b, Vector3 foot, float yaw, float size, Color wood)
    {
        // This block takes the yaw itself and must come before the placement is opened, or the
        // crate would be turned twice and no longer match its brace.
        Block(b, foot, new Vector3(size, size, size), yaw, wood);
        using var _ = At(b, foot, yaw);
        // The brace runs corner to corner across the local -Z face, moved out by 0.02 so that it
        // shows on the surface.
        Beam(b, new Vector3(-size * 0.5f, 0.05f, -size * 0.5f - 0.02f), new Vector3(size * 0.5f, size - 0.05f, -size * 0.5f - 0.02f), 0.12f, 0.04f, Shade(wood, 0.75f));
    }

    /// <summary>An oil drum (scenery only, not the explosive element).</summary>
    public static void Drum(MeshBuilder b, Vector3 foot, Color paint)
    {
        b.AddCylinder(foot + new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, 8, paint);
        // The hoops are 0.01 wider than the drum so that they stand out; their end faces are left
        // off because nearly all of their area would be inside it.
        b.AddCylinder(foot + new Vector3(0f, 0.3f, 0f), 0.31f, 0.06f, 8, Shade(paint, 0.7f), caps: false);
        b.AddCylinder(foot + new Vector3(0f, 0.62f, 0f), 0.31f, 0.06f, 8, Shade(paint, 0.7f), caps: false);
    }

    /// <summary>A pile of worn tyres.</summary>
    public static void Tyres(MeshBuilder b, Random rng, Vector3 foot, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Tyres are 0.28 thick but 0.3 apart, leaving a thin dark line between them, and the
            // sideways jitter keeps the stack from looking like one column. A count of 0 adds
            // nothing.
            var p = foot + new Vector3(Range(rng, -0.15f, 0.15f), 0.15f + i * 0.3f, Range(rng, -0.15f, 0.15f));
            b.AddCylinder(p, 0.45f, 0.28f, 8, Vary(TyreColor, rng, 0.2f));
        }
    }

    /// <summary>A shipping container, 6 x 2.6 x 2.4, doors at local +X.</summary>
    public static void Container(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color paint)
    {
        using var _ = At(b, foot, yaw);
        // The colour is varied once and kept, so ribs and doors are shades of the same paint as
        // the body.
        var c = Vary(paint, rng, 0.06f);
        Block(b, Vector3.Zero, new Vector3(6f, 2.6f, 2.4f), c);
        // Nine ribs a side, from -2.6 to 2.6; the limit of 2.61 keeps the last one despite
        // rounding in the repeated additions of 0.65.
        for (float x = -2.6f; x <= 2.61f; x += 0.65f)
        {
            Block(b, new Vector3(x, 0.1f, -1.23f), new Vector3(0.12f, 2.4f, 0.06f), Shade(c, 0.8f));
            Block(b, new Vector3(x, 0.1f, 1.23f), new Vector3(0.12f, 2.4f, 0.06f), Shade(c, 0.8f));
        }
        Panel(b, new Vector3(3.02f, 1.3f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 2.2f, 2.4f, Shade(c, 0.9f));
        // This vertical bar at the middle of the door panel marks the seam between two leaves;
        // wall, panel and bar lie at 3, 3.02 and 3.05.
        Beam(b, new Vector3(3.05f, 0.1f, 0f), new Vector3(3.05f, 2.5f, 0f), 0.05f, Shade(c, 0.6f));
    }

    /// <summary>A gravestone with a rounded top, facing local -Z, a little askew.</summary>
    public static void Gravestone(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color stone)
    {
        var rot = Quat.Euler(Range(rng, -8f, 8f), yaw, Range(rng, -6f, 6f));
        // Tilt and scale belong to the placement, so stone and plinth lean and grow together about
        // the foot.
        using var _ = At(b, foot, rot, Vector3.One * Range(rng, 0.85f, 1.2f));
        var outline = new Vector2[9];
        outline[0] = new Vector2(-0.35f, 0f);
        outline[1] = new Vector2(0.35f, 0f);
        // Seven points trace the half-ellipse from right to left, carrying on from the right base
        // corner: i = 0 gives (0.35, 0.75), i = 3 the top at (0, 1.05) and i = 6 gives (-0.35,
        // 0.75). With the two base corners they fill the nine slots.
        for (int i = 0; i <= 6; i++)
        {
            float a = i * MathF.PI / 6f;
            outline[2 + i] = new Vector2(MathF.Cos(a) * 0.35f, 0.75f + MathF.Sin(a) * 0.3f);
        }
        b.AddExtrusion(outline, 0.16f, Vector3.Zero, Vary(stone, rng, 0.08f));
        Block(b, new Vector3(0f, -0.05f, -0.05f), new Vector3(0.9f, 0.12f, 0.4f), Shade(stone, 0.8f));
    }

    /// <summary>A grave cross, facing local -Z.</summary>
    public static void GraveCross(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color wood)
    {
        var rot = Quat.Euler(Range(rng, -10f, 10f), yaw, Range(rng, -10f, 10f));
        using var _ = At(b, foot, rot, Vector3.One);
        Block(b, Vector3.Zero, new Vector3(0.12f, 1.3f, 0.1f), wood);
        Block(b, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 0.12f, 0.1f), wood);
        // The dark slab reaches from z -1.05 to 0.35, mostly in front of the cross, and tilts with
        // it because it shares the placement.
        Block(b, new Vector3(0f, -0.02f, -0.35f), new Vector3(0.6f, 0.12f, 1.4f), Shade(wood, 0.5f));
    }

    /// <summary>A wrought-iron fence along local X with spiked bars and stone pillars at both ends.</summary>
    public static void IronFence(MeshBuilder b, Vector3 start, float yaw, float length, Color iron, Color stone)
    {
        using var _ = At(b, start, yaw);
        // The first bar stands at the near pillar's face, since the pillar is 0.5 wide and centred
        // on 0.
        for (float x = 0.25f; x < length - 0.1f; x += 0.35f)
        {
            Block(b, new Vector3(x, 0f, 0f), new Vector3(0.05f, 1.7f, 0.05f), iron);
            b.AddCone(new Vector3(x, 1.78f, 0f), 0.06f, 0.18f, 4, iron);
        }
        Beam(b, new Vector3(0f, 1.45f, 0f), new Vector3(length, 1.45f, 0f), 0.06f, iron);
        Beam(b, new Vector3(0f, 0.3f, 0f), new Vector3(length, 0.3f, 0f), 0.06f, iron);
        Block(b, Vector3.Zero, new Vector3(0.5f, 2.1f, 0.5f), stone);
        Block(b, new Vector3(length, 0f, 0f), new Vector3(0.5f, 2.1f, 0.5f), stone);
        // A top radius of 0 and four sides make a pyramid, whose base at 2.25 - 0.15 = 2.1 meets
        // the pillar's top.
        b.AddFrustum(new Vector3(0f, 2.25f, 0f), 0.3f, 0f, 0.3f, 4, Shade(stone, 0.85f));
        b.AddFrustum(new Vector3(length, 2.25f, 0f), 0.3f, 0f, 0.3f, 4, Shade(stone, 0.85f));
    }

    /// <summary>A graveyard lantern on a post; its flame goes to <paramref name="glow"/>.</summary>
    public static void Lantern(MeshBuilder b, MeshBuilder? glow, Vector3 foot, Color iron, Color flame)
    {
        b.AddCylinder(foot + new Vector3(0f, 1.1f, 0f), 0.06f, 2.2f, 4, iron);
        Block(b, foot + new Vector3(0f, 2.2f, 0f), new Vector3(0.4f, 0.08f, 0.4f), iron);
        b.AddFrustum(foot + new Vector3(0f, 2.75f, 0f), 0.28f, 0.05f, 0.3f, 4, iron);
        if (glow is not null)
        {
            // The flame fills 2.23 to 2.61, reaching slightly into the plate below (top 2.28) and
            // the roof above (bottom 2.6), so no gap shows.
            glow.AddBox(foot + new Vector3(0f, 2.42f, 0f), new Vector3(0.28f, 0.38f, 0.28f), flame);
        }
    }

    /// <summary>A fire: a ring of leaning orange tongues round a yellow core in <paramref name="glow"/>, over charred logs in <paramref name="b"/>.</summary>
    public static void Fire(MeshBuilder b, MeshBuilder glow, Random rng, Vector3 foot, float size)
    {
        for (int i = 0; i < 3; i++)
        {
            // Here the angle is in degrees. A log looks the same after half a turn, so three at 60
            // degree steps spread evenly round the circle.
            float a = i * 60f + Range(rng, -10f, 10f);
            b.AddBox(foot + new Vector3(0f, 0.1f * size, 0f), new Vector3(1.1f * size, 0.18f * size, 0.18f * size), Quat.Euler(0f, a, 0f), new Color(0.18f, 0.12f, 0.08f));
        }
        int tongues = 6;
        for (int i = 0; i < tongues + 3; i++)
        {
            bool core = i >= tongues;
            // This angle is in radians, for Cos and Sin. Indices 0 to 5 go once round the ring; 6
            // to 8 are the core cones, which start the circle again close to the middle.
            float a = i * MathF.Tau / tongues + Range(rng, -0.3f, 0.3f);
            float off = core ? Range(0f, 0.08f, rng) : 0.22f * size;
            float h = (core ? Range(rng, 0.5f, 0.8f) : Range(rng, 0.7f, 1.4f)) * size;
            float r = (core ? 0.16f : Range(rng, 0.13f, 0.22f)) * size;
            // Raising the centre by half the height starts short and tall cones at the same level,
            // 0.12 * size, before the tilt.
            var at = foot + new Vector3(MathF.Cos(a) * off, 0.12f * size + h * 0.5f, MathF.Sin(a) * off);
            var tilt = Quat.Euler(MathF.Sin(a) * Range(rng, 8f, 22f), Range(rng, 0f, 90f), -MathF.Cos(a) * Range(rng, 8f, 22f));
            // The placement holds position and tilt for a single cone and is closed before the
            // next, so the cone itself is added at zero.
            using (At(glow, at, tilt, Vector3.One))
            {
                var color = core ? new Color(1f, 0.86f, 0.38f) : Vary(new Color(1f, 0.46f, 0.1f), rng, 0.1f);
                glow.AddCone(Vector3.Zero, r, h, 4, color);
            }
        }
    }

    private static float Range(float min, float max, Random rng) => Range(rng, min, max);

    /// <summary>A wooden bench facing local -Z.</summary>
    public static void Bench(MeshBuilder b, Vector3 foot, float yaw, Color wood, Color metal)
    {
        using var _ = At(b, foot, yaw);
        Block(b, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.45f), wood);
        // The backrest is on the +Z side, so someone seated looks along -Z.
        Block(b, new Vector3(0f, 0.6f, 0.25f), new Vector3(1.8f, 0.35f, 0.06f), wood);
        Block(b, new Vector3(-0.8f, 0f, 0f), new Vector3(0.08f, 0.45f, 0.45f), metal);
        Block(b, new Vector3(0.8f, 0f, 0f), new Vector3(0.08f, 0.45f, 0.45f), metal);
    }

    /// <summary>A rubbish skip with its lid half open.</summary>
    public static void Dumpster(MeshBuilder b, Vector3 foot, float yaw, Color paint)
    {
        using var _ = At(b, foot, yaw);
        // The body widens from 1.6 at the bottom to 1.9 at the rim and is raised by 0.12 to stand
        // on the dark base block added last.
        b.AddExtrusion([new(-0.8f, 0f), new(0.8f, 0f), new(0.95f, 1.25f), new(-0.95f, 1.25f)], 1.8f, new Vector3(0f, 0.12f, 0f), paint);
        b.AddBox(new Vector3(0f, 1.55f, 0.55f), new Vector3(2.0f, 0.08f, 1.0f), Quat.Euler(-35f, 0f, 0f), Shade(paint, 0.8f));
        Block(b, new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0.12f, 1.5f), TyreColor);
    }

    /// <summary>A fire hydrant.</summary>
    public static void Hydrant(MeshBuilder b, Vector3 foot, Color paint)
    {
        b.AddCylinder(foot + new Vector3(0f, 0.35f, 0f), 0.14f, 0.7f, 6, paint);
        // The sphere's centre is just above the cylinder's top at 0.7, so only its upper half
        // shows, as a dome.
        b.AddSphere(foot + new Vector3(0f, 0.72f, 0f), 0.15f, 6, 3, paint);
        Beam(b, foot + new Vector3(-0.22f, 0.45f, 0f), foot + new Vector3(0.22f, 0.45f, 0f), 0.1f, Shade(paint, 0.8f));
    }

    /// <summary>A post box on a post, facing local -Z.</summary>
    public static void Mailbox(MeshBuilder b, Vector3 foot, float yaw, Color paint)
    {
        using var _ = At(b, foot, yaw);
        Block(b, Vector3.Zero, new Vector3(0.1f, 1.0f, 0.1f), new Color(0.4f, 0.3f, 0.2f));
        Block(b, new Vector3(0f, 1.0f, 0f), new Vector3(0.3f, 0.3f, 0.55f), paint);
    }

    /// <summary>A stack of wooden pallets.</summary>
    public static void Pallets(MeshBuilder b, Random rng, Vector3 foot, float yaw, int count, Color wood)
    {
        for (int i = 0; i < count; i++)
        {
            // The yaw goes to each block instead of a placement, so the sideways jitter follows
            // the builder's axes, not the stack's. Pallets are 0.14 high and 0.16 apart, leaving a
            // 0.02 gap.
            Block(b, foot + new Vector3(Range(rng, -0.1f, 0.1f), i * 0.16f, Range(rng, -0.1f, 0.1f)), new Vector3(1.2f, 0.14f, 1.0f), yaw + Range(rng, -10f, 10f), Vary(wood, rng, 0.1f));
        }
    }
}
