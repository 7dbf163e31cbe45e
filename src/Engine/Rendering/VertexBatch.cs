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

    /// <summary>The part of the indices drawn this frame: all of them unless <see cref="SetDrawRange"/> narrowed it.</summary>
    public int drawFirst => drawCountValue < 0 ? 0 : drawFirstValue;

    public int drawCount => drawCountValue < 0 ? indexCount : drawCountValue;

    private int drawFirstValue;
    private int drawCountValue = -1;

    /// <summary>Draws only indices [first, first + count) (whole triangles) until the next change of content or range.</summary>
    public void SetDrawRange(int first, int count)
    {
        drawFirstValue = Math.Clamp(first, 0, indexCount);
        drawCountValue = Math.Clamp(count, 0, indexCount - drawFirstValue);
    }

    public void Clear()
    {
        count = 0;
        indexCount = 0;
        drawCountValue = -1;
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
