using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The processor-side vertex work of batching and skinning: moving a mesh into world space, lighting it
/// there (the same sun, ambient, sky reflection, highlight and rim terms as the lit shader), and
/// flattening casters into shadows. Batched vertices leave here with their final colour, so the graphics
/// side only projects them. The per-vertex loops are compiled fully optimised on their first call: run
/// in the runtime's quick first-pass code they cost several times as much, and the first frames of a
/// battle, when the enemies first show, would pay for that.
/// </summary>
internal static class VertexWriter
{
    /// <summary>The light of one frame as the writer uses it.</summary>
    internal readonly struct Lighting
    {
        public readonly Vector3 toLight;
        public readonly Vector3 sun;
        public readonly Vector3 ambient;
        public readonly Vector3 sky;
        public readonly Vector3 eye;

        /// <summary>World to clip space of the eye's camera (with <see cref="halfViewport"/>).</summary>
        public readonly Matrix4x4 viewProjection;

        /// <summary>Half the eye's viewport in pixels; zero when the screen is not known.</summary>
        public readonly Vector2 halfViewport;

        public Lighting(Vector3 lightDirection, Color sunColor, Color ambientColor, Color skyColor, Vector3 eyePosition)
        {
            toLight = -Vec3.Normalized(lightDirection);
            sun = new Vector3(sunColor.r, sunColor.g, sunColor.b);
            ambient = new Vector3(ambientColor.r, ambientColor.g, ambientColor.b);
            sky = new Vector3(skyColor.r, skyColor.g, skyColor.b);
            eye = eyePosition;
        }

        /// <summary>Pixels a unit spans one unit in front of the eye (the larger of the two screen axes).</summary>
        public readonly float pixelsAtUnitDistance;

        /// <summary>Also knows the eye's screen, so faces that cannot reach a pixel can be left out.</summary>
        public Lighting(Vector3 lightDirection, Color sunColor, Color ambientColor, Color skyColor, Vector3 eyePosition, in Matrix4x4 viewProjection, in Matrix4x4 projection, Vector2 viewportPixels)
            : this(lightDirection, sunColor, ambientColor, skyColor, eyePosition)
        {
            this.viewProjection = viewProjection;
            halfViewport = viewportPixels * 0.5f;
            pixelsAtUnitDistance = MathF.Max(MathF.Abs(projection.M11) * halfViewport.X, MathF.Abs(projection.M22) * halfViewport.Y);
        }

        public bool knowsScreen => halfViewport.X > 0f && halfViewport.Y > 0f;

        /// <summary>Same light, whatever the eye (for colours that do not depend on the view).</summary>
        public bool SameAs(in Lighting other)
            => toLight == other.toLight && sun == other.sun && ambient == other.ambient && sky == other.sky;
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>The lit colour of one vertex (world position and unit normal), packed.</summary>
    public static uint Shade(Vector3 p, Vector3 n, Vector4 baseColor, int flags, in Lighting l)
        => ShadeWith((flags & (int)ShadingFlags.Unlit) != 0 ? Vector3.One : Diffuse(n, flags, l), p, n, baseColor, flags, l);

    private static uint Pack(float r, float g, float b, float a)
    {
        var v = Vector4.Clamp(new Vector4(r, g, b, a), Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return (uint)v.X | ((uint)v.Y << 8) | ((uint)v.Z << 16) | ((uint)v.W << 24);
    }

    /// <summary>
    /// The light falling on a surface of normal <paramref name="n"/> (ambient, or sky reflection, plus
    /// sun), before the view-dependent terms: base colour times this is the diffuse result.
    /// </summary>
    private static Vector3 Diffuse(Vector3 n, int flags, in Lighting l)
    {
        float ndl = Vector3.Dot(n, l.toLight);
        if (ndl < 0f)
        {
            ndl = 0f;
        }
        Vector3 ambient = l.ambient;
        if ((flags & (int)ShadingFlags.SkyReflection) != 0)
        {
            float up = Mathf.Clamp01(n.Y * 0.5f + 0.5f) * 0.6f;
            ambient = Vector3.Lerp(l.ambient * 0.75f, l.sky, up);
        }
        return ambient + l.sun * ndl;
    }

    /// <summary>The lit colour of a vertex whose diffuse light is known (see <see cref="Diffuse"/>), packed.</summary>
    private static uint ShadeWith(Vector3 diffuse, Vector3 p, Vector3 n, Vector4 baseColor, int flags, in Lighting l)
    {
        if ((flags & (int)ShadingFlags.Unlit) != 0)
        {
            return Pack(baseColor.X, baseColor.Y, baseColor.Z, baseColor.W);
        }
        Vector3 c = new Vector3(baseColor.X, baseColor.Y, baseColor.Z) * diffuse;
        if ((flags & (int)(ShadingFlags.Specular | ShadingFlags.Rim)) != 0)
        {
            c += ViewTerms(p, n, flags, l);
        }
        return Pack(c.X, c.Y, c.Z, baseColor.W);
    }

    private static Vector3 ViewTerms(Vector3 p, Vector3 n, int flags, in Lighting l)
    {
        Vector3 c = Vector3.Zero;
        Vector3 toEye = Vec3.Normalized(l.eye - p);
        if ((flags & (int)ShadingFlags.Specular) != 0)
        {
            Vector3 h = Vec3.Normalized(l.toLight + toEye);
            float s = MathF.Max(Vector3.Dot(n, h), 0f);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            c += l.sun * (s16 * s8 * 0.35f);
        }
        if ((flags & (int)ShadingFlags.Rim) != 0)
        {
            float rim = 1f - MathF.Max(Vector3.Dot(n, toEye), 0f);
            c += l.sky * (rim * rim * rim * 0.5f);
        }
        return c;
    }

    /// <summary>Whether a matrix keeps lengths (rotation and translation only): its normals need no renormalizing.</summary>
    private static bool KeepsLength(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Abs(a - 1f) < 1e-4f && MathF.Abs(b - 1f) < 1e-4f && MathF.Abs(c - 1f) < 1e-4f;
    }

    /// <summary>
    /// Writes the mesh moved by one matrix and lit, into <paramref name="batch"/>. With
    /// <paramref name="cull"/> the triangles facing away from the light's eye point are left out.
    /// </summary>
    public static void Transform(VertexBatch batch, Mesh mesh, in Matrix4x4 m, Vector4 tint, int flags, in Lighting light, bool cull)
    {
        int n = mesh.DrawVertexCount, ni = mesh.DrawIndexCount;
        int first = batch.Append(n, ni, out var dst, out var idx);
        int before = batch.count - n, beforeIndices = batch.indexCount - ni;
        int written = Transform(dst, idx, first, mesh, m, tint, flags, light, cull);
        batch.Shrink(before + n, beforeIndices + written);
    }

    /// <summary>As the batch form, into given spans; returns the indices written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Transform(Span<RenderVertex> dst, Span<int> idx, int first, Mesh mesh, in Matrix4x4 m, Vector4 tint, int flags, in Lighting light, bool cull)
    {
        int n = mesh.DrawVertexCount;
        var pos = mesh.DrawPositions;
        var nor = mesh.DrawNormals;
        var col = mesh.DrawColors;
        var uvs = mesh.DrawUvs;
        uint unlitNormal = (uint)(flags & 0x7F) << 24;
        bool rigid = KeepsLength(m);
        // Faces are runs of vertices with one normal: light each run once.
        Vector3 lastSource = new(float.NaN), normal = default, diffuse = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(pos[i], m);
            if (nor[i] != lastSource)
            {
                lastSource = nor[i];
                normal = Vector3.TransformNormal(lastSource, m);
                if (!rigid)
                {
                    normal = Vec3.Normalized(normal);
                }
                diffuse = (flags & (int)ShadingFlags.Unlit) != 0 ? Vector3.One : Diffuse(normal, flags, light);
            }
            ref var v = ref dst[i];
            v.position = p;
            v.normal = unlitNormal;
            v.color = ShadeWith(diffuse, p, normal, col[i] * tint, flags, light);
            v.uv = uvs[i];
        }
        return WriteIndices(idx, mesh.DrawIndices, first, m.GetDeterminant() < 0f, dst, cull ? light.eye : (Vector3?)null);
    }

    /// <summary>
    /// Writes the mesh with each vertex moved by its bone's matrix and lit. Base colours come from
    /// <paramref name="baseColors"/> (vertex colour times tint, cached by the caller) when given.
    /// </summary>
    public static void Skin(VertexBatch batch, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Vector4> baseColors, Vector4 tint, int flags, in Lighting light, bool cull)
    {
        int n = mesh.DrawVertexCount, ni = mesh.DrawIndexCount;
        int first = batch.Append(n, ni, out var dst, out var idx);
        int before = batch.count - n, beforeIndices = batch.indexCount - ni;
        int written = Skin(dst, idx, first, mesh, matrices, baseColors, tint, flags, light, cull);
        batch.Shrink(before + n, beforeIndices + written);
    }

    /// <summary>As the batch form, into given spans; returns the indices written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Skin(Span<RenderVertex> dst, Span<int> idx, int first, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Vector4> baseColors, Vector4 tint, int flags, in Lighting light, bool cull)
    {
        int n = mesh.DrawVertexCount;
        var pos = mesh.DrawPositions;
        var nor = mesh.DrawNormals;
        var col = mesh.DrawColors;
        var uvs = mesh.DrawUvs;
        var bones = mesh.DrawBones;
        bool cached = baseColors.Length >= n;
        int last = matrices.Length - 1;
        uint unlitNormal = (uint)(flags & 0x7F) << 24;
        bool rigid = true;
        for (int k = 0; k < matrices.Length && rigid; k++)
        {
            rigid = KeepsLength(matrices[k]);
        }
        // Faces are runs of vertices with one normal and bone: light each run once.
        Vector3 lastSource = new(float.NaN), normal = default, diffuse = default;
        int lastBone = -1;
        for (int i = 0; i < n; i++)
        {
            int b = bones[i];
            if (b > last)
            {
                b = last;
            }
            ref readonly var m = ref matrices[b];
            Vector3 p = Vector3.Transform(pos[i], m);
            if (b != lastBone || nor[i] != lastSource)
            {
                lastBone = b;
                lastSource = nor[i];
                normal = Vector3.TransformNormal(lastSource, m);
                if (!rigid)
                {
                    normal = Vec3.Normalized(normal);
                }
                diffuse = (flags & (int)ShadingFlags.Unlit) != 0 ? Vector3.One : Diffuse(normal, flags, light);
            }
            ref var v = ref dst[i];
            v.position = p;
            v.normal = unlitNormal;
            v.color = ShadeWith(diffuse, p, normal, cached ? baseColors[i] : col[i] * tint, flags, light);
            v.uv = uvs[i];
        }
        return WriteIndices(idx, mesh.DrawIndices, first, false, dst, cull ? light.eye : (Vector3?)null);
    }

    /// <summary>
    /// Skins, culls and lights one mesh into <paramref name="batch"/> keeping only what faces
    /// <see cref="Lighting.eye"/>: positions first (into <paramref name="scratch"/>), then the triangles
    /// seen from the front (and, when the light knows the screen, able to reach a pixel), then only the
    /// vertices those use, lit and packed together. A crowd seen from one side sends the rasterizer (and
    /// the upload) half the vertices.
    /// </summary>
    public static void SkinFacing(VertexBatch batch, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Vector4> baseColors, int flags, in Lighting light, Span<Vector3> scratch, Span<int> remap, Span<Vector3> screenScratch)
    {
        int before = batch.count, beforeIndices = batch.indexCount;
        int first = batch.Append(mesh.DrawVertexCount, mesh.DrawIndexCount, out var dst, out var idx);
        var (used, written) = SkinFacingInto(dst, idx, first, mesh, matrices, baseColors, flags, light, scratch, remap, screenScratch);
        batch.Shrink(before + used, beforeIndices + written);
    }

    /// <summary>
    /// <see cref="SkinFacing"/> into room given by the caller (as many vertices and indices as the mesh
    /// draws), the vertices numbered from <paramref name="first"/>; returns the vertices and indices
    /// written. Reads only its arguments, so several meshes can be done at once on different threads
    /// (each with its own scratch), once the mesh's drawn geometry has been made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int Vertices, int Indices) SkinFacingInto(Span<RenderVertex> dst, Span<int> idx, int first, Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Vector4> baseColors, int flags, in Lighting light, Span<Vector3> scratch, Span<int> remap, Span<Vector3> screenScratch)
    {
        int n = mesh.DrawVertexCount;
        var src = mesh.DrawIndices;
        var pos = mesh.DrawPositions;
        var nor = mesh.DrawNormals;
        var col = mesh.DrawColors;
        var uvs = mesh.DrawUvs;
        var bones = mesh.DrawBones;
        int last = matrices.Length - 1;
        bool screen = light.knowsScreen;
        for (int i = 0; i < n; i++)
        {
            int b = bones[i];
            scratch[i] = Vector3.Transform(pos[i], matrices[b <= last ? b : last]);
            remap[i] = -1;
            if (screen)
            {
                // Projected when a face towards the eye first needs it; most corners serve two faces.
                screenScratch[i] = new Vector3(0f, 0f, float.NaN);
            }
        }
        Vector3 eye = light.eye;
        float k2 = light.pixelsAtUnitDistance * light.pixelsAtUnitDistance;
        float k4 = k2 * k2;
        int used = 0, o = 0;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            Vector3 pa = scratch[a];
            float facing = Vector3.Dot(Vector3.Cross(scratch[b] - pa, scratch[c] - pa), eye - pa);
            if (facing <= 0f)
            {
                continue;
            }
            if (screen)
            {
                // Twice the face's area on screen is about facing * k^2 / distance^3 (it is more towards
                // the screen's edges); only faces under a few pixels are worth projecting corner by corner.
                float d2 = Vector3.DistanceSquared(eye, pa);
                if (facing * facing * k4 < SmallFaceTest * d2 * d2 * d2
                    && MissesEveryPixel(Projected(light, scratch, screenScratch, a), Projected(light, scratch, screenScratch, b), Projected(light, scratch, screenScratch, c)))
                {
                    continue;
                }
            }
            if (remap[a] < 0)
            {
                remap[a] = used++;
            }
            if (remap[b] < 0)
            {
                remap[b] = used++;
            }
            if (remap[c] < 0)
            {
                remap[c] = used++;
            }
            idx[o] = remap[a] + first;
            idx[o + 1] = remap[b] + first;
            idx[o + 2] = remap[c] + first;
            o += 3;
        }
        bool cached = baseColors.Length >= n;
        bool rigid = true;
        for (int k = 0; k < matrices.Length && rigid; k++)
        {
            rigid = KeepsLength(matrices[k]);
        }
        uint unlitNormal = (uint)(flags & 0x7F) << 24;
        Vector3 lastSource = new(float.NaN), normal = default, diffuse = default;
        int lastBone = -1;
        for (int i = 0; i < n; i++)
        {
            int slot = remap[i];
            if (slot < 0)
            {
                continue;
            }
            int b = bones[i];
            if (b > last)
            {
                b = last;
            }
            if (b != lastBone || nor[i] != lastSource)
            {
                lastBone = b;
                lastSource = nor[i];
                normal = Vector3.TransformNormal(lastSource, matrices[b]);
                if (!rigid)
                {
                    normal = Vec3.Normalized(normal);
                }
                diffuse = (flags & (int)ShadingFlags.Unlit) != 0 ? Vector3.One : Diffuse(normal, flags, light);
            }
            Vector3 p = scratch[i];
            ref var v = ref dst[slot];
            v.position = p;
            v.normal = unlitNormal;
            v.color = ShadeWith(diffuse, p, normal, cached ? baseColors[i] : col[i], flags, light);
            v.uv = uvs[i];
        }
        return (used, o);
    }

    /// <summary>
    /// True when a triangle (world space) lies wholly in front of the eye and its box on the screen holds
    /// no pixel centre: the rasterizer would draw none of it, after paying to set it up. A crowd seen
    /// from afar has many such faces (eyes, the narrow sides of limbs). The box is widened by a little
    /// more than the rasterizer's sub-pixel snapping, so a face it could still catch is kept.
    /// </summary>
    internal static bool MissesEveryPixel(in Lighting light, Vector3 a, Vector3 b, Vector3 c)
        => MissesEveryPixel(ToScreen(light, a), ToScreen(light, b), ToScreen(light, c));

    /// <summary>
    /// A world point in window pixels from the viewport's corner (x, y) with its clip w (z); pixel
    /// centres sit at k + 0.5. A point at or behind the eye has a w of zero or less.
    /// </summary>
    private static Vector3 ToScreen(in Lighting light, Vector3 p)
    {
        var clip = Vector4.Transform(p, light.viewProjection);
        if (clip.W < NearW)
        {
            return new Vector3(0f, 0f, clip.W);
        }
        Vector2 h = light.halfViewport;
        return new Vector3((clip.X / clip.W + 1f) * h.X, (clip.Y / clip.W + 1f) * h.Y, clip.W);
    }

    private const float NearW = 1e-3f;

    /// <summary>(2 x 4 pixels)^2: faces whose estimated screen area is under four pixels get the exact test.</summary>
    private const float SmallFaceTest = 64f;

    private static Vector3 Projected(in Lighting light, Span<Vector3> world, Span<Vector3> screen, int i)
    {
        ref var s = ref screen[i];
        if (float.IsNaN(s.Z))
        {
            s = ToScreen(light, world[i]);
        }
        return s;
    }

    private static bool MissesEveryPixel(Vector3 a, Vector3 b, Vector3 c)
    {
        const float margin = 1f / 64f;
        if (a.Z < NearW || b.Z < NearW || c.Z < NearW)
        {
            return false;
        }
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)) - margin, x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)) + margin;
        float y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - margin, y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + margin;
        return MathF.Floor(x1 - 0.5f) < MathF.Ceiling(x0 - 0.5f) || MathF.Floor(y1 - 0.5f) < MathF.Ceiling(y0 - 0.5f);
    }

    /// <summary>
    /// Copies the triangles' indices shifted to the batch's first vertex; a mirroring matrix swaps two
    /// corners so faces still face out. With an eye point, triangles seen from behind are dropped (the
    /// rasterizer would cull them anyway, after paying to set them up). Returns the indices written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int WriteIndices(Span<int> dst, int[] src, int first, bool mirrored, ReadOnlySpan<RenderVertex> written, Vector3? eye)
    {
        int o = 0;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            int a = src[i], b = mirrored ? src[i + 2] : src[i + 1], c = mirrored ? src[i + 1] : src[i + 2];
            if (eye is { } e)
            {
                Vector3 pa = written[a].position;
                Vector3 front = Vector3.Cross(written[b].position - pa, written[c].position - pa);
                if (Vector3.Dot(front, e - pa) <= 0f)
                {
                    continue;
                }
            }
            dst[o] = a + first;
            dst[o + 1] = b + first;
            dst[o + 2] = c + first;
            o += 3;
        }
        return o;
    }

    /// <summary>Corners and indices <see cref="Shadow"/> writes for one box.</summary>
    public const int ShadowVertices = 4;
    public const int ShadowIndices = 6;

    /// <summary>
    /// The shadow of a box (mesh-space bounds moved by <paramref name="m"/>) cast along
    /// <paramref name="direction"/> onto the plane y = <paramref name="height"/>: a band along the
    /// shadow of its longest axis, just wide and long enough to hold the box's whole shadow. Two
    /// triangles per part keep a crowd's shadows cheap while limbs still read as limbs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Shadow(VertexBatch shadows, in Bounds local, in Matrix4x4 m, Vector3 direction, float height, uint color)
    {
        Vector3 e = local.extents;
        if (e == Vector3.Zero)
        {
            return;
        }
        // The box's three half-axes in world space; the longest is the band's spine.
        Vector3 ax = Vector3.TransformNormal(new Vector3(e.X, 0f, 0f), m);
        Vector3 ay = Vector3.TransformNormal(new Vector3(0f, e.Y, 0f), m);
        Vector3 az = Vector3.TransformNormal(new Vector3(0f, 0f, e.Z), m);
        float lx = ax.LengthSquared(), ly = ay.LengthSquared(), lz = az.LengthSquared();
        Vector3 spine, side1, side2;
        if (lx >= ly && lx >= lz)
        {
            (spine, side1, side2) = (ax, ay, az);
        }
        else if (ly >= lz)
        {
            (spine, side1, side2) = (ay, ax, az);
        }
        else
        {
            (spine, side1, side2) = (az, ax, ay);
        }
        Vector3 centre = Vector3.Transform(local.center, m);
        Vector2 a = Flatten(centre - spine, direction, height);
        Vector2 b = Flatten(centre + spine, direction, height);
        Vector2 along = b - a;
        float length = along.Length();
        along = length > 1e-5f ? along / length : new Vector2(1f, 0f);
        Vector2 across = new(-along.Y, along.X);
        // The box's shadow is its three half-axes' shadows added up: its reach in any ground direction
        // is the sum of theirs, which bounds it tightly around the spine.
        Vector2 s1 = FlattenVector(side1, direction), s2 = FlattenVector(side2, direction);
        float wide = MathF.Abs(Vector2.Dot(s1, across)) + MathF.Abs(Vector2.Dot(s2, across));
        float beyond = MathF.Abs(Vector2.Dot(s1, along)) + MathF.Abs(Vector2.Dot(s2, along));
        a -= along * beyond;
        b += along * beyond;
        int first = shadows.Append(ShadowVertices, ShadowIndices, out var dst, out var idx);
        uint normal = (uint)ShadingFlags.Unlit << 24;
        dst[0] = Ground(a - across * wide, height, normal, color);
        dst[1] = Ground(a + across * wide, height, normal, color);
        dst[2] = Ground(b + across * wide, height, normal, color);
        dst[3] = Ground(b - across * wide, height, normal, color);
        idx[0] = first;
        idx[1] = first + 1;
        idx[2] = first + 2;
        idx[3] = first;
        idx[4] = first + 2;
        idx[5] = first + 3;
    }

    private static Vector2 Flatten(Vector3 p, Vector3 direction, float height)
    {
        float above = MathF.Max(0f, p.Y - height);
        return new Vector2(p.X - direction.X / direction.Y * above, p.Z - direction.Z / direction.Y * above);
    }

    private static Vector2 FlattenVector(Vector3 v, Vector3 direction)
        => new(v.X - direction.X / direction.Y * v.Y, v.Z - direction.Z / direction.Y * v.Y);

    private static RenderVertex Ground(Vector2 p, float height, uint normal, uint color)
        => new() { position = new Vector3(p.X, height, p.Y), normal = normal, color = color };
}
