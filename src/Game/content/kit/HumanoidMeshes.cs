using Engine;

namespace vornic;

/// <summary>
/// The meshes of one humanoid model in its rest pose and model space: one per <see cref="PartGroup"/>
/// (bone indices as <see cref="HumanoidBones.BonesOf"/> lists them) and the glowing eyes, if any, which
/// follow the head bone and are drawn unlit.
/// </summary>
public sealed class HumanoidMeshes
{
    public HumanoidMeshes(Mesh[] parts, Mesh? eyes)
    {
        if (parts.Length != 6)
        {
            throw new ArgumentException("A humanoid model has exactly six part meshes.", nameof(parts));
        }
        this.parts = parts;
        this.eyes = eyes;
    }

    private readonly Mesh[] parts;

    public Mesh this[PartGroup part] => parts[(int)part];

    public Mesh? eyes { get; }

    public int triangleCount
    {
        get
        {
            int n = eyes is null ? 0 : eyes.triangles.Length / 3;
            for (int i = 0; i < parts.Length; i++)
            {
                n += parts[i].triangles.Length / 3;
            }
            return n;
        }
    }
}
