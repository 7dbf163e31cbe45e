/*
 * Builds what hangs on the head bone of a humanoid: skull, face, hair and headwear, plus the
 * separate glowing eyes. BuildHead lofts the skull, adds the face boxes, then calls BuildHair and
 * BuildHeadwear on the same MeshBuilder; BuildEyes stays outside that chain because the eyes form
 * their own mesh. H and HS turn sizes written for one reference head into this body's proportions.
 * The FaceTint is one running random sequence, so adding or dropping a draw changes the colours
 * that come after it.
 */
using Engine;

namespace vornic;

public static partial class HumanoidModelBuilder
{
    /// <summary>
    /// HumanoidBones.BonesOf lists a single bone for the head mesh, so 0 is the one valid index
    /// here.
    /// </summary>
    private const byte HeadIndex = 0;

    /// <summary>Head-local point (x, y up from the head bone, z forward) scaled to this head, in model space.</summary>
    private static Vector3 H(BodyShape s, float x, float y, float z)
    {
        var head = Rest(s, HumanBone.Head);
        float k = s.scale;
        return head + new Vector3(x * s.headWidth / 0.1f, y * s.headHeight / 0.25f, z * s.headDepth / 0.115f) * k;
    }

    /// <summary>
    /// Uses the factors of H without the head bone's position, so it suits box sizes, not points.
    /// With headWidth 0.1, headHeight 0.25, headDepth 0.115 and scale 1 a size comes back
    /// unchanged; headWidth 0.12 turns a width of 0.036 into 0.0432.
    /// </summary>
    private static Vector3 HS(BodyShape s, float x, float y, float z)
        => new Vector3(x * s.headWidth / 0.1f, y * s.headHeight / 0.25f, z * s.headDepth / 0.115f) * s.scale;

    private static void BuildHead(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint)
    {
        float w = s.headWidth / 0.1f * s.scale, dd = s.headDepth / 0.115f * s.scale;
        Color skin = o.skin;
        bool sack = o.headwear == Headwear.SackMask;
        Color shell = sack ? o.headwearColor : skin;
        // Rings run from the neck up, so the first end colour given to Tube, o.wound, lands on the
        // neck stump that shows once the head comes off.
        Span<LoftRing> rings =
        [
            new LoftRing(H(s, 0f, -0.005f, 0.01f), 0.05f * w, 0.065f * dd, HeadIndex, shell, cloth: false),
            new LoftRing(H(s, 0f, 0.055f, 0.022f), 0.078f * w, 0.1f * dd, HeadIndex, shell, cloth: false),
            new LoftRing(H(s, 0f, 0.125f, 0.004f), 0.1f * w, 0.116f * dd, HeadIndex, shell, cloth: false),
            new LoftRing(H(s, 0f, 0.195f, -0.006f), 0.095f * w, 0.112f * dd, HeadIndex, shell, cloth: false),
            new LoftRing(H(s, 0f, 0.25f, -0.012f), 0.058f * w, 0.07f * dd, HeadIndex, shell, cloth: false),
        ];
        KitMesh.Tube(b, rings, 8, tint, o.wound, shell);

        // Face on the front (+Z): sockets, brow, nose, mouth, ears.
        Color socket = Color.Lerp(Shade(skin, 0.35f), o.wound, o.glowingEyes ? 0.35f : 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            KitMesh.Box(b, H(s, side * 0.038f, 0.132f, 0.105f), HS(s, 0.036f, 0.028f, 0.02f), HeadIndex, sack ? Color.FromHex(0x1A1510) : socket);
            // At reference size the socket's front is at z 0.115, the white's at 0.116 and the
            // iris's at 0.119, so each layer stands just proud of the last; level faces would
            // flicker. Glowing eyes skip both layers because BuildEyes supplies theirs.
            if (!o.glowingEyes)
            {
                KitMesh.Box(b, H(s, side * 0.038f, 0.132f, 0.111f), HS(s, 0.022f, 0.014f, 0.01f), HeadIndex, Color.FromHex(0xE8E4DA));
                KitMesh.Box(b, H(s, side * 0.036f, 0.132f, 0.116f), HS(s, 0.01f, 0.012f, 0.006f), HeadIndex, Color.FromHex(0x3A2A1C));
            }
            if (!sack)
            {
                KitMesh.Box(b, H(s, side * 0.1f, 0.12f, -0.005f), HS(s, 0.02f, 0.05f, 0.035f), HeadIndex, Shade(skin, 0.9f));
            }
        }
        if (!sack)
        {
            KitMesh.Box(b, H(s, 0f, 0.158f, 0.104f), HS(s, 0.115f, 0.02f, 0.025f), new Vector3(-8f, 0f, 0f), HeadIndex, Shade(skin, 0.85f));
            KitMesh.Box(b, H(s, 0f, 0.105f, 0.118f), HS(s, 0.024f, 0.045f, 0.028f), new Vector3(-12f, 0f, 0f), HeadIndex, Shade(skin, 0.95f));
        }
        if (o.jawOpen)
        {
            KitMesh.Box(b, H(s, 0.004f, 0.045f, 0.1f), HS(s, 0.07f, 0.042f, 0.02f), new Vector3(0f, 0f, -5f), HeadIndex, Shade(o.wound, 0.6f));
            // Upper teeth as one jagged bar, and a lone tooth below.
            KitMesh.Box(b, H(s, 0f, 0.061f, 0.107f), HS(s, 0.058f, 0.014f, 0.008f), new Vector3(0f, 0f, -3f), HeadIndex, Color.FromHex(0xCFC6A0));
            KitMesh.Box(b, H(s, 0.012f, 0.03f, 0.106f), HS(s, 0.012f, 0.013f, 0.008f), HeadIndex, Color.FromHex(0xCFC6A0));
        }
        else if (!sack)
        {
            KitMesh.Box(b, H(s, 0f, 0.058f, 0.112f), HS(s, 0.045f, 0.01f, 0.01f), HeadIndex, Shade(skin, 0.55f));
        }
        if (o.beard)
        {
            KitMesh.Box(b, H(s, 0f, 0.035f, 0.07f), HS(s, 0.13f, 0.06f, 0.09f), HeadIndex, o.hair);
            KitMesh.Box(b, H(s, 0f, 0.07f, 0.113f), HS(s, 0.06f, 0.014f, 0.014f), HeadIndex, o.hair);
        }
        if (sack)
        {
            // Stitched mouth and a drawstring round the neck.
            KitMesh.Box(b, H(s, 0f, 0.06f, 0.103f), HS(s, 0.07f, 0.008f, 0.012f), HeadIndex, Color.FromHex(0x2A1E12));
            // The stitches fall at x -0.027, -0.009, 0.009 and 0.027, inside the seam's half width
            // of 0.035.
            for (int i = 0; i < 4; i++)
            {
                KitMesh.Box(b, H(s, -0.027f + i * 0.018f, 0.06f, 0.107f), HS(s, 0.004f, 0.028f, 0.008f), HeadIndex, Color.FromHex(0x2A1E12));
            }
            KitMesh.Box(b, H(s, 0f, 0.002f, 0.012f), HS(s, 0.115f, 0.025f, 0.145f), HeadIndex, Shade(o.headwearColor, 0.7f));
        }

        // Both calls draw from tint, so swapping them would recolour the head for the same seed.
        BuildHair(b, s, o, tint);
        BuildHeadwear(b, s, o, tint);
    }

    private static void BuildHair(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint)
    {
        // These four cover the scalp; the gas mask is among them because BuildHeadwear gives it
        // the hood. Cap, HardHat, Helmet and Bandana keep the hair underneath.
        if (o.headwear is Headwear.SackMask or Headwear.GasMask or Headwear.Hood or Headwear.RiotHelmet)
        {
            return;
        }
        Color hair = o.hair;
        switch (o.hairStyle)
        {
            case HairStyle.Short:
                KitMesh.Box(b, H(s, 0f, 0.232f, -0.01f), HS(s, 0.185f, 0.05f, 0.2f), HeadIndex, tint.Vary(hair));
                KitMesh.Box(b, H(s, 0f, 0.17f, -0.092f), HS(s, 0.18f, 0.11f, 0.05f), HeadIndex, tint.Vary(hair));
                KitMesh.Box(b, H(s, 0f, 0.22f, 0.085f), HS(s, 0.17f, 0.04f, 0.04f), new Vector3(10f, 0f, 0f), HeadIndex, tint.Vary(hair));
                break;
            case HairStyle.Long:
                KitMesh.Box(b, H(s, 0f, 0.235f, -0.005f), HS(s, 0.2f, 0.055f, 0.215f), HeadIndex, tint.Vary(hair));
                KitMesh.Box(b, H(s, 0f, 0.1f, -0.1f), HS(s, 0.2f, 0.3f, 0.05f), HeadIndex, tint.Vary(hair));
                for (int side = -1; side <= 1; side += 2)
                {
                    KitMesh.Box(b, H(s, side * 0.098f, 0.12f, -0.01f), HS(s, 0.03f, 0.24f, 0.17f), new Vector3(0f, 0f, side * 4f), HeadIndex, tint.Vary(hair));
                }
                KitMesh.Box(b, H(s, 0.02f, 0.215f, 0.095f), HS(s, 0.16f, 0.05f, 0.04f), new Vector3(14f, 0f, -8f), HeadIndex, tint.Vary(hair));
                break;
            case HairStyle.Tufts:
                // Each tuft takes five draws in argument order: x, z, two tilts, then the tint, 25
                // for the style. Changing the count shifts the colours of headwear built
                // afterwards.
                for (int i = 0; i < 5; i++)
                {
                    float x = tint.Range(-0.07f, 0.07f), z = tint.Range(-0.08f, 0.05f);
                    KitMesh.Box(b, H(s, x, 0.245f, z), HS(s, 0.035f, 0.04f, 0.035f), new Vector3(tint.Range(-25f, 25f), 0f, tint.Range(-25f, 25f)), HeadIndex, tint.Vary(hair));
                }
                KitMesh.Box(b, H(s, 0.06f, 0.21f, 0.03f), HS(s, 0.04f, 0.035f, 0.05f), HeadIndex, Shade(o.wound, 1.1f));
                break;
            case HairStyle.Mohawk:
                // Centred at y 0.27 with height 0.07, the crest starts at 0.235, below the top
                // skull ring at 0.25, so no gap shows under it.
                KitMesh.Box(b, H(s, 0f, 0.27f, -0.02f), HS(s, 0.035f, 0.07f, 0.2f), HeadIndex, tint.Vary(hair));
                break;
        }
    }

    /// <summary>
    /// None and SackMask match no case and add nothing: the sack is the skull itself, coloured by
    /// BuildHead.
    /// </summary>
    private static void BuildHeadwear(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint)
    {
        Color c = o.headwearColor;
        // Radii follow headWidth as well as scale: headWidth 0.12 at scale 1 makes k 1.2 and the
        // cap's lower radius 0.1296. Frustum heights follow scale alone.
        float k = s.scale * s.headWidth / 0.1f;
        switch (o.headwear)
        {
            case Headwear.Cap:
                // AddFrustum takes no bone argument, so the builder's current bone has to be set
                // first; KitMesh.Box is given the index directly.
                b.bone = HeadIndex;
                b.AddFrustum(H(s, 0f, 0.235f, -0.005f), 0.108f * k, 0.085f * k, 0.055f * s.scale, 8, tint.Vary(c));
                KitMesh.Box(b, H(s, 0f, 0.215f, 0.135f), HS(s, 0.15f, 0.014f, 0.09f), new Vector3(-8f, 0f, 0f), HeadIndex, Shade(c, 0.8f));
                break;
            case Headwear.HardHat:
                b.bone = HeadIndex;
                b.AddFrustum(H(s, 0f, 0.245f, 0f), 0.11f * k, 0.075f * k, 0.08f * s.scale, 8, tint.Vary(c));
                b.AddFrustum(H(s, 0f, 0.205f, 0.01f), 0.145f * k, 0.14f * k, 0.014f * s.scale, 8, Shade(c, 0.85f));
                KitMesh.Box(b, H(s, 0f, 0.28f, 0f), HS(s, 0.03f, 0.02f, 0.19f), HeadIndex, Shade(c, 1.1f));
                break;
            case Headwear.Helmet:
            case Headwear.RiotHelmet:
                b.bone = HeadIndex;
                // The two stacked frustums share the radius 0.118 * k where they meet; changing
                // just one leaves a step in the shell.
                b.AddFrustum(H(s, 0f, 0.2f, -0.005f), 0.128f * k, 0.118f * k, 0.06f * s.scale, 8, tint.Vary(c));
                b.AddFrustum(H(s, 0f, 0.255f, -0.005f), 0.118f * k, 0.07f * k, 0.05f * s.scale, 8, tint.Vary(c));
                if (o.headwear == Headwear.RiotHelmet)
                {
                    KitMesh.Box(b, H(s, 0f, 0.12f, 0.125f), HS(s, 0.2f, 0.13f, 0.015f), new Vector3(-6f, 0f, 0f), HeadIndex, Color.FromHex(0x2B3440));
                    KitMesh.Box(b, H(s, 0f, 0.1f, -0.1f), HS(s, 0.2f, 0.14f, 0.04f), HeadIndex, Shade(c, 0.9f));
                }
                else
                {
                    for (int side = -1; side <= 1; side += 2)
                    {
                        KitMesh.Box(b, H(s, side * 0.1f, 0.09f, 0.02f), HS(s, 0.01f, 0.12f, 0.015f), HeadIndex, Color.FromHex(0x2E2A20));
                    }
                }
                break;
            case Headwear.Hood:
            case Headwear.GasMask:
                {
                    // A hood over the back, the sides and the top, the face left open.
                    Span<LoftRing> hood =
                    [
                        new LoftRing(H(s, 0f, -0.01f, -0.015f), 0.085f * k, 0.115f * k, HeadIndex, c, cloth: false),
                        new LoftRing(H(s, 0f, 0.12f, -0.02f), 0.118f * k, 0.13f * k, HeadIndex, c, cloth: false),
                        new LoftRing(H(s, 0f, 0.215f, -0.02f), 0.112f * k, 0.125f * k, HeadIndex, c, cloth: false),
                        new LoftRing(H(s, 0f, 0.285f, -0.025f), 0.06f * k, 0.07f * k, HeadIndex, c, cloth: false),
                    ];
                    // The face stays open because it pokes through: at reference size, near y
                    // 0.12, the hood's front is at -0.02 + 0.13 = 0.11 and the skull's at 0.12. At
                    // the sides the hood's 0.118 clears the ears, which end at 0.11.
                    KitMesh.Tube(b, hood, 8, tint, null, c);
                    if (o.headwear == Headwear.GasMask)
                    {
                        Color rubber = Color.FromHex(0x24262A);
                        KitMesh.Box(b, H(s, 0f, 0.125f, 0.118f), HS(s, 0.17f, 0.09f, 0.03f), HeadIndex, Color.FromHex(0x3A4048));
                        KitMesh.Box(b, H(s, 0f, 0.05f, 0.12f), HS(s, 0.1f, 0.08f, 0.06f), new Vector3(-15f, 0f, 0f), HeadIndex, rubber);
                        b.bone = HeadIndex;
                        // The cylinder is made at the origin, so the new placement tilts it 70
                        // degrees, carries it to the snout, then applies the placement already
                        // set. The old value must go back, or later shapes in this builder would
                        // be moved too.
                        var saved = b.placement;
                        b.placement = Matrix4x4.CreateFromQuaternion(Quat.Euler(70f, 0f, 0f)) * Matrix4x4.CreateTranslation(H(s, 0f, 0.035f, 0.17f)) * saved;
                        b.AddCylinder(Vector3.Zero, 0.03f * k, 0.06f * s.scale, 8, Color.FromHex(0x4A4E52));
                        b.placement = saved;
                    }
                    break;
                }
            case Headwear.Bandana:
                b.bone = HeadIndex;
                b.AddFrustum(H(s, 0f, 0.19f, -0.004f), 0.102f * k, 0.1f * k, 0.035f * s.scale, 8, tint.Vary(c));
                KitMesh.Box(b, H(s, 0.02f, 0.17f, -0.12f), HS(s, 0.05f, 0.04f, 0.03f), HeadIndex, Shade(c, 0.85f));
                KitMesh.Box(b, H(s, 0.035f, 0.12f, -0.13f), HS(s, 0.025f, 0.07f, 0.012f), new Vector3(0f, 0f, 20f), HeadIndex, Shade(c, 0.85f));
                break;
        }
    }

    /// <summary>
    /// Does not test o.glowingEyes: a call adds both eyes, so the caller decides whether a model
    /// has them.
    /// </summary>
    private static void BuildEyes(MeshBuilder b, BodyShape s, Outfit o)
    {
        float spread = o.headwear == Headwear.GasMask ? 0.042f : 0.038f;
        // The gas mask's face plate reaches z 0.118 + 0.015 = 0.133 and would bury eyes at the
        // usual depth, whose front is 0.119. At 0.137 they span 0.131 to 0.143 and stand out of
        // the plate.
        float z = o.headwear == Headwear.GasMask ? 0.137f : 0.113f;
        for (int side = -1; side <= 1; side += 2)
        {
            KitMesh.Box(b, H(s, side * spread, 0.133f, z), HS(s, 0.028f, 0.017f, 0.012f), new Vector3(0f, 0f, side * -10f), HeadIndex, o.eyes);
        }
    }
}
