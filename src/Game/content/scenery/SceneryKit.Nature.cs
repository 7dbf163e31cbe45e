/*
 * Adds low-poly plants, rocks and distant landforms to the caller's MeshBuilder, one static call
 * per object. Each method starts from a foot point on the ground, derives its proportions from a
 * height, size or radius, and adds simple solids or triangles there. Where a shape must be turned
 * or squashed, an At scope sets a transform on the builder until it is disposed, so shapes added
 * inside it use local coordinates. Nothing is stored between calls, but the caller's Random
 * advances, so adding or reordering draws changes whatever is drawn from it later.
 */
using Engine;

namespace vornic;

public static partial class SceneryKit
{
    private static readonly Color SnowWhite = new(0.92f, 0.95f, 1f);

    /// <summary>A fir: a trunk and three stacked cones; <paramref name="snowy"/> caps each tier with snow.</summary>
    public static void Pine(MeshBuilder b, Random rng, Vector3 foot, float height, Color leaves, Color trunk, bool snowy = false)
    {
        // Sizes are shares of height, so the tree scales as a whole. At height 10 the lowest cone
        // has radius 3 and starts at 2, while the trunk spans 0 to 2.4 and so ends inside it.
        float r = height * 0.3f;
        b.AddCylinder(foot + new Vector3(0f, height * 0.12f, 0f), r * 0.15f, height * 0.24f, 5, trunk);
        float y = height * 0.2f;
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers shrink going up: at height 10 the radii are 3, 2.25 and 1.5, and the cone
            // heights 4.2, 3.6 and 3.
            float tr = r * (1f - tier * 0.25f);
            float th = height * (0.42f - tier * 0.06f);
            // The two minus signs cancel, so the shade factor rises with the tier: 1, 1.06, 1.12.
            var c = Vary(Shade(leaves, 1f - tier * -0.06f), rng, 0.07f);
            b.AddCone(foot + new Vector3(0f, y + th * 0.5f, 0f), tr, th, 7, c);
            if (snowy)
            {
                // The cap covers its tier from 0.56 of the cone's height to the tip. The cone's
                // own radius at 0.56 is 0.44 of tr, so 0.45 keeps the snow just outside the
                // leaves.
                b.AddCone(foot + new Vector3(0f, y + th * 0.78f, 0f), tr * 0.45f, th * 0.44f, 7, SnowWhite);
            }
            // Stepping by 0.55 of the cone, not all of it, sinks the next tier into this one. The
            // last tip ends near 0.93 of height.
            y += th * 0.55f;
        }
    }

    /// <summary>A leafy tree: a trunk and a clump of two or three faceted balls.</summary>
    public static void RoundTree(MeshBuilder b, Random rng, Vector3 foot, float height, Color leaves, Color trunk)
    {
        float r = height * 0.28f;
        b.AddFrustum(foot + new Vector3(0f, height * 0.25f, 0f), r * 0.2f, r * 0.13f, height * 0.5f, 5, trunk);
        // Next excludes its upper bound, so 4 is never drawn.
        int balls = rng.Next(2, 4);
        for (int i = 0; i < balls; i++)
        {
            // Balls are spaced evenly round the trunk, then each is turned by up to one radian so
            // the clump looks irregular.
            float a = i * MathF.Tau / balls + Range(rng, 0f, 1f);
            float br = r * Range(rng, 0.7f, 1f);
            var c = foot + new Vector3(MathF.Cos(a) * r * 0.45f, height * 0.62f + Range(rng, -0.1f, 0.15f) * height, MathF.Sin(a) * r * 0.45f);
            b.AddSphere(c, br, 6, 4, Vary(leaves, rng, 0.1f));
        }
    }

    /// <summary>A bare tree: a leaning trunk and a few crooked branches.</summary>
    public static void DeadTree(MeshBuilder b, Random rng, Vector3 foot, float height, Color bark)
    {
        float lean = Range(rng, -8f, 8f);
        // The lean moves the top along X only; its height stays at 0.7 of the total. At 8 degrees
        // the shift is about 0.1 of height.
        var top = foot + new Vector3(MathF.Sin(lean * Mathf.Deg2Rad) * height * 0.7f, height * 0.7f, 0f);
        b.AddCylinderBetween(foot, top, height * 0.045f, 5, bark);
        int branches = rng.Next(3, 6);
        for (int i = 0; i < branches; i++)
        {
            float t = Range(rng, 0.35f, 0.95f);
            var from = Vector3.Lerp(foot, top, t);
            float a = Range(rng, 0f, MathF.Tau);
            // Branches starting higher are shorter: the last factor falls from 0.925 at t = 0.35
            // to 0.625 at t = 0.95. len is the horizontal reach, and the rise is added to it.
            float len = height * Range(rng, 0.2f, 0.38f) * (1.1f - t * 0.5f);
            var to = from + new Vector3(MathF.Cos(a) * len, len * Range(rng, 0.4f, 0.9f), MathF.Sin(a) * len);
            b.AddCylinderBetween(from, to, height * 0.02f, 4, Shade(bark, 0.9f));
            // The twig turns 0.8 radians, about 46 degrees, away from its branch, which gives the
            // crooked look.
            var twig = to + new Vector3(MathF.Cos(a + 0.8f) * len * 0.4f, len * 0.35f, MathF.Sin(a + 0.8f) * len * 0.4f);
            b.AddCylinderBetween(to, twig, height * 0.012f, 3, bark);
        }
    }

    /// <summary>A low bush: a flattened faceted ball.</summary>
    public static void Bush(MeshBuilder b, Random rng, Vector3 foot, float size, Color leaves)
    {
        // The squashed ball reaches 0.325 of size below its centre, which sits at 0.3, so the
        // underside dips just under the ground and leaves no gap.
        using var _ = At(b, foot + new Vector3(0f, size * 0.3f, 0f), Quat.Euler(0f, Range(rng, 0f, 360f), 0f), new Vector3(1f, 0.65f, 0.9f));
        b.AddSphere(Vector3.Zero, size * 0.5f, 6, 3, Vary(leaves, rng, 0.1f));
    }

    /// <summary>A boulder: a coarse ball squashed and turned at random.</summary>
    public static void Rock(MeshBuilder b, Random rng, Vector3 foot, float size, Color stone)
    {
        var scale = new Vector3(Range(rng, 0.8f, 1.3f), Range(rng, 0.5f, 0.85f), Range(rng, 0.8f, 1.2f)) * size;
        // The ball's half height is 0.5 of scale.Y but its centre is raised only 0.3, so before
        // tilting a fifth of the rock is buried. With scale.Y 0.6 it spans -0.12 to 0.48.
        using var _ = At(b, foot + new Vector3(0f, scale.Y * 0.3f, 0f), Quat.Euler(Range(rng, -12f, 12f), Range(rng, 0f, 360f), Range(rng, -12f, 12f)), scale);
        b.AddSphere(Vector3.Zero, 0.5f, 5, 3, Vary(stone, rng, 0.08f));
    }

    /// <summary>A saguaro cactus with one or two arms.</summary>
    public static void Cactus(MeshBuilder b, Random rng, Vector3 foot, float height, Color green)
    {
        float r = height * 0.09f;
        b.AddCylinder(foot + new Vector3(0f, height * 0.45f, 0f), r, height * 0.9f, 6, Vary(green, rng));
        b.AddCone(foot + new Vector3(0f, height * 0.93f, 0f), r, height * 0.08f, 6, green);
        int arms = rng.Next(1, 3);
        for (int i = 0; i < arms; i++)
        {
            // The first arm goes to +X and a second to -X, so two arms never share a side.
            float side = i == 0 ? 1f : -1f;
            float y = height * Range(rng, 0.35f, 0.55f);
            var elbow = foot + new Vector3(side * height * 0.25f, y, 0f);
            b.AddCylinderBetween(foot + new Vector3(0f, y, 0f), elbow, r * 0.7f, 5, Shade(green, 0.95f));
            b.AddCylinderBetween(elbow, elbow + new Vector3(0f, height * 0.28f, 0f), r * 0.7f, 5, Shade(green, 1.05f));
        }
    }

    /// <summary>A tuft of three grass blades.</summary>
    public static void GrassTuft(MeshBuilder b, Random rng, Vector3 foot, float height, Color grass)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = Range(rng, 0f, MathF.Tau);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.12f;
            var tip = foot + dir * height * 0.35f + new Vector3(0f, height * Range(rng, 0.7f, 1f), 0f);
            // The same blade is added twice with opposite winding, so it shows from both sides
            // under back-face culling. Each side gets its own colour variation.
            b.AddTriangle(foot - side, tip, foot + side, Vary(grass, rng, 0.12f));
            b.AddTriangle(foot + side, tip, foot - side, Vary(grass, rng, 0.12f));
        }
    }

    /// <summary>A mountain for the far background: a faceted cone with a few ridges; snow on the tip when <paramref name="snow"/> is given.</summary>
    public static void Mountain(MeshBuilder b, Random rng, Vector3 foot, float radius, float height, Color rock, Color? snow = null)
    {
        int sides = rng.Next(5, 8);
        // This scope must close before the shoulder peaks are added. They are placed from foot
        // directly and would otherwise be lifted, turned and squashed along with the main cone.
        using (At(b, foot + new Vector3(0f, height * 0.5f, 0f), Quat.Euler(0f, Range(rng, 0f, 360f), 0f), new Vector3(1f, 1f, Range(rng, 0.6f, 1f))))
        {
            b.AddFrustum(Vector3.Zero, radius, radius * 0.08f, height, sides, Vary(rock, rng, 0.05f), caps: false);
            if (snow is { } s)
            {
                b.AddFrustum(new Vector3(0f, height * 0.36f, 0f), radius * 0.3f, radius * 0.06f, height * 0.3f, sides, s, caps: false);
            }
        }
        // Shoulder peaks either side give the silhouette a ridge line.
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            float h2 = height * Range(rng, 0.45f, 0.7f);
            var p = foot + new Vector3(side * radius * Range(rng, 0.6f, 0.9f), h2 * 0.5f, Range(rng, -radius * 0.2f, radius * 0.2f));
            b.AddFrustum(p, radius * 0.6f, radius * 0.05f, h2, sides, Vary(Shade(rock, 0.92f), rng, 0.05f), caps: false);
        }
    }

    /// <summary>A rounded hill or dune for the background: a flattened faceted ball half sunk into the ground.</summary>
    public static void Mound(MeshBuilder b, Random rng, Vector3 foot, float radius, float height, Color color)
    {
        // The unit ball takes its size from the scale alone. Its centre lies at foot, so the top
        // stands height above the ground and the lower half is hidden.
        using var _ = At(b, foot, Quat.Euler(0f, Range(rng, 0f, 360f), 0f), new Vector3(radius, height, radius * Range(rng, 0.5f, 0.9f)));
        b.AddSphere(Vector3.Zero, 1f, 8, 4, Vary(color, rng, 0.05f));
    }

    /// <summary>A column of smoke rising from <paramref name="foot"/> and leaning with the wind along +X: overlapping puffs that grow and pale as they rise.</summary>
    public static void SmokePlume(MeshBuilder b, Random rng, Vector3 foot, float height, Color smoke)
    {
        // The minimum of 4 also keeps puffs - 1 above zero for the division below. Height 18 gives
        // 10 puffs; height 5 would give 2 and is raised to 4.
        int puffs = Math.Max(4, (int)(height / 1.8f));
        for (int i = 0; i < puffs; i++)
        {
            float t = i / (float)(puffs - 1);
            float r = 1.3f + t * height * 0.18f;
            // Squaring t bends the column: at t = 0.5 it has drifted an eighth of height, at the
            // top a half.
            var c = foot + new Vector3(t * t * height * 0.5f + Range(rng, -0.4f, 0.4f), 0.8f + t * height, Range(rng, -0.5f, 0.5f));
            using (At(b, c, Quat.Euler(Range(rng, -20f, 20f), Range(rng, 0f, 360f), 0f), new Vector3(1.15f, 0.8f, 1f)))
            {
                b.AddSphere(Vector3.Zero, r, 7, 4, Vary(Color.Lerp(smoke, Shade(smoke, 1.5f), t * 0.7f), rng, 0.04f));
            }
        }
    }
}
