namespace Engine;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row-vector
/// convention, clip depth -w..w). A box is culled only when it lies wholly outside one plane, so the
/// test never drops something visible; it may keep a few boxes near the corners that are not.
/// </summary>
public struct Frustum
{
    private Vector4 left;
    private Vector4 right;
    private Vector4 bottom;
    private Vector4 top;
    private Vector4 near;
    private Vector4 far;

    public static Frustum FromMatrix(in Matrix4x4 viewProjection)
    {
        ref readonly var m = ref viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(c4 + c1),
            right = Normalize(c4 - c1),
            bottom = Normalize(c4 + c2),
            top = Normalize(c4 - c2),
            near = Normalize(c4 + c3),
            far = Normalize(c4 - c3),
        };
    }

    /// <summary>False only when the box is certainly outside the view volume.</summary>
    public readonly bool Intersects(in Bounds box)
        => Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public readonly bool Contains(Vector3 point)
        => Side(left, point) >= 0f && Side(right, point) >= 0f && Side(bottom, point) >= 0f
        && Side(top, point) >= 0f && Side(near, point) >= 0f && Side(far, point) >= 0f;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        // The corner furthest along the plane's normal decides.
        Vector3 c = box.center, e = box.extents;
        float r = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Side(plane, c) + r >= 0f;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        return length > 1e-12f ? plane / length : plane;
    }
}
