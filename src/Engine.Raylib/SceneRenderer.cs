using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the render system's frames: meshes drawn whole (merged scenery), the opaque batches (small
/// objects, skinned parts, the combined enemy mesh), the sky behind them, the shadows, then the
/// transparent and additive effects. Triangles are front-facing when clockwise on screen (the engine's
/// left-handed view). Every call that reaches the driver is counted.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int SkyRows = 12;

    private readonly LitShader plain;
    private readonly LitShader textured;
    private readonly TextureCache textures;
    private readonly GpuVertexBuffer skyBuffer = new(layout3D: true, dynamic: true);
    private readonly RenderVertex[] skyVertices = new RenderVertex[SkyRows * 6];
    private readonly List<(WeakReference<Mesh> Mesh, GpuVertexBuffer Buffer)> meshUploads = [];
    private readonly List<GpuVertexBuffer> batchBuffers = [];
    private readonly uint whiteTexture;
    private int frameNumber;
    private LitShader? current;

    public SceneRenderer(LitShader plain, LitShader textured, TextureCache textures)
    {
        this.plain = plain;
        this.textured = textured;
        this.textures = textures;
        whiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Draw calls issued since the counter was last reset.</summary>
    public int drawCalls;

    public void BeginFrame(int frame)
    {
        frameNumber = frame;
        plain.preparedFrame = null;
        textured.preparedFrame = null;
    }

    public void Draw(RenderFrame f, int screenHeight)
    {
        var r = f.pixelRect;
        int vx = (int)MathF.Round(r.x), vy = (int)MathF.Round(r.y), vw = (int)MathF.Round(r.width), vh = (int)MathF.Round(r.height);
        if (vw <= 0 || vh <= 0)
        {
            return;
        }
        Rlgl.Viewport(vx, vy, vw, vh);
        bool partial = vx > 0 || vy > 0 || vh < screenHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        Clear(f);
        if (partial)
        {
            Rlgl.DisableScissorTest();
        }
        var viewProjection = Matrix4x4.Transpose(f.viewProjection);

        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlFunctions.DepthFunc(GlFunctions.GL_LEQUAL);
        Rlgl.EnableBackfaceCulling();
        // Clockwise triangles face the viewer; the driver's "front" (counter-clockwise) is what is culled.
        Rlgl.SetCullFace(0);

        var meshes = f.meshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            DrawMesh(f, meshes[i]);
        }
        for (int i = 0; i < f.opaque.Count; i++)
        {
            DrawBatch(f, f.opaque[i], viewProjection, f.fogColor);
        }

        if (f.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(f);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
        if (f.shadows.count > 0)
        {
            GlFunctions.BeginDrawOnce();
            DrawBatch(f, f.shadows, viewProjection, f.fogColor, f.shadowColor);
            GlFunctions.EndDrawOnce();
        }
        for (int i = 0; i < f.transparent.Count; i++)
        {
            var batch = f.transparent[i];
            bool additive = batch.blend == Engine.BlendMode.Additive;
            Rlgl.SetBlendMode(additive ? RlBlendMode.Additive : RlBlendMode.Alpha);
            DrawBatch(f, batch, viewProjection, additive ? Color.black : f.fogColor);
        }
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        current = null;
    }

    private void Clear(RenderFrame f)
    {
        switch (f.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearColor(f.fog ? f.fogColor : f.horizonColor);
                GlFunctions.Clear(GlFunctions.GL_COLOR_BUFFER_BIT | GlFunctions.GL_DEPTH_BUFFER_BIT | GlFunctions.GL_STENCIL_BUFFER_BIT);
                break;
            case CameraClearFlags.SolidColor:
                ClearColor(f.backgroundColor);
                GlFunctions.Clear(GlFunctions.GL_COLOR_BUFFER_BIT | GlFunctions.GL_DEPTH_BUFFER_BIT | GlFunctions.GL_STENCIL_BUFFER_BIT);
                break;
            case CameraClearFlags.Depth:
                GlFunctions.Clear(GlFunctions.GL_DEPTH_BUFFER_BIT | GlFunctions.GL_STENCIL_BUFFER_BIT);
                break;
            default:
                break;
        }
    }

    private static void ClearColor(Color c)
        => Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private LitShader Use(RenderFrame f, bool withTexture)
    {
        var shader = withTexture ? textured : plain;
        if (current != shader)
        {
            shader.program.Enable();
            current = shader;
        }
        if (shader.preparedFrame != f || shader.preparedNumber != frameNumber)
        {
            shader.preparedFrame = f;
            shader.preparedNumber = frameNumber;
            var p = shader.program;
            p.SetVec3(shader.lightDir, f.lightDirection);
            p.SetColor3(shader.lightColor, f.lightColor);
            p.SetColor3(shader.ambient, f.ambientLight);
            p.SetColor3(shader.skyColor, f.skyColor);
            p.SetVec3(shader.viewPos, f.cameraPosition);
            p.SetVec3(shader.viewForward, f.cameraForward);
            float mode = !f.fog ? 0f : f.fogMode switch
            {
                FogMode.Exponential => 2f,
                FogMode.ExponentialSquared => 3f,
                _ => 1f,
            };
            p.SetVec4(shader.fogParams, new Vector4(f.fogStart, f.fogEnd, f.fogDensity, mode));
            p.SetInt(shader.texture0, 0);
        }
        return shader;
    }

    private void BindTexture(Texture2D? texture)
    {
        uint id = texture is null ? whiteTexture : textures.Get(texture, frameNumber);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private void DrawMesh(RenderFrame f, in MeshDraw draw)
    {
        var buffer = MeshBuffer(draw.mesh);
        if (buffer.vertexCount == 0)
        {
            return;
        }
        var shader = Use(f, draw.texture is not null);
        var p = shader.program;
        p.SetMatrix(shader.mvp, Matrix4x4.Transpose(draw.world * f.viewProjection));
        p.SetMatrix(shader.matModel, Matrix4x4.Transpose(draw.world));
        Matrix4x4.Invert(draw.world, out var inverse);
        p.SetMatrix(shader.matNormal, inverse);
        p.SetColor4(shader.colDiffuse, draw.tint);
        p.SetFloat(shader.drawFlags, (float)draw.flags);
        p.SetColor3(shader.fogColor, f.fogColor);
        BindTexture(draw.texture);
        bool mirrored = draw.world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
        buffer.Draw(0, buffer.vertexCount);
        drawCalls++;
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }
        buffer.lastUsedFrame = frameNumber;
    }

    private void DrawBatch(RenderFrame f, VertexBatch batch, in Matrix4x4 viewProjection, Color fogColor, Color? tint = null)
    {
        if (batch.count == 0)
        {
            return;
        }
        if (batch.backendData is not GpuVertexBuffer buffer)
        {
            buffer = new GpuVertexBuffer(layout3D: true, dynamic: true);
            batch.backendData = buffer;
            batchBuffers.Add(buffer);
        }
        fixed (RenderVertex* data = batch.buffer)
        {
            buffer.Upload(data, batch.count);
        }
        var shader = Use(f, batch.texture is not null);
        var p = shader.program;
        p.SetMatrix(shader.mvp, viewProjection);
        p.SetMatrix(shader.matModel, Matrix4x4.Identity);
        p.SetMatrix(shader.matNormal, Matrix4x4.Identity);
        p.SetColor4(shader.colDiffuse, tint ?? Color.white);
        p.SetFloat(shader.drawFlags, 0f);
        p.SetColor3(shader.fogColor, fogColor);
        BindTexture(batch.texture);
        buffer.Draw(0, batch.count);
        buffer.lastUsedFrame = frameNumber;
        drawCalls++;
    }

    /// <summary>
    /// The sky: horizontal strips over the whole view at the far plane, coloured by how high each row
    /// looks (horizon colour at and below the horizon, sky colour overhead), drawn only where nothing else was.
    /// </summary>
    private void DrawSky(RenderFrame f)
    {
        Matrix4x4.Invert(f.projection, out var inverseProjection);
        var rotation = f.view;
        Matrix4x4.Invert(rotation, out var cameraToWorld);
        uint normal = RenderVertex.PackNormal(Vector3.UnitY, (int)ShadingFlags.Unlit);
        Span<uint> rowColor = stackalloc uint[SkyRows + 1];
        for (int row = 0; row <= SkyRows; row++)
        {
            float ndcY = -1f + 2f * row / SkyRows;
            // The height of the view ray through the middle of this row.
            var clip = new Vector4(0f, ndcY, 1f, 1f);
            var eye = Vector4.Transform(clip, inverseProjection);
            var dirView = new Vector3(eye.X, eye.Y, eye.Z) / (MathF.Abs(eye.W) > 1e-6f ? eye.W : 1f);
            var dir = Vec3.Normalized(Vector3.TransformNormal(dirView, cameraToWorld));
            float up = Mathf.Clamp01(dir.Y * 2.2f);
            up = MathF.Sqrt(up);
            rowColor[row] = RenderVertex.PackColor(Color.Lerp(f.horizonColor, f.skyColor, up));
        }
        int o = 0;
        for (int row = 0; row < SkyRows; row++)
        {
            float y0 = -1f + 2f * row / SkyRows, y1 = -1f + 2f * (row + 1) / SkyRows;
            uint c0 = rowColor[row], c1 = rowColor[row + 1];
            // Clockwise on screen (the culling convention), though culling is off for the sky.
            skyVertices[o++] = new RenderVertex { position = new Vector3(-1f, y0, 1f), normal = normal, color = c0 };
            skyVertices[o++] = new RenderVertex { position = new Vector3(-1f, y1, 1f), normal = normal, color = c1 };
            skyVertices[o++] = new RenderVertex { position = new Vector3(1f, y1, 1f), normal = normal, color = c1 };
            skyVertices[o++] = new RenderVertex { position = new Vector3(-1f, y0, 1f), normal = normal, color = c0 };
            skyVertices[o++] = new RenderVertex { position = new Vector3(1f, y1, 1f), normal = normal, color = c1 };
            skyVertices[o++] = new RenderVertex { position = new Vector3(1f, y0, 1f), normal = normal, color = c0 };
        }
        fixed (RenderVertex* data = skyVertices)
        {
            skyBuffer.Upload(data, o);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var shader = Use(f, false);
        var p = shader.program;
        p.SetMatrix(shader.mvp, Matrix4x4.Identity);
        p.SetMatrix(shader.matModel, Matrix4x4.Identity);
        p.SetMatrix(shader.matNormal, Matrix4x4.Identity);
        p.SetColor4(shader.colDiffuse, Color.white);
        p.SetFloat(shader.drawFlags, 0f);
        // No fog on the sky itself: its horizon colour is the fog colour's business.
        p.SetVec4(shader.fogParams, Vector4.Zero);
        BindTexture(null);
        skyBuffer.Draw(0, o);
        drawCalls++;
        shader.preparedFrame = null;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private GpuVertexBuffer MeshBuffer(Mesh mesh)
    {
        if (mesh.backendData is not GpuVertexBuffer buffer)
        {
            buffer = new GpuVertexBuffer(layout3D: true, dynamic: false);
            mesh.backendData = buffer;
            meshUploads.Add((new WeakReference<Mesh>(mesh), buffer));
        }
        if (buffer.sourceVersion != mesh.version)
        {
            var vertices = mesh.GetRenderVertices();
            fixed (RenderVertex* data = vertices)
            {
                buffer.Upload(data, vertices.Length);
            }
            buffer.sourceVersion = mesh.version;
        }
        return buffer;
    }

    /// <summary>Frees uploads of meshes that are gone or have not been drawn for a while.</summary>
    public void Sweep(int frame, int idleFrames)
    {
        for (int i = meshUploads.Count - 1; i >= 0; i--)
        {
            var (weak, buffer) = meshUploads[i];
            bool alive = weak.TryGetTarget(out var mesh);
            if (alive && frame - buffer.lastUsedFrame < idleFrames)
            {
                continue;
            }
            buffer.Release();
            if (alive && mesh!.backendData == buffer)
            {
                mesh.backendData = null;
            }
            meshUploads.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        Sweep(int.MaxValue, 0);
        foreach (var b in batchBuffers)
        {
            b.Release();
        }
        batchBuffers.Clear();
        skyBuffer.Release();
    }
}
