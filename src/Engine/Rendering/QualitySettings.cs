namespace Engine;

/// <summary>
/// The quality level of the running game (0 = "Low", 1 = "Medium", 2 = "High"). Shadows are drawn from
/// level 1 up unless switched off with <see cref="shadows"/>. Kept per world, level 2 at start.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] names = ["Low", "Medium", "High"];

    public static int GetQualityLevel() => RenderSystem.Current.qualityLevel;

    /// <summary>Sets the level (clamped to the known levels) and the shadow switch that goes with it.</summary>
    public static void SetQualityLevel(int level)
    {
        var system = RenderSystem.Current;
        system.qualityLevel = Math.Clamp(level, 0, names.Length - 1);
        system.shadowsEnabled = system.qualityLevel >= 1;
    }

    /// <summary>Whether shadow projectors draw at all.</summary>
    public static bool shadows
    {
        get => RenderSystem.Current.shadowsEnabled;
        set => RenderSystem.Current.shadowsEnabled = value;
    }
}
