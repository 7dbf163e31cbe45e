using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One vertex as the backend uploads it (28 bytes): position, a packed normal whose fourth byte carries
/// shading flags (<see cref="ShadingFlags"/>), an RGBA8 colour and texture coordinates. Batches built by
/// the render system hold these in world space, ready to copy into a vertex buffer.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct RenderVertex
{
    public Vector3 position;
    /// <summary>x, y, z as signed bytes (-127..127), then the shading flags byte.</summary>
    public uint normal;
    /// <summary>r, g, b, a bytes from the lowest byte up.</summary>
    public uint color;
    public Vector2 uv;

    public const int SizeInBytes = 28;

    public static uint PackNormal(Vector3 n, int flags)
    {
        uint x = (uint)(byte)(sbyte)Math.Clamp((int)MathF.Round(n.X * 127f), -127, 127);
        uint y = (uint)(byte)(sbyte)Math.Clamp((int)MathF.Round(n.Y * 127f), -127, 127);
        uint z = (uint)(byte)(sbyte)Math.Clamp((int)MathF.Round(n.Z * 127f), -127, 127);
        return x | (y << 8) | (z << 16) | ((uint)(flags & 0x7F) << 24);
    }

    public static uint PackColor(Color c)
    {
        uint r = (uint)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255);
        uint g = (uint)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255);
        uint b = (uint)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255);
        uint a = (uint)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}
