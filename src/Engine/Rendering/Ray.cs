namespace Engine;

/// <summary>
/// A half-line from <see cref="origin"/> along <see cref="direction"/>. The direction is kept at unit
/// length, so <see cref="GetPoint"/> takes a distance in world units; a zero direction stays zero.
/// </summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 directionValue;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        directionValue = Vec3.Normalized(direction);
    }

    public Vector3 origin;

    /// <summary>Unit direction; setting it normalizes the value.</summary>
    public Vector3 direction
    {
        readonly get => directionValue;
        set => directionValue = Vec3.Normalized(value);
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + directionValue * distance;

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public readonly bool Equals(Ray other) => origin == other.origin && directionValue == other.directionValue;

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(origin, directionValue);

    public override readonly string ToString() => $"Ray(origin: {origin}, direction: {directionValue})";
}
