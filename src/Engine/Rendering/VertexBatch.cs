namespace Engine;

/// <summary>
/// A run of world-space triangles (three vertices each) drawn with one draw call: one texture, one
/// blending. The render system fills batches every frame and reuses their arrays; the backend keeps its
/// vertex buffer for a batch in <see cref="backendData"/>.
/// </summary>
public sealed class VertexBatch
{
    private RenderVertex[] vertexArray;

    public VertexBatch(int capacity = 256)
    {
        vertexArray = new RenderVertex[Math.Max(3, capacity)];
    }

    public Texture2D? texture;

    public BlendMode blend;

    /// <summary>Order among transparent batches (lower first).</summary>
    public int renderQueue;

    /// <summary>The backend's buffer for this batch; only the backend reads or writes it.</summary>
    public object? backendData;

    public int count { get; private set; }

    public ReadOnlySpan<RenderVertex> vertices => vertexArray.AsSpan(0, count);

    /// <summary>The whole backing array (valid up to <see cref="count"/>), for uploading without a copy.</summary>
    public RenderVertex[] buffer => vertexArray;

    public void Clear() => count = 0;

    /// <summary>Room for <paramref name="vertexCount"/> more vertices, counted as written.</summary>
    public Span<RenderVertex> Append(int vertexCount)
    {
        if (count + vertexCount > vertexArray.Length)
        {
            Array.Resize(ref vertexArray, Math.Max(count + vertexCount, vertexArray.Length * 2));
        }
        var span = vertexArray.AsSpan(count, vertexCount);
        count += vertexCount;
        return span;
    }

    /// <summary>Gives back vertices appended but not used (a culled or degenerate tail).</summary>
    public void Shrink(int newCount) => count = Math.Clamp(newCount, 0, count);
}
