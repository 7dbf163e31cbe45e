namespace Engine;

/// <summary>
/// The lighting in effect: the live <see cref="SceneLighting"/> of the current scene, or the world's
/// defaults when the scene has none. Writing a value changes that lighting, so a scene's look changes with
/// it and is gone when the scene unloads.
/// </summary>
public static class RenderSettings
{
    /// <summary>The lighting now in effect (never none).</summary>
    public static SceneLighting lighting => RenderSystem.Current.ActiveLighting;

    /// <summary>The sun: the first live directional light, or none.</summary>
    public static Light? sun => RenderSystem.Current.Sun;

    public static Color ambientLight
    {
        get => lighting.ambientLight;
        set => lighting.ambientLight = value;
    }

    public static bool fog
    {
        get => lighting.fog;
        set => lighting.fog = value;
    }

    public static FogMode fogMode
    {
        get => lighting.fogMode;
        set => lighting.fogMode = value;
    }

    public static Color fogColor
    {
        get => lighting.fogColor;
        set => lighting.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => lighting.fogStartDistance;
        set => lighting.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => lighting.fogEndDistance;
        set => lighting.fogEndDistance = value;
    }

    public static float fogDensity
    {
        get => lighting.fogDensity;
        set => lighting.fogDensity = value;
    }

    public static Color skyColor
    {
        get => lighting.skyColor;
        set => lighting.skyColor = value;
    }

    public static Color horizonColor
    {
        get => lighting.horizonColor;
        set => lighting.horizonColor = value;
    }
}
