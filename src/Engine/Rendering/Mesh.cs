namespace Engine;

/// <summary>
/// Triangle geometry made in code. Triangles are clockwise seen from their front (the face normal is
/// cross(b - a, c - a)), in the engine's left-handed view. With <see cref="flatShading"/> on (the
/// default) every triangle is lit with its own face normal, whatever the vertex normals, which gives the
/// game's faceted look. Vertex colours multiply the material colour. A skinned mesh also carries one bone
/// index per vertex (rigid binding) and the bind poses of those bones.
/// <para>The arrays handed out are the mesh's own: after changing one in place call
/// <see cref="MarkModified"/> so bounds and the backend's upload follow. Build meshes with
/// <see cref="MeshBuilder"/> or the shape factories below.</para>
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[]? normalArray;
    private Color[]? colorArray;
    private Vector2[]? uvArray;
    private int[] triangleArray = [];
    private byte[]? boneIndexArray;
    private Matrix4x4[]? bindposeArray;
    private Bounds boundsValue;
    private bool boundsDirty = true;
    private bool flatShadingValue = true;

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name;

    /// <summary>Moves on with every change; the backend and the batching caches compare it.</summary>
    public int version { get; private set; } = 1;

    /// <summary>The backend's upload of this mesh; only the backend reads or writes it.</summary>
    public object? backendData;

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Vertex normals, used only when <see cref="flatShading"/> is off (none then means smooth normals from the faces).</summary>
    public Vector3[]? normals
    {
        get => normalArray;
        set
        {
            normalArray = value;
            MarkModified();
        }
    }

    /// <summary>Vertex colours (none means white).</summary>
    public Color[]? colors
    {
        get => colorArray;
        set
        {
            colorArray = value;
            MarkModified();
        }
    }

    /// <summary>Texture coordinates, v running down from the image's top row (none means 0, 0).</summary>
    public Vector2[]? uv
    {
        get => uvArray;
        set
        {
            uvArray = value;
            MarkModified();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            triangleArray = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Bone of each vertex for a skinned renderer (none means every vertex follows bone 0).</summary>
    public byte[]? boneIndices
    {
        get => boneIndexArray;
        set
        {
            boneIndexArray = value;
            MarkModified();
        }
    }

    /// <summary>
    /// Per bone: mesh space to that bone's space at binding time (row-vector convention). See
    /// <see cref="SkinnedMeshRenderer.RecalculateBindPoses"/>.
    /// </summary>
    public Matrix4x4[]? bindposes
    {
        get => bindposeArray;
        set
        {
            bindposeArray = value;
            MarkModified();
        }
    }

    public bool flatShading
    {
        get => flatShadingValue;
        set
        {
            flatShadingValue = value;
            MarkModified();
        }
    }

    public int vertexCount => vertexArray.Length;

    public int triangleCount => triangleArray.Length / 3;

    /// <summary>Box around the vertices in mesh space.</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsDirty)
            {
                RecalculateBounds();
            }
            return boundsValue;
        }
        set
        {
            boundsValue = value;
            boundsDirty = false;
        }
    }

    /// <summary>Tells the mesh its arrays changed in place.</summary>
    public void MarkModified()
    {
        version++;
        boundsDirty = true;
    }

    public void Clear()
    {
        vertexArray = [];
        normalArray = null;
        colorArray = null;
        uvArray = null;
        triangleArray = [];
        boneIndexArray = null;
        bindposeArray = null;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            boundsValue = default;
        }
        else
        {
            Vector3 lo = vertexArray[0], hi = vertexArray[0];
            for (int i = 1; i < vertexArray.Length; i++)
            {
                lo = Vector3.Min(lo, vertexArray[i]);
                hi = Vector3.Max(hi, vertexArray[i]);
            }
            boundsValue = Bounds.FromMinMax(lo, hi);
        }
        boundsDirty = false;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        var result = colorArray is { } existing && existing.Length == vertexArray.Length ? existing : new Color[vertexArray.Length];
        Array.Fill(result, color);
        colors = result;
    }

    /// <summary>A deep copy (the backend's upload is not shared).</summary>
    public Mesh Clone(string? newName = null)
    {
        return new Mesh(newName ?? name)
        {
            vertexArray = (Vector3[])vertexArray.Clone(),
            normalArray = (Vector3[]?)normalArray?.Clone(),
            colorArray = (Color[]?)colorArray?.Clone(),
            uvArray = (Vector2[]?)uvArray?.Clone(),
            triangleArray = (int[])triangleArray.Clone(),
            boneIndexArray = (byte[]?)boneIndexArray?.Clone(),
            bindposeArray = (Matrix4x4[]?)bindposeArray?.Clone(),
            flatShadingValue = flatShadingValue,
        };
    }

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles)";
}
