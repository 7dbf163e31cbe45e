using Engine;

namespace vornic;

/// <summary>
/// Rates the device once at start-up and picks a <see cref="DeviceQuality"/>: a score from the graphics
/// API, the memory (a point per 256 MB) and the processor (a point per 1024 MHz); below 6 is LOW, below 8
/// MIDDLE, from 8 HIGH. The engine's quality level (which switches the shadows) is set to the same
/// number, and materials get the shader features the level affords.
/// </summary>
public static class QualityManager
{
    /// <summary>Lowest score of a MIDDLE device.</summary>
    public const int MiddleScore = 6;

    /// <summary>Lowest score of a HIGH device.</summary>
    public const int HighScore = 8;

    /// <summary>The rim-light pass, drawn only on capable devices.</summary>
    public const string AlwaysPass = Material.RimPass;

    /// <summary>Sun highlight.</summary>
    public const string DirectReflectionKeyword = Material.SpecularKeyword;

    /// <summary>Sky reflection.</summary>
    public const string IndirectReflectionKeyword = Material.SkyReflectionKeyword;

    /// <summary>The dissolve effect, which never starts switched on.</summary>
    public const string DissolveKeyword = "ENABLE_DISSOLVE";

    /// <summary>The level picked at start-up; LOW until <see cref="HandleQualitySettings"/> runs.</summary>
    public static DeviceQuality DevLevel
    {
        get => GameState.Current.qualityLevel;
        internal set => GameState.Current.qualityLevel = value;
    }

    /// <summary>Points for the graphics API in use.</summary>
    public static int GpuScore => ScoreGpu(SystemInfo.graphicsDeviceType);

    /// <summary>Points for the system memory: one per 256 MB.</summary>
    public static int MemScore => ScoreMemory(SystemInfo.systemMemorySize);

    /// <summary>Points for the processor frequency: one per 1024 MHz.</summary>
    public static int CpuScore => ScoreProcessor(SystemInfo.processorFrequency);

    public static int DeviceScore => GpuScore + CpuScore + MemScore;

    /// <summary>Rates this device, sets <see cref="DevLevel"/> and the engine's quality level to match.</summary>
    public static void HandleQualitySettings()
    {
        int score = DeviceScore;
        DevLevel = LevelForScore(score);
        QualitySettings.SetQualityLevel((int)DevLevel);
        Log.Info($"Device quality {DevLevel} (score {score}: graphics {GpuScore}, processor {CpuScore}, memory {MemScore}).");
    }

    /// <summary>The level of a device score.</summary>
    public static DeviceQuality LevelForScore(int score)
        => score >= HighScore ? DeviceQuality.HIGH : score >= MiddleScore ? DeviceQuality.MIDDLE : DeviceQuality.LOW;

    /// <summary>The score of a device described by its graphics API name, memory in MB and processor frequency in MHz.</summary>
    public static int ScoreDevice(string? graphicsApi, int memoryMb, int processorMhz)
        => ScoreGpu(graphicsApi) + ScoreProcessor(processorMhz) + ScoreMemory(memoryMb);

    public static int ScoreMemory(int memoryMb) => Math.Max(memoryMb, 0) >> 8;

    public static int ScoreProcessor(int processorMhz) => Math.Max(processorMhz, 0) >> 10;

    /// <summary>
    /// Points for a graphics API, named as the backend reports it ("OpenGL 3.3 (Core Profile) ...",
    /// "OpenGL ES 3.0 ...") or by its short name ("Vulkan", "Metal", "Direct3D11", "OpenGLES2",
    /// "OpenGLCore"): Direct3D 11 and 12 and desktop OpenGL from 3 (core profiles) 10, Metal and Vulkan 6,
    /// OpenGL ES 3 3, OpenGL ES 2 1, anything else (no graphics device, legacy OpenGL) 0.
    /// </summary>
    public static int ScoreGpu(string? graphicsApi)
    {
        if (string.IsNullOrWhiteSpace(graphicsApi))
        {
            return 0;
        }
        var name = graphicsApi.Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();
        if (name.StartsWith("OPENGLES", StringComparison.Ordinal))
        {
            return MajorVersion(name, "OPENGLES".Length) switch
            {
                2 => 1,
                3 => 3,
                _ => 0,
            };
        }
        if (name.StartsWith("OPENGLCORE", StringComparison.Ordinal))
        {
            return 10;
        }
        if (name.StartsWith("OPENGL", StringComparison.Ordinal))
        {
            return MajorVersion(name, "OPENGL".Length) >= 3 ? 10 : 0;
        }
        if (name.StartsWith("DIRECT3D11", StringComparison.Ordinal) || name.StartsWith("D3D11", StringComparison.Ordinal)
            || name.StartsWith("DIRECT3D12", StringComparison.Ordinal) || name.StartsWith("D3D12", StringComparison.Ordinal))
        {
            return 10;
        }
        if (name.StartsWith("METAL", StringComparison.Ordinal) || name.StartsWith("VULKAN", StringComparison.Ordinal))
        {
            return 6;
        }
        return 0;
    }

    /// <summary><see cref="HandleMatFeatures"/> for every material of the list.</summary>
    public static void HandleMatsFeatures(IReadOnlyList<Material?>? mats)
    {
        if (mats is null)
        {
            return;
        }
        for (int i = 0; i < mats.Count; i++)
        {
            HandleMatFeatures(mats[i]);
        }
    }

    /// <summary>
    /// The shader features of <see cref="DevLevel"/>: on LOW no rim light and no reflections, on MIDDLE
    /// and HIGH both; the dissolve effect off at every level.
    /// </summary>
    public static void HandleMatFeatures(Material? mat)
    {
        if (mat is null)
        {
            return;
        }
        bool capable = DevLevel != DeviceQuality.LOW;
        mat.SetShaderPassEnabled(AlwaysPass, capable);
        if (capable)
        {
            mat.EnableKeyword(DirectReflectionKeyword);
            mat.EnableKeyword(IndirectReflectionKeyword);
        }
        else
        {
            mat.DisableKeyword(DirectReflectionKeyword);
            mat.DisableKeyword(IndirectReflectionKeyword);
        }
        mat.DisableKeyword(DissolveKeyword);
    }

    /// <summary>The first number after <paramref name="start"/>, or -1.</summary>
    private static int MajorVersion(string name, int start)
    {
        int i = start;
        while (i < name.Length && !char.IsAsciiDigit(name[i]))
        {
            if (char.IsAsciiLetter(name[i]))
            {
                // "OpenGL ES-CM", "OpenGLCore": letters before the number are another name, not a version.
                return -1;
            }
            i++;
        }
        int value = 0;
        bool any = false;
        while (i < name.Length && char.IsAsciiDigit(name[i]) && value < 100)
        {
            value = value * 10 + (name[i] - '0');
            any = true;
            i++;
        }
        return any ? value : -1;
    }
}
