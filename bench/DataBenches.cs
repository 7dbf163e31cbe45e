using vornic;

namespace Bench;

/// <summary>Figures of the design-table reading.</summary>
public static class DataBenches
{
    /// <summary>
    /// Reading the shipped table file into the tables, header check (MD5 of the body) and indexes
    /// included, from the bytes the file request hands over.
    /// </summary>
    [Figure("data.read_config", "ms")]
    public static double ReadConfig()
    {
        byte[] bytes = File.ReadAllBytes(ShippedConfigPath());
        double ms = Measure.MedianMs(() =>
        {
            var config = Config.Stream2Config(new MemoryStream(bytes, writable: false))
                ?? throw new InvalidOperationException("The shipped table file was refused.");
            GC.KeepAlive(config);
        });
        return ms;
    }

    private static string ShippedConfigPath()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "RoadsideHorde.slnx")))
            {
                return Path.Combine(directory.FullName, "src", "App", "StreamingAssets", "Configs", "config.bin");
            }
        }
        throw new FileNotFoundException("RoadsideHorde.slnx was not found above " + AppContext.BaseDirectory);
    }
}
