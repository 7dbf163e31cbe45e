/*
 * Builds the arm and leg meshes, one call per side, in model space and the rest pose. BuildArm and
 * BuildLeg each turn the outfit into ring colours, loft one tube from the body outward across the
 * joint, and add torn cloth where the style calls for it. BuildArm then hands the wrist to
 * BuildHand, while BuildLeg makes its own shoe from two boxes.
 */
using Engine;

namespace vornic;

public static partial class HumanoidModelBuilder
{
    /// <summary>
    /// These match the order in HumanoidBones.BonesOf: upper limb, lower limb, then hand or foot.
    /// Any other order would bind shapes to the wrong bone.
    /// </summary>
    private const byte UpperIndex = 0, LowerIndex = 1, EndIndex = 2;

    private static void BuildArm(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint, bool left)
    {
        float k = s.scale;
        Vector3 sh = Rest(s, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm);
        Vector3 el = Rest(s, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);
        Vector3 wr = Rest(s, left ? HumanBone.LeftHand : HumanBone.RightHand);
        float r = s.armThickness * k;
        // The style decides how far down the sleeve colour runs: None leaves skin throughout,
        // Short colours the top ring, TornLong reaches the elbow, and Long covers the forearm and
        // ends in a trim cuff.
        bool anySleeve = o.sleeves != SleeveStyle.None;
        Color sleeve = o.shirt;
        Color upper = anySleeve ? sleeve : o.skin;
        Color mid = o.sleeves is SleeveStyle.Long or SleeveStyle.TornLong ? sleeve : o.skin;
        Color fore = o.sleeves == SleeveStyle.Long ? sleeve : o.skin;
        Color cuff = o.sleeves == SleeveStyle.Long ? o.shirtTrim : o.skin;
        // A vest or a tank top bares the upper arm but a jacket does not.
        Span<LoftRing> rings =
        [
            new LoftRing(sh + new Vector3(0f, 0.025f * k, 0f), r * 1.3f, r * 1.25f, UpperIndex, upper),
            new LoftRing(Vector3.Lerp(sh, el, 0.45f), r * 1.15f, r * 1.1f, UpperIndex, mid),
            new LoftRing(el + new Vector3(0f, 0.025f * k, 0f), r, r, UpperIndex, mid),
            new LoftRing(el - new Vector3(0f, 0.025f * k, 0f), r * 0.95f, r * 0.95f, LowerIndex, fore),
            new LoftRing(Vector3.Lerp(el, wr, 0.45f), r * 0.98f, r * 0.9f, LowerIndex, fore),
            new LoftRing(wr + new Vector3(0f, 0.045f * k, 0f), r * 0.74f, r * 0.68f, LowerIndex, cuff),
            new LoftRing(wr + new Vector3(0f, 0.01f * k, 0f), r * 0.66f, r * 0.62f, LowerIndex, o.skin, cloth: false),
        ];
        // The top stays hidden in the shoulder; a dark cap rather than a wound keeps it from flashing red.
        KitMesh.Tube(b, rings, 6, tint, Shade(upper, 0.55f), o.skin);
        // Flaps start where the sleeve ends, slightly wider than the ring there (1.02 against 0.95
        // of r) so they lie outside it. Torn long sleeves use the lower bone, so the shreds swing
        // with the forearm.
        if (o.sleeves == SleeveStyle.TornLong && o.tatters)
        {
            KitMesh.Flaps(b, el - new Vector3(0f, 0.02f * k, 0f), r * 1.02f, r * 1.02f, 6, 0.07f * k, LowerIndex, sleeve, tint, 1.05f);
        }
        else if (o.sleeves == SleeveStyle.Short && o.tatters)
        {
            KitMesh.Flaps(b, Vector3.Lerp(sh, el, 0.45f), r * 1.17f, r * 1.12f, 5, 0.05f * k, UpperIndex, sleeve, tint, 1.05f);
        }
        BuildHand(b, s, o, tint, wr, left);
    }

    private static void BuildHand(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint, Vector3 wrist, bool left)
    {
        float k = s.scale;
        float h = s.handSize * k;
        Color hand = o.gloves ?? o.skin;
        float side = left ? -1f : 1f;
        // Palm, then the fingers: curled into a grip for the living, splayed claws for the dead.
        KitMesh.Box(b, wrist + new Vector3(0f, -h * 0.9f, 0.005f * k), new Vector3(h * 0.75f, h * 1.5f, h * 1.45f), EndIndex, tint.Vary(hand));
        if (o.glowingEyes)
        {
            // Two hooked claws: long, splayed, darkening to the nails.
            Color nail = Shade(o.gloves ?? Color.Lerp(o.skin, o.wound, 0.45f), 0.75f);
            for (int f = 0; f < 2; f++)
            {
                // The two claws get z offsets of -0.35h and 0.35h and tilts of -22 and -12
                // degrees. Before tilting, their tops are at -1.575h, inside the palm that ends at
                // -1.65h, so they stay joined to it.
                float z = (f - 0.5f) * h * 0.7f;
                KitMesh.Box(b, wrist + new Vector3(side * 0.004f * k, -h * 2.05f, z + 0.012f * k), new Vector3(h * 0.34f, h * 0.95f, h * 0.4f),
                    new Vector3(-22f + f * 10f, 0f, side * 8f), EndIndex, f == 0 ? tint.Vary(hand) : nail);
            }
        }
        else
        {
            KitMesh.Box(b, wrist + new Vector3(0f, -h * 1.75f, h * 0.2f), new Vector3(h * 0.8f, h * 0.55f, h * 1.25f), new Vector3(20f, 0f, 0f), EndIndex, tint.Vary(hand));
            // The thumb is mirrored through -side: +0.45h in x on the left hand, -0.45h on the
            // right.
            KitMesh.Box(b, wrist + new Vector3(-side * h * 0.45f, -h * 0.95f, h * 0.55f), new Vector3(h * 0.3f, h * 0.7f, h * 0.3f), new Vector3(-25f, 0f, -side * 20f), EndIndex, tint.Vary(hand));
        }
    }

    private static void BuildLeg(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint, bool left)
    {
        float k = s.scale;
        Vector3 hip = Rest(s, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
        Vector3 knee = Rest(s, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
        Vector3 ankle = Rest(s, left ? HumanBone.LeftFoot : HumanBone.RightFoot);
        float r = s.legThickness * k;
        Color top = o.legs == LegStyle.Skirt ? o.skin : o.pants;
        Color thigh = o.legs == LegStyle.Skirt ? o.skin : o.pants;
        Color knees = o.legs is LegStyle.Shorts or LegStyle.Skirt ? o.skin : o.pants;
        Color shin = o.legs is LegStyle.Shorts or LegStyle.Skirt ? o.skin : o.pants;
        // One knee is ripped, picked by the seed's lowest bit: seed 4 gives the left leg, seed 7
        // the right.
        bool rippedKnee = o.legs == LegStyle.TornTrousers && left == ((o.seed & 1) == 0);
        if (rippedKnee)
        {
            knees = Shade(o.skin, 0.9f);
        }
        if (o.legs == LegStyle.Shorts)
        {
            thigh = o.pants;
        }
        // The knee rings sit 0.035k above and 0.03k below the joint on different bones, so the
        // bend falls in that short band.
        Span<LoftRing> rings =
        [
            new LoftRing(hip + new Vector3(0f, 0.035f * k, 0f), r * 1.28f, r * 1.25f, UpperIndex, top),
            new LoftRing(Vector3.Lerp(hip, knee, 0.5f), r * 1.12f, r * 1.12f, UpperIndex, thigh),
            new LoftRing(knee + new Vector3(0f, 0.035f * k, 0.005f * k), r * 0.95f, r * 0.98f, UpperIndex, knees),
            new LoftRing(knee - new Vector3(0f, 0.03f * k, -0.005f * k), r * 0.9f, r * 0.92f, LowerIndex, shin),
            new LoftRing(Vector3.Lerp(knee, ankle, 0.38f) + new Vector3(0f, 0f, -0.012f * k), r * 0.94f, r * 0.98f, LowerIndex, shin),
            new LoftRing(ankle + new Vector3(0f, 0.035f * k, 0f), r * 0.64f, r * 0.64f, LowerIndex, shin),
        ];
        KitMesh.Tube(b, rings, 6, tint, o.wound, shin);
        if (o.legs == LegStyle.Shorts && o.tatters)
        {
            KitMesh.Flaps(b, Vector3.Lerp(hip, knee, 0.5f) - new Vector3(0f, 0.02f * k, 0f), r * 1.14f, r * 1.14f, 6, 0.06f * k, UpperIndex, o.pants, tint, 1.04f);
        }
        else if (rippedKnee && o.tatters)
        {
            // Bound to the upper bone, so the fringe stays with the thigh when the knee bends.
            KitMesh.Flaps(b, knee + new Vector3(0f, 0.06f * k, 0f), r * 1.01f, r * 1.01f, 5, 0.05f * k, UpperIndex, o.pants, tint, 1.05f);
        }

        // Shoe: a block reaching forward from the ankle, with a darker sole.
        float ah = s.ankleHeight * k;
        float len = s.footLength * k;
        // Only x comes from the ankle. Height and depth are measured from the model origin, so the
        // rest pose must stand on y 0 with its ankles near z 0. The shoe runs from -0.24 to 0.76
        // of its length in z, mostly ahead of the ankle.
        Vector3 shoe = new(ankle.X, ah * 0.62f + 0.012f * k, len * 0.26f);
        KitMesh.Box(b, shoe, new Vector3(r * 1.45f, ah * 1.25f + 0.03f * k, len), EndIndex, tint.Vary(o.shoes));
        KitMesh.Box(b, new Vector3(ankle.X, 0.008f * k, len * 0.28f), new Vector3(r * 1.5f, 0.016f * k, len * 1.02f), EndIndex, Shade(o.shoes, 0.6f));
    }
}
