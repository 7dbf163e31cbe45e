namespace Engine;

public sealed partial class Mesh
{
    /// <summary>Side of the grid a low-detail copy snaps its corners to, in mesh units.</summary>
    public const float LowDetailCell = 0.12f;

    private static readonly object lowDetailGate = new();
    private Mesh? lowDetail;
    private int lowDetailVersion = -1;

    /// <summary>
    /// A coarser copy for drawing far away, made once and kept until this mesh changes: corners that lie
    /// in the same <see cref="LowDetailCell"/> of the grid (and follow the same bone) become one, at their
    /// average, and the triangles that shrink to a line or a point go. Each remaining triangle keeps its
    /// corners' colours, texture places and bones, so at a distance where a cell is a pixel or two the
    /// figure looks the same with a fraction of the triangles. Shared by every world (meshes made as
    /// content are).
    /// </summary>
    public Mesh LowDetail()
    {
        lock (lowDetailGate)
        {
            if (lowDetail is null || lowDetailVersion != version)
            {
                lowDetail = BuildLowDetail(LowDetailCell);
                lowDetailVersion = version;
            }
            return lowDetail;
        }
    }

    private Mesh BuildLowDetail(float cell)
    {
        var positions = vertexArray;
        var bones = boneIndexArray;
        int n = positions.Length;
        // Corners grouped by bone and grid cell; each group's place is the average of its corners.
        var groupOf = new int[n];
        var groups = new Dictionary<(int Bone, int X, int Y, int Z), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        float perCell = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            var key = (bones is null ? 0 : bones[i], (int)MathF.Floor(p.X * perCell), (int)MathF.Floor(p.Y * perCell), (int)MathF.Floor(p.Z * perCell));
            if (!groups.TryGetValue(key, out int g))
            {
                g = sums.Count;
                groups.Add(key, g);
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            groupOf[i] = g;
            sums[g] += p;
            counts[g]++;
        }
        var kept = new List<int>();
        var newIndex = new int[n];
        Array.Fill(newIndex, -1);
        var triangles = new List<int>(triangleArray.Length);
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            int ga = groupOf[a], gb = groupOf[b], gc = groupOf[c];
            if (ga == gb || gb == gc || ga == gc)
            {
                continue;
            }
            triangles.Add(Keep(a));
            triangles.Add(Keep(b));
            triangles.Add(Keep(c));
        }

        int Keep(int v)
        {
            if (newIndex[v] < 0)
            {
                newIndex[v] = kept.Count;
                kept.Add(v);
            }
            return newIndex[v];
        }

        int m = kept.Count;
        var lowPositions = new Vector3[m];
        var lowNormals = normalArray is null ? null : new Vector3[m];
        var lowColors = colorArray is null ? null : new Color[m];
        var lowUvs = uvArray is null ? null : new Vector2[m];
        var lowBones = bones is null ? null : new byte[m];
        for (int i = 0; i < m; i++)
        {
            int v = kept[i];
            int g = groupOf[v];
            lowPositions[i] = sums[g] / counts[g];
            if (lowNormals is not null)
            {
                lowNormals[i] = normalArray![v];
            }
            if (lowColors is not null)
            {
                lowColors[i] = colorArray![v];
            }
            if (lowUvs is not null)
            {
                lowUvs[i] = uvArray![v];
            }
            if (lowBones is not null)
            {
                lowBones[i] = bones![v];
            }
        }
        return new Mesh(name + " (low detail)")
        {
            vertexArray = lowPositions,
            normalArray = lowNormals,
            colorArray = lowColors,
            uvArray = lowUvs,
            triangleArray = triangles.ToArray(),
            boneIndexArray = lowBones,
            bindposeArray = (Matrix4x4[]?)bindposeArray?.Clone(),
            flatShadingValue = flatShadingValue,
        };
    }
}
