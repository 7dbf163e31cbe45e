namespace Engine;

/// <summary>
/// A picture for images: a part of a texture, with optional borders for nine-slice stretching.
/// <see cref="rect"/> is in texture pixels measured from the texture's top-left corner (the way
/// <see cref="Texture2D"/> stores rows); <see cref="border"/> is (left, bottom, right, top) in pixels.
/// One texture pixel is <c>1 / pixelsPerUnit</c> canvas units (native size and slice borders).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 1f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite's rectangle must lie inside the {texture.width}x{texture.height} texture.");
        }
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 1f)
        => new(texture, new Rect(0f, 0f, texture.width, texture.height), border, pixelsPerUnit);

    public string name { get; }

    public Texture2D texture { get; }

    public Rect rect { get; }

    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The sprite's part of the texture in 0..1 (v down from the top row), as the draw list expects.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
