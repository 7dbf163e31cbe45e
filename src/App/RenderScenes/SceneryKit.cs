/*
 * Generates roadside scenery and humanoid figures from code-built meshes, for scenes to place and
 * move. BuildRoadBlock adds separate mesh entities under a given block through Part and AddMesh,
 * taking its variation from one seeded random sequence. BuildFigure makes a rig and calls AddPart
 * for each body part, which shapes a mesh in bone space and binds it to that bone. The part
 * entities are direct children of the figure's root and carry the names in PartNames, so callers
 * can look them up there.
 */
using Engine;

namespace App;

/// <summary>
/// Building blocks of the app's own scenes: a block of roadside scenery made of many small lit shapes,
/// and a low-poly figure on a humanoid rig whose eleven part meshes are bound rigidly to its bones.
/// </summary>
public static class SceneryKit
{
    /// <summary>Gives an entity a mesh and a material.</summary>
    public static MeshRenderer AddMesh(Entity entity, Mesh mesh, Material material)
    {
        // Existing components are reused, so a second call on the same entity replaces its mesh
        // and material.
        entity.GetOrAddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = entity.GetOrAddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Entity Part(Entity parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var e = new Entity(name, parent.transform);
        e.transform.localPosition = position;
        AddMesh(e, mesh, material);
        return e;
    }

    /// <summary>
    /// A stretch of road along +X from the block's origin: asphalt with lane marks, kerbs and pavements,
    /// grass, houses with roofs, trees, lamp posts, crates and barrels (dozens of separate renderers;
    /// merge them with <see cref="StaticBatch.Combine"/>).
    /// </summary>
    public static void BuildRoadBlock(Entity block, float length, int seed)
    {
        // The same seed and length give the same block. The draws below share one sequence, so
        // adding, removing or reordering one changes what comes after it.
        var random = new Random(seed);
        // Meshes with this material bring their own colours; the tinted materials below are paired
        // with white meshes.
        var plain = new Material("Scenery");
        var asphalt = new Material("Asphalt") { color = Color.FromHex(0x3C3F46) };
        var paint = new Material("Road Paint") { color = Color.FromHex(0xE8E4D0) };
        var kerb = new Material("Kerb") { color = Color.FromHex(0x9A9A92) };
        var grass = new Material("Grass") { color = Color.FromHex(0x6F9A4A) };
        // Boxes are centred on their position, so a piece of full length placed at half covers 0
        // to length.
        float half = length * 0.5f;

        Part(block, "Ground", new Vector3(half, -0.06f, 0f), Mesh.Plane(length, 90f, Color.white, 4, 2), grass);
        // Centred at -0.05 and 0.1 thick, the road has its surface at y = 0.
        Part(block, "Road", new Vector3(half, -0.05f, 0f), Mesh.Box(new Vector3(length, 0.1f, 8f), Color.white), asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            // The strips meet without gaps: road to z = 4, kerb from 4 to 4.2, pavement from 4.2
            // to 6.2. The kerb's top is at 0.14 and the pavement's at 0.1.
            Part(block, "Kerb", new Vector3(half, 0.07f, side * 4.1f), Mesh.Box(new Vector3(length, 0.14f, 0.2f), Color.white), kerb);
            Part(block, "Pavement", new Vector3(half, 0.05f, side * 5.2f), Mesh.Box(new Vector3(length, 0.1f, 2f), Color.FromHex(0xB4AFA3)), plain);
        }
        // A mark is 3 long and the step is 6. The first covers x = 0 to 3, so the pattern
        // continues across adjoining blocks when length is a multiple of 6.
        for (float x = 1.5f; x < length; x += 6f)
        {
            Part(block, "Lane Mark", new Vector3(x, 0.005f, 0f), Mesh.Box(new Vector3(3f, 0.01f, 0.18f), Color.white), paint);
        }

        var houseColors = new[] { 0xC98F5A, 0xD9C7A0, 0x9FB0BF, 0xB86A5B, 0xE0D6C2, 0x8E9C7A };
        // Steps are at least 11, while the widest roof is under 9 * 1.1 = 9.9, so neighbouring
        // houses can't overlap even on the same side.
        for (float x = 4f; x < length - 4f; x += 11f + (float)random.NextDouble() * 6f)
        {
            int side = random.Next(2) == 0 ? -1 : 1;
            float w = 6f + (float)random.NextDouble() * 3f, d = 5f + (float)random.NextDouble() * 2f, h = 3f + (float)random.NextDouble() * 3f;
            var wall = Color.FromHex((uint)houseColors[random.Next(houseColors.Length)]);
            var house = new MeshBuilder();
            house.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall);
            // A gable triangle 1.8 high that overhangs the walls by 5% of the width at either end.
            // The placement below lifts it to the top of the walls and must be reset before the
            // windows are added.
            var roofOutline = new Vector2[] { new(-w * 0.55f, 0f), new(0f, 1.8f), new(w * 0.55f, 0f) };
            house.SetPlacement(new Vector3(0f, h, 0f), Quaternion.Identity);
            house.AddExtrusion(roofOutline, d * 1.1f, Vector3.Zero, Color.FromHex(0x7A3B2E));
            house.ResetPlacement();
            // The front faces the road, so its sign is opposite to side. With d = 6 and side = 1
            // it is at -3.01, which lets windows and door stand slightly out of the wall at -3.
            float front = -side * (d * 0.5f + 0.01f);
            for (int k = -1; k <= 1; k += 2)
            {
                house.AddBox(new Vector3(k * w * 0.25f, h * 0.55f, front), new Vector3(1f, 1.1f, 0.05f), Color.FromHex(0x2E3F55));
            }
            house.AddBox(new Vector3(0f, 1f, front), new Vector3(1f, 2f, 0.06f), Color.FromHex(0x5A3A24));
            // Adding half the depth keeps the front wall 10 from the road's middle, whatever the
            // depth.
            Part(block, "House", new Vector3(x, 0f, side * (10f + d * 0.5f)), house.ToMesh("House"), plain);
        }

        for (float x = 2f; x < length; x += 5f + (float)random.NextDouble() * 7f)
        {
            int side = random.Next(2) == 0 ? -1 : 1;
            var tree = new MeshBuilder();
            float trunk = 1.2f + (float)random.NextDouble();
            tree.AddCylinder(new Vector3(0f, trunk * 0.5f, 0f), 0.15f, trunk, 6, Color.FromHex(0x6B4A2F));
            if (random.Next(2) == 0)
            {
                tree.AddCone(new Vector3(0f, trunk + 1.3f, 0f), 1.1f, 2.8f, 7, Color.FromHex(0x3F7A3A));
            }
            else
            {
                tree.AddSphere(new Vector3(0f, trunk + 0.9f, 0f), 1.1f, 7, 5, Color.FromHex(0x4E8C3C));
            }
            // Trunks stand 7 to 8.5 from the middle, between the pavement's edge at 6.2 and the
            // house fronts at 10.
            Part(block, "Tree", new Vector3(x, 0f, side * (7f + (float)random.NextDouble() * 1.5f)), tree.ToMesh("Tree"), plain);
        }

        for (float x = 8f; x < length; x += 16f)
        {
            var lamp = new MeshBuilder();
            lamp.AddCylinder(new Vector3(0f, 2.2f, 0f), 0.07f, 4.4f, 6, Color.FromHex(0x505560));
            // Lamps stand at z = -4.6 and the arm reaches toward +Z, which brings the light box to
            // z = -3.65, over the road.
            lamp.AddBox(new Vector3(0f, 4.4f, 0.5f), new Vector3(0.2f, 0.12f, 1.1f), Color.FromHex(0x505560));
            lamp.AddBox(new Vector3(0f, 4.3f, 0.95f), new Vector3(0.3f, 0.08f, 0.3f), Color.FromHex(0xF2E6A0));
            Part(block, "Lamp", new Vector3(x, 0f, -4.6f), lamp.ToMesh("Lamp"), plain);
        }

        for (int i = 0; i < 6; i++)
        {
            float x = 3f + (float)random.NextDouble() * (length - 6f);
            float z = (random.Next(2) == 0 ? -1 : 1) * (4.6f + (float)random.NextDouble() * 1.2f);
            var crate = Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex(0xA8743F));
            // Half the crate's height, 0.4, plus the pavement's top at 0.1 gives y = 0.5.
            var e = Part(block, "Crate", new Vector3(x, 0.5f, z), crate, plain);
            e.transform.localRotation = Quat.Euler(0f, (float)random.NextDouble() * 90f, 0f);
        }
    }

    /// <summary>The parts of a figure (in drawing and combining order).</summary>
    public static readonly string[] PartNames =
    [
        "Head", "Chest", "Pelvis", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    ];

    /// <summary>
    /// A figure of about 1.8 units on a humanoid rig (facing +Z), with one skinned renderer per body part,
    /// each bound rigidly to its bone. The parts share one material.
    /// </summary>
    public static Entity BuildFigure(string name, Vector3 position, Color skin, Color clothes, Material? material = null)
    {
        var root = new Entity(name);
        root.transform.position = position;
        var rig = Rig.BuildHumanoid(root, new HumanoidRigOptions { hands = false, feet = false, neck = false });
        // Without a material the figure gets a new one of its own; a caller that wants several
        // figures to share one must pass it in.
        material ??= new Material("Figure");
        var dark = Color.Lerp(clothes, Color.black, 0.35f);
        AddPart(root, rig, HumanBone.Head, "Head", b =>
        {
            b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.26f, 0.28f, 0.26f), skin);
            b.AddBox(new Vector3(-0.06f, 0.15f, 0.131f), new Vector3(0.05f, 0.04f, 0.01f), Color.FromHex(0xE03020));
            b.AddBox(new Vector3(0.06f, 0.15f, 0.131f), new Vector3(0.05f, 0.04f, 0.01f), Color.FromHex(0xE03020));
        }, material);
        AddPart(root, rig, HumanBone.Chest, "Chest", b => b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.46f, 0.42f, 0.24f), clothes), material);
        AddPart(root, rig, HumanBone.Hips, "Pelvis", b => b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.36f, 0.3f, 0.22f), dark), material);
        foreach (var (bone, part, color, size) in new[]
        {
            (HumanBone.LeftUpperArm, "UpperArm.L", clothes, new Vector3(0.13f, 0.3f, 0.13f)),
            (HumanBone.LeftLowerArm, "LowerArm.L", skin, new Vector3(0.11f, 0.28f, 0.11f)),
            (HumanBone.RightUpperArm, "UpperArm.R", clothes, new Vector3(0.13f, 0.3f, 0.13f)),
            (HumanBone.RightLowerArm, "LowerArm.R", skin, new Vector3(0.11f, 0.28f, 0.11f)),
            (HumanBone.LeftUpperLeg, "UpperLeg.L", dark, new Vector3(0.16f, 0.46f, 0.17f)),
            (HumanBone.LeftLowerLeg, "LowerLeg.L", dark, new Vector3(0.14f, 0.44f, 0.15f)),
            (HumanBone.RightUpperLeg, "UpperLeg.R", dark, new Vector3(0.16f, 0.46f, 0.17f)),
            (HumanBone.RightLowerLeg, "LowerLeg.R", dark, new Vector3(0.14f, 0.44f, 0.15f)),
        })
        {
            var c = color;
            var s = size;
            // The box is centred half its length below the bone, so it hangs from the joint: a
            // thigh of 0.46 runs from y = 0 to -0.46.
            AddPart(root, rig, bone, part, b => b.AddBox(new Vector3(0f, -s.Y * 0.5f, 0f), s, c), material);
        }
        return root;
    }

    private static void AddPart(Entity root, Rig rig, HumanBone boneName, string partName, Action<MeshBuilder> shape, Material material)
    {
        // The rig must contain the requested bone, as the result is used without a null check.
        var bone = rig.GetBoneTransform(boneName)!;
        // The part hangs under the root and not under the bone, so the bone's motion reaches it
        // through skinning.
        var part = new Entity(partName, root.transform);
        var builder = new MeshBuilder();
        // The part is authored in its bone's space and stored in the renderer's (the part entity's) space.
        builder.placement = bone.localToWorldMatrix * part.transform.worldToLocalMatrix;
        shape(builder);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.BindRigid(builder.ToMesh(partName), bone);
    }
}
