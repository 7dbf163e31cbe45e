using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Addresses of the functions inside the loaded native raylib library that it does not export, read
/// from the library file's ELF symbol table. The load address is found from an exported function and
/// checked against a second one, so a file that is not the loaded library yields nothing.
/// </summary>
internal sealed class NativeSymbols
{
    private readonly Dictionary<string, ulong> values;
    private readonly nint loadBase;

    private NativeSymbols(Dictionary<string, ulong> values, nint loadBase)
    {
        this.values = values;
        this.loadBase = loadBase;
    }

    /// <summary>The address of a function in the loaded library, or 0 when the table has no such name.</summary>
    public nint Find(string name) => values.TryGetValue(name, out ulong v) && v != 0 ? loadBase + (nint)v : 0;

    public static bool TryOpen(string fileName, string anchor, string check, out NativeSymbols symbols)
    {
        symbols = null!;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint handle)
                || !NativeLibrary.TryGetExport(handle, anchor, out nint anchorAddress)
                || !NativeLibrary.TryGetExport(handle, check, out nint checkAddress))
            {
                return false;
            }
            string? path = LoadedPath(fileName);
            if (path is null)
            {
                return false;
            }
            var table = ReadFunctionSymbols(File.ReadAllBytes(path));
            if (!table.TryGetValue(anchor, out ulong anchorValue) || !table.TryGetValue(check, out ulong checkValue))
            {
                return false;
            }
            nint loadBase = anchorAddress - (nint)anchorValue;
            if (loadBase + (nint)checkValue != checkAddress)
            {
                return false;
            }
            symbols = new NativeSymbols(table, loadBase);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or DllNotFoundException)
        {
            Log.Warning("Input: the native library's symbols could not be read: " + ex.Message);
            return false;
        }
    }

    // The file the process mapped for the library, from the process's own memory map.
    private static string? LoadedPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }
        return null;
    }

    /// <summary>Function symbols (name → value) of a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(byte[] elf)
    {
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return result;
        }
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2)
            {
                continue;
            }
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strHeader = span.Slice((int)(shoff + (long)link * shentsize), 64);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                var sym = span.Slice((int)at, 24);
                // Functions only (STT_FUNC = 2).
                if ((sym[4] & 0xF) != 2)
                {
                    continue;
                }
                int nameAt = (int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                int end = span[nameAt..].IndexOf((byte)0);
                string name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                result.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]));
            }
        }
        return result;
    }
}
