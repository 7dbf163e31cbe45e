namespace Engine;

/// <summary>
/// Tyre grip as a function of slip. Up to <see cref="extremumSlip"/> the tyre grips with
/// <see cref="extremumValue"/> (times the load on the wheel); between the extremum and
/// <see cref="asymptoteSlip"/> the grip moves towards <see cref="asymptoteValue"/>, and stays there for
/// larger slip. <see cref="stiffness"/> scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>The usual grip along the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };

    /// <summary>The usual grip across the rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>Grip coefficient (force per unit of load) at the given slip.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= extremumSlip || asymptoteSlip <= extremumSlip)
        {
            value = s <= extremumSlip ? extremumValue : asymptoteValue;
        }
        else if (s >= asymptoteSlip)
        {
            value = asymptoteValue;
        }
        else
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            // Smooth fall (or rise) from the extremum to the asymptote.
            t = t * t * (3f - 2f * t);
            value = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        return MathF.Max(0f, value * stiffness);
    }
}
