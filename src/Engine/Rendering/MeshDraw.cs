namespace Engine;

/// <summary>A mesh drawn whole from the graphics card's copy: one draw call with its own matrix and material.</summary>
public struct MeshDraw
{
    public Mesh mesh;
    /// <summary>Mesh space to world (row-vector convention).</summary>
    public Matrix4x4 world;
    /// <summary>Colour times brightness of the material.</summary>
    public Color tint;
    public Texture2D? texture;
    public ShadingFlags flags;
}
