using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// The interface font: a TrueType file found on the system (or named by ROADSIDE_HORDE_FONT) rendered
/// once at <see cref="BaseSize"/> pixels into a mipmapped atlas, with raylib's built-in font as the last
/// resort. The atlas also holds a white block, so plain rectangles and text share one texture and one
/// draw call. Codepoints outside the loaded set are added by rebuilding the atlas the first time they
/// are measured or drawn. Measuring uses exactly the advances drawing uses. Chinese (CJK) characters
/// come from a second, CJK font found on the system (see <see cref="CjkFont"/>), loaded only once such
/// a character is first asked for; its glyphs sit below the first font's in the same atlas.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    public const int BaseSize = 48;
    public const string FontVariable = "ROADSIDE_HORDE_FONT";
    private const float LineFactor = 1.2f;

    // CJK fonts leave far more room above and below their characters than Latin ones, so at the same
    // pixel size their characters look a fifth smaller; they are rendered larger to match, and moved up
    // by half the difference so they stay centred on the line.
    private const float CjkSizeFactor = 1.22f;
    private static readonly int CjkSize = (int)MathF.Round(BaseSize * CjkSizeFactor);

    /// <summary>
    /// Offsets and advance are in pixels at baseSize, with y running down from the top of the line;
    /// a glyph with nothing to draw has x1 equal to x0. The uv holds left, top, right and bottom as
    /// X, Y, Z and W.
    /// </summary>
    private struct Glyph
    {
        public float advance;
        public float x0;
        public float y0;
        public float x1;
        public float y1;
        public Vector4 uv;
    }

    private readonly HashSet<int> requested = [];
    private readonly List<int> codepointList = [];
    private readonly int[] lookup = new int[0x3000];
    private readonly Dictionary<int, int> farLookup = [];
    private Glyph[] glyphs = [];
    private string? fontPath;
    private Font font;
    private bool ownsFont;
    private RlTexture atlas;
    private float baseSize = BaseSize;
    private int fallbackGlyph;
    private bool rebuildDue;
    // The CJK glyphs, packed here rather than by raylib (whose atlas estimate can run out of room for
    // large glyphs and then drops the rest): white pixels with the coverage as alpha, one row per line.
    private struct CjkGlyph
    {
        public int value;
        public int offsetX;
        public int offsetY;
        public int advanceX;
        public Rectangle rec;
    }

    private CjkGlyph[] cjkGlyphs = [];
    private byte[]? cjkPixels;
    private int cjkWidth;
    private int cjkHeight;
    private bool cjkLooked;
    private (string Path, byte[] Data, string FileType)? cjkSource;

    /// <summary>The texture coordinate of the atlas's white block.</summary>
    public Vector2 whiteUv { get; private set; }

    public uint textureId => atlas.Id;

    /// <summary>The font file in use, or none for the built-in font.</summary>
    public string? path => fontPath;

    public FontAtlas()
    {
        foreach (int c in InitialCodepoints())
        {
            // The symbol list repeats some Latin-1 characters, such as × and °, so the set keeps
            // duplicates out of the load list.
            if (requested.Add(c))
            {
                codepointList.Add(c);
            }
        }
        fontPath = FindFontFile();
        // Taken before Build, which sets fontPath to null when the file cannot be read; that lets
        // the log tell an unreadable font from none found.
        bool found = fontPath is not null;
        Build();
        Log.Info(fontPath is not null ? $"Interface font: {fontPath}"
            : found ? "Interface font: the built-in font."
            : "Interface font: the built-in font (no TrueType font found; set ROADSIDE_HORDE_FONT to one).");
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        EnsureGlyphs(text);
        // Read after EnsureGlyphs, since a rebuild can change baseSize. Glyph sizes are stored at
        // that size, so 24-pixel text from a 48-pixel font uses a scale of 0.5.
        float scale = pixelSize / baseSize;
        float widest = 0f, line = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            line += glyphs[IndexOf(cp)].advance * scale;
        }
        return MathF.Max(widest, line);
    }

    public float LineHeight(float pixelSize) => pixelSize * LineFactor;

    public bool CanDraw(ReadOnlySpan<char> text)
    {
        EnsureGlyphs(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32)
            {
                continue;
            }
            bool loaded = cp < lookup.Length ? lookup[cp] != 0 : farLookup.ContainsKey(cp);
            if (!loaded)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Writes the glyph quads of one text (top-left of its first line box at <paramref name="topLeft"/>,
    /// bottom-left origin, y up) into <paramref name="output"/>; returns the vertices written.
    /// </summary>
    public int WriteText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, uint color, Overlay2DVertex[] output, int at)
    {
        float scale = pixelSize / baseSize;
        float x = topLeft.X;
        // Centres the text in the line box by moving down half of the extra leading: at 20 pixels
        // the line is 24 high and the text starts 2 below topLeft.Y.
        float lineTop = topLeft.Y - pixelSize * (LineFactor - 1f) * 0.5f;
        int o = at;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = topLeft.X;
                lineTop -= LineHeight(pixelSize);
                continue;
            }
            ref readonly var g = ref glyphs[IndexOf(cp)];
            if (g.x1 > g.x0)
            {
                float left = x + g.x0 * scale, right = x + g.x1 * scale;
                // Glyph offsets run down while y here runs up, so they are subtracted; the quad's
                // top then takes uv.Y and its bottom uv.W.
                float top = lineTop - g.y0 * scale, bottom = lineTop - g.y1 * scale;
                var uv = g.uv;
                output[o++] = new Overlay2DVertex { position = new Vector2(left, bottom), uv = new Vector2(uv.X, uv.W), color = color };
                output[o++] = new Overlay2DVertex { position = new Vector2(right, bottom), uv = new Vector2(uv.Z, uv.W), color = color };
                output[o++] = new Overlay2DVertex { position = new Vector2(right, top), uv = new Vector2(uv.Z, uv.Y), color = color };
                output[o++] = new Overlay2DVertex { position = new Vector2(left, bottom), uv = new Vector2(uv.X, uv.W), color = color };
                output[o++] = new Overlay2DVertex { position = new Vector2(right, top), uv = new Vector2(uv.Z, uv.Y), color = color };
                output[o++] = new Overlay2DVertex { position = new Vector2(left, top), uv = new Vector2(uv.X, uv.Y), color = color };
            }
            x += g.advance * scale;
        }
        return o - at;
    }

    /// <summary>Vertices <see cref="WriteText"/> may write for this text at most.</summary>
    public static int MaxVertices(ReadOnlySpan<char> text) => text.Length * 6;

    /// <summary>Adds any codepoint of <paramref name="text"/> not tried yet, rebuilding the atlas once.</summary>
    public void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            bool loaded = cp < lookup.Length ? lookup[cp] != 0 : farLookup.ContainsKey(cp);
            // Control characters below 32 are never requested. The set is tested last, so only a
            // codepoint without a glyph reaches it, and Add returns false for one already tried.
            if (!loaded && cp >= 32 && requested.Add(cp))
            {
                codepointList.Add(cp);
                rebuildDue = true;
            }
        }
        if (rebuildDue)
        {
            rebuildDue = false;
            Build();
        }
    }

    private int IndexOf(int cp)
    {
        int index;
        if (cp < lookup.Length)
        {
            index = lookup[cp] - 1;
        }
        else if (!farLookup.TryGetValue(cp, out index))
        {
            index = -1;
        }
        return index >= 0 ? index : fallbackGlyph;
    }

    /// <summary>
    /// Reads the codepoint at i and leaves i on its last char, so the caller's own i++ reaches the
    /// next one. An unpaired surrogate is returned as its own value instead of throwing.
    /// </summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    private void Build()
    {
        ReleaseFont();
        var codepoints = codepointList.FindAll(static c => !CjkFont.IsCjk(c)).ToArray();
        var cjkCodepoints = codepointList.FindAll(CjkFont.IsCjk).ToArray();
        if (cjkCodepoints.Length > 0)
        {
            LoadCjk(cjkCodepoints);
        }
        if (fontPath is not null)
        {
            font = Raylib.LoadFontEx(fontPath, BaseSize, codepoints, codepoints.Length);
            ownsFont = true;
            if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Log.Warning($"The font '{fontPath}' could not be read; using the built-in font.");
                fontPath = null;
            }
        }
        if (fontPath is null)
        {
            font = Raylib.GetFontDefault();
            ownsFont = false;
        }
        baseSize = font.BaseSize > 0 ? font.BaseSize : BaseSize;
        MakeAtlas();
        ReadGlyphs();
    }

    private void LoadCjk(int[] cjkCodepoints)
    {
        if (!cjkLooked)
        {
            cjkLooked = true;
            cjkSource = CjkFont.Find();
            Log.Info(cjkSource is { } found ? $"Chinese text font: {found.Path}" : "No Chinese text font on this system: Chinese characters cannot be drawn.");
        }
        if (cjkSource is not { } source)
        {
            return;
        }
        GlyphInfo* infos;
        fixed (byte* data = source.Data)
        fixed (int* codes = cjkCodepoints)
        {
            infos = Raylib.LoadFontData(data, source.Data.Length, CjkSize, codes, cjkCodepoints.Length, FontType.Default);
        }
        if (infos == null)
        {
            Log.Warning($"The Chinese text font '{source.Path}' could not be read.");
            cjkSource = null;
            return;
        }
        try
        {
            PackCjk(infos, cjkCodepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(infos, cjkCodepoints.Length);
        }
    }

    private void PackCjk(GlyphInfo* infos, int count)
    {
        const int pad = 2;
        int width = 1024;
        int rowHeight = CjkSize + pad * 2;
        var glyphsOut = new CjkGlyph[count];
        int x = pad, y = pad;
        for (int i = 0; i < count; i++)
        {
            int w = infos[i].Image.Width, h = infos[i].Image.Height;
            if (x + w + pad > width)
            {
                x = pad;
                y += rowHeight;
            }
            glyphsOut[i] = new CjkGlyph
            {
                value = infos[i].Value,
                offsetX = infos[i].OffsetX,
                offsetY = infos[i].OffsetY,
                advanceX = infos[i].AdvanceX,
                rec = new Rectangle(x, y, w, h),
            };
            x += w + pad * 2;
        }
        int height = y + rowHeight;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < count; i++)
        {
            var image = infos[i].Image;
            var rec = glyphsOut[i].rec;
            byte* coverage = (byte*)image.Data;
            if (coverage == null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }
            for (int row = 0; row < image.Height; row++)
            {
                for (int col = 0; col < image.Width; col++)
                {
                    int at = (((int)rec.Y + row) * width + (int)rec.X + col) * 4;
                    pixels[at] = 255;
                    pixels[at + 1] = 255;
                    pixels[at + 2] = 255;
                    pixels[at + 3] = coverage[row * image.Width + col];
                }
            }
        }
        cjkGlyphs = glyphsOut;
        cjkPixels = pixels;
        cjkWidth = width;
        cjkHeight = height;
    }

    private bool hasCjk => cjkPixels is not null && cjkGlyphs.Length > 0;

    private int cjkRow;

    private GlyphInfo CjkInfo(int i)
    {
        var g = cjkGlyphs[i];
        return new GlyphInfo { Value = g.value, OffsetX = g.offsetX, OffsetY = g.offsetY, AdvanceX = g.advanceX };
    }

    private void MakeAtlas()
    {
        // The atlas gets four extra rows at the bottom, painted white, for plain-colour drawing; the CJK
        // font's glyphs, when loaded, go between the first font's and the white rows.
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int width = image.Width, height = image.Height;
        cjkRow = height;
        if (hasCjk)
        {
            int newWidth = Math.Max(width, cjkWidth);
            Raylib.ImageResizeCanvas(ref image, newWidth, height + cjkHeight, 0, 0, new RlColor(255, 255, 255, 0));
            // Copied row by row: the glyphs' coverage goes into the atlas as it is, not blended over it.
            byte* target = (byte*)image.Data;
            fixed (byte* source = cjkPixels)
            {
                for (int row = 0; row < cjkHeight; row++)
                {
                    Buffer.MemoryCopy(source + row * cjkWidth * 4, target + ((height + row) * newWidth) * 4, cjkWidth * 4, cjkWidth * 4);
                }
            }
            width = newWidth;
            height += cjkHeight;
        }
        Raylib.ImageResizeCanvas(ref image, width, height + 4, 0, 0, new RlColor(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(ref image, 0, height, width, 4, new RlColor(255, 255, 255, 255));
        atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        whiteUv = new Vector2(0.5f, (height + 2f) / (height + 4f));
    }

    private void ReadGlyphs()
    {
        Array.Clear(lookup);
        farLookup.Clear();
        int n = font.GlyphCount;
        int m = hasCjk ? cjkGlyphs.Length : 0;
        glyphs = new Glyph[Math.Max(1, n + m)];
        float w = atlas.Width, h = atlas.Height;
        fallbackGlyph = 0;
        for (int i = 0; i < n + m; i++)
        {
            bool second = i >= n;
            var info = second ? CjkInfo(i - n) : font.Glyphs[i];
            var rec = second ? cjkGlyphs[i - n].rec : font.Recs[i];
            if (second)
            {
                rec.Y += cjkRow;
            }
            float lift = second ? (CjkSize - BaseSize) * 0.5f : 0f;
            bool empty = rec.Width <= 0f || rec.Height <= 0f;
            glyphs[i] = new Glyph
            {
                // The built-in bitmap font leaves no room between glyphs; raylib spaces it by one pixel.
                advance = (info.AdvanceX > 0 ? info.AdvanceX : rec.Width) + (ownsFont ? 0f : 1f),
                x0 = empty ? 0f : info.OffsetX,
                y0 = empty ? 0f : info.OffsetY - lift,
                x1 = empty ? 0f : info.OffsetX + rec.Width,
                y1 = empty ? 0f : info.OffsetY + rec.Height - lift,
                uv = new Vector4(rec.X / w, rec.Y / h, (rec.X + rec.Width) / w, (rec.Y + rec.Height) / h),
            };
            int cp = info.Value;
            if (empty && info.AdvanceX <= 0 && cp != ' ')
            {
                // The font has no such glyph: drawn and measured as the fallback '?'.
                continue;
            }
            if (cp >= 0 && cp < lookup.Length)
            {
                lookup[cp] = i + 1;
            }
            else
            {
                farLookup[cp] = i;
            }
            if (cp == '?')
            {
                fallbackGlyph = i;
            }
        }
    }

    private void ReleaseFont()
    {
        if (atlas.Id != 0)
        {
            Raylib.UnloadTexture(atlas);
            atlas = default;
        }
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
        font = default;
        cjkGlyphs = [];
        cjkPixels = null;
    }

    public void Dispose() => ReleaseFont();

    private static IEnumerable<int> InitialCodepoints()
    {
        for (int c = 32; c < 127; c++)
        {
            yield return c;
        }
        for (int c = 160; c < 256; c++)
        {
            yield return c;
        }
        foreach (char c in "∞•…–—‘’“”€×÷←→↑↓★☆✓✕♥●○■□▶◀°±√≤≥")
        {
            yield return c;
        }
    }

    /// <summary>
    /// Returns the first path that exists, or null. Only existence is tested here; Build finds out
    /// whether the file can be read.
    /// </summary>
    private static string? FindFontFile()
    {
        string? chosen = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (File.Exists(chosen))
            {
                return chosen;
            }
            Log.Warning($"{FontVariable} names '{chosen}', which does not exist; looking for a system font instead.");
        }
        var candidates = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            "/System/Library/Fonts/Supplemental/Verdana.ttf",
        };
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            candidates.Add(Path.Combine(windows, "segoeui.ttf"));
            candidates.Add(Path.Combine(windows, "arial.ttf"));
            candidates.Add(Path.Combine(windows, "tahoma.ttf"));
        }
        foreach (var candidate in candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
