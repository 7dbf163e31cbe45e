using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>One vertex of the 2D overlay as uploaded: window position (bottom-left origin), uv, RGBA8 colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct Overlay2DVertex
{
    public Vector2 position;
    public Vector2 uv;
    public uint color;

    public const int SizeInBytes = 20;
}
