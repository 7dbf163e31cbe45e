namespace Engine;

/// <summary>
/// The scene's sun. Light travels along the entity's forward (+Z) direction. The first live directional
/// light lights the scene; a scene without one is lit by its ambient colour only.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;

    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    /// <summary>The direction the light travels in (world space, unit length).</summary>
    public Vector3 direction => Vec3.Normalized(transform.forward);

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            RenderSystem.Current.lights.Add(this);
        }
        else
        {
            RenderSystem.Current.lights.Remove(this);
        }
    }
}
