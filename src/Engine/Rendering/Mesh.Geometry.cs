/*
 * Builds the indexed form of the mesh that is drawn, along with one bounding box per bone. The
 * getters, GetRenderVertices and GetRenderIndices go through EnsureGeometry, which does nothing
 * while the stored version equals the mesh's version. A rebuild walks the triangles, gives each
 * corner a new or existing output vertex, then fills the parallel attribute arrays from the source
 * vertices chosen. Source vertices that no valid triangle uses are left out, so draw indices do
 * not match the mesh's own vertex numbers.
 */
namespace Engine;

public sealed partial class Mesh
{
    // The geometry as drawn: indexed triangles whose vertices carry their final normal. With flat shading
    // a vertex shared by faces that point different ways is split into one copy per direction (faces
    // built by MeshBuilder never share, so nothing is copied for them). Rebuilt when the version moves on.
    private int geometryVersion;
    /// <summary>
    /// The vertex arrays from here to drawBones share one index and one length; drawIndices holds
    /// positions in them.
    /// </summary>
    private Vector3[] drawPositions = [];
    private Vector3[] drawNormals = [];
    private Vector4[] drawColors = [];
    private uint[] drawPackedColors = [];
    private Vector2[] drawUvs = [];
    private byte[] drawBones = [];
    private int[] drawIndices = [];
    /// <summary>
    /// Indexed by bone number, with boneBoundsCount entries. A bone below the highest one used that
    /// has no drawn vertex keeps a default box.
    /// </summary>
    private Bounds[] boneBounds = [];
    private int boneBoundsCount;
    private RenderVertex[]? gpuVertices;
    private int gpuVersion;
    private bool reportedBadIndices;

    internal int DrawVertexCount
    {
        get
        {
            EnsureGeometry();
            return drawPositions.Length;
        }
    }

    internal int DrawIndexCount
    {
        get
        {
            EnsureGeometry();
            return drawIndices.Length;
        }
    }

    internal Vector3[] DrawPositions
    {
        get
        {
            EnsureGeometry();
            return drawPositions;
        }
    }

    internal Vector3[] DrawNormals
    {
        get
        {
            EnsureGeometry();
            return drawNormals;
        }
    }

    /// <summary>Vertex colours as floats (white when the mesh has none).</summary>
    internal Vector4[] DrawColors
    {
        get
        {
            EnsureGeometry();
            return drawColors;
        }
    }

    internal uint[] DrawPackedColors
    {
        get
        {
            EnsureGeometry();
            return drawPackedColors;
        }
    }

    internal Vector2[] DrawUvs
    {
        get
        {
            EnsureGeometry();
            return drawUvs;
        }
    }

    internal byte[] DrawBones
    {
        get
        {
            EnsureGeometry();
            return drawBones;
        }
    }

    internal int[] DrawIndices
    {
        get
        {
            EnsureGeometry();
            return drawIndices;
        }
    }

    /// <summary>Box around the vertices of each bone (index = bone), for cheap per-bone shadows and culling.</summary>
    internal ReadOnlySpan<Bounds> BoneBounds
    {
        get
        {
            EnsureGeometry();
            return boneBounds.AsSpan(0, boneBoundsCount);
        }
    }

    /// <summary>The drawn vertices in mesh space, as the backend uploads a mesh drawn whole; cached until the mesh changes.</summary>
    public ReadOnlySpan<RenderVertex> GetRenderVertices()
    {
        EnsureGeometry();
        // The packed copy has its own stamp, since a getter may have refreshed the draw arrays for
        // this version without touching it.
        if (gpuVertices is null || gpuVersion != version)
        {
            int n = drawPositions.Length;
            // The buffer is reused while the vertex count stays the same, so a span returned
            // earlier shows the new vertices after a change.
            if (gpuVertices is null || gpuVertices.Length != n)
            {
                gpuVertices = new RenderVertex[n];
            }
            for (int i = 0; i < n; i++)
            {
                gpuVertices[i] = new RenderVertex
                {
                    position = drawPositions[i],
                    normal = RenderVertex.PackNormal(drawNormals[i], 0),
                    color = drawPackedColors[i],
                    uv = drawUvs[i],
                };
            }
            gpuVersion = version;
        }
        return gpuVertices;
    }

    /// <summary>Three indices into <see cref="GetRenderVertices"/> per drawn triangle.</summary>
    public ReadOnlySpan<int> GetRenderIndices()
    {
        // Indices and vertices match only when both are fetched at the same mesh version, as a
        // rebuild may renumber the vertices.
        EnsureGeometry();
        return drawIndices;
    }

    private void EnsureGeometry()
    {
        if (geometryVersion == version)
        {
            return;
        }
        geometryVersion = version;
        int n = vertexArray.Length;
        int whole = triangleArray.Length - triangleArray.Length % 3;
        // Starts with the leftover indices of a partial triangle and grows by 3 for each rejected
        // one: 8 indices with one bad triangle give 2 + 3 = 5.
        int bad = triangleArray.Length - whole;
        var indices = new List<int>(whole);
        // For each output vertex, the source vertex it was copied from. It grows in step with
        // normalsOut and next, so one index serves all three.
        var source = new List<int>(n);
        var normalsOut = new List<Vector3>(n);
        bool smooth = !flatShadingValue;
        // Given normals are used only when there is one per vertex; otherwise they are computed
        // from the faces. Flat shading needs neither, so this stays null.
        Vector3[]? smoothNormals = smooth ? (normalArray is { } given && given.Length == n ? given : SmoothNormals()) : null;
        // Per source vertex: its first copy; per copy: the next copy of the same source vertex.
        var first = new int[n];
        // -1 marks the end of a chain, because 0 is a valid copy index.
        Array.Fill(first, -1);
        var next = new List<int>(n);
        for (int t = 0; t < whole; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            // A negative index becomes a huge unsigned value, so one comparison per corner checks
            // both ends. The whole triangle is skipped before any of its corners is added.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                bad += 3;
                continue;
            }
            Vector3 face = Vec3.Normalized(Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]));
            for (int k = 0; k < 3; k++)
            {
                int v = k == 0 ? a : k == 1 ? b : c;
                // With smooth shading this depends on the vertex alone, so each source vertex ends
                // up with at most one copy.
                Vector3 wanted = smooth ? Vec3.Normalized(smoothNormals![v]) : face;
                int copy = first[v];
                int found = -1;
                while (copy >= 0)
                {
                    // Smooth shading takes the first copy. Flat shading needs a normal within
                    // about 0.8 degrees (cosine above 0.9999), so a cube corner shared by three
                    // sides gets three copies. A face with a zero normal has no direction to keep
                    // and takes any copy there is.
                    if (smooth || face == Vector3.Zero || Vector3.Dot(normalsOut[copy], wanted) > 0.9999f)
                    {
                        found = copy;
                        break;
                    }
                    copy = next[copy];
                }
                if (found < 0)
                {
                    found = source.Count;
                    source.Add(v);
                    normalsOut.Add(wanted);
                    // The new copy goes to the head of the chain, so the old head must be stored
                    // before first[v] is overwritten. If vertex 5 gets copies 0 and then 1,
                    // first[5] is 1, next[1] is 0 and next[0] is -1.
                    next.Add(first[v]);
                    first[v] = found;
                }
                indices.Add(found);
            }
        }
        if (bad > 0 && !reportedBadIndices)
        {
            reportedBadIndices = true;
            Log.Warning($"Mesh '{name}': {bad} triangle indices are out of range or incomplete; those triangles are not drawn.");
        }
        int count = source.Count;
        // A rebuild allocates new arrays, so one obtained from a getter earlier keeps the old
        // geometry.
        drawPositions = new Vector3[count];
        drawNormals = new Vector3[count];
        drawColors = new Vector4[count];
        drawPackedColors = new uint[count];
        drawUvs = new Vector2[count];
        drawBones = new byte[count];
        // An optional attribute whose length differs from the vertex count is ignored as a whole:
        // white, a zero texture coordinate or bone 0 takes its place.
        bool useColors = colorArray is { } cs && cs.Length == n;
        bool useUvs = uvArray is { } us && us.Length == n;
        bool useBones = boneIndexArray is { } bs && bs.Length == n;
        int maxBone = 0;
        for (int i = 0; i < count; i++)
        {
            int v = source[i];
            drawPositions[i] = vertexArray[v];
            drawNormals[i] = normalsOut[i];
            var c = useColors ? colorArray![v] : Color.white;
            drawColors[i] = new Vector4(c.r, c.g, c.b, c.a);
            drawPackedColors[i] = RenderVertex.PackColor(c);
            drawUvs[i] = useUvs ? uvArray![v] : default;
            drawBones[i] = useBones ? boneIndexArray![v] : (byte)0;
            maxBone = Math.Max(maxBone, drawBones[i]);
        }
        drawIndices = [.. indices];
        // One entry past the highest bone used: bones 0 and 3 give 4 entries. A mesh with nothing
        // to draw has none.
        boneBoundsCount = count == 0 ? 0 : maxBone + 1;
        boneBounds = new Bounds[boneBoundsCount];
        var seen = new bool[boneBoundsCount];
        for (int i = 0; i < count; i++)
        {
            int bone = drawBones[i];
            if (!seen[bone])
            {
                // The first vertex starts the box; encapsulating into a default box would stretch
                // it to include the origin.
                boneBounds[bone] = new Bounds(drawPositions[i], Vector3.Zero);
                seen[bone] = true;
            }
            else
            {
                boneBounds[bone].Encapsulate(drawPositions[i]);
            }
        }
    }

    /// <summary>
    /// Sums the face normals around each vertex, leaving them unnormalized for EnsureGeometry to
    /// normalize per corner. Invalid triangles are skipped, and a vertex without a valid triangle
    /// keeps zero.
    /// </summary>
    private Vector3[] SmoothNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            if ((uint)a >= (uint)result.Length || (uint)b >= (uint)result.Length || (uint)c >= (uint)result.Length)
            {
                continue;
            }
            // The cross product's length is twice the triangle's area, so large faces pull the
            // shared normal more than small ones.
            var n = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        return result;
    }
}
