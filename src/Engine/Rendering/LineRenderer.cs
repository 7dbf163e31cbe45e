namespace Engine;

/// <summary>
/// A ribbon through a list of points that always faces the camera (lasers, tracers, ropes). Width and
/// colour run from the start values to the end values along the line. Drawn unlit in the effects batch;
/// a material, when set, tints it and chooses its blending (alpha by default).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int pointCount;

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    /// <summary>Points are in world space; off means in this entity's space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Blending when no material is set.</summary>
    public BlendMode blendMode = BlendMode.Transparent;

    public int positionCount
    {
        get => pointCount;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length)
            {
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
            }
            pointCount = value;
        }
    }

    public float widthMultiplier
    {
        get => MathF.Max(startWidth, endWidth);
        set
        {
            startWidth = value;
            endWidth = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {positionCount} points.");
        }
        points[index] = position;
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public override Bounds bounds
    {
        get
        {
            if (pointCount == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            var box = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < pointCount; i++)
            {
                box.Encapsulate(WorldPoint(i));
            }
            box.Expand(MathF.Max(startWidth, endWidth));
            return box;
        }
    }

    internal override void Submit(RenderSystem system, RenderFrame frame, bool castsShadow)
    {
        if (pointCount < 2)
        {
            return;
        }
        var mat = sharedMaterial;
        frame.AddLine(this, mat);
    }
}
