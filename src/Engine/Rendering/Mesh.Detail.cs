namespace Engine;

public sealed partial class Mesh
{
    private byte[]? detailLevels;
    private Vector3[]? detailAnchors;
    private int detailVersion = -1;

    /// <summary>
    /// Says, triangle by triangle, at which distances still scenery draws it (<see cref="TriangleDetail"/>),
    /// and for the triangles of pieces built in two versions the middle of their piece (mesh space), so
    /// both versions of a piece fall in the same cell. Kept until the mesh changes; one entry per triangle.
    /// </summary>
    public void SetTriangleDetail(byte[] levels, Vector3[] anchors)
    {
        if (levels.Length != anchors.Length)
        {
            throw new ArgumentException("one anchor per triangle level is needed", nameof(anchors));
        }
        detailLevels = levels;
        detailAnchors = anchors;
        detailVersion = version;
    }

    /// <summary>The triangle detail of the drawn triangles, or empty when none was given (or the mesh changed since).</summary>
    internal ReadOnlySpan<byte> TriangleLevels => DetailValid ? detailLevels : default;

    internal ReadOnlySpan<Vector3> TriangleAnchors => DetailValid ? detailAnchors : default;

    private bool DetailValid => detailLevels is not null && detailVersion == version && detailLevels.Length * 3 == DrawIndexCount;
}
