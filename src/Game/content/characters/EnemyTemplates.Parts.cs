using Engine;

namespace vornic;

public static partial class EnemyTemplates
{
    /// <summary>
    /// A loose part of a separately skinned enemy: a rigid body with a box around the part and the part's
    /// mesh in model space, so it appears where it was when placed at the enemy's position. Layer
    /// "DeadEnemy".
    /// </summary>
    public static ObjectTemplate LoosePart(ZombieArchetype a, PartGroup part)
    {
        lock (ContentCache.Gate)
        {
            string name = PartName(a, part);
            if (!parts.TryGetValue(name, out var t))
            {
                t = new ObjectTemplate(name, root =>
                {
                    root.layer = Layers.DeadEnemy;
                    var mesh = EnemyMeshes.For(a).Loose(part);
                    var view = new Entity("Mesh", root.transform) { layer = Layers.DeadEnemy };
                    view.AddComponent<MeshFilter>().sharedMesh = mesh;
                    view.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.EnemySkin;
                    var box = root.AddComponent<BoxCollider>();
                    box.center = mesh.bounds.center;
                    box.size = Vector3.Max(mesh.bounds.size, new Vector3(0.05f));
                    var body = root.AddComponent<Rigidbody>();
                    body.mass = PartMass(part) * a.shape.scale * a.shape.scale;
                    body.drag = 0.2f;
                    body.angularDrag = 0.3f;
                });
                parts[name] = t;
            }
            return t;
        }
    }

    /// <summary>
    /// The generic loose part of a one-mesh enemy: a skinned renderer "Render" carrying the whole skin,
    /// whose bones are the part's own (at rest) and, for every other bone, one collapsed point, so only
    /// this part shows; the <see cref="CommonBodypartHandle"/> that puts the enemy's own skin on it; a
    /// rigid body and box around the part; a delayed release back to the pool.
    /// </summary>
    public static ObjectTemplate CommonPart(ZombieArchetype a, PartGroup part)
    {
        lock (ContentCache.Gate)
        {
            string name = CommonPartPrefix + part;
            if (!parts.TryGetValue(name, out var t))
            {
                t = new ObjectTemplate(name, root =>
                {
                    root.layer = Layers.DeadEnemy;
                    var meshes = EnemyMeshes.For(a);
                    var skin = meshes.common!;
                    var own = HumanoidBones.BonesOf(part);
                    var collapsed = new Entity("Collapsed", root.transform);
                    collapsed.transform.localScale = Vector3.Zero;
                    var chain = new Transform[own.Length];
                    Transform parent = root.transform;
                    Vector3 parentRest = Vector3.Zero;
                    for (int i = 0; i < own.Length; i++)
                    {
                        var rest = HumanoidRigBuilder.RestPosition(a.shape, own[i]);
                        var bone = new Entity(own[i].ToString(), parent) { layer = Layers.DeadEnemy };
                        bone.transform.localPosition = rest - parentRest;
                        chain[i] = bone.transform;
                        parent = bone.transform;
                        parentRest = rest;
                    }
                    var bones = new Transform[HumanoidModelBuilder.CommonBones.Length];
                    for (int i = 0; i < bones.Length; i++)
                    {
                        int at = own.IndexOf(HumanoidModelBuilder.CommonBones[i]);
                        bones[i] = at >= 0 ? chain[at] : collapsed.transform;
                    }
                    var view = new Entity("Render", root.transform) { layer = Layers.DeadEnemy };
                    var r = view.AddComponent<SkinnedMeshRenderer>();
                    r.sharedMesh = skin;
                    r.sharedMaterial = CharacterKit.EnemySkin;
                    r.bones = bones;
                    r.rootBone = chain[0];
                    root.AddComponent<CommonBodypartHandle>().render = r;
                    var looseMesh = meshes.Loose(part);
                    var box = root.AddComponent<BoxCollider>();
                    box.center = looseMesh.bounds.center;
                    box.size = Vector3.Max(looseMesh.bounds.size, new Vector3(0.05f));
                    var body = root.AddComponent<Rigidbody>();
                    body.mass = PartMass(part) * a.shape.scale * a.shape.scale;
                    body.drag = 0.2f;
                    body.angularDrag = 0.3f;
                    EffectKit.Root(root, 6f);
                });
                parts[name] = t;
            }
            return t;
        }
    }

    private static float PartMass(PartGroup part) => part switch
    {
        PartGroup.Head => 4f,
        PartGroup.Body => 25f,
        PartGroup.ArmL or PartGroup.ArmR => 3f,
        _ => 7f,
    };
}
