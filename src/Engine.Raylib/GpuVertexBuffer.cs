using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A vertex array with its vertex buffer (and, for 3D, its 32-bit index buffer) on the graphics side, in
/// one of two layouts: the 3D <see cref="RenderVertex"/> (position, packed normal, colour, uv) or the 2D
/// overlay vertex. Streams grow by doubling and are rewritten in place, so a steady frame allocates
/// nothing here.
/// </summary>
internal sealed unsafe class GpuVertexBuffer
{
    private const int GL_FLOAT = 0x1406;
    private const int GL_BYTE = 0x1400;
    private const int GL_UNSIGNED_BYTE = 0x1401;

    private uint vao;
    private uint vbo;
    private uint ebo;
    private int vertexCapacity;
    private int indexCapacity;
    private readonly bool layout3D;
    private readonly bool dynamic;

    public GpuVertexBuffer(bool layout3D, bool dynamic)
    {
        this.layout3D = layout3D;
        this.dynamic = dynamic;
    }

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    /// <summary>The version of the source this buffer holds (meshes), or -1.</summary>
    public int sourceVersion = -1;

    /// <summary>The version of the source's chosen indices this buffer holds (scenery cut into cells).</summary>
    public int selectionVersion = -1;

    /// <summary>Frame in which the buffer was last drawn, for releasing unused uploads.</summary>
    public int lastUsedFrame;

    public int stride => layout3D ? RenderVertex.SizeInBytes : Overlay2DVertex.SizeInBytes;

    /// <summary>Replaces the content; <paramref name="indices"/> may be null for the 2D layout (drawn as a plain triangle list).</summary>
    public void Upload(void* vertices, int vertices3, int* indices, int indexTotal)
    {
        vertexCount = vertices3;
        indexCount = indices == null ? 0 : indexTotal;
        if (vertices3 == 0)
        {
            return;
        }
        int vertexBytes = vertices3 * stride;
        int indexBytes = indexCount * sizeof(int);
        if (vao == 0 || vertexBytes > vertexCapacity || indexBytes > indexCapacity)
        {
            Release();
            vertexCapacity = dynamic ? Grow(vertexBytes) : vertexBytes;
            indexCapacity = indexBytes == 0 ? 0 : dynamic ? Grow(indexBytes) : indexBytes;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity, dynamic);
            DescribeLayout();
            if (indexCapacity > 0)
            {
                ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity, dynamic);
            }
        }
        else
        {
            // The element buffer binding belongs to the vertex array: bind ours before touching it.
            Rlgl.EnableVertexArray(vao);
        }
        Rlgl.UpdateVertexBuffer(vbo, vertices, vertexBytes, 0);
        if (indexBytes > 0)
        {
            Rlgl.UpdateVertexBufferElements(ebo, indices, indexBytes, 0);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Replaces only the indices (3D layout), keeping the vertices: the part of still scenery in view.</summary>
    public void UploadIndices(int* indices, int indexTotal)
    {
        indexCount = indexTotal;
        if (vao == 0 || indexTotal == 0)
        {
            return;
        }
        int indexBytes = indexTotal * sizeof(int);
        Rlgl.EnableVertexArray(vao);
        if (indexBytes > indexCapacity)
        {
            if (ebo != 0)
            {
                Rlgl.UnloadVertexBuffer(ebo);
            }
            indexCapacity = Grow(indexBytes);
            ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity, dynamic);
        }
        Rlgl.UpdateVertexBufferElements(ebo, indices, indexBytes, 0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void DescribeLayout()
    {
        if (layout3D)
        {
            Rlgl.SetVertexAttribute(0, 3, GL_FLOAT, false, RenderVertex.SizeInBytes, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 4, GL_BYTE, true, RenderVertex.SizeInBytes, 12);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, RenderVertex.SizeInBytes, 16);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.SetVertexAttribute(1, 2, GL_FLOAT, false, RenderVertex.SizeInBytes, 20);
            Rlgl.EnableVertexAttribute(1);
        }
        else
        {
            Rlgl.SetVertexAttribute(0, 2, GL_FLOAT, false, Overlay2DVertex.SizeInBytes, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GL_FLOAT, false, Overlay2DVertex.SizeInBytes, 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, Overlay2DVertex.SizeInBytes, 16);
            Rlgl.EnableVertexAttribute(3);
        }
    }

    /// <summary>Draws [first, first + count) of the indices, or of the vertices when there are no indices.</summary>
    public void Draw(int first, int count)
    {
        if (vao == 0 || count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(vao);
        if (indexCount > 0)
        {
            GlFunctions.DrawTriangles(count, first);
        }
        else
        {
            Rlgl.DrawVertexArray(first, count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
        if (ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(ebo);
            ebo = 0;
        }
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
        }
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            vao = 0;
        }
        vertexCapacity = 0;
        indexCapacity = 0;
    }

    private static int Grow(int v)
    {
        int p = 4096;
        while (p < v && p < (1 << 30))
        {
            p <<= 1;
        }
        return p;
    }
}
