namespace Engine;

/// <summary>
/// A text in its rectangle: lines broken at line breaks and, with <see cref="HorizontalWrapMode.Wrap"/>,
/// wrapped at spaces to the rectangle's width; aligned by <see cref="alignment"/>. Layout measures with
/// the backend's font metrics, exactly as the backend draws, and is redone only when the text, its size,
/// its width or the scale changes, so a steady text costs no allocation. The font itself is chosen by the
/// backend (a TrueType font of the system, or its built-in one).
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private readonly List<string> lines = [];
    private readonly List<float> lineWidths = [];
    private string? laidText;
    private float laidSize = -1f;
    private float laidWidth = -1f;
    private float laidScale = -1f;
    private HorizontalWrapMode laidWrap;
    private IFontMetrics? laidMetrics;
    private float lineHeight;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Height of the glyphs in canvas units.</summary>
    public float fontSize = 14f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var metrics = World.Current.backend.fontMetrics;
            float widest = 0f;
            int start = 0;
            var s = textValue;
            for (int i = 0; i <= s.Length; i++)
            {
                if (i == s.Length || s[i] == '\n')
                {
                    widest = MathF.Max(widest, metrics.MeasureWidth(s.AsSpan(start, i - start).TrimEnd('\r'), fontSize));
                    start = i + 1;
                }
            }
            return widest;
        }
    }

    /// <summary>Height of all lines at the rectangle's current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            Layout(World.Current.backend.fontMetrics, 1f, rectTransform.rect.width);
            return lines.Count * lineHeight;
        }
    }

    /// <summary>The lines of the last layout (for tests and tools).</summary>
    public int lineCount => lines.Count;

    public string GetLine(int index) => lines[index];

    internal override void Populate(UIDrawContext context, Rect rect, Color drawColor)
    {
        if (textValue.Length == 0 || fontSize <= 0f || !context.visible)
        {
            return;
        }
        Layout(context.metrics, context.pixelScale, rect.width);
        float total = lines.Count * lineHeight;
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + total * 0.5f,
            _ => rect.yMin + total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            float w = lineWidths[i];
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - w * 0.5f,
                _ => rect.xMax - w,
            };
            // Lines of a wrapped or tall text may pass the rectangle; text is not clipped by its own rectangle.
            context.TextLine(lines[i], new Vector2(x, top - i * lineHeight), fontSize, drawColor);
        }
    }

    /// <summary>Breaks the text into lines for a width in canvas units at a scale (pixels per unit).</summary>
    internal void Layout(IFontMetrics metrics, float scale, float width)
    {
        if (scale <= 0f)
        {
            scale = 1f;
        }
        if (ReferenceEquals(laidText, textValue) && laidSize == fontSize && laidWidth == width && laidScale == scale
            && laidWrap == horizontalOverflow && ReferenceEquals(laidMetrics, metrics))
        {
            return;
        }
        laidText = textValue;
        laidSize = fontSize;
        laidWidth = width;
        laidScale = scale;
        laidWrap = horizontalOverflow;
        laidMetrics = metrics;
        lines.Clear();
        lineWidths.Clear();
        float px = fontSize * scale;
        lineHeight = metrics.LineHeight(px) / scale * lineSpacing;
        var s = textValue;
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                int end = i > start && s[i - 1] == '\r' ? i - 1 : i;
                if (horizontalOverflow == HorizontalWrapMode.Wrap && width > 0f)
                {
                    Wrap(metrics, s, start, end, width * scale, px, scale);
                }
                else
                {
                    AddLine(metrics, s, start, end, px, scale);
                }
                start = i + 1;
            }
        }
    }

    // Greedy wrapping: as many whole words as fit; a word wider than the line is cut between characters.
    private void Wrap(IFontMetrics metrics, string s, int start, int end, float maxPixels, float px, float scale)
    {
        if (start >= end)
        {
            AddLine(metrics, s, start, end, px, scale);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && s[wordEnd] == ' ')
                {
                    wordEnd++;
                }
                while (wordEnd < end && s[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (metrics.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart).TrimEnd(' '), px) <= maxPixels)
                {
                    fitEnd = wordEnd;
                    scan = wordEnd;
                }
                else
                {
                    break;
                }
            }
            int cut;
            if (fitEnd > lineStart)
            {
                cut = fitEnd;
            }
            else
            {
                cut = lineStart + 1;
                while (cut < end && metrics.MeasureWidth(s.AsSpan(lineStart, cut + 1 - lineStart), px) <= maxPixels)
                {
                    cut++;
                }
                if (cut < end && char.IsLowSurrogate(s[cut]))
                {
                    cut++;
                }
            }
            AddLine(metrics, s, lineStart, cut, px, scale);
            lineStart = cut;
            while (lineStart < end && s[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private void AddLine(IFontMetrics metrics, string s, int start, int end, float px, float scale)
    {
        var span = s.AsSpan(start, Math.Max(0, end - start)).TrimEnd(' ');
        string line = span.Length == s.Length ? s : span.ToString();
        lines.Add(line);
        lineWidths.Add(metrics.MeasureWidth(line, px) / scale);
    }
}
