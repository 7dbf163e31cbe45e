using Engine;

namespace vornic;

/// <summary>The light and air of a level theme: sun, ambient, sky and fog.</summary>
public sealed class ThemeLook
{
    public Color sunColor = new(1f, 0.95f, 0.85f);
    public float sunIntensity = 1f;

    /// <summary>The sun's heading as Euler angles in degrees (pitch down, yaw); light travels along it.</summary>
    public Vector3 sunEuler = new(45f, 120f, 0f);

    public Color ambient = new(0.4f, 0.42f, 0.48f);
    public Color sky = new(0.4f, 0.6f, 0.85f);
    public Color horizon = new(0.8f, 0.85f, 0.9f);
    public Color fog = new(0.8f, 0.85f, 0.9f);
    public float fogStart = 24f;
    public float fogEnd = 72f;

    /// <summary>Puts the look on a scene: the sun's light and the scene lighting.</summary>
    public Entity Apply(Transform? parent = null)
    {
        var lightEntity = new Entity("Directional Light", parent);
        lightEntity.transform.rotation = Quat.Euler(sunEuler);
        var light = lightEntity.AddComponent<Light>();
        light.color = sunColor;
        light.intensity = sunIntensity;
        var lighting = lightEntity.AddComponent<SceneLighting>();
        lighting.ambientLight = ambient;
        lighting.skyColor = sky;
        lighting.horizonColor = horizon;
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogColor = fog;
        lighting.fogStartDistance = fogStart;
        lighting.fogEndDistance = fogEnd;
        return lightEntity;
    }
}
