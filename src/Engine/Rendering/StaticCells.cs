namespace Engine;

/// <summary>
/// Cuts a baked batch of scenery into a grid of square cells on the ground (along X and along Z), so
/// that each frame draws only the cells the camera can see: the triangles are reordered cell by cell,
/// each cell keeps its index ranges and its box, and <see cref="SelectVisible"/> gathers the visible
/// cells' triangles, nearest cell first, into the batch's drawn indices. One batch is still one draw
/// call; the cells behind the camera, off to its sides and beyond the fog cost nothing. A road block is
/// wider than it is long (its ground reaches far to both sides), so cutting it one way only left most of
/// it in view whichever way the road ran.
/// <para>Only the triangles that face the eye are gathered: those turned away would be thrown away by
/// the rasterizer anyway, but only after it had paid to transform them (the picture is the same). Within
/// a cell the triangles are grouped by the way they face and by their detail: faces that look exactly
/// along an axis (the walls, tops and bottoms of boxes) are grouped by that axis, and a whole group is
/// skipped when the eye is behind the planes of all its faces; the others are tested one by one
/// against their plane. Pieces built in two versions (<see cref="TriangleDetail"/>) are drawn near as
/// they are and beyond <c>farFrom</c> in their simpler version, cell by cell; the two versions of one
/// piece go to the cell of the piece's middle, so a cell never shows half of each. Within a group the
/// triangles keep their order (small parts before the ground), and the groups facing up come last.</para>
/// </summary>
internal sealed class StaticCells
{
    /// <summary>Side of a cell, in world units.</summary>
    public const float CellLength = 8f;

    /// <summary>At most this many cells along each side of a batch.</summary>
    public const int MaxCellsPerSide = 32;

    // Facing groups: any other way first, then along -Y, +X, -X, +Z, -Z, and +Y last (the ground).
    private const int Facings = 7;
    private const int Details = 3;
    private const int Groups = Facings * Details;

    // How far behind a triangle's plane the eye must be for the triangle to be left out; nearer, it is
    // (nearly) edge-on, covers no pixel either way, and is left to the rasterizer.
    private const float EdgeOn = 1e-3f;

    // How far off an axis a face may point and still count as facing along it, and how far the eye must
    // be behind the box for such faces to be sure to face away (the first times the longest distance in
    // a scene is well under the second).
    private const float AxisSlack = 1e-4f;
    private const float BehindMargin = 0.05f;

    private int[] groupStart = [];
    // Per cell and facing along an axis: the plane nearest the side the faces look to (the lowest +X
    // face, the highest -X face ...); the eye sees none of them from behind it.
    private float[] facingPlane = [];
    private Bounds[] cellBounds = [];
    private bool[] cellFilled = [];
    private Bounds[] columnBounds = [];
    private bool[] columnFilled = [];
    private int[] triangleGroup = [];
    private int[] reordered = [];
    private int[] visible = [];
    private int[] visibleShape = [];
    private float[] visibleKey = [];
    private int[] selectedMark = [];
    private int[] selectedShape = [];
    private int[] writeAt = [];
    // Each triangle's plane (unit front normal, offset) in the reordered order; degenerate ones face nowhere.
    private Vector4[] planes = [];
    private Vector3 selectedEye;
    private int visibleCount;
    private int selectedCount = -1;
    private int selectedGeneration;
    private int columns;
    private int rows;

    /// <summary>Cells of the last <see cref="Cut"/> (columns along X times rows along Z).</summary>
    public int cellCount => columns * rows;

    /// <summary>The box of cell <paramref name="i"/> (world space), and whether it holds any triangle.</summary>
    public Bounds CellBounds(int i) => cellBounds[i];

    public bool CellFilled(int i) => cellFilled[i];

    /// <summary>First index and index count of cell <paramref name="i"/> (all its groups).</summary>
    public (int First, int Count) CellRange(int i) => (groupStart[i * Groups], groupStart[(i + 1) * Groups] - groupStart[i * Groups]);

    /// <summary>
    /// Reorders <paramref name="batch"/>'s triangles into cells by where their centres lie on the ground
    /// plane of <paramref name="box"/>; the vertices stay where they are. <paramref name="detail"/> gives
    /// each triangle's <see cref="TriangleDetail"/> (empty: all drawn at every distance) and
    /// <paramref name="anchors"/> the middle of the piece it belongs to (world space), for the triangles
    /// of pieces built in two versions.
    /// </summary>
    public void Cut(VertexBatch batch, in Bounds box, ReadOnlySpan<byte> detail = default, ReadOnlySpan<Vector3> anchors = default)
    {
        int triangles = batch.indexCount / 3;
        var size = box.size;
        var min = box.min;
        columns = Math.Clamp((int)MathF.Ceiling(size.X / CellLength), 1, MaxCellsPerSide);
        rows = Math.Clamp((int)MathF.Ceiling(size.Z / CellLength), 1, MaxCellsPerSide);
        int cells = columns * rows;
        int groups = cells * Groups;
        if (cellBounds.Length < cells)
        {
            cellBounds = new Bounds[cells];
            cellFilled = new bool[cells];
            visible = new int[cells];
            visibleShape = new int[cells];
            selectedMark = new int[cells];
            selectedShape = new int[cells];
            visibleKey = new float[cells];
            facingPlane = new float[cells * Facings];
        }
        if (groupStart.Length < groups + 1)
        {
            groupStart = new int[groups + 1];
            writeAt = new int[groups];
        }
        if (columnBounds.Length < columns)
        {
            columnBounds = new Bounds[columns];
            columnFilled = new bool[columns];
        }
        if (triangleGroup.Length < triangles)
        {
            triangleGroup = new int[triangles];
        }
        if (reordered.Length < batch.indexCount)
        {
            reordered = new int[batch.indexCount];
        }
        Array.Clear(groupStart, 0, groups + 1);
        Array.Clear(cellFilled, 0, cells);
        Array.Clear(columnFilled, 0, columns);
        for (int i = 0; i < cells * Facings; i++)
        {
            // Faces looking the + way keep their lowest plane, the others their highest.
            facingPlane[i] = (i % Facings) is 2 or 4 or 6 ? float.PositiveInfinity : float.NegativeInfinity;
        }
        bool detailed = detail.Length >= triangles && anchors.Length >= triangles;
        float perX = size.X > 0f ? columns / size.X : 0f;
        float perZ = size.Z > 0f ? rows / size.Z : 0f;
        var vertices = batch.buffer;
        var indices = batch.indexBuffer;
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[indices[t * 3]].position;
            var b = vertices[indices[t * 3 + 1]].position;
            var c = vertices[indices[t * 3 + 2]].position;
            int level = detailed ? Math.Min((int)detail[t], Details - 1) : 0;
            var centre = level != 0 ? anchors[t] : (a + b + c) * (1f / 3f);
            int column = Math.Clamp((int)((centre.X - min.X) * perX), 0, columns - 1);
            int row = Math.Clamp((int)((centre.Z - min.Z) * perZ), 0, rows - 1);
            int cell = column * rows + row;
            int facing = Facing(Vector3.Cross(b - a, c - a));
            int group = cell * Groups + facing * Details + level;
            if (facing > 0)
            {
                ref float plane = ref facingPlane[cell * Facings + facing];
                plane = facing switch
                {
                    1 => MathF.Max(plane, MathF.Max(a.Y, MathF.Max(b.Y, c.Y))),
                    2 => MathF.Min(plane, MathF.Min(a.X, MathF.Min(b.X, c.X))),
                    3 => MathF.Max(plane, MathF.Max(a.X, MathF.Max(b.X, c.X))),
                    4 => MathF.Min(plane, MathF.Min(a.Z, MathF.Min(b.Z, c.Z))),
                    5 => MathF.Max(plane, MathF.Max(a.Z, MathF.Max(b.Z, c.Z))),
                    _ => MathF.Min(plane, MathF.Min(a.Y, MathF.Min(b.Y, c.Y))),
                };
            }
            triangleGroup[t] = group;
            groupStart[group + 1] += 3;
            var low = Vector3.Min(a, Vector3.Min(b, c));
            var high = Vector3.Max(a, Vector3.Max(b, c));
            Grow(cellBounds, cellFilled, cell, low, high);
            Grow(columnBounds, columnFilled, column, low, high);
        }
        for (int i = 0; i < groups; i++)
        {
            groupStart[i + 1] += groupStart[i];
        }
        // A stable counting sort: the group's write position moves on as its triangles are copied.
        Array.Copy(groupStart, writeAt, groups);
        for (int t = 0; t < triangles; t++)
        {
            int o = writeAt[triangleGroup[t]];
            reordered[o] = indices[t * 3];
            reordered[o + 1] = indices[t * 3 + 1];
            reordered[o + 2] = indices[t * 3 + 2];
            writeAt[triangleGroup[t]] = o + 3;
        }
        Array.Copy(reordered, indices, triangles * 3);
        if (planes.Length < triangles)
        {
            planes = new Vector4[triangles];
        }
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[indices[t * 3]].position;
            var front = Vector3.Cross(vertices[indices[t * 3 + 1]].position - a, vertices[indices[t * 3 + 2]].position - a);
            float length = front.Length();
            if (length > 0f)
            {
                var n = front / length;
                planes[t] = new Vector4(n, -Vector3.Dot(n, a));
            }
            else
            {
                planes[t] = new Vector4(0f, 0f, 0f, -1f);
            }
        }
        // Room for every triangle chosen at once, so choosing never allocates.
        batch.SelectionBuffer(triangles * 3);
        visibleCount = 0;
        selectedCount = -1;
    }

    /// <summary>The facing group of a triangle whose front (clockwise side) points along <paramref name="front"/>.</summary>
    private static int Facing(Vector3 front)
    {
        float ax = MathF.Abs(front.X), ay = MathF.Abs(front.Y), az = MathF.Abs(front.Z);
        float slack = (ax + ay + az) * AxisSlack;
        if (ay <= slack && az <= slack && ax > slack)
        {
            return front.X > 0f ? 2 : 3;
        }
        if (ax <= slack && ay <= slack && az > slack)
        {
            return front.Z > 0f ? 4 : 5;
        }
        if (ax <= slack && az <= slack && ay > slack)
        {
            return front.Y > 0f ? 6 : 1;
        }
        return 0;
    }

    /// <summary>
    /// The facing groups of cell <paramref name="cell"/> that can face the eye, one bit per group: a group
    /// along an axis is left out when the eye is behind all of its faces' planes on that axis.
    /// </summary>
    private int FacingMask(int cell, Vector3 eye)
    {
        int at = cell * Facings;
        int mask = 1;
        if (eye.Y < facingPlane[at + 1] + BehindMargin)
        {
            mask |= 1 << 1;
        }
        if (eye.X > facingPlane[at + 2] - BehindMargin)
        {
            mask |= 1 << 2;
        }
        if (eye.X < facingPlane[at + 3] + BehindMargin)
        {
            mask |= 1 << 3;
        }
        if (eye.Z > facingPlane[at + 4] - BehindMargin)
        {
            mask |= 1 << 4;
        }
        if (eye.Z < facingPlane[at + 5] + BehindMargin)
        {
            mask |= 1 << 5;
        }
        if (eye.Y > facingPlane[at + 6] - BehindMargin)
        {
            mask |= 1 << 6;
        }
        return mask;
    }

    private static void Grow(Bounds[] boxes, bool[] filled, int i, Vector3 low, Vector3 high)
    {
        if (!filled[i])
        {
            boxes[i] = Bounds.FromMinMax(low, high);
            filled[i] = true;
        }
        else
        {
            boxes[i].SetMinMax(Vector3.Min(boxes[i].min, low), Vector3.Max(boxes[i].max, high));
        }
    }

    /// <summary>
    /// Sets the batch's drawn indices to the triangles of the cells inside <paramref name="view"/> that
    /// face <paramref name="eye"/>, nearest cell first (so the depth test spares what they hide), with the
    /// simpler version of two-version pieces in cells whose nearest point is beyond
    /// <paramref name="farFrom"/>; false, drawing nothing, when no cell is in view. The indices are
    /// gathered again only when the eye moves or the cells in view change, so a still camera costs a few
    /// box tests.
    /// </summary>
    public bool SelectVisible(VertexBatch batch, in Frustum view, Vector3 eye, float farFrom = float.PositiveInfinity)
    {
        visibleCount = 0;
        float farSquared = farFrom * farFrom;
        for (int column = 0; column < columns; column++)
        {
            if (!columnFilled[column] || !view.Intersects(columnBounds[column]))
            {
                continue;
            }
            int first = column * rows;
            for (int cell = first; cell < first + rows; cell++)
            {
                if (cellFilled[cell] && view.Intersects(cellBounds[cell]))
                {
                    ref readonly var box = ref cellBounds[cell];
                    bool far = Vector3.DistanceSquared(Vector3.Clamp(eye, box.min, box.max), eye) > farSquared;
                    visibleShape[visibleCount] = FacingMask(cell, eye) | (far ? 1 << Facings : 0);
                    visible[visibleCount++] = cell;
                }
            }
        }
        if (visibleCount == 0)
        {
            batch.SelectIndices(0);
            selectedCount = -1;
            return false;
        }
        if (SameAsSelected(eye))
        {
            return true;
        }
        selectedGeneration++;
        selectedCount = visibleCount;
        selectedEye = eye;
        for (int i = 0; i < visibleCount; i++)
        {
            selectedMark[visible[i]] = selectedGeneration;
            selectedShape[visible[i]] = visibleShape[i];
        }
        // The order of the gathered cells: nearest first (a short insertion sort; the set is small and
        // gathered only when it changes).
        for (int i = 0; i < visibleCount; i++)
        {
            int cell = visible[i];
            float key = Vector3.DistanceSquared(cellBounds[cell].center, eye);
            int j = i;
            while (j > 0 && visibleKey[j - 1] > key)
            {
                visible[j] = visible[j - 1];
                visibleKey[j] = visibleKey[j - 1];
                j--;
            }
            visible[j] = cell;
            visibleKey[j] = key;
        }
        var into = batch.SelectionBuffer(groupStart[cellCount * Groups]);
        var source = batch.indexBuffer;
        int written = 0;
        for (int i = 0; i < visibleCount; i++)
        {
            int cell = visible[i];
            int shape = selectedShape[cell];
            int farLevel = (shape >> Facings) != 0 ? (int)TriangleDetail.Far : (int)TriangleDetail.Near;
            int baseGroup = cell * Groups;
            for (int facing = 0; facing < Facings; facing++)
            {
                if ((shape & (1 << facing)) == 0)
                {
                    continue;
                }
                int g = baseGroup + facing * Details;
                written = Gather(source, into, written, g, eye);
                written = Gather(source, into, written, g + farLevel, eye);
            }
        }
        batch.SelectIndices(written);
        return true;
    }

    /// <summary>Appends the triangles of <paramref name="group"/> that face <paramref name="eye"/> (or nearly edge-on).</summary>
    private int Gather(int[] source, int[] into, int written, int group, Vector3 eye)
    {
        int end = groupStart[group + 1] / 3;
        var at = new Vector4(eye, 1f);
        for (int t = groupStart[group] / 3; t < end; t++)
        {
            if (Vector4.Dot(planes[t], at) > -EdgeOn)
            {
                int i = t * 3;
                into[written] = source[i];
                into[written + 1] = source[i + 1];
                into[written + 2] = source[i + 2];
                written += 3;
            }
        }
        return written;
    }

    /// <summary>Whether this frame's visible cells, and what each shows, are those the drawn indices were last gathered from.</summary>
    private bool SameAsSelected(Vector3 eye)
    {
        if (selectedCount != visibleCount || selectedEye != eye)
        {
            return false;
        }
        for (int i = 0; i < visibleCount; i++)
        {
            int cell = visible[i];
            if (selectedMark[cell] != selectedGeneration || selectedShape[cell] != visibleShape[i])
            {
                return false;
            }
        }
        return true;
    }
}
