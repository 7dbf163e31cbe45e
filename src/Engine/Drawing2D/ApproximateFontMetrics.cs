namespace Engine;

/// <summary>Metrics without a font: a fixed advance per character. Used headless, where nothing is drawn.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize) => text.Length * pixelSize * 0.55f;

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;

    /// <summary>Whether this stand-in pretends to have Chinese, Japanese and Korean glyphs (tests switch it off).</summary>
    public bool cjkGlyphs = true;

    public bool CanDraw(ReadOnlySpan<char> text)
    {
        if (cjkGlyphs)
        {
            return true;
        }
        foreach (char c in text)
        {
            if (c >= '\u2E80')
            {
                return false;
            }
        }
        return true;
    }
}
