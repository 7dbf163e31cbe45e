/*
 * Shapes the torso of a humanoid, with its neck, limb sockets, clothing and accessories, by
 * appending geometry to a shared MeshBuilder. Heights come from the rig's rest positions and
 * widths from the body shape, so the pieces land in model space around the bones they follow. The
 * body and neck lofts come first; the optional pieces are then laid over them using the same local
 * measurements, so widening a body ring can bury a vest, tie or apron. Build calls this once the
 * head mesh is finished and the builder cleared, then turns the result into the Body mesh.
 */
using Engine;

namespace vornic;

public static partial class HumanoidModelBuilder
{
    /// <summary>
    /// Positions in the Body part's own bone list, not in CommonBones: Combine looks each one up
    /// through BonesOf(part) before renumbering, so they have to follow that list's order.
    /// </summary>
    private const byte HipsIndex = 0, SpineIndex = 1, ChestIndex = 2, NeckIndex = 3;

    private static void BuildTorso(MeshBuilder b, BodyShape s, Outfit o, FaceTint tint)
    {
        float k = s.scale;
        // Rest positions are already in final model units, so only the offsets added to them below
        // are multiplied by k. One shoulder height serves both sides because RestPosition gives
        // both upper arms the same Y.
        float hipY = Rest(s, HumanBone.Hips).Y;
        float spineY = Rest(s, HumanBone.Spine).Y;
        float chestY = Rest(s, HumanBone.Chest).Y;
        float neckY = Rest(s, HumanBone.Neck).Y;
        float headY = Rest(s, HumanBone.Head).Y;
        float shoulderY = Rest(s, HumanBone.LeftUpperArm).Y;
        // Half-widths, as LoftRing expects, whereas Box takes full sizes: the apron's waistband is
        // w * 2.08 wide just to clear a ring of 0.98 * w.
        float w = s.waistWidth * k, t = s.torsoWidth * k, d = s.torsoDepth * k, belly = s.belly * k;
        bool skirt = o.legs == LegStyle.Skirt;
        Color lower = skirt ? o.shirt : o.pants;
        Color top = o.shirt;

        // From the crotch up to the shoulders. A skirt flares out below the hips instead of a crotch.
        Span<LoftRing> rings = stackalloc LoftRing[9];
        // The skirt needs all nine slots: two rings below the hips plus the seven shared ones.
        // Trousers fill eight, and the slice passed to Tube leaves the unused slot out. A further
        // ring needs a larger buffer.
        int n = 0;
        if (skirt)
        {
            rings[n++] = new LoftRing(new Vector3(0f, hipY - 0.34f * k, 0.01f * k), w * 1.45f, d * 1.45f, HipsIndex, lower);
            rings[n++] = new LoftRing(new Vector3(0f, hipY - 0.12f * k, 0.01f * k), w * 1.2f, d * 1.2f, HipsIndex, lower);
        }
        else
        {
            rings[n++] = new LoftRing(new Vector3(0f, hipY - 0.1f * k, 0f), w * 0.92f, d * 0.82f, HipsIndex, lower);
        }
        // A ring colours the band above it, so the belt is the 0.035 * k strip between this ring
        // and the next. With cloth off, it gets no torn holes.
        rings[n++] = new LoftRing(new Vector3(0f, hipY + 0.02f * k, 0f), w, d * 0.92f, HipsIndex, skirt ? top : o.belt, cloth: false);
        rings[n++] = new LoftRing(new Vector3(0f, hipY + 0.055f * k, belly * 0.2f), w * 1.01f, d * 0.93f + belly * 0.3f, HipsIndex, top);
        // The bands between rings on different bones stretch when the waist bends. The belly moves
        // the centre forward as well as widening the ring, so it bulges mostly in front: here 0.5
        // + 0.6 = 1.1 belly is added ahead, but only 0.6 - 0.5 = 0.1 behind.
        rings[n++] = new LoftRing(new Vector3(0f, spineY, belly * 0.5f), w * 0.98f + belly * 0.3f, d * 0.92f + belly * 0.6f, SpineIndex, top);
        rings[n++] = new LoftRing(new Vector3(0f, (spineY + chestY) * 0.5f, belly * 0.6f), (w + t) * 0.5f + belly * 0.45f, d + belly * 0.75f, SpineIndex, top);
        rings[n++] = new LoftRing(new Vector3(0f, chestY + 0.03f * k, belly * 0.25f), t, d * 1.02f + belly * 0.3f, ChestIndex, top);
        rings[n++] = new LoftRing(new Vector3(0f, shoulderY, 0f), t * 1.04f, d * 0.95f, ChestIndex, top);
        rings[n++] = new LoftRing(new Vector3(0f, neckY - 0.005f * k, -0.01f * k), t * 0.6f, d * 0.68f, ChestIndex, top);
        KitMesh.Tube(b, rings[..n], 8, tint, lower, top);

        // Neck, with a wound on top that shows when the head is gone.
        float neckR = 0.052f * k * MathF.Max(1f, s.headWidth / 0.1f * 0.9f);
        // The lower ring sits 0.025 * k beneath the torso's top, which hides the tube's open end.
        // The radius grows with the head only above a headWidth of about 0.111: 0.1 gives a factor
        // of 0.9, raised to 1, while 0.15 gives 1.35.
        Span<LoftRing> neck =
        [
            new LoftRing(new Vector3(0f, neckY - 0.03f * k, -0.005f * k), neckR * 1.1f, neckR * 1.05f, NeckIndex, o.skin, cloth: false),
            new LoftRing(new Vector3(0f, headY + 0.015f * k, 0.005f * k), neckR, neckR * 0.95f, NeckIndex, o.skin, cloth: false),
        ];
        KitMesh.Tube(b, neck, 6, tint, null, o.wound);

        // Sockets of the arms and legs: hidden inside the limbs until a limb comes off.
        for (int side = -1; side <= 1; side += 2)
        {
            // The eight-sided shoulder ring has a flat facet at cos(22.5°) * 1.04 * t, about 0.96
            // * t, so the box is centred on the surface and half its thickness stands out.
            KitMesh.Box(b, new Vector3(side * t * 0.96f, shoulderY - 0.03f * k, 0f), new Vector3(0.03f, 0.06f, 0.08f) * k, ChestIndex, o.wound);
            // The trousers' crotch cap lies at hipY - 0.1 * k, and these boxes reach 0.015 * k
            // below it. A skirt's hem hangs far lower and is closed by its own cap.
            if (!skirt)
            {
                KitMesh.Box(b, new Vector3(side * s.hipWidth * k, hipY - 0.105f * k, 0f), new Vector3(0.1f, 0.02f, 0.1f) * k, HipsIndex, o.wound);
            }
        }

        // Collar.
        KitMesh.Box(b, new Vector3(0f, neckY - 0.02f * k, d * 0.55f), new Vector3(t * 0.7f, 0.035f * k, 0.03f * k), new Vector3(-20f, 0f, 0f), ChestIndex, o.shirtTrim);

        if (o.tatters && !skirt)
        {
            // Flap lengths run from 0.35 to 1 times 0.11 * k, so even the shortest tip ends near
            // hipY + 0.0215 * k, almost at the belt's lower edge.
            KitMesh.Flaps(b, new Vector3(0f, hipY + 0.06f * k, belly * 0.2f), w * 1.03f, d * 0.95f + belly * 0.3f, 9, 0.11f * k, SpineIndex, top, tint);
        }
        if (o.tie is { } tie)
        {
            float z = d * 1.03f + belly * 0.3f;
            KitMesh.Box(b, new Vector3(0f, neckY - 0.05f * k, d * 0.85f), new Vector3(0.04f, 0.04f, 0.03f) * k, ChestIndex, tie);
            KitMesh.Box(b, new Vector3(0f, chestY + 0.02f * k, z - 0.005f * k), new Vector3(0.05f, 0.3f, 0.02f) * k, new Vector3(-10f, 0f, 0f), ChestIndex, tie);
        }
        if (o.vest is { } vest)
        {
            // Each ring is a little wider than the shirt beneath it. The second one starts a
            // brighter stripe 0.05 * k tall, kept free of holes.
            Span<LoftRing> v =
            [
                new LoftRing(new Vector3(0f, hipY + 0.04f * k, belly * 0.25f), w * 1.08f, d * 1.02f + belly * 0.35f, SpineIndex, vest),
                new LoftRing(new Vector3(0f, spineY + 0.02f * k, belly * 0.5f), w * 1.06f + belly * 0.3f, d * 1.02f + belly * 0.6f, SpineIndex, Shade(vest, 1.25f), cloth: false),
                new LoftRing(new Vector3(0f, spineY + 0.07f * k, belly * 0.55f), w * 1.07f + belly * 0.35f, d * 1.05f + belly * 0.65f, SpineIndex, vest),
                new LoftRing(new Vector3(0f, chestY + 0.04f * k, belly * 0.25f), t * 1.07f, d * 1.1f + belly * 0.3f, ChestIndex, vest),
                new LoftRing(new Vector3(0f, shoulderY + 0.02f * k, 0f), t * 0.8f, d * 1.02f, ChestIndex, vest),
            ];
            KitMesh.Tube(b, v, 8, tint, null, vest);
        }
        if (o.apron is { } apron)
        {
            // A butcher's apron from the chest down over the belly to the knees, on straps, stained down the front.
            float z = d * 0.98f + belly * 0.7f;
            KitMesh.Box(b, new Vector3(0f, chestY - 0.04f * k, z - 0.005f * k), new Vector3(t * 0.7f, 0.2f * k, 0.02f * k), new Vector3(-10f, 0f, 0f), ChestIndex, apron);
            KitMesh.Box(b, new Vector3(0f, (spineY + chestY) * 0.5f - 0.02f * k, d * 1.0f + belly * 0.85f), new Vector3(t * 1.05f, 0.16f * k, 0.02f * k), SpineIndex, apron);
            float zs = d * 1.0f + belly * 0.4f;
            KitMesh.Box(b, new Vector3(0f, hipY - 0.14f * k, zs + 0.01f * k), new Vector3(w * 1.5f, 0.38f * k, 0.02f * k), new Vector3(10f, 0f, 0f), HipsIndex, apron);
            // The stain's front face stands 0.011 * k ahead of the apron's and its back is sunk
            // 0.001 * k into it, so the two surfaces don't coincide and flicker.
            KitMesh.Box(b, new Vector3(0.03f * k, hipY - 0.1f * k, zs + 0.025f * k), new Vector3(w * 0.6f, 0.24f * k, 0.012f * k), new Vector3(10f, 0f, 10f), HipsIndex, Shade(o.wound, 0.8f));
            KitMesh.Box(b, new Vector3(-0.04f * k, chestY - 0.06f * k, z + 0.008f * k), new Vector3(t * 0.35f, 0.1f * k, 0.012f * k), new Vector3(-10f, 0f, -15f), ChestIndex, Shade(o.wound, 0.8f));
            for (int side = -1; side <= 1; side += 2)
            {
                KitMesh.Box(b, new Vector3(side * t * 0.4f, shoulderY + 0.02f * k, d * 0.3f), new Vector3(0.03f * k, 0.02f * k, d * 1.4f), ChestIndex, Shade(apron, 0.8f));
            }
            KitMesh.Box(b, new Vector3(0f, spineY, 0f), new Vector3(w * 2.08f + belly * 0.6f, 0.022f * k, d * 2.0f + belly * 1.4f), SpineIndex, Shade(apron, 0.6f));
        }
        if (o.backpack is { } pack)
        {
            // The pack's front face stops 0.005 * k behind -d. The pocket and lid overlap the pack
            // slightly so no gap opens between them.
            KitMesh.Box(b, new Vector3(0f, chestY - 0.02f * k, -d - 0.07f * k), new Vector3(t * 1.35f, 0.36f * k, 0.13f * k), ChestIndex, pack);
            KitMesh.Box(b, new Vector3(0f, chestY - 0.14f * k, -d - 0.15f * k), new Vector3(t * 1.1f, 0.12f * k, 0.05f * k), ChestIndex, Shade(pack, 0.8f));
            KitMesh.Box(b, new Vector3(0f, chestY + 0.17f * k, -d - 0.08f * k), new Vector3(t * 1.2f, 0.06f * k, 0.1f * k), ChestIndex, Shade(pack, 1.15f));
            for (int side = -1; side <= 1; side += 2)
            {
                KitMesh.Box(b, new Vector3(side * t * 0.55f, chestY + 0.02f * k, d * 1.01f), new Vector3(0.035f * k, 0.3f * k, 0.015f * k), ChestIndex, Shade(pack, 0.6f));
                KitMesh.Box(b, new Vector3(side * t * 0.55f, shoulderY + 0.03f * k, 0f), new Vector3(0.035f * k, 0.02f * k, d * 2.05f), ChestIndex, Shade(pack, 0.6f));
            }
        }
        if (o.spikes is { } bone)
        {
            for (int i = 0; i < 4; i++)
            {
                // Four spikes are spread evenly from spineY (i = 0) to chestY + 0.2 * k (i = 3),
                // the lower two on the spine bone and the upper two on the chest.
                float y = spineY + (chestY - spineY + 0.2f * k) * i / 3f;
                byte index = i < 2 ? SpineIndex : ChestIndex;
                var saved = b.placement;
                // Turns the cone about its own origin, then moves it to the back, then applies the
                // caller's placement. Restoring the placement afterwards keeps the next spike and
                // later pieces from inheriting this transform.
                b.placement = Matrix4x4.CreateFromQuaternion(Quat.Euler(-115f + i * 8f, 0f, 0f)) * Matrix4x4.CreateTranslation(new Vector3((i % 2 == 0 ? 0.03f : -0.03f) * k, y, -d * 0.85f)) * saved;
                b.bone = index;
                b.AddCone(new Vector3(0f, 0.06f * k, 0f), 0.035f * k, (0.12f + 0.03f * i) * k, 5, tint.Vary(bone));
                b.placement = saved;
            }
        }
        if (o.exposedRibs)
        {
            float z = d * 0.97f + belly * 0.3f;
            float x = -t * 0.45f;
            KitMesh.Box(b, new Vector3(x, chestY - 0.03f * k, z), new Vector3(0.11f, 0.14f, 0.02f) * k, new Vector3(0f, -20f, 0f), ChestIndex, Shade(o.wound, 0.7f));
            for (int i = 0; i < 3; i++)
            {
                // The ribs sit at -0.075, -0.03 and 0.015 * k from chestY, centred on the wound's
                // height, and share its 20 degree turn so they lie along its face.
                KitMesh.Box(b, new Vector3(x + 0.005f * k, chestY - 0.075f * k + i * 0.045f * k, z + 0.01f * k), new Vector3(0.085f, 0.012f, 0.012f) * k,
                    new Vector3(0f, -20f, 12f), ChestIndex, Color.FromHex(0xB4AA92));
            }
        }
    }
}
