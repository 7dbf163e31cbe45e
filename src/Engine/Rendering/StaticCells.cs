namespace Engine;

/// <summary>
/// Cuts a baked batch of scenery into a grid of square cells on the ground (along X and along Z), so
/// that each frame draws only the cells the camera can see: the triangles are reordered cell by cell,
/// each cell keeps its index range and its box, and <see cref="SelectVisible"/> gathers the visible
/// cells' triangles, nearest cell first, into the batch's drawn indices. One batch is still one draw
/// call; the cells behind the camera, off to its sides and beyond the fog cost nothing. A road block is
/// wider than it is long (its ground reaches far to both sides), so cutting it one way only left most of
/// it in view whichever way the road ran. Within a cell the triangles keep their order (small parts
/// before the ground).
/// </summary>
internal sealed class StaticCells
{
    /// <summary>Side of a cell, in world units.</summary>
    public const float CellLength = 8f;

    /// <summary>At most this many cells along each side of a batch.</summary>
    public const int MaxCellsPerSide = 32;

    private int[] cellStart = [];
    private Bounds[] cellBounds = [];
    private bool[] cellFilled = [];
    private Bounds[] columnBounds = [];
    private bool[] columnFilled = [];
    private int[] triangleCell = [];
    private int[] reordered = [];
    private int[] visible = [];
    private float[] visibleKey = [];
    private int[] selectedMark = [];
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

    /// <summary>First index and index count of cell <paramref name="i"/>.</summary>
    public (int First, int Count) CellRange(int i) => (cellStart[i], cellStart[i + 1] - cellStart[i]);

    /// <summary>
    /// Reorders <paramref name="batch"/>'s triangles into cells by where their centres lie on the ground
    /// plane of <paramref name="box"/>; the vertices stay where they are.
    /// </summary>
    public void Cut(VertexBatch batch, in Bounds box)
    {
        int triangles = batch.indexCount / 3;
        var size = box.size;
        var min = box.min;
        columns = Math.Clamp((int)MathF.Ceiling(size.X / CellLength), 1, MaxCellsPerSide);
        rows = Math.Clamp((int)MathF.Ceiling(size.Z / CellLength), 1, MaxCellsPerSide);
        int cells = columns * rows;
        if (cellBounds.Length < cells)
        {
            cellStart = new int[cells + 1];
            cellBounds = new Bounds[cells];
            cellFilled = new bool[cells];
            visible = new int[cells];
            selectedMark = new int[cells];
            visibleKey = new float[cells];
        }
        if (columnBounds.Length < columns)
        {
            columnBounds = new Bounds[columns];
            columnFilled = new bool[columns];
        }
        if (triangleCell.Length < triangles)
        {
            triangleCell = new int[triangles];
        }
        if (reordered.Length < batch.indexCount)
        {
            reordered = new int[batch.indexCount];
        }
        Array.Clear(cellStart, 0, cells + 1);
        Array.Clear(cellFilled, 0, cells);
        Array.Clear(columnFilled, 0, columns);
        float perX = size.X > 0f ? columns / size.X : 0f;
        float perZ = size.Z > 0f ? rows / size.Z : 0f;
        var vertices = batch.buffer;
        var indices = batch.indexBuffer;
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[indices[t * 3]].position;
            var b = vertices[indices[t * 3 + 1]].position;
            var c = vertices[indices[t * 3 + 2]].position;
            var centre = (a + b + c) * (1f / 3f);
            int column = Math.Clamp((int)((centre.X - min.X) * perX), 0, columns - 1);
            int row = Math.Clamp((int)((centre.Z - min.Z) * perZ), 0, rows - 1);
            int cell = column * rows + row;
            triangleCell[t] = cell;
            cellStart[cell + 1] += 3;
            var low = Vector3.Min(a, Vector3.Min(b, c));
            var high = Vector3.Max(a, Vector3.Max(b, c));
            Grow(cellBounds, cellFilled, cell, low, high);
            Grow(columnBounds, columnFilled, column, low, high);
        }
        for (int i = 0; i < cells; i++)
        {
            cellStart[i + 1] += cellStart[i];
        }
        // A stable counting sort: the cell's write position moves on as its triangles are copied.
        var at = visible;
        Array.Copy(cellStart, at, cells);
        for (int t = 0; t < triangles; t++)
        {
            int o = at[triangleCell[t]];
            reordered[o] = indices[t * 3];
            reordered[o + 1] = indices[t * 3 + 1];
            reordered[o + 2] = indices[t * 3 + 2];
            at[triangleCell[t]] = o + 3;
        }
        Array.Copy(reordered, indices, triangles * 3);
        // Room for every triangle chosen at once, so choosing never allocates.
        batch.SelectionBuffer(triangles * 3);
        visibleCount = 0;
        selectedCount = -1;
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
    /// Sets the batch's drawn indices to the triangles of the cells inside <paramref name="view"/>,
    /// nearest to <paramref name="eye"/> first (so the depth test spares what they hide); false, drawing
    /// nothing, when no cell is in view. The indices are gathered again only when the set of cells
    /// changes, so a still camera costs a few box tests.
    /// </summary>
    public bool SelectVisible(VertexBatch batch, in Frustum view, Vector3 eye)
    {
        visibleCount = 0;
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
        if (SameAsSelected())
        {
            return true;
        }
        selectedGeneration++;
        selectedCount = visibleCount;
        for (int i = 0; i < visibleCount; i++)
        {
            selectedMark[visible[i]] = selectedGeneration;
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
        int total = 0;
        for (int i = 0; i < visibleCount; i++)
        {
            total += cellStart[visible[i] + 1] - cellStart[visible[i]];
        }
        var into = batch.SelectionBuffer(total);
        var source = batch.indexBuffer;
        int written = 0;
        for (int i = 0; i < visibleCount; i++)
        {
            int cell = visible[i];
            int start = cellStart[cell], count = cellStart[cell + 1] - start;
            Array.Copy(source, start, into, written, count);
            written += count;
        }
        batch.SelectIndices(written);
        return true;
    }

    /// <summary>Whether this frame's visible cells are the ones the drawn indices were last gathered from.</summary>
    private bool SameAsSelected()
    {
        if (selectedCount != visibleCount)
        {
            return false;
        }
        for (int i = 0; i < visibleCount; i++)
        {
            if (selectedMark[visible[i]] != selectedGeneration)
            {
                return false;
            }
        }
        return true;
    }
}
