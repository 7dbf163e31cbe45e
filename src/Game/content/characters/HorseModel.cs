/*
 * Builds a low-poly horse as a bone hierarchy plus one skinned mesh that fits it. Three parallel
 * tables, holding bone names, parent indices and local offsets, are the single source for both
 * halves. Walking them gives a bone's animation path, its rest position in model space and the
 * transforms made for each horse. The mesh code places its shapes from the same rest positions and
 * tags them with the same bone indices, then derives the bind poses from them. A change to the
 * order or length of one table must therefore be matched in the others and in the indices written
 * into the mesh code.
 */
using Engine;

namespace vornic;

/// <summary>
/// The horse: a chestnut with a dark mane and tail, a white blaze and two white socks, under a red
/// saddle blanket and a brown saddle with stirrups. Its skeleton is its own (not humanoid): "Body" with
/// "Neck"/"Head" and "Tail", and four legs "LegFL", "LegFR", "LegBL", "LegBR" each with a "_Lower" bone.
/// The model faces +Z, hooves on the ground at the root. One skinned mesh follows all bones.
/// </summary>
public static class HorseModel
{
    public const string Body = "Body", Neck = "Neck", Head = "Head", Tail = "Tail";
    /// <summary>
    /// Upper leg bones only, in the order the mesh loop uses: leg n is bone 4 + 2n, and its
    /// "_Lower" bone follows at 5 + 2n. The names must match those in BoneNames.
    /// </summary>
    public static readonly string[] Legs = ["LegFL", "LegFR", "LegBL", "LegBR"];

    /// <summary>Bone names in the mesh's bone-index order.</summary>
    public static readonly string[] BoneNames =
        [Body, Neck, Head, Tail, "LegFL", "LegFL_Lower", "LegFR", "LegFR_Lower", "LegBL", "LegBL_Lower", "LegBR", "LegBR_Lower"];

    /// <summary>Each bone's parent (index), -1 for the root's child.</summary>
    private static readonly int[] Parents = [-1, 0, 1, 0, 0, 4, 0, 6, 0, 8, 0, 10];

    /// <summary>Each bone's position relative to its parent.</summary>
    private static readonly Vector3[] Offsets =
    [
        new(0f, 1.15f, 0f), new(0f, 0.12f, 0.58f), new(0f, 0.5f, 0.3f), new(0f, 0.12f, -0.72f),
        new(-0.16f, -0.15f, 0.52f), new(0f, -0.45f, 0f), new(0.16f, -0.15f, 0.52f), new(0f, -0.45f, 0f),
        new(-0.16f, -0.12f, -0.55f), new(0f, -0.48f, 0f), new(0.16f, -0.12f, -0.55f), new(0f, -0.48f, 0f),
    ];

    /// <summary>Where the seated rider's root goes, relative to the "Body" bone: hips on the saddle.</summary>
    public static Vector3 SeatOffset(BodyShape rider) => new(0f, 0.39f - rider.hipHeight, -0.04f);

    /// <summary>
    /// Storage for the shared mesh, passed by reference to ContentCache.Once from the Mesh
    /// property.
    /// </summary>
    private static Mesh? mesh;

    /// <summary>The path of a bone below the animator ("Body/LegFL/LegFL_Lower").</summary>
    public static string PathOf(int bone)
    {
        // Walks from the bone up to the root's child, putting each parent's name in front. Bone 5
        // starts as "LegFL_Lower", gains "LegFL/" from parent 4 and "Body/" from parent 0, then
        // stops at -1.
        string path = BoneNames[bone];
        for (int p = Parents[bone]; p >= 0; p = Parents[p])
        {
            path = BoneNames[p] + "/" + path;
        }
        return path;
    }

    /// <summary>
    /// Rest position of a bone in model space. Summing offsets is enough because the bones are
    /// built without rotation or scale. Bone 5 gives (0, -0.45, 0) + (-0.16, -0.15, 0.52) + (0,
    /// 1.15, 0) = (-0.16, 0.55, 0.52).
    /// </summary>
    public static Vector3 Rest(int bone)
    {
        Vector3 p = Vector3.Zero;
        for (int b = bone; b >= 0; b = Parents[b])
        {
            p += Offsets[b];
        }
        return p;
    }

    /// <summary>Builds the bones under <paramref name="root"/> and returns them in index order.</summary>
    public static Transform[] BuildBones(Entity root)
    {
        var bones = new Transform[BoneNames.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            // The parent's transform must already exist, so every entry in Parents has to be
            // smaller than its own index.
            var parent = Parents[i] < 0 ? root.transform : bones[Parents[i]];
            // The layer is copied from the root now, so set the root's layer before building the
            // bones.
            var e = new Entity(BoneNames[i], parent) { layer = root.layer };
            e.transform.localPosition = Offsets[i];
            bones[i] = e.transform;
        }
        return bones;
    }

    /// <summary>
    /// The mesh is shared between horses, while BuildBones makes new transforms on each call. Pose
    /// a horse through its bones, since an edit to this mesh would show on the others.
    /// </summary>
    public static Mesh Mesh => ContentCache.Once(ref mesh, static () => BuildMesh());

    private static Mesh BuildMesh()
    {
        Color coat = Color.FromHex(0x8E532E), coatDark = Color.FromHex(0x6A3C22), mane = Color.FromHex(0x2A1A10);
        Color hoof = Color.FromHex(0x2A2420), white = Color.FromHex(0xE6E0D4), leather = Color.FromHex(0x5A3A20), blanket = Color.FromHex(0x8A2E24);
        var tint = FaceTint.Clean(5, 0.07f);
        var b = new MeshBuilder();
        Vector3 body = Rest(0);
        Span<LoftRing> barrel =
        [
            new(body + new Vector3(0f, 0.04f, -0.84f), 0.15f, 0.18f, 0, coat),
            new(body + new Vector3(0f, 0.04f, -0.66f), 0.27f, 0.3f, 0, coat),
            new(body + new Vector3(0f, -0.01f, -0.3f), 0.29f, 0.33f, 0, coat),
            new(body + new Vector3(0f, -0.04f, 0.1f), 0.28f, 0.34f, 0, coat),
            new(body + new Vector3(0f, 0.02f, 0.45f), 0.26f, 0.32f, 0, coat),
            new(body + new Vector3(0f, 0.1f, 0.72f), 0.18f, 0.25f, 0, coat),
        ];
        // The barrel lies along Z: rings in the XY plane.
        var rings = new LoftRing[barrel.Length];
        barrel.CopyTo(rings);
        KitMesh.Tube(b, rings, 8, Vector3.UnitX, Vector3.UnitY, tint, coat, coat);

        Vector3 neck = Rest(1), head = Rest(2);
        // The lowest ring follows the body and the upper two the neck bone, so the tube stretches
        // between them when the neck bends and stays joined to the barrel.
        Span<LoftRing> neckRings =
        [
            new(neck + new Vector3(0f, -0.08f, -0.05f), 0.16f, 0.26f, 0, coat),
            new(Vector3.Lerp(neck, head, 0.5f) + new Vector3(0f, 0f, -0.04f), 0.12f, 0.18f, 1, coat),
            new(head + new Vector3(0f, -0.04f, -0.03f), 0.095f, 0.13f, 1, coat),
        ];
        KitMesh.Tube(b, neckRings, 6, tint, coat, coat);
        for (int i = 0; i < 5; i++)
        {
            // Five tufts with i / 4f running from 0 to 1, so the first sits exactly at the withers
            // end and the last exactly behind the head.
            var at = Vector3.Lerp(neck + new Vector3(0f, 0.0f, -0.2f), head + new Vector3(0f, 0.06f, -0.12f), i / 4f);
            // The sideways tilt alternates between 6 and -6 degrees. The first two tufts stay with
            // the body and the other three move with the neck.
            KitMesh.Box(b, at, new Vector3(0.05f, 0.14f, 0.12f), new Vector3(-35f, 0f, (i % 2 == 0 ? 6f : -6f)), (byte)(i < 2 ? 0 : 1), tint.Vary(mane));
        }

        // Head: skull and muzzle angled down and forward, ears, eyes, blaze, bridle.
        KitMesh.Box(b, head + new Vector3(0f, 0.02f, 0.1f), new Vector3(0.17f, 0.2f, 0.26f), new Vector3(38f, 0f, 0f), 2, tint.Vary(coat));
        KitMesh.Box(b, head + new Vector3(0f, -0.12f, 0.3f), new Vector3(0.14f, 0.14f, 0.25f), new Vector3(46f, 0f, 0f), 2, tint.Vary(coat));
        KitMesh.Box(b, head + new Vector3(0f, -0.205f, 0.395f), new Vector3(0.145f, 0.06f, 0.1f), new Vector3(46f, 0f, 0f), 2, coatDark);
        KitMesh.Box(b, head + new Vector3(0f, -0.04f, 0.22f), new Vector3(0.05f, 0.04f, 0.3f), new Vector3(42f, 0f, 0f), 2, white);
        // Runs for side -1 and 1 only; multiplying x and the ear's roll by it mirrors the
        // features.
        for (int side = -1; side <= 1; side += 2)
        {
            KitMesh.Box(b, head + new Vector3(side * 0.055f, 0.15f, 0.0f), new Vector3(0.035f, 0.1f, 0.035f), new Vector3(-10f, 0f, side * 12f), 2, tint.Vary(coat));
            KitMesh.Box(b, head + new Vector3(side * 0.087f, 0.04f, 0.12f), new Vector3(0.012f, 0.03f, 0.04f), 2, Color.FromHex(0x101010));
            KitMesh.Box(b, head + new Vector3(side * 0.08f, -0.07f, 0.24f), new Vector3(0.012f, 0.02f, 0.18f), new Vector3(46f, 0f, 0f), 2, leather);
        }
        KitMesh.Box(b, head + new Vector3(0f, -0.1f, 0.3f), new Vector3(0.16f, 0.025f, 0.025f), new Vector3(46f, 0f, 0f), 2, leather);
        KitMesh.Box(b, head + new Vector3(0f, 0.12f, 0.06f), new Vector3(0.08f, 0.05f, 0.1f), new Vector3(30f, 0f, 0f), 2, mane);

        // Tail.
        Vector3 tail = Rest(3);
        KitMesh.Box(b, tail + new Vector3(0f, -0.08f, -0.08f), new Vector3(0.08f, 0.2f, 0.09f), new Vector3(-35f, 0f, 0f), 3, mane);
        KitMesh.Box(b, tail + new Vector3(0f, -0.32f, -0.17f), new Vector3(0.11f, 0.36f, 0.07f), new Vector3(-15f, 0f, 0f), 3, tint.Vary(mane));
        KitMesh.Box(b, tail + new Vector3(0f, -0.6f, -0.22f), new Vector3(0.08f, 0.26f, 0.05f), new Vector3(-8f, 0f, 0f), 3, tint.Vary(mane));

        // Legs: thigh or forearm, then cannon, fetlock and hoof; white socks on two.
        for (int leg = 0; leg < 4; leg++)
        {
            // Leg 0 maps to bones 4 and 5, leg 3 to bones 10 and 11.
            byte upper = (byte)(4 + leg * 2), lower = (byte)(5 + leg * 2);
            bool front = leg < 2;
            Vector3 top = Rest(upper), knee = Rest(lower);
            // Front and back knees both rest at y 0.55 despite different offsets, so one drop of
            // 0.45 puts every fetlock at 0.1 and the hooves level.
            Vector3 fetlock = knee + new Vector3(0f, -0.45f, 0f);
            // Front right and back left.
            bool sock = leg == 1 || leg == 2;
            // The bone changes from upper to lower between the two rings 0.03 above and below the
            // knee, so the bend is confined to that short band.
            Span<LoftRing> l =
            [
                new(top + new Vector3(0f, 0.1f, front ? 0.0f : -0.03f), front ? 0.12f : 0.13f, front ? 0.16f : 0.21f, upper, coat),
                new(Vector3.Lerp(top, knee, 0.5f), front ? 0.085f : 0.095f, front ? 0.11f : 0.13f, upper, coat),
                new(knee + new Vector3(0f, 0.03f, 0f), 0.065f, 0.075f, upper, coat),
                new(knee - new Vector3(0f, 0.03f, 0f), 0.058f, 0.068f, lower, sock ? white : coat),
                new(fetlock + new Vector3(0f, 0.05f, 0f), 0.052f, 0.058f, lower, sock ? white : coat),
                new(fetlock, 0.058f, 0.064f, lower, sock ? white : coat),
            ];
            KitMesh.Tube(b, l, 6, tint, coat, sock ? white : coat);
            KitMesh.Box(b, fetlock + new Vector3(0f, -0.055f, 0.015f), new Vector3(0.1f, 0.1f, 0.12f), lower, hoof);
        }

        // Tack: blanket, saddle, stirrups.
        KitMesh.Box(b, body + new Vector3(0f, 0.28f, -0.04f), new Vector3(0.6f, 0.03f, 0.62f), 0, blanket);
        // Slightly wider, longer and lower than the blanket, so it shows as a border around its
        // edge.
        KitMesh.Box(b, body + new Vector3(0f, 0.255f, -0.04f), new Vector3(0.62f, 0.02f, 0.64f), 0, Color.FromHex(0xC8A040));
        KitMesh.Box(b, body + new Vector3(0f, 0.33f, -0.04f), new Vector3(0.34f, 0.08f, 0.44f), 0, leather);
        KitMesh.Box(b, body + new Vector3(0f, 0.39f, 0.17f), new Vector3(0.14f, 0.1f, 0.06f), new Vector3(-15f, 0f, 0f), 0, leather);
        KitMesh.Box(b, body + new Vector3(0f, 0.39f, -0.25f), new Vector3(0.26f, 0.08f, 0.05f), new Vector3(15f, 0f, 0f), 0, leather);
        for (int side = -1; side <= 1; side += 2)
        {
            // Straps and stirrups are bound to the body bone, so they don't swing with the legs.
            KitMesh.Box(b, body + new Vector3(side * 0.29f, 0.1f, 0f), new Vector3(0.02f, 0.34f, 0.04f), 0, leather);
            KitMesh.Box(b, body + new Vector3(side * 0.3f, -0.09f, 0f), new Vector3(0.07f, 0.03f, 0.11f), 0, WeaponPalette.Steel);
        }
        KitMesh.Box(b, body + new Vector3(0f, -0.02f, 0.12f), new Vector3(0.56f, 0.05f, 0.06f), 0, leather);
        var m = b.ToMesh("Horse");
        var poses = new Matrix4x4[BoneNames.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            // Vertices are in model space, so each bind pose takes away the bone's rest position;
            // at rest the bone adds it back and the mesh is undeformed. A translation suffices as
            // long as rest bones have no rotation or scale.
            poses[i] = Matrix4x4.CreateTranslation(-Rest(i));
        }
        m.bindposes = poses;
        return m;
    }
}
