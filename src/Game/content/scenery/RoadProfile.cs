namespace vornic;

/// <summary>
/// The height of the ground along one scenery block: a broken line over the block's local X, flat at
/// both ends (so blocks join at height 0 whatever their order) with optional hills between. The ground
/// mesh, the ground colliders, the markers and the slope zones of the camera all read it.
/// </summary>
public sealed class RoadProfile
{
    private readonly List<Vector2> points = [];
    private readonly List<(float Start, float End)> slopes = [];

    /// <summary>A flat block of the given length.</summary>
    public RoadProfile(float length)
    {
        length = MathF.Max(1f, length);
        this.length = length;
        points.Add(new Vector2(-length * 0.5f, 0f));
        points.Add(new Vector2(length * 0.5f, 0f));
    }

    public float length { get; }

    public int pointCount => points.Count;

    /// <summary>Corner i of the broken line: (local X, height), in increasing X.</summary>
    public Vector2 GetPoint(int i) => points[i];

    /// <summary>The hills, as (start, end) local X ranges, in increasing X.</summary>
    public IReadOnlyList<(float Start, float End)> hills => slopes;

    /// <summary>
    /// Adds a hill: a ramp up of <paramref name="ramp"/> units, a flat top of <paramref name="top"/>
    /// units at <paramref name="rise"/> above the ground, and a ramp down, centred on local X
    /// <paramref name="center"/>. A hill that leaves the block or meets another hill is refused.
    /// </summary>
    public RoadProfile AddHill(float center, float rise, float ramp, float top)
    {
        float start = center - ramp - top * 0.5f, end = center + ramp + top * 0.5f;
        float half = length * 0.5f;
        if (start <= -half + 1f || end >= half - 1f || ramp <= 0f || top < 0f)
        {
            throw new ArgumentException($"a hill from {start} to {end} does not fit in a block of {length}");
        }
        for (int i = 0; i < slopes.Count; i++)
        {
            if (start < slopes[i].End + 1f && end > slopes[i].Start - 1f)
            {
                throw new ArgumentException($"the hill from {start} to {end} meets another hill");
            }
        }
        int at = points.Count - 1;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].X > start)
            {
                at = i;
                break;
            }
        }
        points.InsertRange(at,
        [
            new Vector2(start, 0f),
            new Vector2(start + ramp, rise),
            new Vector2(end - ramp, rise),
            new Vector2(end, 0f),
        ]);
        slopes.Add((start, end));
        slopes.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return this;
    }

    /// <summary>Ground height at local X (clamped to the block).</summary>
    public float HeightAt(float x)
    {
        if (x <= points[0].X)
        {
            return points[0].Y;
        }
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            if (x <= b.X)
            {
                float span = b.X - a.X;
                return span <= 1e-6f ? b.Y : a.Y + (b.Y - a.Y) * (x - a.X) / span;
            }
        }
        return points[^1].Y;
    }

    /// <summary>Whether the ground is level everywhere within <paramref name="radius"/> of local X.</summary>
    public bool IsFlatAround(float x, float radius)
    {
        float y = HeightAt(x);
        if (MathF.Abs(HeightAt(x - radius) - y) > 1e-4f || MathF.Abs(HeightAt(x + radius) - y) > 1e-4f)
        {
            return false;
        }
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].X > x - radius && points[i].X < x + radius && MathF.Abs(points[i].Y - y) > 1e-4f)
            {
                return false;
            }
        }
        return true;
    }
}
