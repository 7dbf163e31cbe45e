namespace Engine;

/// <summary>Measures text as the backend will draw it, so the interface can align and wrap lines.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of text at a pixel size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize);

    /// <summary>Height of a line box at a pixel size (line spacing included).</summary>
    float LineHeight(float pixelSize);

    /// <summary>Every character of <paramref name="text"/> has a glyph of its own (none drawn as a stand-in).</summary>
    bool CanDraw(ReadOnlySpan<char> text) => true;
}
