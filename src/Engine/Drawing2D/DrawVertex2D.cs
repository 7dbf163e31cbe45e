namespace Engine;

/// <summary>A 2D vertex in window pixels (bottom-left origin, y up) with texture coordinates (v down) and colour.</summary>
public struct DrawVertex2D
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public DrawVertex2D(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
