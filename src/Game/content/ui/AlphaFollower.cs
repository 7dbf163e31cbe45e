using Engine;

namespace vornic;

/// <summary>
/// Fades a decoration together with the graphic it belongs to: each frame its alpha is its own full alpha
/// times how far <see cref="source"/> has faded from <see cref="sourceFull"/> (the headshot banner's
/// word fades with the banner; the damage vignette with the flash).
/// </summary>
internal sealed class AlphaFollower : Behaviour
{
    public Graphic source = null!;
    public Graphic target = null!;
    public float sourceFull = 1f;
    public float targetFull = 1f;

    protected override void LateUpdate()
    {
        if (!source.IsAlive() || !target.IsAlive())
        {
            return;
        }
        float k = sourceFull > 0f ? Mathf.Clamp01(source.color.a / sourceFull) : 0f;
        var c = target.color;
        float a = targetFull * k;
        if (c.a != a)
        {
            c.a = a;
            target.color = c;
        }
    }
}
