namespace Engine;

/// <summary>
/// Cuts a baked batch of scenery into cells along its longer horizontal side (a block of road is cut
/// into slices across the road), so that each frame draws only the run of cells the camera can see:
/// the triangles are reordered cell by cell, each cell keeps its index range and its box, and
/// <see cref="SelectVisible"/> sets the batch's drawn range from the first visible cell to the last.
/// One run means one draw call, as before the cut; the cells the camera has passed, and those beyond
/// the fog, cost nothing. Within a cell the triangles keep their order (small parts before the ground).
/// </summary>
internal sealed class StaticCells
{
    /// <summary>Length of a cell along the cut side, in world units.</summary>
    public const float CellLength = 4f;

    /// <summary>At most this many cells per batch.</summary>
    public const int MaxCells = 64;

    private readonly int[] cellStart = new int[MaxCells + 1];
    private readonly Bounds[] cellBounds = new Bounds[MaxCells];
    private readonly bool[] cellFilled = new bool[MaxCells];
    private int[] triangleCell = [];
    private int[] reordered = [];

    /// <summary>Cells of the last <see cref="Cut"/>.</summary>
    public int cellCount { get; private set; }

    /// <summary>The box of cell <paramref name="i"/> (world space), and whether it holds any triangle.</summary>
    public Bounds CellBounds(int i) => cellBounds[i];

    public bool CellFilled(int i) => cellFilled[i];

    /// <summary>First index and index count of cell <paramref name="i"/>.</summary>
    public (int First, int Count) CellRange(int i) => (cellStart[i], cellStart[i + 1] - cellStart[i]);

    /// <summary>
    /// Reorders <paramref name="batch"/>'s triangles into cells by where their centres lie along the
    /// longer horizontal side of <paramref name="box"/>; the vertices stay where they are.
    /// </summary>
    public void Cut(VertexBatch batch, in Bounds box)
    {
        int triangles = batch.indexCount / 3;
        var size = box.size;
        bool alongX = size.X >= size.Z;
        float start = alongX ? box.min.X : box.min.Z;
        float length = alongX ? size.X : size.Z;
        int cells = Math.Clamp((int)MathF.Ceiling(length / CellLength), 1, MaxCells);
        cellCount = cells;
        float perCell = length > 0f ? cells / length : 0f;
        if (triangleCell.Length < triangles)
        {
            triangleCell = new int[triangles];
        }
        if (reordered.Length < batch.indexCount)
        {
            reordered = new int[batch.indexCount];
        }
        Array.Clear(cellStart);
        Array.Clear(cellFilled);
        var vertices = batch.buffer;
        var indices = batch.indexBuffer;
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[indices[t * 3]].position;
            var b = vertices[indices[t * 3 + 1]].position;
            var c = vertices[indices[t * 3 + 2]].position;
            float centre = (alongX ? a.X + b.X + c.X : a.Z + b.Z + c.Z) * (1f / 3f);
            int cell = Math.Clamp((int)((centre - start) * perCell), 0, cells - 1);
            triangleCell[t] = cell;
            cellStart[cell + 1] += 3;
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            if (!cellFilled[cell])
            {
                cellBounds[cell] = Bounds.FromMinMax(min, max);
                cellFilled[cell] = true;
            }
            else
            {
                cellBounds[cell].SetMinMax(Vector3.Min(cellBounds[cell].min, min), Vector3.Max(cellBounds[cell].max, max));
            }
        }
        for (int i = 0; i < cells; i++)
        {
            cellStart[i + 1] += cellStart[i];
        }
        // A stable counting sort: the cell's write position moves on as its triangles are copied.
        Span<int> at = stackalloc int[MaxCells];
        for (int i = 0; i < cells; i++)
        {
            at[i] = cellStart[i];
        }
        for (int t = 0; t < triangles; t++)
        {
            int o = at[triangleCell[t]];
            reordered[o] = indices[t * 3];
            reordered[o + 1] = indices[t * 3 + 1];
            reordered[o + 2] = indices[t * 3 + 2];
            at[triangleCell[t]] = o + 3;
        }
        Array.Copy(reordered, indices, triangles * 3);
    }

    /// <summary>
    /// Sets the batch's drawn range to the run from the first cell inside <paramref name="view"/> to
    /// the last; false, drawing nothing, when none is.
    /// </summary>
    public bool SelectVisible(VertexBatch batch, in Frustum view)
    {
        int first = -1, last = -1;
        for (int i = 0; i < cellCount; i++)
        {
            if (cellFilled[i] && view.Intersects(cellBounds[i]))
            {
                if (first < 0)
                {
                    first = i;
                }
                last = i;
            }
        }
        if (first < 0)
        {
            batch.SetDrawRange(0, 0);
            return false;
        }
        batch.SetDrawRange(cellStart[first], cellStart[last + 1] - cellStart[first]);
        return true;
    }
}
