using System.Security.Cryptography;
using System.Text;
using vornic;

namespace Game.Tests.Data;

/// <summary>Builds table files byte by byte, and finds the shipped one.</summary>
internal static class TableFiles
{
    /// <summary>A file with a correct header around <paramref name="body"/>.</summary>
    public static byte[] WithHeader(byte[] body) => DataWriter.WriteFile(body, Config.BuildID);

    /// <summary>A header written field by field, so that each field can be wrong on purpose.</summary>
    public static byte[] WithHeader(byte[] body, string magic, int version, string buildID, string? checksum = null)
    {
        var writer = new DataWriter();
        writer.WriteString(magic);
        writer.WriteInt32(version);
        writer.WriteString(buildID);
        writer.WriteString(checksum ?? Md5Hex(body));
        writer.WriteRaw(body);
        return writer.ToArray();
    }

    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Size of the header of a file with this build's ID (the body starts here).</summary>
    public static int HeaderSize => 4 + 2 + 4 + 4 + Encoding.UTF8.GetByteCount(Config.BuildID) + 4 + 32;

    /// <summary>Rewrites the checksum of a file so that its (changed) body passes the header check.</summary>
    public static void FixChecksum(byte[] file)
    {
        if (file.Length < HeaderSize)
        {
            return;
        }
        string hex = Md5Hex(file.AsSpan(HeaderSize));
        Encoding.ASCII.GetBytes(hex, file.AsSpan(HeaderSize - 32, 32));
    }

    public static Config? Read(byte[] file) => Config.Stream2Config(new MemoryStream(file, writable: false));

    public static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "RoadsideHorde.slnx")))
            {
                return directory.FullName;
            }
        }
        throw new DirectoryNotFoundException("RoadsideHorde.slnx was not found above " + AppContext.BaseDirectory);
    }

    public static string ShippedConfigPath()
        => Path.Combine(RepositoryRoot(), "src", "App", "StreamingAssets", "Configs", "config.bin");

    public static string TablesDirectory() => Path.Combine(RepositoryRoot(), "content", "tables");
}
