namespace Engine;

/// <summary>
/// The look of one scene: ambient light, sky and fog. A scene builder puts one on an entity of its scene;
/// while it is live it lights everything drawn (the most recently enabled one wins when there are
/// several). Without one, <see cref="RenderSettings"/> falls back to neutral defaults. The sun itself is a
/// <see cref="Light"/>.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>Light that reaches every surface, added to the sun's contribution.</summary>
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);

    /// <summary>Colour of the sky straight up.</summary>
    public Color skyColor = new(0.36f, 0.58f, 0.86f);

    /// <summary>Colour of the sky at the horizon (and of the backdrop below it).</summary>
    public Color horizonColor = new(0.78f, 0.86f, 0.93f);

    public bool fog = true;

    public FogMode fogMode = FogMode.Linear;

    public Color fogColor = new(0.78f, 0.86f, 0.93f);

    public float fogStartDistance = 30f;

    public float fogEndDistance = 120f;

    /// <summary>Density for the exponential fog modes.</summary>
    public float fogDensity = 0.01f;

    /// <summary>Copies every setting from another lighting (a palette kept as a template).</summary>
    public void CopyFrom(SceneLighting other)
    {
        ambientLight = other.ambientLight;
        skyColor = other.skyColor;
        horizonColor = other.horizonColor;
        fog = other.fog;
        fogMode = other.fogMode;
        fogColor = other.fogColor;
        fogStartDistance = other.fogStartDistance;
        fogEndDistance = other.fogEndDistance;
        fogDensity = other.fogDensity;
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = RenderSystem.Current;
        system.lightings.Remove(this);
        if (isLive)
        {
            system.lightings.Add(this);
        }
    }
}
