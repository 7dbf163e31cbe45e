using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's 2D overlay over the 3D scene. All its vertices go up in one buffer; a draw call is
/// issued per run of commands that share a texture and a clip rectangle. Plain-colour triangles and text
/// both use the font atlas (its white block and its glyphs), so an interface of panels and labels
/// usually costs one or two calls; a run that overlaps nothing drawn since an earlier run of its texture
/// and clip joins that one, so icons among labels do not cost a call each. Coordinates stay bottom-left with y up: the projection flips nothing
/// because the window's own origin is bottom-left too.
/// </summary>
internal sealed unsafe class OverlayRenderer : IDisposable
{
    private struct Run
    {
        public uint texture;
        public int first;
        public int count;
        public Rect clip;
        public bool clipped;
        /// <summary>The pixels it may touch: its vertices' box (within the clip), a pixel wider all round.</summary>
        public float xMin, yMin, xMax, yMax;
        public int group;
    }

    /// <summary>How many runs back a run may be drawn earlier, to join one of its texture and clip.</summary>
    private const int RegroupDepth = 48;

    private readonly ShaderProgram program;
    private readonly int locMvp;
    private readonly int locTexture;
    private readonly FontAtlas font;
    private readonly TextureCache textures;
    private readonly GpuVertexBuffer buffer = new(layout3D: false, dynamic: true);
    private Overlay2DVertex[] vertices = new Overlay2DVertex[8192];
    private Overlay2DVertex[] regrouped = new Overlay2DVertex[8192];
    private Run[] runs = new Run[64];
    private Run[] groups = new Run[64];
    private Rect[] clipStack = new Rect[16];

    public OverlayRenderer(ShaderProgram program, FontAtlas font, TextureCache textures)
    {
        this.program = program;
        this.font = font;
        this.textures = textures;
        locMvp = program.Location("mvp");
        locTexture = program.Location("texture0");
    }

    /// <summary>
    /// Draw adds to this and never resets it.
    /// </summary>
    public int drawCalls;

    public void Draw(DrawList2D list, int width, int height, int frame)
    {
        var commands = list.Commands;
        if (commands.Length == 0 || width <= 0 || height <= 0)
        {
            return;
        }
        // New glyphs may rebuild the atlas (and change its texture), so settle them before writing vertices.
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].kind == DrawCommandKind.Text && commands[i].text is { } t)
            {
                font.EnsureGlyphs(t);
            }
        }
        var source = list.Vertices;
        int vertexCount = 0, runCount = 0, clipDepth = 0;
        bool clipped = false;
        Rect clip = default;
        uint fontTexture = font.textureId;
        Vector2 white = font.whiteUv;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.kind)
            {
                case DrawCommandKind.Triangles:
                {
                    uint texture = cmd.texture is null ? fontTexture : textures.Get(cmd.texture, frame);
                    EnsureVertices(vertexCount + cmd.vertexCount);
                    bool plainColour = cmd.texture is null;
                    for (int v = 0; v < cmd.vertexCount; v++)
                    {
                        ref readonly var sv = ref source[cmd.firstVertex + v];
                        vertices[vertexCount + v] = new Overlay2DVertex
                        {
                            position = sv.position,
                            uv = plainColour ? white : sv.uv,
                            color = RenderVertex.PackColor(sv.color),
                        };
                    }
                    AddToRun(ref runCount, texture, vertexCount, cmd.vertexCount, clip, clipped);
                    vertexCount += cmd.vertexCount;
                    break;
                }
                case DrawCommandKind.Text:
                {
                    if (cmd.text is null)
                    {
                        break;
                    }
                    EnsureVertices(vertexCount + FontAtlas.MaxVertices(cmd.text));
                    int written = font.WriteText(cmd.text, cmd.position, cmd.size, RenderVertex.PackColor(cmd.color), vertices, vertexCount);
                    AddToRun(ref runCount, fontTexture, vertexCount, written, clip, clipped);
                    vertexCount += written;
                    break;
                }
                case DrawCommandKind.PushClip:
                {
                    if (clipDepth == clipStack.Length)
                    {
                        Array.Resize(ref clipStack, clipStack.Length * 2);
                    }
                    clipStack[clipDepth++] = clipped ? clip : new Rect(-1f, -1f, -1f, -1f);
                    clip = clipped ? Intersect(clip, cmd.clip) : cmd.clip;
                    clipped = true;
                    break;
                }
                case DrawCommandKind.PopClip:
                {
                    if (clipDepth == 0)
                    {
                        break;
                    }
                    var outer = clipStack[--clipDepth];
                    clipped = outer.width >= 0f;
                    clip = clipped ? outer : default;
                    break;
                }
            }
        }
        if (vertexCount == 0)
        {
            return;
        }
        runCount = Regroup(runCount, vertexCount);
        fixed (Overlay2DVertex* data = vertices)
        {
            buffer.Upload(data, vertexCount, null, 0);
        }
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
        program.Enable();
        var ortho = new Matrix4x4(
            2f / width, 0f, 0f, -1f,
            0f, 2f / height, 0f, -1f,
            0f, 0f, -1f, 0f,
            0f, 0f, 0f, 1f);
        program.SetMatrix(locMvp, ortho);
        program.SetInt(locTexture, 0);
        Rlgl.ActiveTextureSlot(0);
        bool scissorOn = false;
        for (int r = 0; r < runCount; r++)
        {
            ref readonly var run = ref runs[r];
            if (run.count == 0)
            {
                continue;
            }
            if (run.clipped)
            {
                int x0 = (int)MathF.Floor(run.clip.xMin), y0 = (int)MathF.Floor(run.clip.yMin);
                int x1 = (int)MathF.Ceiling(run.clip.xMax), y1 = (int)MathF.Ceiling(run.clip.yMax);
                if (x1 <= x0 || y1 <= y0)
                {
                    continue;
                }
                if (!scissorOn)
                {
                    Rlgl.EnableScissorTest();
                    scissorOn = true;
                }
                Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
            }
            else if (scissorOn)
            {
                Rlgl.DisableScissorTest();
                scissorOn = false;
            }
            Rlgl.EnableTexture(run.texture);
            buffer.Draw(run.first, run.count);
            drawCalls++;
        }
        if (scissorOn)
        {
            Rlgl.DisableScissorTest();
        }
        Rlgl.DisableShader();
        Rlgl.EnableDepthTest();
    }

    private void AddToRun(ref int runCount, uint texture, int first, int count, Rect clip, bool clipped)
    {
        if (count == 0)
        {
            return;
        }
        if (runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            // Joins only with the newest run, which keeps the drawing order, and only when the
            // vertices follow on directly: 0 to 5 plus 6 to 17 becomes one run of 18.
            if (last.texture == texture && last.clipped == clipped && (!clipped || last.clip == clip) && last.first + last.count == first)
            {
                last.count += count;
                return;
            }
        }
        if (runCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }
        runs[runCount++] = new Run { texture = texture, first = first, count = count, clip = clip, clipped = clipped };
    }

    /// <summary>
    /// Fewer draw calls for an interface whose icons and labels take turns (each icon its own texture):
    /// a run is drawn earlier, together with an earlier run of its texture and clip, when it shares no
    /// pixel with anything drawn between the two, so the picture is the same. The vertices are laid out
    /// again group by group; returns the number of groups, which replace the runs.
    /// </summary>
    private int Regroup(int runCount, int vertexCount)
    {
        for (int r = 0; r < runCount; r++)
        {
            Bound(ref runs[r]);
        }
        if (groups.Length < runCount)
        {
            groups = new Run[Math.Max(runCount, groups.Length * 2)];
        }
        int groupCount = 0;
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            int target = -1;
            for (int g = groupCount - 1; g >= 0 && g >= groupCount - RegroupDepth; g--)
            {
                ref readonly var group = ref groups[g];
                if (group.texture == run.texture && group.clipped == run.clipped && (!run.clipped || group.clip == run.clip))
                {
                    target = g;
                    break;
                }
                if (group.xMin < run.xMax && run.xMin < group.xMax && group.yMin < run.yMax && run.yMin < group.yMax)
                {
                    break;
                }
            }
            if (target < 0)
            {
                target = groupCount++;
                groups[target] = run;
                groups[target].count = 0;
            }
            ref var into = ref groups[target];
            into.count += run.count;
            into.xMin = MathF.Min(into.xMin, run.xMin);
            into.yMin = MathF.Min(into.yMin, run.yMin);
            into.xMax = MathF.Max(into.xMax, run.xMax);
            into.yMax = MathF.Max(into.yMax, run.yMax);
            run.group = target;
        }
        if (groupCount == runCount)
        {
            return runCount;
        }
        int at = 0;
        for (int g = 0; g < groupCount; g++)
        {
            groups[g].first = at;
            at += groups[g].count;
            // While laying out, a group's own index field is its write position.
            groups[g].group = groups[g].first;
        }
        if (regrouped.Length < vertexCount)
        {
            regrouped = new Overlay2DVertex[vertices.Length];
        }
        // Each group's runs in their own order, the groups in the order they began.
        for (int r = 0; r < runCount; r++)
        {
            ref readonly var run = ref runs[r];
            ref var group = ref groups[run.group];
            Array.Copy(vertices, run.first, regrouped, group.group, run.count);
            group.group += run.count;
        }
        (vertices, regrouped) = (regrouped, vertices);
        (runs, groups) = (groups, runs);
        return groupCount;
    }

    private void Bound(ref Run run)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int v = run.first; v < run.first + run.count; v++)
        {
            var p = vertices[v].position;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        if (run.clipped)
        {
            x0 = MathF.Max(x0, run.clip.xMin);
            y0 = MathF.Max(y0, run.clip.yMin);
            x1 = MathF.Min(x1, run.clip.xMax);
            y1 = MathF.Min(y1, run.clip.yMax);
        }
        run.xMin = x0 - 1f;
        run.yMin = y0 - 1f;
        run.xMax = x1 + 1f;
        run.yMax = y1 + 1f;
    }

    private void EnsureVertices(int needed)
    {
        if (needed > vertices.Length)
        {
            // Resize keeps the vertices already written; at least doubling keeps the number of
            // copies low as the list grows.
            Array.Resize(ref vertices, Math.Max(needed, vertices.Length * 2));
        }
    }

    /// <summary>
    /// Rectangles that do not overlap give a size of 0 and not a negative one.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Only the vertex buffer is released here; the shader, font and texture cache were passed in
    /// and stay alive.
    /// </summary>
    public void Dispose() => buffer.Release();
}
