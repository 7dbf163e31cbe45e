namespace Engine;

/// <summary>
/// An RGBA image made in code (sprites, icons, material textures). The backend uploads it on first use
/// and again whenever <see cref="version"/> moves on, so change pixels and call <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Row-major RGBA bytes, row 0 at the top of the image.</summary>
    public readonly byte[] pixels;

    /// <summary>Sample with nearest-neighbour filtering instead of bilinear (pixel-art sprites).</summary>
    public bool pointFilter;

    public int version { get; private set; } = 1;

    /// <summary>The backend's upload of this texture; only the backend reads or writes it.</summary>
    public object? backendData;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
