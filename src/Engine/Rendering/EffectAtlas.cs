namespace Engine;

/// <summary>
/// The engine's effects texture: three 32x32 cells side by side (a soft blob, a white square, a crisp
/// dot). Particles and lines all sample it, so every effect of one blending shares a draw call.
/// </summary>
internal static class EffectAtlas
{
    public const int Cell = 32;

    public static Texture2D Create()
    {
        var tex = new Texture2D(Cell * 3, Cell, "Effects");
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                float dx = (x + 0.5f) / Cell * 2f - 1f, dy = (y + 0.5f) / Cell * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float soft = Mathf.Clamp01(1f - r);
                soft *= soft;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, soft));
                tex.SetPixel(Cell + x, y, Color.white);
                // A one-pixel smooth edge keeps the dot round when scaled.
                float dot = Mathf.Clamp01((0.95f - r) * Cell * 0.5f);
                tex.SetPixel(Cell * 2 + x, y, new Color(1f, 1f, 1f, dot));
            }
        }
        return tex;
    }

    /// <summary>u0, v0, u1, v1 of a sprite's cell, inset half a texel so filtering stays inside it.</summary>
    public static Vector4 Region(ParticleSprite sprite)
    {
        int cell = sprite switch
        {
            ParticleSprite.Square => 1,
            ParticleSprite.Circle => 2,
            _ => 0,
        };
        const float w = Cell * 3f;
        return new Vector4((cell * Cell + 0.5f) / w, 0.5f / Cell, ((cell + 1) * Cell - 0.5f) / w, 1f - 0.5f / Cell);
    }

    /// <summary>A texture coordinate inside the white square: plain colour for lines and shadows.</summary>
    public static Vector2 White => new((Cell * 1.5f) / (Cell * 3f), 0.5f);
}
