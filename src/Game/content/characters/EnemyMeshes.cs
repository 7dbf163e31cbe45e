using Engine;

namespace vornic;

/// <summary>
/// The meshes of one enemy archetype, made once and shared by all its instances: the skinned part meshes
/// (or the single skin), their bind poses, and the loose-part meshes (each part in model space without
/// bones, so a dropped part appears where it was on the body).
/// </summary>
public sealed class EnemyMeshes
{
    private static readonly Dictionary<string, EnemyMeshes> cache = new(StringComparer.Ordinal);

    private EnemyMeshes(ZombieArchetype a)
    {
        parts = HumanoidModelBuilder.Build(a.shape, a.outfit, 1f / CharacterKit.EnemyBrightness);
        for (int p = 0; p < 6; p++)
        {
            var part = (PartGroup)p;
            CharacterKit.SetBindPoses(parts[part], a.shape, HumanoidBones.BonesOf(part));
            var loose = parts[part].Clone(a.name + "_" + part);
            loose.boneIndices = null;
            loose.bindposes = null;
            loose.RecalculateBounds();
            this.loose[p] = loose;
        }
        if (parts.eyes is { } eyes)
        {
            CharacterKit.SetBindPoses(eyes, a.shape, [HumanBone.Head]);
        }
        if (a.commonBody)
        {
            common = HumanoidModelBuilder.Combine(parts, a.name + "_Skin");
            CharacterKit.SetBindPoses(common, a.shape, HumanoidModelBuilder.CommonBones);
        }
    }

    public static EnemyMeshes For(ZombieArchetype a)
    {
        lock (ContentCache.Gate)
        {
            if (!cache.TryGetValue(a.name, out var meshes))
            {
                meshes = new EnemyMeshes(a);
                cache[a.name] = meshes;
            }
            return meshes;
        }
    }

    public HumanoidMeshes parts { get; }

    /// <summary>The single skin of a one-mesh archetype, or none.</summary>
    public Mesh? common { get; }

    private readonly Mesh[] loose = new Mesh[6];

    public Mesh Loose(PartGroup part) => loose[(int)part];
}
