namespace Engine;

/// <summary>
/// Indexed world-space triangles drawn with one draw call: one texture, one blending. The render system
/// fills batches every frame and reuses their arrays; the backend keeps its buffers for a batch in
/// <see cref="backendData"/>. Vertices are lit already (their colour is final) unless flagged unlit
/// effects, which are drawn as they are.
/// </summary>
public sealed class VertexBatch
{
    private RenderVertex[] vertexArray;
    private int[] indexArray;

    public VertexBatch(int capacity = 256)
    {
        vertexArray = new RenderVertex[Math.Max(4, capacity)];
        indexArray = new int[Math.Max(6, capacity * 3 / 2)];
    }

    public Texture2D? texture;

    public BlendMode blend;

    /// <summary>Order among transparent batches (lower first).</summary>
    public int renderQueue;

    /// <summary>The backend's buffers for this batch; only the backend reads or writes it.</summary>
    public object? backendData;

    /// <summary>Moves on with every change, so the backend uploads a batch again only when it changed.</summary>
    public int contentVersion { get; private set; }

    /// <summary>Box around the triangles, in world space, where the writer knows it (baked scenery).</summary>
    public Bounds bounds;

    /// <summary>Vertices written.</summary>
    public int count { get; private set; }

    public int indexCount { get; private set; }

    public ReadOnlySpan<RenderVertex> vertices => vertexArray.AsSpan(0, count);

    public ReadOnlySpan<int> indices => indexArray.AsSpan(0, indexCount);

    /// <summary>The whole vertex array (valid up to <see cref="count"/>), for uploading without a copy.</summary>
    public RenderVertex[] buffer => vertexArray;

    /// <summary>The whole index array (valid up to <see cref="indexCount"/>).</summary>
    public int[] indexBuffer => indexArray;

    private int[] selection = [];
    private int selectionCount = -1;

    /// <summary>Whether only <see cref="drawnIndices"/> are drawn (scenery cut into cells), not all the indices.</summary>
    public bool selected => selectionCount >= 0;

    /// <summary>The indices drawn this frame: all of them unless <see cref="SelectIndices"/> chose some.</summary>
    public ReadOnlySpan<int> drawnIndices => selectionCount < 0 ? indices : selection.AsSpan(0, selectionCount);

    /// <summary>The array behind <see cref="drawnIndices"/> while <see cref="selected"/> (valid up to their count).</summary>
    public int[] selectionBuffer => selection;

    /// <summary>Moves on whenever the chosen indices change, so the backend uploads them again only then.</summary>
    public int selectionVersion { get; private set; }

    /// <summary>Room for <paramref name="count"/> chosen indices, to be filled and then passed to <see cref="SelectIndices"/>.</summary>
    public int[] SelectionBuffer(int count)
    {
        if (selection.Length < count)
        {
            selection = new int[Math.Max(count, selection.Length * 3 / 2)];
        }
        return selection;
    }

    /// <summary>Draws only the first <paramref name="count"/> indices of the selection buffer (whole triangles) until the content changes.</summary>
    public void SelectIndices(int count)
    {
        selectionCount = Math.Clamp(count - count % 3, 0, selection.Length);
        selectionVersion++;
    }

    public void Clear()
    {
        count = 0;
        indexCount = 0;
        selectionCount = -1;
        contentVersion++;
    }

    /// <summary>
    /// Room for more vertices and indices, counted as written; returns the index of the first new
    /// vertex (add it to the new indices).
    /// </summary>
    public int Append(int vertexCount, int indexTotal, out Span<RenderVertex> newVertices, out Span<int> newIndices)
    {
        if (count + vertexCount > vertexArray.Length)
        {
            Array.Resize(ref vertexArray, Math.Max(count + vertexCount, vertexArray.Length * 2));
        }
        if (indexCount + indexTotal > indexArray.Length)
        {
            Array.Resize(ref indexArray, Math.Max(indexCount + indexTotal, indexArray.Length * 2));
        }
        int first = count;
        contentVersion++;
        newVertices = vertexArray.AsSpan(count, vertexCount);
        newIndices = indexArray.AsSpan(indexCount, indexTotal);
        count += vertexCount;
        indexCount += indexTotal;
        return first;
    }

    /// <summary>Grows the arrays now to hold <paramref name="vertexTotal"/> vertices and <paramref name="indexTotal"/> indices, so filling them later allocates nothing.</summary>
    public void Reserve(int vertexTotal, int indexTotal)
    {
        if (vertexTotal > vertexArray.Length)
        {
            Array.Resize(ref vertexArray, vertexTotal);
        }
        if (indexTotal > indexArray.Length)
        {
            Array.Resize(ref indexArray, indexTotal);
        }
    }

    /// <summary>Gives back vertices and indices appended but not used.</summary>
    public void Shrink(int newCount, int newIndexCount)
    {
        count = Math.Clamp(newCount, 0, count);
        indexCount = Math.Clamp(newIndexCount, 0, indexCount);
        contentVersion++;
    }

    /// <summary>Appends another batch's triangles.</summary>
    public void AppendBatch(VertexBatch other)
    {
        int first = Append(other.count, other.indexCount, out var v, out var idx);
        other.vertices.CopyTo(v);
        var src = other.indices;
        for (int i = 0; i < src.Length; i++)
        {
            idx[i] = src[i] + first;
        }
    }
}
