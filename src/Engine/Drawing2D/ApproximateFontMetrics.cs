namespace Engine;

/// <summary>Metrics without a font: a fixed advance per character. Used headless, where nothing is drawn.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize) => text.Length * pixelSize * 0.55f;

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;
}
