using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A vertex array and its buffer on the graphics side, in one of two layouts: the 3D
/// <see cref="RenderVertex"/> (position, packed normal and flags, colour, uv) or the 2D overlay vertex.
/// Streams grow by doubling and are rewritten in place, so a steady frame allocates nothing here.
/// </summary>
internal sealed unsafe class GpuVertexBuffer
{
    private const int GL_FLOAT = 0x1406;
    private const int GL_BYTE = 0x1400;
    private const int GL_UNSIGNED_BYTE = 0x1401;

    private uint vao;
    private uint vbo;
    private int capacityBytes;
    private readonly bool layout3D;
    private readonly bool dynamic;

    public GpuVertexBuffer(bool layout3D, bool dynamic)
    {
        this.layout3D = layout3D;
        this.dynamic = dynamic;
    }

    public int vertexCount { get; private set; }

    /// <summary>The version of the source this buffer holds (meshes), or -1.</summary>
    public int sourceVersion = -1;

    /// <summary>Frame in which the buffer was last drawn, for releasing unused uploads.</summary>
    public int lastUsedFrame;

    public int stride => layout3D ? RenderVertex.SizeInBytes : Overlay2DVertex.SizeInBytes;

    public void Upload(void* data, int vertices)
    {
        int bytes = vertices * stride;
        vertexCount = vertices;
        if (bytes == 0)
        {
            return;
        }
        if (vao == 0 || bytes > capacityBytes)
        {
            Release();
            capacityBytes = dynamic ? Math.Max(bytes, NextPowerOfTwo(bytes)) : bytes;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, capacityBytes, dynamic);
            Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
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
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            return;
        }
        Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
    }

    /// <summary>Draws vertices [first, first + count) as triangles.</summary>
    public void Draw(int first, int count)
    {
        if (vao == 0 || count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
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
        capacityBytes = 0;
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1024;
        while (p < v && p < (1 << 30))
        {
            p <<= 1;
        }
        return p;
    }
}
