using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Uploads the engine's textures on first use and again when their pixels change (their version moves
/// on). Uploads a texture has not been drawn with for a while, or whose texture object is gone, are
/// released by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class TextureCache
{
    private const int GL_TEXTURE_MAG_FILTER = 0x2800;
    private const int GL_TEXTURE_MIN_FILTER = 0x2801;
    private const int GL_TEXTURE_WRAP_S = 0x2802;
    private const int GL_TEXTURE_WRAP_T = 0x2803;
    private const int GL_NEAREST = 0x2600;
    private const int GL_LINEAR = 0x2601;
    private const int GL_CLAMP_TO_EDGE = 0x812F;

    private sealed class Upload
    {
        public uint id;
        public int version;
        public int width;
        public int height;
        public int lastUsedFrame;
        public WeakReference<Texture2D> owner = null!;
    }

    private readonly List<Upload> uploads = [];

    /// <summary>The texture's id on the graphics side, uploading it when needed.</summary>
    public uint Get(Texture2D texture, int frame)
    {
        var up = texture.backendData as Upload;
        if (up is null)
        {
            up = new Upload { owner = new WeakReference<Texture2D>(texture) };
            texture.backendData = up;
            uploads.Add(up);
        }
        up.lastUsedFrame = frame;
        if (up.id != 0 && up.version == texture.version)
        {
            return up.id;
        }
        fixed (byte* pixels = texture.pixels)
        {
            if (up.id != 0 && up.width == texture.width && up.height == texture.height)
            {
                Rlgl.UpdateTexture(up.id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (up.id != 0)
                {
                    Rlgl.UnloadTexture(up.id);
                }
                up.id = Rlgl.LoadTexture(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                up.width = texture.width;
                up.height = texture.height;
            }
        }
        int filter = texture.pointFilter ? GL_NEAREST : GL_LINEAR;
        Rlgl.TextureParameters(up.id, GL_TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(up.id, GL_TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(up.id, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
        Rlgl.TextureParameters(up.id, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
        up.version = texture.version;
        return up.id;
    }

    /// <summary>Releases uploads unused for <paramref name="idleFrames"/> frames or whose texture is gone.</summary>
    public void Sweep(int frame, int idleFrames)
    {
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            var up = uploads[i];
            bool alive = up.owner.TryGetTarget(out var texture);
            if (alive && frame - up.lastUsedFrame < idleFrames)
            {
                continue;
            }
            if (up.id != 0)
            {
                Rlgl.UnloadTexture(up.id);
            }
            if (alive && texture!.backendData == up)
            {
                texture.backendData = null;
            }
            uploads.RemoveAt(i);
        }
    }

    public void ReleaseAll() => Sweep(int.MaxValue, 0);
}
