namespace Engine;

/// <summary>
/// The 2D drawing of one frame, in painter's order: the interface and the debug overlay fill it, the
/// backend draws it over the 3D scene. Coordinates are window pixels with the origin at the bottom-left
/// corner and y up, the same space as the mouse position. The lists are reused from frame to frame.
/// </summary>
public sealed class DrawList2D
{
    private DrawVertex2D[] vertices = new DrawVertex2D[4096];
    private DrawCommand2D[] commands = new DrawCommand2D[512];
    private int vertexCount;
    private int commandCount;

    public int VertexCount => vertexCount;

    public int CommandCount => commandCount;

    public ReadOnlySpan<DrawVertex2D> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<DrawCommand2D> Commands => commands.AsSpan(0, commandCount);

    public void Clear()
    {
        vertexCount = 0;
        // Drop references so released textures and strings are not kept alive by the list.
        Array.Clear(commands, 0, commandCount);
        commandCount = 0;
    }

    /// <summary>Appends triangles; consecutive triangles with the same texture share one command.</summary>
    public void AddTriangles(ReadOnlySpan<DrawVertex2D> triangleVertices, Texture2D? texture = null)
    {
        if (triangleVertices.Length == 0 || triangleVertices.Length % 3 != 0)
        {
            return;
        }
        EnsureVertices(triangleVertices.Length);
        triangleVertices.CopyTo(vertices.AsSpan(vertexCount));
        if (commandCount > 0)
        {
            ref var last = ref commands[commandCount - 1];
            if (last.kind == DrawCommandKind.Triangles && last.texture == texture && last.firstVertex + last.vertexCount == vertexCount)
            {
                last.vertexCount += triangleVertices.Length;
                vertexCount += triangleVertices.Length;
                return;
            }
        }
        ref var cmd = ref NewCommand(DrawCommandKind.Triangles);
        cmd.texture = texture;
        cmd.firstVertex = vertexCount;
        cmd.vertexCount = triangleVertices.Length;
        vertexCount += triangleVertices.Length;
    }

    /// <summary>An axis-aligned rectangle in one colour.</summary>
    public void FillRect(Rect rect, Color color)
    {
        Span<DrawVertex2D> quad = stackalloc DrawVertex2D[6];
        WriteQuad(quad, new Vector2(rect.xMin, rect.yMin), new Vector2(rect.xMax, rect.yMin),
            new Vector2(rect.xMax, rect.yMax), new Vector2(rect.xMin, rect.yMax), new Rect(0, 0, 1, 1), color);
        AddTriangles(quad);
    }

    /// <summary>
    /// A textured quad given by its corners (bottom-left, bottom-right, top-right, top-left), with the part
    /// of the texture in <paramref name="uv"/> (0..1, v down from the image's top row).
    /// </summary>
    public void Quad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Texture2D? texture, Rect uv, Color color)
    {
        Span<DrawVertex2D> quad = stackalloc DrawVertex2D[6];
        WriteQuad(quad, bl, br, tr, tl, uv, color);
        AddTriangles(quad, texture);
    }

    /// <summary>Outline of a rectangle with the given line thickness in pixels.</summary>
    public void StrokeRect(Rect rect, float thickness, Color color)
    {
        FillRect(new Rect(rect.x, rect.y, rect.width, thickness), color);
        FillRect(new Rect(rect.x, rect.yMax - thickness, rect.width, thickness), color);
        FillRect(new Rect(rect.x, rect.y + thickness, thickness, rect.height - 2 * thickness), color);
        FillRect(new Rect(rect.xMax - thickness, rect.y + thickness, thickness, rect.height - 2 * thickness), color);
    }

    /// <summary>One line of text; <paramref name="topLeft"/> is the top-left corner of its line box.</summary>
    public void Text(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        ref var cmd = ref NewCommand(DrawCommandKind.Text);
        cmd.text = text;
        cmd.position = topLeft;
        cmd.size = pixelSize;
        cmd.color = color;
    }

    public void PushClip(Rect clip)
    {
        ref var cmd = ref NewCommand(DrawCommandKind.PushClip);
        cmd.clip = clip;
    }

    public void PopClip() => NewCommand(DrawCommandKind.PopClip);

    private static void WriteQuad(Span<DrawVertex2D> quad, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Rect uv, Color color)
    {
        var uvBl = new Vector2(uv.xMin, uv.yMax);
        var uvBr = new Vector2(uv.xMax, uv.yMax);
        var uvTr = new Vector2(uv.xMax, uv.yMin);
        var uvTl = new Vector2(uv.xMin, uv.yMin);
        quad[0] = new DrawVertex2D(bl, uvBl, color);
        quad[1] = new DrawVertex2D(br, uvBr, color);
        quad[2] = new DrawVertex2D(tr, uvTr, color);
        quad[3] = new DrawVertex2D(bl, uvBl, color);
        quad[4] = new DrawVertex2D(tr, uvTr, color);
        quad[5] = new DrawVertex2D(tl, uvTl, color);
    }

    private ref DrawCommand2D NewCommand(DrawCommandKind kind)
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref var cmd = ref commands[commandCount++];
        cmd = default;
        cmd.kind = kind;
        return ref cmd;
    }

    private void EnsureVertices(int extra)
    {
        if (vertexCount + extra > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + extra));
        }
    }
}
