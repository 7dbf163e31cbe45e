using System.Buffers.Binary;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// The font for Chinese (and other CJK) text: a system font such as Noto Sans CJK or WenQuanYi, or the
/// file named by ROADSIDE_HORDE_CJK_FONT. These ship as font collections (.ttc), which raylib cannot
/// open, so the wanted face (Simplified Chinese when the collection names one) is copied out into a
/// standalone font file in memory.
/// </summary>
internal static class CjkFont
{
    public const string FontVariable = "ROADSIDE_HORDE_CJK_FONT";

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
    ];

    /// <summary>The first codepoint treated as CJK (radicals, kana, ideographs, full-width forms and up).</summary>
    public const int FirstCodepoint = 0x2E80;

    public static bool IsCjk(int codepoint) => codepoint >= FirstCodepoint;

    /// <summary>The font's file name and its bytes as a single font, or none when the system has no CJK font.</summary>
    public static (string Path, byte[] Data, string FileType)? Find()
    {
        var paths = new List<string>();
        string? chosen = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            paths.Add(chosen);
        }
        paths.AddRange(Candidates);
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            paths.Add(Path.Combine(windows, "msyh.ttc"));
            paths.Add(Path.Combine(windows, "simhei.ttf"));
            paths.Add(Path.Combine(windows, "simsun.ttc"));
        }
        foreach (string path in paths)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                byte[]? face = IsCollection(bytes) ? ExtractFace(bytes, "CJK SC") : bytes;
                if (face is not null)
                {
                    bool cff = face.Length > 4 && face[0] == 'O' && face[1] == 'T' && face[2] == 'T' && face[3] == 'O';
                    return (path, face, cff ? ".otf" : ".ttf");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Warning($"The CJK font '{path}' could not be read: {ex.Message}");
            }
        }
        return null;
    }

    private static bool IsCollection(byte[] b) => b.Length > 12 && b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f';

    /// <summary>
    /// One face of a font collection as a standalone font: its table directory and tables, with the
    /// tables' offsets rewritten. The face whose name table mentions <paramref name="preferred"/> wins;
    /// otherwise the first.
    /// </summary>
    internal static byte[]? ExtractFace(byte[] ttc, string preferred)
    {
        var span = ttc.AsSpan();
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (faces <= 0)
        {
            return null;
        }
        int pick = 0;
        byte[] ascii = Encoding.ASCII.GetBytes(preferred);
        byte[] wide = Encoding.BigEndianUnicode.GetBytes(preferred);
        for (int f = 0; f < faces; f++)
        {
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + f * 4)..]);
            var name = FindTable(span, start, "name");
            if (name.Length > 0 && (name.IndexOf(wide) >= 0 || name.IndexOf(ascii) >= 0))
            {
                pick = f;
                break;
            }
        }
        int face = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + pick * 4)..]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(face + 4)..]);
        int headerSize = 12 + tables * 16;
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(face + 12 + i * 16 + 12)..]);
            total += (length + 3) & ~3;
        }
        var output = new byte[total];
        span.Slice(face, 12).CopyTo(output);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var entry = span.Slice(face + 12 + i * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var outEntry = output.AsSpan(12 + i * 16, 16);
            entry.CopyTo(outEntry);
            BinaryPrimitives.WriteUInt32BigEndian(outEntry[8..], (uint)at);
            span.Slice(offset, length).CopyTo(output.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return output;
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> file, int face, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(face + 4)..]);
        for (int i = 0; i < tables; i++)
        {
            var entry = file.Slice(face + 12 + i * 16, 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                return file.Slice(offset, length);
            }
        }
        return [];
    }
}
