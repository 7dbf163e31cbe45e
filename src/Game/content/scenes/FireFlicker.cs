using Engine;

namespace vornic;

/// <summary>
/// A campfire's flames that live: the flame mesh stretches and sways with a few unrelated slow waves,
/// so the fire never repeats visibly, and an audio source on the same object loops the crackle.
/// </summary>
public sealed class FireFlicker : Behaviour
{
    /// <summary>How far the flames stretch up and down, as a share of their height.</summary>
    public float stretch = 0.22f;

    /// <summary>How far they sway, in degrees.</summary>
    public float sway = 5f;

    private Vector3 restScale = Vector3.One;
    private float clock;

    protected override void Start()
    {
        restScale = transform.localScale;
        clock = 0f;
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        float t = clock;
        // Three waves at unrelated rates make a flicker without a visible period.
        float k = 0.5f * MathF.Sin(t * 9.1f) + 0.3f * MathF.Sin(t * 15.7f + 1.3f) + 0.2f * MathF.Sin(t * 23.3f + 2.1f);
        float w = 0.5f * MathF.Sin(t * 3.7f) + 0.5f * MathF.Sin(t * 6.1f + 0.7f);
        transform.localScale = new Vector3(restScale.X * (1f - 0.08f * k), restScale.Y * (1f + stretch * k), restScale.Z * (1f - 0.08f * k));
        transform.localRotation = Quat.Euler(sway * w, 0f, sway * 0.6f * k);
    }
}
