namespace Engine;

/// <summary>Measures text as the backend will draw it, so the interface can align and wrap lines.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of text at a pixel size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize);

    /// <summary>Height of a line box at a pixel size (line spacing included).</summary>
    float LineHeight(float pixelSize);
}
