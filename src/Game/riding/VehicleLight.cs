using Engine;

namespace vornic.driver;

/// <summary>
/// A lamp of a vehicle (brake or reverse light). The scene has one sun and no point lights, so a lamp
/// glows instead: its renderer's own material goes from <see cref="offColor"/> to <see cref="onColor"/>
/// as <see cref="intensity"/> rises to <see cref="FullIntensity"/>, unlit so it reads in the dark.
/// Switching it off (the component disabled) shows the off colour.
/// </summary>
public sealed class VehicleLight : Behaviour
{
    /// <summary>The intensity at which the lamp glows fully.</summary>
    public const float FullIntensity = 8f;

    public float intensity;
    public Color offColor = new(0.35f, 0.05f, 0.04f);
    public Color onColor = new(1f, 0.18f, 0.12f);

    private Renderer? lamp;
    private float shown = -1f;

    protected override void Awake()
    {
        lamp = entity.GetComponent<Renderer>();
        if (lamp is not null)
        {
            lamp.material.lit = false;
        }
    }

    protected override void LateUpdate() => Show(intensity);

    protected override void OnDisable() => Show(0f);

    private void Show(float value)
    {
        if (lamp is null || value == shown)
        {
            return;
        }
        shown = value;
        lamp.material.color = Color.Lerp(offColor, onColor, Mathf.Clamp01(value / FullIntensity));
    }
}
