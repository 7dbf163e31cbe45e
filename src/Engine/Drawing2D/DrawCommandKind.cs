namespace Engine;

public enum DrawCommandKind
{
    /// <summary>Triangles from the vertex list, textured when a texture is set, else plain colour.</summary>
    Triangles = 0,
    /// <summary>One line of text at a position.</summary>
    Text = 1,
    /// <summary>Restrict later commands to a rectangle (intersected with the enclosing clip).</summary>
    PushClip = 2,
    PopClip = 3,
}
