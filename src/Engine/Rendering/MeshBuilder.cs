namespace Engine;

/// <summary>
/// Assembles a mesh from shapes and loose triangles. Every shape is centred on the point given and laid
/// out along +Y, then moved by <see cref="placement"/> (set it to rotate, scale or place the next shapes).
/// Faces come out flat-shaded and wound the engine's way (clockwise seen from the front), whatever the
/// placement, mirrored ones included. Vertices added while <see cref="bone"/> is set follow that bone of
/// a skinned renderer.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(256);
    private readonly List<Color> colors = new(256);
    private readonly List<Vector2> uvs = new(256);
    private readonly List<byte> bones = new(256);
    private readonly List<int> indices = new(512);
    private Matrix4x4 placementValue = Matrix4x4.Identity;
    private bool mirrored;
    private bool anyBone;
    private readonly List<byte> triangleLevels = [];
    private readonly List<Vector3> triangleAnchors = [];
    private int pieceDepth;

    /// <summary>Pieces whose largest side is under this (in placed units) are left out far away.</summary>
    public const float SmallPiece = 0.35f;

    /// <summary>
    /// Whether the shapes added from now on carry their distance detail (<see cref="TriangleDetail"/>) for
    /// still scenery: round shapes are built twice, as asked and with fewer sides for far away, and small
    /// pieces are drawn only near. Off by default (figures, props and anything that is not drawn as one
    /// block of still scenery keep one version).
    /// </summary>
    public bool farDetail;

    /// <summary>Bone index given to the vertices added from now on.</summary>
    public byte bone;

    /// <summary>Transform applied to everything added from now on (row-vector convention).</summary>
    public Matrix4x4 placement
    {
        get => placementValue;
        set
        {
            placementValue = value;
            // A negative determinant means the transform mirrors space. Scale (-1, 1, 1) gives -1
            // and counts as mirrored; (-1, -1, 1) gives 1, because two flips amount to a rotation.
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int vertexCount => positions.Count;

    public int triangleCount => indices.Count / 3;

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotate, then move. Another
    /// order would scale or rotate the offset as well.
    /// </summary>
    public void SetPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
        => placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void SetPlacement(Vector3 position, Quaternion rotation) => SetPlacement(position, rotation, Vector3.One);

    public void ResetPlacement() => placement = Matrix4x4.Identity;

    public void Clear()
    {
        positions.Clear();
        colors.Clear();
        uvs.Clear();
        bones.Clear();
        indices.Clear();
        triangleLevels.Clear();
        triangleAnchors.Clear();
        bone = 0;
        anyBone = false;
        ResetPlacement();
    }

    /// <summary>Adds one vertex (moved by the placement) and returns its index.</summary>
    public int AddVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        // The transform is applied here, once, so changing the placement later does not move
        // vertices already added.
        positions.Add(Vector3.Transform(position, placementValue));
        colors.Add(color);
        uvs.Add(uv);
        bones.Add(bone);
        anyBone |= bone != 0;
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (farDetail)
        {
            // Loose triangles are drawn at every distance unless the piece they belong to says otherwise.
            while (triangleLevels.Count < indices.Count / 3)
            {
                triangleLevels.Add(0);
                triangleAnchors.Add(default);
            }
            triangleLevels.Add(0);
            triangleAnchors.Add(default);
        }
        indices.Add(a);
        if (mirrored)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>A triangle with its own vertices, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int piece = BeginPiece();
        TriangleFaces(a, b, c, color);
        EndPiece(piece);
    }

    private void TriangleFaces(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int i = AddVertex(a, color, new Vector2(0f, 1f));
        int j = AddVertex(b, color, new Vector2(0.5f, 0f));
        int k = AddVertex(c, color, new Vector2(1f, 1f));
        AddTriangle(i, j, k);
    }

    /// <summary>A quad with corners a, b, c, d in clockwise order seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        int piece = BeginPiece();
        QuadFaces(a, b, c, d, color);
        EndPiece(piece);
    }

    private void QuadFaces(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        int i = AddVertex(a, color, new Vector2(0f, 1f));
        int j = AddVertex(b, color, new Vector2(0f, 0f));
        int k = AddVertex(c, color, new Vector2(1f, 0f));
        int l = AddVertex(d, color, new Vector2(1f, 1f));
        AddTriangle(i, j, k);
        AddTriangle(i, k, l);
    }

    /// <summary>A convex polygon given in any winding, facing <paramref name="outward"/> (before placement).</summary>
    public void AddConvexFace(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        int piece = BeginPiece();
        ConvexFaces(corners, outward, color);
        EndPiece(piece);
    }

    private void ConvexFaces(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        if (corners.Length < 3)
        {
            return;
        }
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        }
        bool reverse = Vector3.Dot(n, outward) < 0f;
        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            AddVertex(corners[i], color, default);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (reverse)
            {
                AddTriangle(first, first + i + 1, first + i);
            }
            else
            {
                AddTriangle(first, first + i, first + i + 1);
            }
        }
    }

    /// <summary>An axis-aligned box (before placement).</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        int piece = BeginPiece();
        BoxFaces(center, size, color);
        EndPiece(piece);
    }

    private void BoxFaces(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> f = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
                Vector3 u = axis == 0 ? Vector3.UnitZ : axis == 1 ? Vector3.UnitX : Vector3.UnitX;
                Vector3 v = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitY;
                Vector3 c = center + n * h;
                Vector3 du = u * h, dv = v * h;
                f[0] = c - du - dv;
                f[1] = c - du + dv;
                f[2] = c + du + dv;
                f[3] = c + du - dv;
                AddConvexFace(f, n, color);
            }
        }
        SetFaceUvs(positions.Count - 24, 6);
    }

    /// <summary>A box with the given rotation about its centre (before placement).</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var saved = placementValue;
        // Turns the box about the origin, moves it to its centre, then applies the caller's
        // placement. The box itself must therefore be built around zero, or the centre would be
        // applied twice.
        placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        AddBox(Vector3.Zero, size, color);
        placement = saved;
    }

    /// <summary>
    /// A tapered cylinder along Y: <paramref name="bottomRadius"/> at y = -height/2, <paramref name="topRadius"/>
    /// at +height/2 (0 makes a cone). Caps close the ends that have a radius.
    /// </summary>
    public void AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        int piece = BeginPiece();
        FrustumFaces(center, bottomRadius, topRadius, height, segments, color, caps);
        if (WorthFarVersion(piece, segments, FarSides(segments)))
        {
            float grow = Girth(segments) / Girth(FarSides(segments));
            FrustumFaces(center, bottomRadius * grow, topRadius * grow, height, FarSides(segments), color, caps);
        }
        EndPiece(piece);
    }

    private void FrustumFaces(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 mid = Vec3.Normalized(d0 + d1);
            Vector3 outward = mid * height + Vector3.UnitY * (bottomRadius - topRadius);
            Vector3 b0 = center with { Y = y0 } + d0 * bottomRadius, b1 = center with { Y = y0 } + d1 * bottomRadius;
            Vector3 t0 = center with { Y = y1 } + d0 * topRadius, t1 = center with { Y = y1 } + d1 * topRadius;
            if (topRadius <= 1e-6f)
            {
                quad[0] = b0;
                quad[1] = b1;
                quad[2] = t0;
                AddConvexFace(quad[..3], outward, color);
            }
            else if (bottomRadius <= 1e-6f)
            {
                quad[0] = b0;
                quad[1] = t1;
                quad[2] = t0;
                AddConvexFace(quad[..3], outward, color);
            }
            else
            {
                quad[0] = b0;
                quad[1] = b1;
                quad[2] = t1;
                quad[3] = t0;
                AddConvexFace(quad, outward, color);
            }
        }
        if (caps)
        {
            Span<Vector3> ring = stackalloc Vector3[segments];
            if (bottomRadius > 1e-6f)
            {
                Ring(ring, center with { Y = y0 }, bottomRadius);
                AddConvexFace(ring, -Vector3.UnitY, color);
            }
            if (topRadius > 1e-6f)
            {
                Ring(ring, center with { Y = y1 }, topRadius);
                AddConvexFace(ring, Vector3.UnitY, color);
            }
        }
    }

    public void AddCylinder(Vector3 center, float radius, float height, int segments, Color color, bool caps = true)
        => AddFrustum(center, radius, radius, height, segments, color, caps);

    /// <summary>A cone along Y with its base at y = -height/2 and its tip at +height/2.</summary>
    public void AddCone(Vector3 center, float radius, float height, int segments, Color color)
        => AddFrustum(center, radius, 0f, height, segments, color);

    /// <summary>A cylinder from one point to another (limbs, poles, barrels).</summary>
    public void AddCylinderBetween(Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        // Points this close together give no usable direction to turn the cylinder to, so nothing
        // is added.
        if (length < 1e-6f)
        {
            return;
        }
        var saved = placementValue;
        // The cylinder is built upright around the origin, turned from +Y onto the axis, moved to
        // the midpoint and only then given the caller's placement.
        placement = Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, axis)) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        AddFrustum(Vector3.Zero, radius, radius, length, segments, color);
        placement = saved;
    }

    /// <summary>A faceted sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        int piece = BeginPiece();
        AddRoundedColumn(center, radius, 0f, segments, Math.Max(2, rings), color);
        if (WorthFarVersion(piece, segments * rings, FarSides(segments) * FarRings(rings)))
        {
            // As wide as the full ball where it is widest (an odd number of rings has no equator), as tall.
            int farSides = FarSides(segments), farRings = FarRings(rings);
            float grow = Widest(rings) * Girth(segments) / (Widest(farRings) * Girth(farSides));
            var saved = placementValue;
            placement = Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateScale(grow, 1f, grow) * Matrix4x4.CreateTranslation(center) * saved;
            AddRoundedColumn(center, radius, 0f, farSides, farRings, color);
            placement = saved;
        }
        EndPiece(piece);
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall in all (at least twice the radius).</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments, Color color)
    {
        int piece = BeginPiece();
        AddRoundedColumn(center, radius, MathF.Max(0f, height - 2f * radius), segments, 6, color);
        EndPiece(piece);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid of cells.</summary>
    public void AddPlane(Vector3 center, float width, float depth, Color color, int cellsX = 1, int cellsZ = 1)
    {
        int piece = BeginPiece();
        PlaneFaces(center, width, depth, color, cellsX, cellsZ);
        EndPiece(piece);
    }

    private void PlaneFaces(Vector3 center, float width, float depth, Color color, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int x = 0; x < cellsX; x++)
        {
            for (int z = 0; z < cellsZ; z++)
            {
                float x0 = center.X - width * 0.5f + width * x / cellsX, x1 = center.X - width * 0.5f + width * (x + 1) / cellsX;
                float z0 = center.Z - depth * 0.5f + depth * z / cellsZ, z1 = center.Z - depth * 0.5f + depth * (z + 1) / cellsZ;
                quad[0] = new Vector3(x0, center.Y, z0);
                quad[1] = new Vector3(x0, center.Y, z1);
                quad[2] = new Vector3(x1, center.Y, z1);
                quad[3] = new Vector3(x1, center.Y, z0);
                AddConvexFace(quad, Vector3.UnitY, color);
                int first = positions.Count - 4;
                uvs[first] = new Vector2(x / (float)cellsX, 1f - z / (float)cellsZ);
                uvs[first + 1] = new Vector2(x / (float)cellsX, 1f - (z + 1) / (float)cellsZ);
                uvs[first + 2] = new Vector2((x + 1) / (float)cellsX, 1f - (z + 1) / (float)cellsZ);
                uvs[first + 3] = new Vector2((x + 1) / (float)cellsX, 1f - z / (float)cellsZ);
            }
        }
    }

    /// <summary>
    /// A prism: the outline (a simple polygon in the XY plane, either winding) pushed out along Z,
    /// <paramref name="depth"/> deep and centred on <paramref name="center"/>.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, Vector3 center, Color color)
    {
        int piece = BeginPiece();
        ExtrusionFaces(outline, depth, center, color);
        EndPiece(piece);
    }

    private void ExtrusionFaces(ReadOnlySpan<Vector2> outline, float depth, Vector3 center, Color color)
    {
        int n = outline.Length;
        if (n < 3)
        {
            return;
        }
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        float zf = center.Z - depth * 0.5f, zb = center.Z + depth * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            Vector2 e = q - p;
            if (e.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // Outward is to the right of the edge for a counter-clockwise outline, to the left otherwise.
            Vector3 outward = area > 0f ? new Vector3(e.Y, -e.X, 0f) : new Vector3(-e.Y, e.X, 0f);
            quad[0] = new Vector3(center.X + p.X, center.Y + p.Y, zf);
            quad[1] = new Vector3(center.X + q.X, center.Y + q.Y, zf);
            quad[2] = new Vector3(center.X + q.X, center.Y + q.Y, zb);
            quad[3] = new Vector3(center.X + p.X, center.Y + p.Y, zb);
            AddConvexFace(quad, outward, color);
        }
        Span<int> caps = n <= 64 ? stackalloc int[(n - 2) * 3] : new int[(n - 2) * 3];
        int capTriangles = Triangulate(outline, caps);
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? zf : zb;
            Vector3 outward = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            for (int t = 0; t < capTriangles; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    Vector2 p = outline[caps[t * 3 + k]];
                    tri[k] = new Vector3(center.X + p.X, center.Y + p.Y, z);
                }
                AddConvexFace(tri, outward, color);
            }
        }
    }

    /// <summary>Appends a whole mesh moved by <paramref name="transform"/> (then by the placement), its colours tinted.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        int piece = BeginPiece();
        MeshFaces(mesh, transform, tint);
        EndPiece(piece);
    }

    private void MeshFaces(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var saved = placementValue;
        placement = transform * saved;
        var verts = mesh.vertices;
        var meshColors = mesh.colors is { } mc && mc.Length == verts.Length ? mc : null;
        var meshUvs = mesh.uv is { } mu && mu.Length == verts.Length ? mu : null;
        var meshBones = mesh.boneIndices is { } mb && mb.Length == verts.Length ? mb : null;
        byte savedBone = bone;
        int first = positions.Count;
        for (int i = 0; i < verts.Length; i++)
        {
            if (meshBones is not null)
            {
                bone = meshBones[i];
            }
            AddVertex(verts[i], (meshColors is null ? Color.white : meshColors[i]) * tint, meshUvs is null ? default : meshUvs[i]);
        }
        bone = savedBone;
        var tris = mesh.triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if ((uint)tris[t] < (uint)verts.Length && (uint)tris[t + 1] < (uint)verts.Length && (uint)tris[t + 2] < (uint)verts.Length)
            {
                AddTriangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
            }
        }
        placement = saved;
    }

    /// <summary>Makes a new mesh of everything added.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the content of <paramref name="mesh"/> with everything added.</summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.vertices = [.. positions];
        mesh.colors = [.. colors];
        mesh.uv = [.. uvs];
        mesh.triangles = [.. indices];
        mesh.boneIndices = anyBone ? [.. bones] : null;
        mesh.RecalculateBounds();
        if (triangleLevels.Count > 0)
        {
            while (triangleLevels.Count < indices.Count / 3)
            {
                triangleLevels.Add(0);
                triangleAnchors.Add(default);
            }
            mesh.SetTriangleDetail([.. triangleLevels], [.. triangleAnchors]);
        }
    }

    /// <summary>
    /// Sides of the far version of a column or cone with <paramref name="sides"/> sides: half as many,
    /// but never under five, below which a round thing turns visibly square from some sides.
    /// </summary>
    private static int FarSides(int sides) => sides <= 5 ? Math.Max(3, sides) : Math.Max(5, (sides + 1) / 2);

    /// <summary>
    /// The mean width of a regular polygon with <paramref name="sides"/> corners on the unit circle, over
    /// all directions it is seen from, in diameters: a version with fewer sides is made that much larger
    /// in proportion, so that from afar it looks as wide as the full one on average.
    /// </summary>
    private static float Girth(int sides)
    {
        int n = Math.Max(3, sides);
        return n * MathF.Sin(MathF.PI / n) / MathF.PI;
    }

    /// <summary>The radius of the widest ring of a ball with <paramref name="rings"/> rings, for a radius of one.</summary>
    private static float Widest(int rings) => rings % 2 == 0 ? 1f : MathF.Cos(MathF.PI / (2 * Math.Max(2, rings)));

    /// <summary>Rings of the far version of a ball: one fewer, but never under three (two make a spinning top).</summary>
    private static int FarRings(int rings) => rings <= 3 ? Math.Max(2, rings) : Math.Max(3, rings * 2 / 3);

    // The piece being built: where its vertices and triangles begin, and where its far version begins.
    private int pieceFirstVertex;
    private int pieceFarTriangle = -1;

    /// <summary>
    /// Starts a piece: what is added until <see cref="EndPiece"/> is one thing for distance detail (its
    /// triangles share one cell, and it is left out far away when it is small). Returns its first
    /// triangle when it is an outermost piece whose detail is recorded, else -1 (pass it on either way).
    /// </summary>
    public int BeginPiece()
    {
        if (!farDetail)
        {
            return -1;
        }
        if (pieceDepth++ > 0)
        {
            return -1;
        }
        pieceFirstVertex = positions.Count;
        pieceFarTriangle = -1;
        return indices.Count / 3;
    }

    /// <summary>
    /// After the full version of an outermost piece: whether to build a far version with
    /// <paramref name="farCost"/> against <paramref name="cost"/> (not for small pieces, which are left
    /// out far away, nor when it would be no simpler).
    /// </summary>
    private bool WorthFarVersion(int piece, int cost, int farCost)
    {
        return farCost < cost && Extent(pieceFirstVertex, positions.Count).Size >= SmallPiece && FarVersion(piece);
    }

    /// <summary>
    /// After the full version of a piece begun with <see cref="BeginPiece"/>: whether to add its far
    /// version now (what is added until <see cref="EndPiece"/>). False when detail is not recorded or the
    /// piece sits inside another; then add nothing more.
    /// </summary>
    public bool FarVersion(int piece)
    {
        if (piece < 0)
        {
            return false;
        }
        pieceFarTriangle = indices.Count / 3;
        return true;
    }

    /// <summary>Ends a piece: gives its triangles their detail and its middle (that of the full version).</summary>
    public void EndPiece(int piece)
    {
        if (!farDetail)
        {
            return;
        }
        pieceDepth--;
        if (piece < 0)
        {
            return;
        }
        int end = indices.Count / 3;
        int farFirst = pieceFarTriangle >= 0 ? pieceFarTriangle : end;
        int lastFullVertex = farFirst < end ? indices[farFirst * 3] : positions.Count;
        var (middle, size) = Extent(pieceFirstVertex, Math.Max(pieceFirstVertex, lastFullVertex));
        byte full = (byte)(farFirst < end || size < SmallPiece ? TriangleDetail.Near : TriangleDetail.Always);
        for (int t = piece; t < end; t++)
        {
            triangleLevels[t] = t < farFirst ? full : (byte)TriangleDetail.Far;
            triangleAnchors[t] = middle;
        }
        pieceFarTriangle = -1;
    }

    /// <summary>The middle of the box around vertices [first, end) and its largest side.</summary>
    private (Vector3 Middle, float Size) Extent(int first, int end)
    {
        if (end <= first)
        {
            return (Vector3.Zero, 0f);
        }
        Vector3 low = positions[first], high = low;
        for (int i = first + 1; i < end; i++)
        {
            low = Vector3.Min(low, positions[i]);
            high = Vector3.Max(high, positions[i]);
        }
        var size = high - low;
        return ((low + high) * 0.5f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    /// <summary>
    /// Builds spheres (straight = 0) and capsules alike as a stack of rings from pole to pole, with
    /// the lower half shifted down and the upper half shifted up by half the straight length.
    /// </summary>
    private void AddRoundedColumn(Vector3 center, float radius, float straight, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // Only an even number of rings has a level exactly on the equator, where the straight part
        // is inserted; 5 rings become 6.
        if (straight > 0f && rings % 2 == 1)
        {
            rings++;
        }
        // Latitude levels from the bottom pole up. A capsule repeats the equator: the lower copy ends the
        // bottom hemisphere, the upper copy starts the top one, and the band between them is the straight part.
        int levelCount = straight > 0f ? rings + 2 : rings + 1;
        Span<float> levelLat = stackalloc float[levelCount];
        Span<float> levelOffset = stackalloc float[levelCount];
        int l = 0;
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI * 0.5f + MathF.PI * r / rings;
            // With 6 rings and a straight part of 2, the levels lie at -90, -60, -30, 0, 0, 30, 60
            // and 90 degrees, the first four shifted by -1 and the last four by +1. The test uses
            // whole numbers because the computed latitude need not be exactly zero.
            if (straight > 0f && r * 2 == rings)
            {
                levelLat[l] = lat;
                levelOffset[l++] = -straight * 0.5f;
                levelLat[l] = lat;
                levelOffset[l++] = straight * 0.5f;
            }
            else
            {
                levelLat[l] = lat;
                levelOffset[l++] = r * 2 < rings ? -straight * 0.5f : straight * 0.5f;
            }
        }
        Span<Vector3> face = stackalloc Vector3[4];
        for (int i = 0; i + 1 < levelCount; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = LatLon(center, radius, levelLat[i], levelOffset[i], s, segments);
                Vector3 b = LatLon(center, radius, levelLat[i], levelOffset[i], s + 1, segments);
                Vector3 c = LatLon(center, radius, levelLat[i + 1], levelOffset[i + 1], s + 1, segments);
                Vector3 d = LatLon(center, radius, levelLat[i + 1], levelOffset[i + 1], s, segments);
                Vector3 mid = (a + b + c + d) * 0.25f;
                // Outward is measured from the nearest point of the column's inner axis: a
                // hemisphere's centre for the rounded ends, the same height for the straight part.
                // For a sphere that is simply its centre.
                Vector3 outward = mid - (center + Vector3.UnitY * Math.Clamp(mid.Y - center.Y, -straight * 0.5f, straight * 0.5f));
                // At the bottom pole a and b are the same point, and at the top pole c and d are,
                // so those bands use triangles and leave the doubled corner out.
                if (i == 0)
                {
                    face[0] = a;
                    face[1] = c;
                    face[2] = d;
                    AddConvexFace(face[..3], outward, color);
                }
                else if (i + 1 == levelCount - 1)
                {
                    face[0] = a;
                    face[1] = b;
                    face[2] = d;
                    AddConvexFace(face[..3], outward, color);
                }
                else
                {
                    face[0] = a;
                    face[1] = b;
                    face[2] = c;
                    face[3] = d;
                    AddConvexFace(face, outward, color);
                }
            }
        }
    }

    /// <summary>
    /// Gives the point at a latitude in radians and a whole segment step around Y, with the offset
    /// added to its height. Segment numbers may equal segments, which comes round to the start of
    /// the ring.
    /// </summary>
    private static Vector3 LatLon(Vector3 center, float radius, float lat, float offset, int segment, int segments)
    {
        float lon = segment * MathF.Tau / segments;
        float ringRadius = MathF.Cos(lat) * radius;
        return center + new Vector3(MathF.Cos(lon) * ringRadius, MathF.Sin(lat) * radius + offset, MathF.Sin(lon) * ringRadius);
    }

    private static void Ring(Span<Vector3> ring, Vector3 center, float radius)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.Tau / ring.Length;
            ring[i] = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }

    /// <summary>
    /// Expects faces of four consecutive vertices from first on, in the order AddConvexFace stored
    /// them. Corners 0 and 3 get v = 1, the bottom of the image, so it stands upright on a box's
    /// side walls.
    /// </summary>
    private void SetFaceUvs(int first, int faces)
    {
        for (int f = 0; f < faces; f++)
        {
            int i = first + f * 4;
            uvs[i] = new Vector2(0f, 1f);
            uvs[i + 1] = new Vector2(0f, 0f);
            uvs[i + 2] = new Vector2(1f, 0f);
            uvs[i + 3] = new Vector2(1f, 1f);
        }
    }

    /// <summary>Ear clipping of a simple polygon; writes index triples and returns the triangle count.</summary>
    internal static int Triangulate(ReadOnlySpan<Vector2> polygon, Span<int> result)
    {
        int n = polygon.Length;
        // The first count entries are the corners not yet cut off, still in outline order.
        Span<int> remaining = n <= 128 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
        {
            remaining[i] = i;
        }
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = polygon[i], q = polygon[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        // Multiplying by this makes a convex corner's cross product positive whichever way the
        // outline runs.
        float orientation = area >= 0f ? 1f : -1f;
        int count = n, written = 0, guard = 0;
        int current = 0;
        // Each pass tests one corner. The guard ends the search when no remaining corner can be
        // cut, for example when all lie in one line; the triangles found so far are still
        // returned.
        while (count > 3 && guard < n * n)
        {
            guard++;
            int ip = remaining[(current + count - 1) % count], ic = remaining[current % count], inx = remaining[(current + 1) % count];
            Vector2 a = polygon[ip], b = polygon[ic], c = polygon[inx];
            float cross = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * orientation;
            // The cross product is near zero for a straight corner and negative for one that bends
            // inwards, and neither can be cut off.
            bool ear = cross > 1e-9f;
            for (int k = 0; ear && k < count; k++)
            {
                int idx = remaining[k];
                if (idx == ip || idx == ic || idx == inx)
                {
                    continue;
                }
                // Another corner inside or on the edge of the candidate triangle means the cut
                // could cross the outline, so this corner has to wait.
                if (PointInTriangle(polygon[idx], a, b, c))
                {
                    ear = false;
                }
            }
            if (ear)
            {
                result[written++] = ip;
                result[written++] = ic;
                result[written++] = inx;
                int at = current % count;
                // Closes the gap so that the order is kept. The same position then holds the
                // following corner, wrapping to 0 if the last entry was removed. A square tested
                // from corner 0 cuts off 3, 0, 1 and leaves 1, 2, 3.
                for (int k = at; k < count - 1; k++)
                {
                    remaining[k] = remaining[k + 1];
                }
                count--;
                current = at % count;
            }
            else
            {
                current = (current + 1) % count;
            }
        }
        // Three remaining corners are the last triangle and are written untested. An outline of
        // fewer than three corners writes nothing and returns 0.
        if (count == 3)
        {
            result[written++] = remaining[0];
            result[written++] = remaining[1];
            result[written++] = remaining[2];
        }
        return written / 3;
    }

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Each value's sign tells which side of one edge the point is on. Mixed signs mean
        // outside, whichever way the triangle is wound; a zero, on an edge's line, never counts
        // against the point.
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
