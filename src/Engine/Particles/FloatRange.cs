namespace Engine;

/// <summary>A value picked at random between two bounds for each particle (equal bounds give a constant).</summary>
public struct FloatRange : IEquatable<FloatRange>
{
    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    /// <summary>A value at fraction <paramref name="t"/> (0..1) between the bounds.</summary>
    public readonly float Evaluate(float t) => min + (max - min) * t;

    public static bool operator ==(FloatRange a, FloatRange b) => a.Equals(b);

    public static bool operator !=(FloatRange a, FloatRange b) => !a.Equals(b);

    public readonly bool Equals(FloatRange other) => min == other.min && max == other.max;

    public override readonly bool Equals(object? obj) => obj is FloatRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    public override readonly string ToString() => min == max ? $"{min}" : $"{min}..{max}";
}
