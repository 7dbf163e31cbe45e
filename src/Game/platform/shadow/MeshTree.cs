using Engine;

namespace vornic.shadow;

/// <summary>
/// The shadow receivers' picture of the environment: the triangles of the visible meshes under
/// <see cref="source"/> (on the layers of <see cref="layerMask"/>, leaving out the render types in
/// <see cref="excludeRenderTypes"/>), in the source's local space, sorted into columns of a grid over X
/// and Z so that "which surface lies under this point" is cheap. Only faces that look up or down are
/// kept: walls hold no shadow. <see cref="BuildAsync"/> lists the meshes and where they stand on the main
/// thread and sorts their triangles on a worker; <see cref="IsBuildFinished"/>, asked on the main thread,
/// takes the result in. Until then the previous tree (if any) keeps answering.
/// </summary>
public sealed class MeshTree
{
    /// <summary>Render type of materials that blend (see-through and glowing surfaces).</summary>
    public const string TransparentType = "Transparent";

    /// <summary>Render type of materials that do not blend.</summary>
    public const string OpaqueType = "Opaque";

    /// <summary>Side of a grid column, in the source's units.</summary>
    public const float CellSize = 2f;

    // Faces steeper than this (the cosine of about 78 degrees) are walls, not ground.
    private const float MinUpFacing = 0.2f;

    // A grid larger than this gets wider columns instead of more of them.
    private const int MaxCells = 1 << 20;

    /// <summary>Whose meshes (the object and its descendants) the tree is built from.</summary>
    public Entity? source;

    /// <summary>Only renderers on these layers count.</summary>
    public int layerMask = ~0;

    /// <summary>Render types (<see cref="OpaqueType"/>, <see cref="TransparentType"/>) left out.</summary>
    public readonly List<string> excludeRenderTypes = [];

    private readonly List<MeshRenderer> renderers = [];
    private Task<Grid>? pending;
    private Grid? grid;

    /// <summary>Triangles in the tree in use (0 before the first build has finished).</summary>
    public int triangleCount => grid?.triangleCount ?? 0;

    /// <summary>A build has started and its result has not been taken in yet.</summary>
    public bool isBuilding => pending is not null;

    /// <summary>
    /// Lists the source's meshes and starts sorting their triangles on a worker thread. A build
    /// started while another runs replaces it (the older result is dropped). Without a source nothing
    /// starts and an error is logged.
    /// </summary>
    public void BuildAsync()
    {
        if (!source.IsAlive())
        {
            Log.Error("MeshTree: no source object to build from; the shadows keep the ground they had.");
            pending = null;
            return;
        }
        var parts = Collect(source!);
        pending = Task.Run(() => Grid.Build(parts));
    }

    /// <summary>Blocks until the build in flight has ended (for tools and tests that need the tree now).</summary>
    public void WaitForBuild()
    {
        try
        {
            pending?.Wait();
        }
        catch (AggregateException)
        {
            // Reported by IsBuildFinished, which takes the failed build in.
        }
    }

    /// <summary>Whether the last build has finished; takes its result in (asked on the main thread).</summary>
    public bool IsBuildFinished()
    {
        if (pending is null)
        {
            return grid is not null;
        }
        if (!pending.IsCompleted)
        {
            return false;
        }
        if (pending.IsCompletedSuccessfully)
        {
            grid = pending.Result;
        }
        else
        {
            Log.Error("MeshTree: building the environment's tree failed (" + pending.Exception?.GetBaseException().Message + "); an empty tree is used.");
            grid = Grid.Empty;
        }
        pending = null;
        return true;
    }

    /// <summary>
    /// The highest surface of the tree at (<paramref name="x"/>, <paramref name="z"/>) that is not above
    /// <paramref name="maxY"/>, in the source's local space. False when there is none (or no tree yet).
    /// </summary>
    public bool TryGetHeight(float x, float z, float maxY, out float height)
    {
        height = 0f;
        return grid is not null && grid.TryGetHeight(x, z, maxY, out height);
    }

    /// <summary>The render type of a material, as shaders name it.</summary>
    public static string RenderTypeOf(Material material) => material.blendMode == BlendMode.Opaque ? OpaqueType : TransparentType;

    /// <summary>
    /// The meshes to sort, with where they stand. The vertex and index arrays are handed over, not copied:
    /// scenery meshes are built once and replaced, never edited in place, so the worker may read them.
    /// </summary>
    private List<Part> Collect(Entity root)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        var toLocal = root.transform.worldToLocalMatrix;
        var parts = new List<Part>();
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.isActiveAndEnabled || (layerMask & (1 << renderer.entity.layer)) == 0)
            {
                continue;
            }
            var material = renderer.sharedMaterial;
            if (material is not null && excludeRenderTypes.Contains(RenderTypeOf(material)))
            {
                continue;
            }
            var mesh = renderer.mesh;
            if (mesh is null || mesh.triangles.Length < 3)
            {
                continue;
            }
            if (!IndicesValid(mesh.triangles, mesh.vertices.Length))
            {
                Log.Error($"MeshTree: mesh '{mesh.name}' names vertices it does not have; it is left out of the shadows' ground.");
                continue;
            }
            parts.Add(new Part(mesh.vertices, mesh.triangles, renderer.transform.localToWorldMatrix * toLocal));
        }
        renderers.Clear();
        return parts;
    }

    private static bool IndicesValid(int[] indices, int vertexCount)
    {
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct Part(Vector3[] vertices, int[] indices, Matrix4x4 matrix);

    /// <summary>The sorted triangles: nine floats each, and per grid column the triangles over it.</summary>
    private sealed class Grid
    {
        public static readonly Grid Empty = new([], 0f, 0f, 1f, 0, 0, [0], []);

        private readonly float[] corners;
        private readonly float minX;
        private readonly float minZ;
        private readonly float cell;
        private readonly int columns;
        private readonly int rows;
        private readonly int[] cellStart;
        private readonly int[] cellTriangles;

        private Grid(float[] corners, float minX, float minZ, float cell, int columns, int rows, int[] cellStart, int[] cellTriangles)
        {
            this.corners = corners;
            this.minX = minX;
            this.minZ = minZ;
            this.cell = cell;
            this.columns = columns;
            this.rows = rows;
            this.cellStart = cellStart;
            this.cellTriangles = cellTriangles;
        }

        public int triangleCount => corners.Length / 9;

        public static Grid Build(List<Part> parts)
        {
            var corners = Ground(parts);
            int count = corners.Length / 9;
            if (count == 0)
            {
                return Empty;
            }
            float loX = float.MaxValue, loZ = float.MaxValue, hiX = float.MinValue, hiZ = float.MinValue;
            for (int i = 0; i < corners.Length; i += 3)
            {
                loX = MathF.Min(loX, corners[i]);
                hiX = MathF.Max(hiX, corners[i]);
                loZ = MathF.Min(loZ, corners[i + 2]);
                hiZ = MathF.Max(hiZ, corners[i + 2]);
            }
            float cell = CellSize;
            int columns, rows;
            while (true)
            {
                columns = Math.Max(1, (int)MathF.Ceiling((hiX - loX) / cell) + 1);
                rows = Math.Max(1, (int)MathF.Ceiling((hiZ - loZ) / cell) + 1);
                if ((long)columns * rows <= MaxCells)
                {
                    break;
                }
                cell *= 2f;
            }
            // Two passes: count the triangles of every column, then fill them in.
            var cellStart = new int[columns * rows + 1];
            ForEachCell(corners, count, loX, loZ, cell, columns, rows, (c, _) => cellStart[c + 1]++);
            for (int c = 0; c < columns * rows; c++)
            {
                cellStart[c + 1] += cellStart[c];
            }
            var fill = new int[columns * rows];
            var cellTriangles = new int[cellStart[^1]];
            ForEachCell(corners, count, loX, loZ, cell, columns, rows, (c, t) => cellTriangles[cellStart[c] + fill[c]++] = t);
            return new Grid(corners, loX, loZ, cell, columns, rows, cellStart, cellTriangles);
        }

        /// <summary>The corners of every triangle that faces up (walls and undersides hold no shadow).</summary>
        private static float[] Ground(List<Part> parts)
        {
            int total = 0;
            for (int i = 0; i < parts.Count; i++)
            {
                total += parts[i].indices.Length / 3;
            }
            var corners = new float[total * 9];
            int n = 0;
            for (int i = 0; i < parts.Count; i++)
            {
                var (vertices, indices, matrix) = parts[i];
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    var a = Vector3.Transform(vertices[indices[t]], matrix);
                    var b = Vector3.Transform(vertices[indices[t + 1]], matrix);
                    var c = Vector3.Transform(vertices[indices[t + 2]], matrix);
                    var normal = Vector3.Cross(b - a, c - a);
                    float length = normal.Length();
                    // Either winding counts: a ground face seen from below is still ground.
                    if (length < 1e-8f || MathF.Abs(normal.Y) < MinUpFacing * length)
                    {
                        continue;
                    }
                    corners[n++] = a.X;
                    corners[n++] = a.Y;
                    corners[n++] = a.Z;
                    corners[n++] = b.X;
                    corners[n++] = b.Y;
                    corners[n++] = b.Z;
                    corners[n++] = c.X;
                    corners[n++] = c.Y;
                    corners[n++] = c.Z;
                }
            }
            Array.Resize(ref corners, n);
            return corners;
        }

        private static void ForEachCell(float[] corners, int count, float loX, float loZ, float cell, int columns, int rows, Action<int, int> visit)
        {
            for (int t = 0; t < count; t++)
            {
                int o = t * 9;
                float x0 = MathF.Min(corners[o], MathF.Min(corners[o + 3], corners[o + 6]));
                float x1 = MathF.Max(corners[o], MathF.Max(corners[o + 3], corners[o + 6]));
                float z0 = MathF.Min(corners[o + 2], MathF.Min(corners[o + 5], corners[o + 8]));
                float z1 = MathF.Max(corners[o + 2], MathF.Max(corners[o + 5], corners[o + 8]));
                int c0 = Math.Clamp((int)((x0 - loX) / cell), 0, columns - 1);
                int c1 = Math.Clamp((int)((x1 - loX) / cell), 0, columns - 1);
                int r0 = Math.Clamp((int)((z0 - loZ) / cell), 0, rows - 1);
                int r1 = Math.Clamp((int)((z1 - loZ) / cell), 0, rows - 1);
                for (int r = r0; r <= r1; r++)
                {
                    for (int c = c0; c <= c1; c++)
                    {
                        visit(r * columns + c, t);
                    }
                }
            }
        }

        public bool TryGetHeight(float x, float z, float maxY, out float height)
        {
            height = 0f;
            if (columns == 0)
            {
                return false;
            }
            int c = (int)MathF.Floor((x - minX) / cell);
            int r = (int)MathF.Floor((z - minZ) / cell);
            if (c < 0 || r < 0 || c >= columns || r >= rows)
            {
                return false;
            }
            int cellIndex = r * columns + c;
            bool found = false;
            for (int i = cellStart[cellIndex]; i < cellStart[cellIndex + 1]; i++)
            {
                int o = cellTriangles[i] * 9;
                if (HeightOn(o, x, z, out float y) && y <= maxY && (!found || y > height))
                {
                    height = y;
                    found = true;
                }
            }
            return found;
        }

        /// <summary>The height of triangle <paramref name="o"/> over (x, z), when the point lies over it.</summary>
        private bool HeightOn(int o, float x, float z, out float y)
        {
            y = 0f;
            float ax = corners[o], ay = corners[o + 1], az = corners[o + 2];
            float bx = corners[o + 3], by = corners[o + 4], bz = corners[o + 5];
            float cx = corners[o + 6], cy = corners[o + 7], cz = corners[o + 8];
            float d = (bz - cz) * (ax - cx) + (cx - bx) * (az - cz);
            if (MathF.Abs(d) < 1e-8f)
            {
                // Seen from above the triangle is a line (a wall): no ground there.
                return false;
            }
            float u = ((bz - cz) * (x - cx) + (cx - bx) * (z - cz)) / d;
            float v = ((cz - az) * (x - cx) + (ax - cx) * (z - cz)) / d;
            float w = 1f - u - v;
            const float edge = -1e-5f;
            if (u < edge || v < edge || w < edge)
            {
                return false;
            }
            y = u * ay + v * by + w * cy;
            return true;
        }
    }
}
