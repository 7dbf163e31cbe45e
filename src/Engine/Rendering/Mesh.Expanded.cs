/*
 * Flattens the indexed mesh into parallel arrays in which entry i of each array describes one
 * drawn corner, and corners 3t to 3t+2 form triangle t. The getters and GetRenderVertices call
 * EnsureExpanded first, which compares a stored version with the mesh's version and rebuilds only
 * when they differ. GetRenderVertices then packs the arrays into a second cache with its own
 * version stamp. Edits to the source arrays therefore show up here only once the version has
 * changed.
 */
namespace Engine;

public sealed partial class Mesh
{
    // The triangle list as drawn: three vertices per triangle, each with its final normal, so batching
    // and skinning copy straight runs without indices. Rebuilt when the mesh's version moves on.
    private int expandedVersion;
    /// <summary>
    /// These five arrays are resized together and share one index. Each is exactly expandedCount
    /// long after a rebuild.
    /// </summary>
    private Vector3[] expandedPositions = [];
    private Vector3[] expandedNormals = [];
    private uint[] expandedColors = [];
    private Vector2[] expandedUvs = [];
    private byte[] expandedBones = [];
    private int expandedCount;
    private RenderVertex[]? gpuVertices;
    private int gpuVersion;
    /// <summary>
    /// Set by the first warning and left set by rebuilds, so a mesh edited every frame does not
    /// flood the log.
    /// </summary>
    private bool reportedBadIndices;

    internal int ExpandedCount
    {
        get
        {
            EnsureExpanded();
            return expandedCount;
        }
    }

    internal Vector3[] ExpandedPositions
    {
        get
        {
            EnsureExpanded();
            return expandedPositions;
        }
    }

    internal Vector3[] ExpandedNormals
    {
        get
        {
            EnsureExpanded();
            return expandedNormals;
        }
    }

    internal uint[] ExpandedColors
    {
        get
        {
            EnsureExpanded();
            return expandedColors;
        }
    }

    internal Vector2[] ExpandedUvs
    {
        get
        {
            EnsureExpanded();
            return expandedUvs;
        }
    }

    internal byte[] ExpandedBones
    {
        get
        {
            EnsureExpanded();
            return expandedBones;
        }
    }

    /// <summary>
    /// The triangle list in mesh space as the backend uploads it for meshes drawn whole. Cached until the
    /// mesh changes.
    /// </summary>
    public ReadOnlySpan<RenderVertex> GetRenderVertices()
    {
        EnsureExpanded();
        // Needs its own stamp: a getter may already have run EnsureExpanded for this version,
        // which leaves the packed copy behind.
        if (gpuVertices is null || gpuVersion != version)
        {
            if (gpuVertices is null || gpuVertices.Length != expandedCount)
            {
                gpuVertices = new RenderVertex[expandedCount];
            }
            for (int i = 0; i < expandedCount; i++)
            {
                gpuVertices[i] = new RenderVertex
                {
                    position = expandedPositions[i],
                    normal = RenderVertex.PackNormal(expandedNormals[i], 0),
                    color = expandedColors[i],
                    uv = expandedUvs[i],
                };
            }
            gpuVersion = version;
        }
        return gpuVertices.AsSpan(0, expandedCount);
    }

    private void EnsureExpanded()
    {
        // Every getter passes through here, so the unchanged case has to stay a single comparison.
        if (expandedVersion == version)
        {
            return;
        }
        expandedVersion = version;
        int n = vertexArray.Length;
        // Drops a trailing partial triangle: 8 indices give 6, so t + 2 stays in range in both
        // loops.
        int triangleIndexCount = triangleArray.Length - triangleArray.Length % 3;
        // Count the triangles whose indices are all in range; bad ones are skipped (and reported once).
        int valid = 0;
        for (int t = 0; t < triangleIndexCount; t += 3)
        {
            // The cast turns a negative index into a huge value, so one comparison rejects both
            // ends of the range.
            if ((uint)triangleArray[t] < (uint)n && (uint)triangleArray[t + 1] < (uint)n && (uint)triangleArray[t + 2] < (uint)n)
            {
                valid++;
            }
        }
        // Covers both kinds of loss. With 8 indices and one bad triangle, valid is 1 and 8 - 3 = 5
        // indices are reported.
        if (valid * 3 != triangleArray.Length && !reportedBadIndices)
        {
            reportedBadIndices = true;
            Log.Warning($"Mesh '{name}': {triangleArray.Length - valid * 3} triangle indices are out of range or incomplete; those triangles are not drawn.");
        }
        int count = valid * 3;
        // With an unchanged count the arrays are overwritten in place, so a reference taken before
        // the rebuild then shows the new contents.
        if (expandedPositions.Length != count)
        {
            expandedPositions = new Vector3[count];
            expandedNormals = new Vector3[count];
            expandedColors = new uint[count];
            expandedUvs = new Vector2[count];
            expandedBones = new byte[count];
        }
        expandedCount = count;
        // An optional attribute counts only when it has one entry per vertex; otherwise the loop
        // below uses a fallback for the whole mesh.
        bool useNormals = !flatShadingValue && normalArray is { } ns && ns.Length == n;
        bool useColors = colorArray is { } cs && cs.Length == n;
        bool useUvs = uvArray is { } us && us.Length == n;
        bool useBones = boneIndexArray is { } bs && bs.Length == n;
        int o = 0;
        for (int t = 0; t < triangleIndexCount; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            // Must reject exactly the triangles the counting pass rejected, because the arrays
            // were sized from that count.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }
            Vector3 pa = vertexArray[a], pb = vertexArray[b], pc = vertexArray[c];
            // The winding order a, b, c decides which way the face normal points.
            Vector3 face = Vec3.Normalized(Vector3.Cross(pb - pa, pc - pa));
            for (int k = 0; k < 3; k++)
            {
                int v = k == 0 ? a : k == 1 ? b : c;
                expandedPositions[o] = vertexArray[v];
                expandedNormals[o] = useNormals ? Vec3.Normalized(normalArray![v]) : face;
                expandedColors[o] = useColors ? RenderVertex.PackColor(colorArray![v]) : 0xFFFFFFFFu;
                expandedUvs[o] = useUvs ? uvArray![v] : default;
                expandedBones[o] = useBones ? boneIndexArray![v] : (byte)0;
                o++;
            }
        }
    }
}
