using Engine;

namespace vornic;

// A plain low-poly figure on the engine's humanoid rig for the sample and measuring scenes; its eleven
// part meshes are bound rigidly to their bones, so it can be animated and drawn through a mesh combiner.
public static partial class SceneryKit
{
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
            AddPart(root, rig, bone, part, b => b.AddBox(new Vector3(0f, -s.Y * 0.5f, 0f), s, c), material);
        }
        return root;
    }

    private static void AddPart(Entity root, Rig rig, HumanBone boneName, string partName, Action<MeshBuilder> shape, Material material)
    {
        var bone = rig.GetBoneTransform(boneName)!;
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
