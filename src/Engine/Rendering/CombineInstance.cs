namespace Engine;

/// <summary>One part of a mesh merge: a mesh, where it goes (row-vector matrix) and a colour tint.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public Matrix4x4 transform;
    /// <summary>Multiplies the part's vertex colours (a default tint means white).</summary>
    public Color color;

    public CombineInstance(Mesh mesh, Matrix4x4 transform)
    {
        this.mesh = mesh;
        this.transform = transform;
        color = Color.white;
    }

    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color color)
    {
        this.mesh = mesh;
        this.transform = transform;
        this.color = color;
    }
}
