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
    /// <summary>
    /// 12 strips need 13 rows of two vertices, so 26 vertices and 72 indices.
    /// </summary>
    private const int SkyRows = 12;

    private readonly SceneShaders shaders;
    private readonly TextureCache textures;
    private readonly GpuVertexBuffer skyBuffer = new(layout3D: true, dynamic: true);
    private readonly RenderVertex[] skyVertices = new RenderVertex[(SkyRows + 1) * 2];
    private readonly int[] skyIndices = new int[SkyRows * 6];
    /// <summary>
    /// The mesh is held weakly so that an upload does not keep it alive; the buffer is held
    /// strongly so that Sweep can still free it once the mesh has been collected.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Mesh, GpuVertexBuffer Buffer)> meshUploads = [];
    /// <summary>
    /// Buffers made for batches. Sweep leaves them alone; they live until Dispose.
    /// </summary>
    private readonly List<GpuVertexBuffer> batchBuffers = [];
    private readonly uint whiteTexture;
    private int frameNumber;
    /// <summary>
    /// The variant Use bound last. Null means the bound program is unknown, which forces the next
    /// Use to bind again.
    /// </summary>
    private LitShader? current;
    /// <summary>
    /// After SortByDistance, order[k] is the index of the k-th nearest mesh and orderKey[k] its
    /// key. Only the first meshes.Length entries are valid; the rest is left over from earlier
    /// calls.
    /// </summary>
    private int[] order = new int[64];
    private float[] orderKey = new float[64];

    // One triangle with no area: drawn in each blending and texturing the batches use, it makes the
    // driver build that pipeline state (the software rasterizer compiles one program per state, several
    // milliseconds each) without changing a pixel. Done once per fog mode, in the first frame drawn
    // with it (a loading frame), so the first spark or blood of a battle does not pay for it.
    private readonly GpuVertexBuffer warmBuffer = new(layout3D: true, dynamic: false);
    private readonly bool[] warmedFog = new bool[4];

    public SceneRenderer(SceneShaders shaders, TextureCache textures)
    {
        this.shaders = shaders;
        this.textures = textures;
        whiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Draw calls issued since the counter was last reset.</summary>
    public int drawCalls;

    /// <summary>
    /// Invalidating makes each variant take its camera values again, even if the same RenderFrame
    /// object comes back with new contents.
    /// </summary>
    public void BeginFrame(int frame)
    {
        frameNumber = frame;
        shaders.Invalidate();
    }

    public void Draw(RenderFrame f, int screenWidth, int screenHeight)
    {
        var r = f.pixelRect;
        int vx = (int)MathF.Round(r.x), vy = (int)MathF.Round(r.y), vw = (int)MathF.Round(r.width), vh = (int)MathF.Round(r.height);
        if (vw <= 0 || vh <= 0)
        {
            return;
        }
        Rlgl.Viewport(vx, vy, vw, vh);
        bool partial = vx > 0 || vy > 0 || vw < screenWidth || vh < screenHeight;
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
        int fogIndex = SceneShaders.FogIndex(f);
        bool warm = !warmedFog[fogIndex];
        warmedFog[fogIndex] = true;
        if (warm)
        {
            WarmDraw(f, viewProjection, null, opaque: true);
            WarmDraw(f, viewProjection, f.system.effectsAtlas, opaque: true);
        }

        // Near things first, so the depth test spares the hidden pixels of what stands behind: the
        // batches (enemies, props) are in front of the scenery, which goes nearest first. Each flush
        // hands the queued triangles to the rasterizer, which works on them while the rest is set up.
        for (int i = 0; i < f.opaque.Count; i++)
        {
            DrawBatch(f, f.opaque[i], viewProjection, f.fogColor);
        }
        GlFunctions.Flush();
        for (int i = 0; i < f.staticOpaque.Count; i++)
        {
            DrawBatch(f, f.staticOpaque[i], viewProjection, f.fogColor);
        }
        var meshes = f.meshes;
        SortByDistance(f, meshes);
        for (int i = 0; i < meshes.Length; i++)
        {
            DrawMesh(f, meshes[order[i]]);
        }
        GlFunctions.Flush();

        if (f.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(f);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        SetBlend(RlBlendMode.Alpha);
        if (f.shadows.count > 0)
        {
            GlFunctions.BeginDrawOnce();
            DrawBatch(f, f.shadows, viewProjection, f.fogColor, f.shadowColor);
            GlFunctions.EndDrawOnce();
        }
        if (warm)
        {
            GlFunctions.BeginDrawOnce();
            WarmDraw(f, viewProjection, null, opaque: false);
            GlFunctions.EndDrawOnce();
            SetBlend(RlBlendMode.Alpha);
            WarmDraw(f, viewProjection, null, opaque: false);
            WarmDraw(f, viewProjection, f.system.effectsAtlas, opaque: false);
            SetBlend(RlBlendMode.Additive);
            WarmDraw(f, viewProjection, null, opaque: false);
            WarmDraw(f, viewProjection, f.system.effectsAtlas, opaque: false);
        }
        for (int i = 0; i < f.transparent.Count; i++)
        {
            var batch = f.transparent[i];
            bool additive = batch.blend == Engine.BlendMode.Additive;
            SetBlend(additive ? RlBlendMode.Additive : RlBlendMode.Alpha);
            DrawBatch(f, batch, viewProjection, additive ? Color.black : f.fogColor);
        }
        SetBlend(RlBlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        current = null;
    }

    /// <summary>
    /// Changes the blending. raylib draws out its own queued geometry whenever the blend mode changes
    /// and leaves no shader program bound after that, so the next draw has to bind its program again
    /// even when it is the one this renderer bound last: without that, the batches after an
    /// additive-to-alpha switch (the blood after the sparks) were drawn with no program and vanished.
    /// </summary>
    private void SetBlend(RlBlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        current = null;
    }

    private void Clear(RenderFrame f)
    {
        switch (f.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky's colour at and below the horizon: the sky itself is drawn only above it.
                ClearColor(f.horizonColor);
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

    /// <summary>
    /// Adding 0.5 before the cut rounds to nearest: 0.5 gives 128. Values outside 0 to 1 are
    /// clamped, so 1.2 gives 306 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// An insertion sort, nearest first; equal keys keep their incoming order. Its cost grows with
    /// the square of the count when the meshes arrive far from sorted.
    /// </summary>
    private void SortByDistance(RenderFrame f, ReadOnlySpan<MeshDraw> meshes)
    {
        // The old contents need no copying, since the loop below rewrites each entry before
        // reading it.
        if (order.Length < meshes.Length)
        {
            order = new int[meshes.Length * 2];
            orderKey = new float[meshes.Length * 2];
        }
        for (int i = 0; i < meshes.Length; i++)
        {
            var centre = meshes[i].mesh.bounds.Transformed(meshes[i].world);
            // Subtracting the squared extents favours large meshes: one 10 away with extents of
            // length 6 gets 100 - 36 = 64 and goes before one 9 away with length 1, which gets 80.
            // The key turns negative when the camera is well inside the bounds.
            float key = Vector3.DistanceSquared(centre.center, f.cameraPosition) - centre.extents.LengthSquared();
            int at = i;
            while (at > 0 && orderKey[at - 1] > key)
            {
                order[at] = order[at - 1];
                orderKey[at] = orderKey[at - 1];
                at--;
            }
            order[at] = i;
            orderKey[at] = key;
        }
    }

    /// <summary>
    /// Binds the variant for a draw: lit here (meshes drawn whole) or pre-lit; an opaque pre-lit draw
    /// without a texture takes the variant that carries the fog in the colour's alpha.
    /// </summary>
    private LitShader Use(RenderFrame f, bool litHere, bool withTexture, bool fogged = true, bool opaque = false)
    {
        var stage = litHere ? SceneShaders.Stage.Lit : opaque && !withTexture ? SceneShaders.Stage.PrelitOpaque : SceneShaders.Stage.Prelit;
        var shader = shaders.Get(stage, withTexture, fogged ? SceneShaders.FogIndex(f) : 0);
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
            p.SetVec4(shader.fogParams, new Vector4(f.fogStart, f.fogEnd, f.fogDensity, 0f));
            p.SetInt(shader.texture0, 0);
        }
        return shader;
    }

    private void BindTexture(Texture2D? texture)
    {
        // Without a texture raylib's default white one is bound, so a shader that samples it
        // leaves the colour unchanged.
        uint id = texture is null ? whiteTexture : textures.Get(texture, frameNumber);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private void DrawMesh(RenderFrame f, in MeshDraw draw)
    {
        var buffer = MeshBuffer(draw.mesh);
        // Returns before lastUsedFrame is stamped, so a mesh that stays empty counts as idle in
        // Sweep.
        if (buffer.indexCount == 0)
        {
            return;
        }
        var shader = Use(f, true, draw.texture is not null);
        var p = shader.program;
        p.SetMatrix(shader.mvp, Matrix4x4.Transpose(draw.world * f.viewProjection));
        p.SetMatrix(shader.matModel, Matrix4x4.Transpose(draw.world));
        // Normals need the inverse transpose of the world matrix. The other matrices are passed
        // transposed, and transposing that one again leaves the plain inverse.
        Matrix4x4.Invert(draw.world, out var inverse);
        p.SetMatrix(shader.matNormal, inverse);
        p.SetColor4(shader.colDiffuse, draw.tint);
        var flags = draw.flags;
        // Each flag becomes 0 or 1, with Unlit reversed: Specular with Rim gives (1, 1, 0, 1), and
        // Unlit alone gives (0, 0, 0, 0).
        p.SetVec4(shader.features, new Vector4(
            (flags & ShadingFlags.Unlit) != 0 ? 0f : 1f,
            (flags & ShadingFlags.Specular) != 0 ? 1f : 0f,
            (flags & ShadingFlags.SkyReflection) != 0 ? 1f : 0f,
            (flags & ShadingFlags.Rim) != 0 ? 1f : 0f));
        p.SetColor3(shader.fogColor, f.fogColor);
        BindTexture(draw.texture);
        // A mirroring transform, such as a scale of (-1, 1, 1), reverses the winding on screen, so
        // the other face must be culled or the mesh would show its inside.
        bool mirrored = draw.world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
        buffer.Draw(0, buffer.indexCount);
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
        // A batch may draw only some of its triangles this frame (scenery cut into cells): the vertices
        // stay on the graphics side and only the chosen indices go up, when they change.
        bool selected = batch.selected;
        if (buffer.sourceVersion != batch.contentVersion)
        {
            fixed (RenderVertex* data = batch.buffer)
            fixed (int* indices = selected ? batch.selectionBuffer : batch.indexBuffer)
            {
                buffer.Upload(data, batch.count, indices, selected ? batch.drawnIndices.Length : batch.indexCount);
            }
            buffer.sourceVersion = batch.contentVersion;
            buffer.selectionVersion = batch.selectionVersion;
        }
        else if (selected && buffer.selectionVersion != batch.selectionVersion)
        {
            fixed (int* indices = batch.selectionBuffer)
            {
                buffer.UploadIndices(indices, batch.drawnIndices.Length);
            }
            buffer.selectionVersion = batch.selectionVersion;
        }
        if (buffer.indexCount == 0)
        {
            return;
        }
        var shader = Use(f, false, batch.texture is not null, opaque: batch.blend == Engine.BlendMode.Opaque && tint is null);
        var p = shader.program;
        p.SetMatrix(shader.mvp, viewProjection);
        p.SetColor4(shader.colDiffuse, tint ?? Color.white);
        p.SetColor3(shader.fogColor, fogColor);
        BindTexture(batch.texture);
        buffer.Draw(0, buffer.indexCount);
        drawCalls++;
        buffer.lastUsedFrame = frameNumber;
    }

    /// <summary>Draws the no-area triangle in the current blending and depth state with the variant a batch of that kind takes (not counted: nothing is drawn).</summary>
    private void WarmDraw(RenderFrame f, in Matrix4x4 viewProjection, Texture2D? texture, bool opaque)
    {
        if (warmBuffer.indexCount == 0)
        {
            var vertices = stackalloc RenderVertex[3];
            var indices = stackalloc int[3];
            for (int i = 0; i < 3; i++)
            {
                vertices[i] = new RenderVertex { position = new Vector3(0f, 0f, 1f), color = RenderVertex.PackColor(Color.white) };
                indices[i] = i;
            }
            warmBuffer.Upload(vertices, 3, indices, 3);
        }
        var shader = Use(f, false, texture is not null, opaque: opaque);
        var p = shader.program;
        p.SetMatrix(shader.mvp, viewProjection);
        p.SetColor4(shader.colDiffuse, Color.white);
        p.SetColor3(shader.fogColor, f.fogColor);
        BindTexture(texture);
        warmBuffer.Draw(0, 3);
    }

    /// <summary>
    /// The sky: horizontal strips over the whole view at the far plane, coloured by how high each row
    /// looks (horizon colour at and below the horizon, sky colour overhead), drawn only where nothing else was,
    /// and only from the horizon up (the clear colour is the horizon's).
    /// </summary>
    private void DrawSky(RenderFrame f)
    {
        Matrix4x4.Invert(f.projection, out var inverseProjection);
        var rotation = f.view;
        Matrix4x4.Invert(rotation, out var cameraToWorld);
        uint normal = RenderVertex.PackNormal(Vector3.UnitY, (int)ShadingFlags.Unlit);
        Span<uint> rowColor = stackalloc uint[SkyRows + 1];
        // Strips wholly at or below the horizon would only repeat the clear colour: the first one drawn
        // is the one whose top edge looks above the horizon.
        int firstStrip = SkyRows;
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
            if (up > 0f && firstStrip == SkyRows)
            {
                firstStrip = Math.Max(row - 1, 0);
            }
        }
        if (firstStrip >= SkyRows)
        {
            return;
        }
        for (int row = 0; row <= SkyRows; row++)
        {
            float y = -1f + 2f * row / SkyRows;
            skyVertices[row * 2] = new RenderVertex { position = new Vector3(-1f, y, 1f), normal = normal, color = rowColor[row] };
            skyVertices[row * 2 + 1] = new RenderVertex { position = new Vector3(1f, y, 1f), normal = normal, color = rowColor[row] };
        }
        for (int row = 0; row < SkyRows; row++)
        {
            int a = row * 2;
            skyIndices[row * 6] = a;
            skyIndices[row * 6 + 1] = a + 2;
            skyIndices[row * 6 + 2] = a + 3;
            skyIndices[row * 6 + 3] = a;
            skyIndices[row * 6 + 4] = a + 3;
            skyIndices[row * 6 + 5] = a + 1;
        }
        fixed (RenderVertex* data = skyVertices)
        fixed (int* indices = skyIndices)
        {
            skyBuffer.Upload(data, skyVertices.Length, indices, skyIndices.Length);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // No fog on the sky itself: its horizon colour is the fog colour's business.
        var shader = Use(f, false, false, fogged: false);
        var p = shader.program;
        p.SetMatrix(shader.mvp, Matrix4x4.Identity);
        p.SetColor4(shader.colDiffuse, Color.white);
        BindTexture(null);
        skyBuffer.Draw(firstStrip * 6, (SkyRows - firstStrip) * 6);
        drawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Returns the mesh's buffer, creating it on first use or after Sweep has dropped it, and
    /// uploading again when mesh.version has moved on.
    /// </summary>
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
            var indices = mesh.GetRenderIndices();
            fixed (RenderVertex* data = vertices)
            fixed (int* index = indices)
            {
                buffer.Upload(data, vertices.Length, index, indices.Length);
            }
            buffer.sourceVersion = mesh.version;
        }
        return buffer;
    }

    /// <summary>Frees uploads of meshes that are gone or have not been drawn for a while.</summary>
    public void Sweep(int frame, int idleFrames)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = meshUploads.Count - 1; i >= 0; i--)
        {
            var (weak, buffer) = meshUploads[i];
            bool alive = weak.TryGetTarget(out var mesh);
            // With 600 idle frames at frame 1200, a mesh last drawn in frame 601 stays and one
            // from frame 600 is freed.
            if (alive && frame - buffer.lastUsedFrame < idleFrames)
            {
                continue;
            }
            buffer.Release();
            // Clearing the link makes the next draw create a new buffer instead of using the
            // released one.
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
        warmBuffer.Release();
    }
}
