using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Draws a mesh whose vertices follow bones rigidly: each vertex belongs to one bone
/// (<see cref="Mesh.boneIndices"/>, bone 0 when absent) and moves with it from its bind pose
/// (<see cref="Mesh.bindposes"/>, identity when absent). With no bones the mesh follows this renderer's
/// own transform. Skinning happens on the processor each frame, into the shared batches or, for a source
/// of a <see cref="MeshCombiner"/>, into the combined mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] boneArray = [];
    private Matrix4x4[] skinMatrices = new Matrix4x4[4];
    private int skinMatrixCount;

    public Mesh? sharedMesh;

    /// <summary>The transforms the mesh's bone indices refer to.</summary>
    public Transform[] bones
    {
        get => boneArray;
        set => boneArray = value ?? [];
    }

    /// <summary>The bone the rig hangs from (informational; bounds follow the bones).</summary>
    public Transform? rootBone;

    /// <summary>Extra margin around the bones when culling, in world units (limbs reach past their bones).</summary>
    public float boundsMargin = 0.6f;

    /// <summary>
    /// Takes the current pose as the bind pose: each bone's bind matrix maps this renderer's space to the
    /// bone's space as things stand now. Build the part meshes in this renderer's space, then call this.
    /// </summary>
    public void RecalculateBindPoses()
    {
        if (sharedMesh is null)
        {
            return;
        }
        var poses = new Matrix4x4[Math.Max(1, boneArray.Length)];
        var meshToWorld = transform.localToWorldMatrix;
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = i < boneArray.Length && boneArray[i] is { } bone ? meshToWorld * bone.worldToLocalMatrix : Matrix4x4.Identity;
        }
        sharedMesh.bindposes = poses;
    }

    /// <summary>Binds a part to a single bone at the current pose (a head on the head bone, a gun in a hand).</summary>
    public void BindRigid(Mesh mesh, Transform bone)
    {
        sharedMesh = mesh;
        boneArray = [bone];
        rootBone ??= bone;
        mesh.boneIndices = null;
        RecalculateBindPoses();
    }

    public override Bounds bounds
    {
        get
        {
            if (boneArray.Length == 0)
            {
                var m = sharedMesh;
                return m is null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
            }
            bool any = false;
            var box = default(Bounds);
            for (int i = 0; i < boneArray.Length; i++)
            {
                var bone = boneArray[i];
                if (bone is null || bone.IsDestroyed)
                {
                    continue;
                }
                var p = bone.position;
                if (!any)
                {
                    box = new Bounds(p, Vector3.Zero);
                    any = true;
                }
                else
                {
                    box.Encapsulate(p);
                }
            }
            if (!any)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            box.Expand(boundsMargin * 2f);
            return box;
        }
    }

    /// <summary>
    /// Fills the skinning matrices (mesh space to world) for the current pose and returns how many there
    /// are; a missing bone falls back to this renderer's transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal ReadOnlySpan<Matrix4x4> ComputeSkinMatrices()
    {
        var mesh = sharedMesh;
        int count = Math.Max(1, boneArray.Length);
        if (skinMatrices.Length < count)
        {
            skinMatrices = new Matrix4x4[Math.Max(count, skinMatrices.Length * 2)];
        }
        var poses = mesh?.bindposes;
        for (int i = 0; i < count; i++)
        {
            var bone = i < boneArray.Length ? boneArray[i] : null;
            if (bone is null || bone.IsDestroyed)
            {
                // Only read when needed: the renderer's own world matrix costs a refresh once its root moved.
                skinMatrices[i] = transform.localToWorldMatrix;
                continue;
            }
            var bind = poses is not null && i < poses.Length ? poses[i] : Matrix4x4.Identity;
            skinMatrices[i] = bind * bone.localToWorldMatrix;
        }
        skinMatrixCount = count;
        return skinMatrices.AsSpan(0, count);
    }

    /// <summary>The matrices of the last <see cref="ComputeSkinMatrices"/>.</summary>
    internal ReadOnlySpan<Matrix4x4> LastSkinMatrices => skinMatrices.AsSpan(0, skinMatrixCount);

    internal override void Submit(RenderSystem system, RenderFrame frame, bool castsShadow)
    {
        var m = sharedMesh;
        if (m is null || m.DrawIndexCount == 0)
        {
            return;
        }
        var mat = sharedMaterial ?? system.defaultMaterial;
        var matrices = ComputeSkinMatrices();
        frame.AddSkinned(m, matrices, mat);
        if (castsShadow)
        {
            frame.AddSkinnedShadow(m, matrices);
        }
    }
}
