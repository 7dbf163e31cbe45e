/*
 * Turns the linear progress of a tween loop into eased progress using stateless arithmetic, with
 * one switch branch per curve. TweenCore.Goto passes in the loop fraction, already mirrored for
 * backward yoyo loops, and blends start and end values by the result. Back and elastic results
 * leave 0..1 on the way, so callers must extrapolate rather than clamp.
 */
namespace Engine;

/// <summary>The easing curves: map the fraction of a loop (0..1) to the fraction of the way travelled.</summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>Eased fraction for <paramref name="t"/> in 0..1; 0 maps to 0 and 1 maps to 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These exits pin the ends exactly: the elastic formulas miss them slightly, InElastic
        // giving about -0.0005 at 0. NaN fails both tests and reaches the switch.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }
                float u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }
            case Ease.InBack:
                // Dips below zero first: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, so the larger factor keeps the overshoot near 10
                // percent.
                const float s = BackOvershoot * 1.525f;
                float u = 2f * t;
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                }
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
            {
                const float shift = ElasticPeriod / 4f;
                float u = t - 1f;
                return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / ElasticPeriod);
            }
            case Ease.OutElastic:
            {
                const float shift = ElasticPeriod / 4f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            }
            case Ease.InOutElastic:
            {
                const float period = ElasticPeriod * 1.5f;
                // A quarter period makes the sine -1 at u = 0, so both halves meet at 0.5.
                const float shift = period / 4f;
                float u = 2f * t - 1f;
                if (u < 0f)
                {
                    return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period);
                }
                return 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period) + 1f;
            }
            case Ease.InOutFlash:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            default:
                // Linear lands here, as does any undefined Ease value.
                return t;
        }
    }
}
