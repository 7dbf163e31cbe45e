using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Puts a humanoid together on a template's root: the rig, one skinned renderer per part under "Skin"
/// (entities "Mesh_Head", "Mesh_Body", "Mesh_Arm.L", "Mesh_Arm.R", "Mesh_Leg.L", "Mesh_Leg.R", or a
/// single "Mesh_Body"), the unlit eyes under the head renderer, and the bone hit boxes: a collider and a
/// kinematic rigid body on the hips, chest, head and limb bones (the ragdoll's bodies), with damage
/// receivers on the head, hips, upper legs and lower arms. Also owns the shared materials.
/// </summary>
public static class CharacterKit
{
    /// <summary>Brightness the enemies' skin material is drawn with; their colours are authored divided by it.</summary>
    public const float EnemyBrightness = LevelData.DefaultEnemyRGBIntensity;

    public const string SkinContainer = "Skin";

    private static Material? enemySkin;
    private static Material? playerSkin;
    private static Material? eyeGlow;

    /// <summary>The material every enemy part shares (white, brightness <see cref="EnemyBrightness"/>).</summary>
    public static Material EnemySkin => ContentCache.Once(ref enemySkin, static () => MakeSkin("EnemySkin", EnemyBrightness));

    /// <summary>The material of the survivor and the horse.</summary>
    public static Material PlayerSkin => ContentCache.Once(ref playerSkin, static () => MakeSkin("CharacterSkin", 1f));

    /// <summary>Unlit material of glowing eyes.</summary>
    public static Material EyeGlow => ContentCache.Once(ref eyeGlow, static () => new Material("EyeGlow") { lit = false });

    private static Material MakeSkin(string name, float brightness)
    {
        var m = new Material(name);
        m.SetFloat(Material.BrightnessProperty, brightness);
        return m;
    }

    public static string MeshName(PartGroup part) => part switch
    {
        PartGroup.Head => "Mesh_Head",
        PartGroup.Body => "Mesh_Body",
        PartGroup.ArmL => "Mesh_Arm.L",
        PartGroup.ArmR => "Mesh_Arm.R",
        PartGroup.LegL => "Mesh_Leg.L",
        PartGroup.LegR => "Mesh_Leg.R",
        _ => "Mesh",
    };

    /// <summary>
    /// Gives a part mesh its bind poses from the build's rest pose (the renderer at the model's origin,
    /// bones unrotated), once, so every instance and every loose copy shares them.
    /// </summary>
    public static void SetBindPoses(Mesh mesh, BodyShape shape, ReadOnlySpan<HumanBone> bones)
    {
        var poses = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(-HumanoidRigBuilder.RestPosition(shape, bones[i]));
        }
        mesh.bindposes = poses;
    }

    /// <summary>
    /// Builds the rig and the skinned parts on <paramref name="root"/> and returns its
    /// <see cref="CharacterModel"/>. With <paramref name="commonBody"/> the parts are one skin.
    /// </summary>
    public static CharacterModel Assemble(Entity root, BodyShape shape, HumanoidMeshes meshes, Mesh? commonMesh, Material material)
    {
        var model = root.GetComponent<CharacterModel>() ?? root.AddComponent<CharacterModel>();
        var rig = HumanoidRigBuilder.Build(root, shape);
        model.rig = rig;
        var skin = new Entity(SkinContainer, root.transform);
        skin.layer = root.layer;
        Entity eyesParent;
        if (commonMesh is not null)
        {
            model.isCommonBody = true;
            var body = AddSkinned(skin.transform, MeshName(PartGroup.Body), commonMesh, rig, HumanoidModelBuilder.CommonBones, material);
            model.parts[(int)PartGroup.Body] = body;
            eyesParent = body.entity;
        }
        else
        {
            for (int p = 0; p < 6; p++)
            {
                var part = (PartGroup)p;
                model.parts[p] = AddSkinned(skin.transform, MeshName(part), meshes[part], rig, HumanoidBones.BonesOf(part), material);
            }
            eyesParent = model.parts[(int)PartGroup.Head]!.entity;
        }
        if (meshes.eyes is { } eyes)
        {
            model.eyes = AddSkinned(eyesParent.transform, "Mesh_Eyes", eyes, rig, [HumanBone.Head], EyeGlow);
        }
        return model;
    }

    private static SkinnedMeshRenderer AddSkinned(Transform parent, string name, Mesh mesh, Rig rig, ReadOnlySpan<HumanBone> bones, Material material)
    {
        var e = new Entity(name, parent);
        e.layer = parent.entity.layer;
        var r = e.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = material;
        var list = new Transform[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            list[i] = rig.GetBoneTransform(bones[i]) ?? throw new InvalidOperationException($"Rig on '{rig.entity.name}' has no {bones[i]} bone.");
        }
        r.bones = list;
        r.rootBone = list[0];
        if (mesh.bindposes is null || mesh.bindposes.Length != list.Length)
        {
            r.RecalculateBindPoses();
        }
        return r;
    }

    /// <summary>How far past the body's middle line each leg's hit box reaches, at scale 1.</summary>
    public const float LegOverlap = 0.04f;

    /// <summary>How far each leg's hit box sits towards the middle line from its bone, at scale 1.</summary>
    public const float LegInset = 0.03f;

    /// <summary>
    /// The bone hit boxes (see the class summary), in layer "BodyPart" unless told otherwise, sized from
    /// the build; without <paramref name="receivers"/> the boxes serve only the ragdoll.
    /// </summary>
    public static void AddHitBoxes(CharacterModel model, BodyShape s, bool receivers = true, int layer = Layers.BodyPart)
    {
        var rig = model.rig ?? throw new InvalidOperationException("The model has no rig yet.");
        float k = s.scale;
        float mass = k * k;
        Bone(HumanBone.Hips, 12f);
        var hips = rig.GetBoneTransform(HumanBone.Hips)!;
        Box(hips, new Vector3(0f, 0.05f * k, s.belly * k * 0.3f), new Vector3(s.waistWidth * 2f * k, 0.27f * k, (s.torsoDepth * 1.9f + s.belly * 0.6f) * k));
        Bone(HumanBone.Chest, 10f);
        var chest = rig.GetBoneTransform(HumanBone.Chest)!;
        Box(chest, new Vector3(0f, 0.08f * k, s.belly * k * 0.2f), new Vector3(s.torsoWidth * 2.05f * k, (s.neckBase + 0.1f) * k, (s.torsoDepth * 2.05f + s.belly * 0.4f) * k));
        Bone(HumanBone.Head, 4f);
        var head = rig.GetBoneTransform(HumanBone.Head)!;
        Box(head, new Vector3(0f, s.headHeight * 0.5f * k, 0.005f * k), new Vector3(s.headWidth * 2.1f * k, s.headHeight * 1.05f * k, s.headDepth * 2.1f * k));
        // The legs' boxes sit a little towards the body's middle line and reach past it, so a shot along
        // it (where the aim assist puts a low aim) meets a leg instead of slipping through the gap
        // between them, while their outer sides stay about where the legs are drawn; the two legs then
        // overlap and are kept from colliding with each other when the body goes limp.
        float legRadius = (s.hipWidth - LegInset + LegOverlap) * k;
        var legs = new CapsuleCollider[4];
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            // The left leg stands at -X, so its middle side is +X.
            float inward = (left ? 1f : -1f) * LegInset * k;
            Limb(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, s.UpperArm(left) * k, s.armThickness * 1.25f * k, 2f);
            Limb(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, (s.LowerArm(left) + s.handSize * 2f) * k, s.armThickness * 1.1f * k, 1.5f);
            legs[side * 2] = Limb(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, s.upperLeg * k, MathF.Max(s.legThickness * 1.25f * k, legRadius), 5f, inward);
            legs[side * 2 + 1] = Limb(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, (s.lowerLeg + s.ankleHeight) * k, MathF.Max(s.legThickness * 1.05f * k, legRadius), 3f, inward);
        }
        for (int l = 0; l < 2; l++)
        {
            for (int r = 2; r < 4; r++)
            {
                Physics.IgnoreCollision(legs[l], legs[r]);
            }
        }
        if (receivers)
        {
            foreach (var bone in ReceiverBones)
            {
                rig.GetBoneTransform(bone)!.entity.AddComponent<DamageReceiver>();
            }
        }

        void Bone(HumanBone bone, float kg)
        {
            var t = rig.GetBoneTransform(bone)!;
            t.entity.layer = layer;
            var body = t.entity.AddComponent<Rigidbody>();
            body.mass = kg * mass;
            body.isKinematic = true;
            body.drag = 0.1f;
            body.angularDrag = 0.5f;
        }

        CapsuleCollider Limb(HumanBone bone, float length, float radius, float kg, float offsetX = 0f)
        {
            Bone(bone, kg);
            var c = rig.GetBoneTransform(bone)!.entity.AddComponent<CapsuleCollider>();
            c.direction = 1;
            c.radius = radius;
            c.height = length + radius;
            c.center = new Vector3(offsetX, -length * 0.5f, 0f);
            return c;
        }

        static void Box(Transform bone, Vector3 center, Vector3 size)
        {
            var c = bone.entity.AddComponent<BoxCollider>();
            c.center = center;
            c.size = size;
        }
    }

    /// <summary>The bones that carry damage receivers: head, hips, both upper legs, both lower arms.</summary>
    public static readonly HumanBone[] ReceiverBones =
    [
        HumanBone.Head, HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg, HumanBone.LeftLowerArm, HumanBone.RightLowerArm,
    ];
}
