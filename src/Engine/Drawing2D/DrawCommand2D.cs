namespace Engine;

/// <summary>One entry of a <see cref="DrawList2D"/>.</summary>
public struct DrawCommand2D
{
    public DrawCommandKind kind;
    /// <summary>Texture of a Triangles command; none draws plain colour.</summary>
    public Texture2D? texture;
    /// <summary>First vertex and vertex count (a multiple of 3) of a Triangles command.</summary>
    public int firstVertex;
    public int vertexCount;
    /// <summary>Text, top-left corner of its line box, pixel size and colour of a Text command.</summary>
    public string? text;
    public Vector2 position;
    public float size;
    public Color color;
    /// <summary>Clip rectangle of a PushClip command.</summary>
    public Rect clip;
}
