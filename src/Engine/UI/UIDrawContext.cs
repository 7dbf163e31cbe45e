namespace Engine;

/// <summary>
/// Maps an element's local rectangle coordinates to window pixels while the interface is drawn, and
/// emits the element's triangles and text into the overlay. A screen-space element maps through one
/// matrix; a world-space element maps through its world matrix and then the camera's projection.
/// </summary>
internal sealed class UIDrawContext
{
    internal DrawList2D list = null!;
    internal IFontMetrics metrics = null!;
    internal Matrix4x4 localToScreen;
    internal Matrix4x4 localToWorld;
    internal Camera? camera;
    /// <summary>Window pixels per local unit along x, used for text sizes.</summary>
    internal float pixelScale = 1f;
    internal bool visible = true;

    internal void BeginScreen(Matrix4x4 toScreen)
    {
        camera = null;
        localToScreen = toScreen;
        var unitX = Vector3.TransformNormal(Vector3.UnitX, toScreen);
        pixelScale = new Vector2(unitX.X, unitX.Y).Length();
        visible = pixelScale > 1e-6f;
    }

    internal void BeginWorld(Matrix4x4 toWorld, Camera cam, Rect localRect)
    {
        camera = cam;
        localToWorld = toWorld;
        // Text size follows the projected width of the rectangle; an element behind the camera is skipped.
        var a = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(localRect.xMin, localRect.center.Y, 0f), toWorld));
        var b = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(localRect.xMax, localRect.center.Y, 0f), toWorld));
        visible = a.Z > cam.nearClipPlane && b.Z > cam.nearClipPlane;
        pixelScale = localRect.width > 0f ? new Vector2(b.X - a.X, b.Y - a.Y).Length() / localRect.width : 0f;
    }

    internal Vector2 Map(Vector2 local)
    {
        if (camera is null)
        {
            var p = Vector3.Transform(new Vector3(local, 0f), localToScreen);
            return new Vector2(p.X, p.Y);
        }
        var s = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(local, 0f), localToWorld));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A quad given by local corners with the texture part <paramref name="uv"/> (v down).</summary>
    internal void Quad(Rect local, Rect uv, Color color, Texture2D? texture)
    {
        if (local.width <= 0f || local.height <= 0f)
        {
            return;
        }
        list.Quad(Map(new Vector2(local.xMin, local.yMin)), Map(new Vector2(local.xMax, local.yMin)),
            Map(new Vector2(local.xMax, local.yMax)), Map(new Vector2(local.xMin, local.yMax)), texture, uv, color);
    }

    /// <summary>A triangle of local points with their texture coordinates.</summary>
    internal void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Color color, Texture2D? texture)
    {
        Span<DrawVertex2D> tri = stackalloc DrawVertex2D[3];
        tri[0] = new DrawVertex2D(Map(a), uvA, color);
        tri[1] = new DrawVertex2D(Map(b), uvB, color);
        tri[2] = new DrawVertex2D(Map(c), uvC, color);
        list.AddTriangles(tri, texture);
    }

    /// <summary>One text line whose line box has its top-left corner at a local point.</summary>
    internal void TextLine(string line, Vector2 localTopLeft, float localSize, Color color)
    {
        float px = localSize * pixelScale;
        if (px < 1f)
        {
            return;
        }
        list.Text(line, Map(localTopLeft), px, color);
    }
}
