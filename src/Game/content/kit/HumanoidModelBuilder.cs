using Engine;

namespace vornic;

/// <summary>
/// Shapes the part meshes of a humanoid from a <see cref="BodyShape"/> and an <see cref="Outfit"/>: a
/// lofted torso with belt, hem and collar, lofted arms and legs that bend at their joints, a faceted head
/// with face, hair and headwear, and the accessories. Every piece is built in model space at the rest
/// pose, bound to the bones of its part, so the meshes can be skinned as they are. The stumps where parts
/// meet carry wound caps that only show once a part has come off.
/// </summary>
public static partial class HumanoidModelBuilder
{
    /// <summary>Builds the model; every colour is multiplied by <paramref name="colorScale"/> (eyes excepted).</summary>
    public static HumanoidMeshes Build(BodyShape shape, Outfit outfit, float colorScale = 1f)
    {
        var tint = new FaceTint(outfit.seed, 0.06f, outfit.blood, outfit.tear, Color.FromHex(0x4A1410), Shade(outfit.skin, 0.82f));
        var parts = new Mesh[6];
        var b = new MeshBuilder();
        BuildHead(b, shape, outfit, tint);
        parts[(int)PartGroup.Head] = Finish(b, "Head", colorScale);
        BuildTorso(b, shape, outfit, tint);
        parts[(int)PartGroup.Body] = Finish(b, "Body", colorScale);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            BuildArm(b, shape, outfit, tint, left);
            parts[(int)(left ? PartGroup.ArmL : PartGroup.ArmR)] = Finish(b, left ? "Arm.L" : "Arm.R", colorScale);
            BuildLeg(b, shape, outfit, tint, left);
            parts[(int)(left ? PartGroup.LegL : PartGroup.LegR)] = Finish(b, left ? "Leg.L" : "Leg.R", colorScale);
        }
        Mesh? eyes = null;
        if (outfit.glowingEyes)
        {
            BuildEyes(b, shape, outfit);
            eyes = b.ToMesh("Eyes");
            b.Clear();
        }
        return new HumanoidMeshes(parts, eyes);
    }

    /// <summary>
    /// One mesh with all six parts, bone indices renumbered to <see cref="CommonBones"/> (the single-skin
    /// variant, whose parts vanish by collapsing their bones).
    /// </summary>
    public static Mesh Combine(HumanoidMeshes meshes, string name)
    {
        var b = new MeshBuilder();
        for (int p = 0; p < 6; p++)
        {
            var part = (PartGroup)p;
            var mesh = meshes[part];
            var bones = HumanoidBones.BonesOf(part);
            var source = mesh.boneIndices;
            var copy = mesh.Clone();
            var indices = new byte[copy.vertices.Length];
            for (int i = 0; i < indices.Length; i++)
            {
                int local = source is null ? 0 : source[i];
                indices[i] = (byte)Array.IndexOf(CommonBones, bones[Math.Min(local, bones.Length - 1)]);
            }
            copy.boneIndices = indices;
            b.AddMesh(copy, Matrix4x4.Identity, Color.white);
        }
        return b.ToMesh(name);
    }

    /// <summary>The bones of the single-skin mesh, in index order.</summary>
    public static readonly HumanBone[] CommonBones =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    ];

    private static Mesh Finish(MeshBuilder b, string name, float colorScale)
    {
        var mesh = b.ToMesh(name);
        b.Clear();
        if (colorScale != 1f && mesh.colors is { } colors)
        {
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                colors[i] = new Color(c.r * colorScale, c.g * colorScale, c.b * colorScale, c.a);
            }
            mesh.colors = colors;
        }
        return mesh;
    }

    private static Vector3 Rest(BodyShape s, HumanBone bone) => HumanoidRigBuilder.RestPosition(s, bone);

    internal static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}
