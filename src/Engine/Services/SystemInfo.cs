/*
 * Answers questions about the machine from several sources: the current world's backend for the
 * graphics API, the .NET runtime for most of the rest, and Linux system files for the processor
 * frequency. Memory size and frequency are worked out on first use and then kept in static fields.
 * The other properties ask their source again on each read, and the graphics one goes through
 * World.Current.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Facts about the device, read once and cached.</summary>
public static class SystemInfo
{
    /// <summary>
    /// Null means not read yet, so a frequency of 0 is kept too and the files are not searched
    /// again.
    /// </summary>
    private static int? memoryMb;
    private static int? frequencyMhz;

    public static string graphicsDeviceType => World.Current.backend.graphicsApi;

    /// <summary>Physical memory in megabytes as the runtime sees it.</summary>
    public static int systemMemorySize => memoryMb ??= (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Processor frequency in MHz, 0 when the system does not say.</summary>
    public static int processorFrequency => frequencyMhz ??= ReadFrequency();

    public static int processorCount => Environment.ProcessorCount;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static string deviceModel => RuntimeInformation.ProcessArchitecture + " " + Environment.MachineName;

    private static int ReadFrequency()
    {
        try
        {
            const string maxFreq = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            if (File.Exists(maxFreq) && int.TryParse(File.ReadAllText(maxFreq).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int khz))
            {
                // The file gives kHz: 3600000 becomes 3600 MHz.
                return khz / 1000;
            }
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (line.StartsWith("cpu MHz", StringComparison.Ordinal))
                    {
                        int colon = line.IndexOf(':');
                        if (colon > 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz))
                        {
                            // The first line that parses wins, and the fraction is cut: 2400.9
                            // gives 2400.
                            return (int)mhz;
                        }
                    }
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        // Reached when neither source gives a number, or when reading one fails with an IO or
        // access error.
        return 0;
    }
}
