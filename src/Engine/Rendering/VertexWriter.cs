namespace Engine;

/// <summary>
/// The processor-side vertex work of batching and skinning: moving a mesh's triangle list into world
/// space, flat normals from the moved triangles, colours tinted in fixed point.
/// </summary>
internal static class VertexWriter
{
    /// <summary>A colour multiplier in 8.8 fixed point per channel (256 = 1.0; brighter than 1 allowed).</summary>
    internal readonly struct Tint
    {
        public readonly int r;
        public readonly int g;
        public readonly int b;
        public readonly int a;

        public Tint(Color c)
        {
            r = Math.Clamp((int)(c.r * 256f + 0.5f), 0, 4096);
            g = Math.Clamp((int)(c.g * 256f + 0.5f), 0, 4096);
            b = Math.Clamp((int)(c.b * 256f + 0.5f), 0, 4096);
            a = Math.Clamp((int)(c.a * 256f + 0.5f), 0, 256);
        }

        public bool isWhite => r == 256 && g == 256 && b == 256 && a == 256;

        public uint Apply(uint packed)
        {
            uint cr = (uint)Math.Min(255, (int)(packed & 0xFF) * r >> 8);
            uint cg = (uint)Math.Min(255, (int)((packed >> 8) & 0xFF) * g >> 8);
            uint cb = (uint)Math.Min(255, (int)((packed >> 16) & 0xFF) * b >> 8);
            uint ca = (uint)Math.Min(255, (int)(packed >> 24) * a >> 8);
            return cr | (cg << 8) | (cb << 16) | (ca << 24);
        }
    }

    /// <summary>Writes the mesh's triangles moved by one matrix; returns the vertices written.</summary>
    public static int Transform(Span<RenderVertex> dst, Mesh mesh, in Matrix4x4 m, in Tint tint, int flags)
    {
        int n = mesh.ExpandedCount;
        var pos = mesh.ExpandedPositions;
        var nor = mesh.ExpandedNormals;
        var col = mesh.ExpandedColors;
        var uvs = mesh.ExpandedUvs;
        bool flat = mesh.flatShading;
        bool mirrored = m.GetDeterminant() < 0f;
        bool white = tint.isWhite;
        for (int t = 0; t < n; t += 3)
        {
            Vector3 a = Vector3.Transform(pos[t], m);
            Vector3 b = Vector3.Transform(pos[t + 1], m);
            Vector3 c = Vector3.Transform(pos[t + 2], m);
            int i1 = mirrored ? t + 2 : t + 1, i2 = mirrored ? t + 1 : t + 2;
            if (mirrored)
            {
                (b, c) = (c, b);
            }
            ref var va = ref dst[t];
            ref var vb = ref dst[t + 1];
            ref var vc = ref dst[t + 2];
            va.position = a;
            vb.position = b;
            vc.position = c;
            if (flat)
            {
                uint packed = RenderVertex.PackNormal(Vec3.Normalized(Vector3.Cross(b - a, c - a)), flags);
                va.normal = packed;
                vb.normal = packed;
                vc.normal = packed;
            }
            else
            {
                va.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[t], m)), flags);
                vb.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[i1], m)), flags);
                vc.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[i2], m)), flags);
            }
            va.color = white ? col[t] : tint.Apply(col[t]);
            vb.color = white ? col[i1] : tint.Apply(col[i1]);
            vc.color = white ? col[i2] : tint.Apply(col[i2]);
            va.uv = uvs[t];
            vb.uv = uvs[i1];
            vc.uv = uvs[i2];
        }
        return n;
    }

    /// <summary>
    /// Writes the mesh's triangles with each vertex moved by its bone's matrix. Colours come from
    /// <paramref name="colors"/> (already tinted) when given, else from the mesh tinted by <paramref name="tint"/>.
    /// </summary>
    public static int Skin(Span<RenderVertex> dst, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, in Tint tint, ReadOnlySpan<uint> colors, int flags)
    {
        int n = mesh.ExpandedCount;
        var pos = mesh.ExpandedPositions;
        var nor = mesh.ExpandedNormals;
        var col = mesh.ExpandedColors;
        var uvs = mesh.ExpandedUvs;
        var bones = mesh.ExpandedBones;
        bool flat = mesh.flatShading;
        bool baked = colors.Length >= n;
        bool white = tint.isWhite;
        int last = matrices.Length - 1;
        for (int t = 0; t < n; t += 3)
        {
            ref readonly var ma = ref matrices[Math.Min(bones[t], last)];
            ref readonly var mb = ref matrices[Math.Min(bones[t + 1], last)];
            ref readonly var mc = ref matrices[Math.Min(bones[t + 2], last)];
            Vector3 a = Vector3.Transform(pos[t], ma);
            Vector3 b = Vector3.Transform(pos[t + 1], mb);
            Vector3 c = Vector3.Transform(pos[t + 2], mc);
            ref var va = ref dst[t];
            ref var vb = ref dst[t + 1];
            ref var vc = ref dst[t + 2];
            va.position = a;
            vb.position = b;
            vc.position = c;
            if (flat)
            {
                uint packed = RenderVertex.PackNormal(Vec3.Normalized(Vector3.Cross(b - a, c - a)), flags);
                va.normal = packed;
                vb.normal = packed;
                vc.normal = packed;
            }
            else
            {
                va.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[t], ma)), flags);
                vb.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[t + 1], mb)), flags);
                vc.normal = RenderVertex.PackNormal(Vec3.Normalized(Vector3.TransformNormal(nor[t + 2], mc)), flags);
            }
            if (baked)
            {
                va.color = colors[t];
                vb.color = colors[t + 1];
                vc.color = colors[t + 2];
            }
            else
            {
                va.color = white ? col[t] : tint.Apply(col[t]);
                vb.color = white ? col[t + 1] : tint.Apply(col[t + 1]);
                vc.color = white ? col[t + 2] : tint.Apply(col[t + 2]);
            }
            va.uv = uvs[t];
            vb.uv = uvs[t + 1];
            vc.uv = uvs[t + 2];
        }
        return n;
    }

    /// <summary>
    /// Flattens world-space triangles onto the plane y = <paramref name="height"/> along the light
    /// direction, as dark unlit vertices. Returns the vertices written.
    /// </summary>
    public static int Project(Span<RenderVertex> dst, ReadOnlySpan<RenderVertex> src, Vector3 lightDirection, float height, uint color)
    {
        float ly = lightDirection.Y;
        float kx = lightDirection.X / ly, kz = lightDirection.Z / ly;
        uint up = RenderVertex.PackNormal(Vector3.UnitY, (int)ShadingFlags.Unlit);
        for (int i = 0; i < src.Length; i++)
        {
            Vector3 p = src[i].position;
            float h = p.Y - height;
            if (h < 0f)
            {
                h = 0f;
            }
            ref var v = ref dst[i];
            v.position = new Vector3(p.X - kx * h, height, p.Z - kz * h);
            v.normal = up;
            v.color = color;
            v.uv = default;
        }
        return src.Length;
    }
}
