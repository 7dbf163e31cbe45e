using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One mesh made of many source objects (the skins and weapons of all enemies of a level), drawn with a
/// single draw call and re-skinned on the processor into one vertex buffer every frame. Sources keep
/// their bones and logic; their own renderers are switched off when they are added. Changes are staged
/// and take effect in batches: <see cref="AddDeleteGameObjects"/> then <see cref="Apply"/> change the
/// set of sources; <see cref="ShowHide"/> then <see cref="ApplyShowHide"/> change which of them are
/// drawn. A source is named by its entity (adding, showing, hiding) or by that entity's instance id
/// (deleting). Sources are drawn whatever their entity's active state; a destroyed source is skipped and
/// dropped at the next apply. Each source keeps its material's colour and brightness; the texture is the
/// combiner's own material's.
/// </summary>
public sealed class MeshCombiner : Renderer
{
    private sealed class Source
    {
        public Entity entity = null!;
        public int id;
        public Renderer renderer = null!;
        public bool shown = true;
        public int stagedVisibility = -1;
        /// <summary>The mesh as posed this frame (its parts' boxes make the bounds and shadows).</summary>
        public Mesh? mesh;
        /// <summary>What is skinned this frame: the mesh, or its low-detail copy when the source is far away.</summary>
        public Mesh? drawMesh;
        /// <summary>Where the source stands this frame (the middle of its first part).</summary>
        public Vector3 center;
        public readonly Matrix4x4[] single = new Matrix4x4[1];
        public readonly BakedColors full = new();
        public readonly BakedColors low = new();
        public Vector4[] colors => drawMesh == mesh ? full.colors : low.colors;
    }

    /// <summary>A source's material colours baked into one of its meshes' vertex colours.</summary>
    private sealed class BakedColors
    {
        public Vector4[] colors = [];
        public Mesh? mesh;
        public int meshVersion = -1;
        public Material? material;
        public int materialVersion = -1;
        public int ownMaterialVersion = -1;
    }

    /// <summary>
    /// A skinned source is drawn with its mesh's low-detail copy once a cell of that copy's grid spans
    /// fewer pixels than this on the screen: far zombies of a crowd cost a fraction of their triangles.
    /// </summary>
    public const float LowDetailPixels = 6f;

    /// <summary>Whether far skinned sources are drawn with their low-detail meshes (the default).</summary>
    public bool lowDetailFar = true;

    /// <summary>Scratch of one thread's skinning.</summary>
    private sealed class SkinScratch(int size)
    {
        public readonly Vector3[] positions = new Vector3[size];
        public readonly int[] remap = new int[size];
        public readonly Vector3[] screen = new Vector3[size];
    }

    /// <summary>From this many sources on, skinning is shared out over the render workers.</summary>
    public const int ParallelSources = 24;

    private readonly List<Source> sources = [];

    // The jobs of a shared-out skinning: per job its source, where its room starts, its shading and
    // what it wrote; the light of the frame; each thread's scratch.
    private int[] jobSource = [];
    private int[] jobVertexBase = [];
    private int[] jobIndexBase = [];
    private int[] jobFlags = [];
    private int[] jobUsedVertices = [];
    private int[] jobUsedIndices = [];
    private VertexWriter.Lighting jobLight;
    private SkinScratch[] workerScratch = [];
    private int[] runStart = [];
    private int runCount;
    private const int RunsPerThread = 3;
    private readonly Action<int, int> skinJob;

    public MeshCombiner()
    {
        skinJob = SkinRun;
    }
    private readonly Dictionary<int, Source> byId = [];
    private readonly List<Source> stagedAdds = [];
    private readonly List<int> stagedDeletes = [];
    private readonly List<Source> stagedVisibility = [];
    private readonly VertexBatch output = new(4096);
    private readonly VertexBatch shadowOutput = new(1024);
    private Vector3[] scratchPositions = new Vector3[64];
    private int[] scratchRemap = new int[64];
    private Vector3[] scratchScreen = new Vector3[64];
    private Vector3 shadowDirection;
    private float shadowHeight;
    private uint shadowColor;

    private Bounds outputBounds;
    private int preparedAheadStamp = -1;

    /// <summary>Whether this frame's <see cref="PrepareAhead"/> readied a hidden source.</summary>
    internal bool preparedAheadThisFrame { get; private set; }
    private int nextToPrepare;
    private int skinnedStamp = -1;
    private int posedStamp = -1;
    private int shadowStamp = -1;

    /// <summary>Sources in the combined mesh (after the last apply).</summary>
    public int sourceCount => sources.Count;

    /// <summary>How many applies changed the set of sources.</summary>
    public int applyCount { get; private set; }

    /// <summary>How many show/hide applies changed what is drawn.</summary>
    public int showHideApplyCount { get; private set; }

    /// <summary>Vertices written by the last skinning pass (shown sources only).</summary>
    public int vertexCount => output.count;

    /// <summary>The combined vertex buffer of the current frame.</summary>
    public VertexBatch batch => output;

    /// <summary>Empties the combined mesh at once: every source and every staged change is dropped.</summary>
    public void ClearMesh()
    {
        sources.Clear();
        byId.Clear();
        stagedAdds.Clear();
        stagedDeletes.Clear();
        for (int i = 0; i < stagedVisibility.Count; i++)
        {
            stagedVisibility[i].stagedVisibility = -1;
        }
        stagedVisibility.Clear();
        output.Clear();
        Invalidate();
    }

    /// <summary>
    /// Stages adding <paramref name="add"/> and deleting the sources whose entity ids are in
    /// <paramref name="deleteIds"/>. Added sources' renderers are switched off at once (unless told
    /// otherwise) so they never draw on their own again. An entity without a renderer, or one already
    /// in the mesh, is skipped. Returns whether anything was staged.
    /// </summary>
    public bool AddDeleteGameObjects(IReadOnlyList<Entity?>? add, IReadOnlyList<int>? deleteIds, bool disableRendererInSource = true)
    {
        bool staged = false;
        if (deleteIds is not null)
        {
            for (int i = 0; i < deleteIds.Count; i++)
            {
                stagedDeletes.Add(deleteIds[i]);
                staged = true;
            }
        }
        if (add is not null)
        {
            for (int i = 0; i < add.Count; i++)
            {
                var e = add[i];
                if (e is null || e.IsDestroyed)
                {
                    continue;
                }
                int id = e.GetInstanceID();
                if ((byId.ContainsKey(id) && !stagedDeletes.Contains(id)) || StagedAdd(id))
                {
                    continue;
                }
                Renderer? r = e.GetComponent<SkinnedMeshRenderer>();
                r ??= e.GetComponent<MeshRenderer>();
                if (r is null)
                {
                    Log.Warning($"MeshCombiner '{name}': '{e.name}' has no mesh renderer to combine; skipped.");
                    continue;
                }
                if (disableRendererInSource)
                {
                    r.enabled = false;
                }
                stagedAdds.Add(new Source { entity = e, id = id, renderer = r });
                staged = true;
            }
        }
        return staged;
    }

    /// <summary>
    /// Applies staged deletes, then staged adds. Returns false, changing nothing, when none were staged
    /// (sources destroyed meanwhile are still dropped).
    /// </summary>
    public bool Apply()
    {
        bool dropped = DropDestroyed();
        if (stagedAdds.Count == 0 && stagedDeletes.Count == 0)
        {
            return dropped;
        }
        for (int i = 0; i < stagedDeletes.Count; i++)
        {
            if (byId.Remove(stagedDeletes[i], out var gone))
            {
                sources.Remove(gone);
            }
        }
        stagedDeletes.Clear();
        for (int i = 0; i < stagedAdds.Count; i++)
        {
            var s = stagedAdds[i];
            if (byId.TryAdd(s.id, s))
            {
                sources.Add(s);
            }
        }
        stagedAdds.Clear();
        applyCount++;
        Invalidate();
        Reserve();
        return true;
    }

    /// <summary>
    /// Grows every buffer the skinning fills to what all sources need when shown together, so that a
    /// level's enemies appearing later (the play phase's first frame among them) allocates nothing.
    /// </summary>
    private void Reserve()
    {
        int vertices = 0, indices = 0, largest = 0, boxes = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var mesh = s.renderer is SkinnedMeshRenderer skinned ? skinned.sharedMesh : ((MeshRenderer)s.renderer).mesh;
            if (mesh is null)
            {
                continue;
            }
            int n = mesh.DrawVertexCount;
            vertices += n;
            indices += mesh.DrawIndexCount;
            largest = Math.Max(largest, n);
            boxes += mesh.BoneBounds.Length;
            Size(s.full, n);
            if (lowDetailFar && s.renderer is SkinnedMeshRenderer)
            {
                // Made now, while enemies are added ahead of play, not in the frame one first walks far off.
                Size(s.low, mesh.LowDetail().DrawVertexCount);
            }
        }
        output.Reserve(vertices, indices);
        // A shadow band is a handful of corners and triangles per part box.
        shadowOutput.Reserve(boxes * VertexWriter.ShadowVertices, boxes * VertexWriter.ShadowIndices);
        if (scratchPositions.Length < largest)
        {
            scratchPositions = new Vector3[largest];
            scratchRemap = new int[largest];
            scratchScreen = new Vector3[largest];
        }
    }

    private static void Size(BakedColors baked, int n)
    {
        if (baked.colors.Length != n)
        {
            baked.colors = new Vector4[n];
            baked.mesh = null;
        }
    }

    /// <summary>
    /// Stages which sources are drawn: those in <paramref name="show"/> are shown, then those in
    /// <paramref name="hide"/> hidden (an entity in both ends up hidden). Takes effect at
    /// <see cref="ApplyShowHide"/>; entities that are not sources (or staged ones) are ignored.
    /// </summary>
    public void ShowHide(IReadOnlyList<Entity?>? show, IReadOnlyList<Entity?>? hide)
    {
        Stage(show, 1);
        Stage(hide, 0);
    }

    /// <summary>Applies staged shows and hides. Returns whether what is drawn changed.</summary>
    public bool ApplyShowHide()
    {
        bool changed = false;
        for (int i = 0; i < stagedVisibility.Count; i++)
        {
            var s = stagedVisibility[i];
            bool shown = s.stagedVisibility == 1;
            s.stagedVisibility = -1;
            if (s.shown != shown)
            {
                s.shown = shown;
                changed = true;
            }
        }
        stagedVisibility.Clear();
        if (changed)
        {
            showHideApplyCount++;
            Invalidate();
        }
        return changed;
    }

    /// <summary>Whether the entity is a source of the combined mesh (after the last apply).</summary>
    public bool Contains(Entity entity) => byId.ContainsKey(entity.GetInstanceID());

    public bool Contains(int entityId) => byId.ContainsKey(entityId);

    /// <summary>Whether a source is drawn (false for entities that are not sources).</summary>
    public bool IsShown(Entity entity) => byId.TryGetValue(entity.GetInstanceID(), out var s) && s.shown;

    public override Bounds bounds
    {
        get
        {
            Pose(RenderSystem.Current);
            return outputBounds;
        }
    }

    /// <summary>
    /// Once per prepared frame: each shown source's bone matrices, and the box around them all. Like the
    /// other per-vertex and per-bone loops here, compiled fully optimised on its first call (see VertexWriter).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Pose(RenderSystem system)
    {
        if (posedStamp == system.frameStamp)
        {
            return;
        }
        posedStamp = system.frameStamp;
        bool any = false;
        var box = default(Bounds);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.mesh = null;
            if (!s.shown || s.entity.IsDestroyed || s.renderer.IsDestroyed)
            {
                continue;
            }
            ReadOnlySpan<Matrix4x4> matrices;
            if (s.renderer is SkinnedMeshRenderer skinned)
            {
                s.mesh = skinned.sharedMesh;
                if (s.mesh is null)
                {
                    continue;
                }
                matrices = skinned.ComputeSkinMatrices();
            }
            else
            {
                s.mesh = ((MeshRenderer)s.renderer).mesh;
                if (s.mesh is null)
                {
                    continue;
                }
                s.single[0] = s.renderer.transform.localToWorldMatrix;
                matrices = s.single;
            }
            var parts = s.mesh.BoneBounds;
            int last = matrices.Length - 1;
            for (int b = 0; b < parts.Length; b++)
            {
                var world = parts[b].Transformed(matrices[b <= last ? b : last]);
                if (b == 0)
                {
                    s.center = world.center;
                }
                if (!any)
                {
                    box = world;
                    any = true;
                }
                else
                {
                    box.Encapsulate(world);
                }
            }
        }
        outputBounds = any ? box : new Bounds(transform.position, Vector3.Zero);
    }

    private static ReadOnlySpan<Matrix4x4> MatricesOf(Source s)
        => s.renderer is SkinnedMeshRenderer skinned ? skinned.LastSkinMatrices : s.single;

    /// <summary>
    /// Re-skins and lights every shown source into the combined buffer, once per prepared frame. With
    /// <paramref name="cull"/> faces turned away from the eye are left out, and so are the vertices only
    /// they use (right only while one camera draws the mesh).
    /// </summary>
    internal void Skin(RenderSystem system, in VertexWriter.Lighting light, bool cull)
    {
        Pose(system);
        if (skinnedStamp == system.frameStamp)
        {
            return;
        }
        skinnedStamp = system.frameStamp;
        output.Clear();
        var own = sharedMaterial;
        output.texture = own?.mainTexture;
        output.blend = BlendMode.Opaque;
        var ownTint = own?.tint ?? Color.white;
        int ownVersion = own?.version ?? 0;
        ChooseDetail(light);
        if (cull && sources.Count >= ParallelSources && system.Workers is { } workers)
        {
            SkinOnWorkers(system, workers, light, ownTint, ownVersion);
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var mesh = s.drawMesh;
            if (mesh is null || mesh.DrawIndexCount == 0)
            {
                continue;
            }
            var mat = s.renderer.sharedMaterial ?? system.defaultMaterial;
            BakeColors(s, mesh, mat, ownTint, ownVersion);
            int flags = (int)mat.shadingFlags;
            if (cull)
            {
                int n = mesh.DrawVertexCount;
                if (scratchPositions.Length < n)
                {
                    scratchPositions = new Vector3[Math.Max(n, scratchPositions.Length * 2)];
                    scratchRemap = new int[scratchPositions.Length];
                    scratchScreen = new Vector3[scratchPositions.Length];
                }
                VertexWriter.SkinFacing(output, mesh, MatricesOf(s), s.colors, flags, light, scratchPositions, scratchRemap, scratchScreen);
            }
            else
            {
                VertexWriter.Skin(output, mesh, MatricesOf(s), s.colors, Vector4.One, flags, light, cull: false);
            }
        }
    }


    /// <summary>
    /// The culling skinning of <see cref="Skin"/> shared out over the render workers, one source a job.
    /// Each source is given room for all its vertices and indices at its place in the order of the
    /// sources; once all are done the parts are moved together, so the buffer is the same as when one
    /// thread skins them one after another.
    /// </summary>
    private void SkinOnWorkers(RenderSystem system, RenderWorkers workers, in VertexWriter.Lighting light, Color ownTint, int ownVersion)
    {
        if (jobSource.Length < sources.Count)
        {
            int size = Math.Max(sources.Count, jobSource.Length * 2);
            jobSource = new int[size];
            jobVertexBase = new int[size];
            jobIndexBase = new int[size];
            jobFlags = new int[size];
            jobUsedVertices = new int[size];
            jobUsedIndices = new int[size];
        }
        int jobs = 0, vertices = 0, indices = 0, largest = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var mesh = s.drawMesh;
            if (mesh is null || mesh.DrawIndexCount == 0)
            {
                continue;
            }
            var mat = s.renderer.sharedMaterial ?? system.defaultMaterial;
            // Colours and the mesh's drawn geometry are made here, on this thread: the jobs only read them.
            BakeColors(s, mesh, mat, ownTint, ownVersion);
            int n = mesh.DrawVertexCount;
            jobSource[jobs] = i;
            jobVertexBase[jobs] = vertices;
            jobIndexBase[jobs] = indices;
            jobFlags[jobs] = (int)mat.shadingFlags;
            vertices += n;
            indices += mesh.DrawIndexCount;
            largest = Math.Max(largest, n);
            jobs++;
        }
        if (jobs == 0)
        {
            return;
        }
        output.Append(vertices, indices, out _, out _);
        int slots = workers.slotCount;
        if (workerScratch.Length < slots)
        {
            Array.Resize(ref workerScratch, slots);
        }
        for (int k = 0; k < slots; k++)
        {
            if (workerScratch[k] is null || workerScratch[k].positions.Length < largest)
            {
                workerScratch[k] = new SkinScratch(Math.Max(largest, 64));
            }
        }
        // Runs of sources of about the same size, a few for each thread: one source is too little work to hand out.
        int runs = Math.Min(jobs, slots * RunsPerThread);
        if (runStart.Length < runs + 1)
        {
            runStart = new int[Math.Max(runs + 1, runStart.Length * 2)];
        }
        int run = 0;
        runStart[0] = 0;
        for (int j = 0; j < jobs && run < runs - 1; j++)
        {
            if (jobVertexBase[j] >= (long)vertices * (run + 1) / runs)
            {
                runStart[++run] = j;
            }
        }
        runCount = run + 1;
        runStart[runCount] = jobs;
        jobLight = light;
        workers.Run(skinJob, runCount);

        // Close the gaps each source left (the faces it turned away), in order.
        var vertexArray = output.buffer;
        var indexArray = output.indexBuffer;
        int v = 0, x = 0;
        for (int j = 0; j < jobs; j++)
        {
            int usedVertices = jobUsedVertices[j], usedIndices = jobUsedIndices[j];
            int vertexBase = jobVertexBase[j], indexBase = jobIndexBase[j];
            if (vertexBase != v)
            {
                Array.Copy(vertexArray, vertexBase, vertexArray, v, usedVertices);
            }
            int shift = v - vertexBase;
            if (indexBase != x || shift != 0)
            {
                for (int q = 0; q < usedIndices; q++)
                {
                    indexArray[x + q] = indexArray[indexBase + q] + shift;
                }
            }
            v += usedVertices;
            x += usedIndices;
        }
        output.Shrink(v, x);
    }

    /// <summary>A run of sources skinned on a render worker (or this thread): reads only its sources and the job's arrays.</summary>
    private void SkinRun(int run, int slot)
    {
        for (int job = runStart[run]; job < runStart[run + 1]; job++)
        {
            SkinJob(job, slot);
        }
    }

    private void SkinJob(int job, int slot)
    {
        var s = sources[jobSource[job]];
        var mesh = s.drawMesh!;
        var scratch = workerScratch[slot];
        int vertexBase = jobVertexBase[job], indexBase = jobIndexBase[job];
        var dst = output.buffer.AsSpan(vertexBase, mesh.DrawVertexCount);
        var idx = output.indexBuffer.AsSpan(indexBase, mesh.DrawIndexCount);
        var (used, written) = VertexWriter.SkinFacingInto(dst, idx, vertexBase, mesh, MatricesOf(s), s.colors, jobFlags[job], jobLight, scratch.positions, scratch.remap, scratch.screen);
        jobUsedVertices[job] = used;
        jobUsedIndices[job] = written;
    }

    /// <summary>The shadow outlines of every shown part, once per prepared frame.</summary>
    internal VertexBatch Shadows(RenderSystem system, RenderFrame frame)
    {
        Pose(system);
        if (shadowStamp != system.frameStamp)
        {
            shadowStamp = system.frameStamp;
            shadowDirection = frame.shadowDirection;
            shadowHeight = frame.shadowHeight;
            shadowColor = frame.shadowPacked;
            WriteShadows();
        }
        return shadowOutput;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteShadows()
    {
        shadowOutput.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.mesh is null)
            {
                continue;
            }
            var parts = s.mesh.BoneBounds;
            var matrices = MatricesOf(s);
            int last = matrices.Length - 1;
            for (int b = 0; b < parts.Length; b++)
            {
                VertexWriter.Shadow(shadowOutput, parts[b], matrices[b <= last ? b : last], shadowDirection, shadowHeight, shadowColor);
            }
        }
    }

    /// <summary>
    /// Readies one hidden source a frame for the frame it is first shown (enemies made ahead of a
    /// battle wait hidden): its drawn geometry, its low-detail copy and its colours, both near and far,
    /// are made now instead of all together in the battle's first frames. Whether it readied one.
    /// </summary>
    internal bool PrepareAhead(RenderSystem system)
    {
        if (preparedAheadStamp == system.frameStamp || sources.Count == 0)
        {
            return false;
        }
        preparedAheadStamp = system.frameStamp;
        preparedAheadThisFrame = false;
        var own = sharedMaterial;
        var ownTint = own?.tint ?? Color.white;
        int ownVersion = own?.version ?? 0;
        for (int tries = 0; tries < sources.Count; tries++)
        {
            if (nextToPrepare >= sources.Count)
            {
                nextToPrepare = 0;
            }
            var s = sources[nextToPrepare++];
            if (s.shown || s.entity.IsDestroyed || s.renderer.IsDestroyed)
            {
                continue;
            }
            var mesh = s.renderer is SkinnedMeshRenderer skinned ? skinned.sharedMesh : ((MeshRenderer)s.renderer).mesh;
            if (mesh is null || mesh.DrawIndexCount == 0)
            {
                continue;
            }
            var mat = s.renderer.sharedMaterial ?? system.defaultMaterial;
            bool fullReady = IsBaked(s.full, mesh, mat, ownVersion);
            var low = s.renderer is SkinnedMeshRenderer ? mesh.LowDetail() : null;
            bool lowReady = low is null || low.DrawIndexCount == 0 || IsBaked(s.low, low, mat, ownVersion);
            if (fullReady && lowReady)
            {
                continue;
            }
            _ = mesh.BoneBounds;
            BakeColors(s.full, mesh, mat, ownTint, ownVersion);
            if (low is not null && low.DrawIndexCount > 0)
            {
                BakeColors(s.low, low, mat, ownTint, ownVersion);
            }
            preparedAheadThisFrame = true;
            return true;
        }
        return false;
    }

    private static bool IsBaked(BakedColors baked, Mesh mesh, Material mat, int ownVersion)
        => baked.mesh == mesh && baked.meshVersion == mesh.version && baked.material == mat
            && baked.materialVersion == mat.version && baked.ownMaterialVersion == ownVersion;

    internal override void Submit(RenderSystem system, RenderFrame frame, bool castsShadow)
    {
        Skin(system, frame.light, cull: system.cameras.Count == 1);
        PrepareAhead(system);
        if (output.count == 0)
        {
            return;
        }
        frame.AddBatch(output);
        if (castsShadow)
        {
            frame.AddShadows(Shadows(system, frame));
        }
    }

    /// <summary>
    /// Picks each shown source's mesh for this frame: a skinned one far enough away that a cell of the
    /// low-detail grid is under <see cref="LowDetailPixels"/> on the screen takes its low-detail copy.
    /// </summary>
    private void ChooseDetail(in VertexWriter.Lighting light)
    {
        float far = light.knowsScreen && lowDetailFar ? Mesh.LowDetailCell * light.pixelsAtUnitDistance / LowDetailPixels : float.PositiveInfinity;
        float farSquared = far * far;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.drawMesh = s.mesh;
            if (s.mesh is not null && s.renderer is SkinnedMeshRenderer && Vector3.DistanceSquared(s.center, light.eye) > farSquared)
            {
                s.drawMesh = s.mesh.LowDetail();
            }
        }
    }

    private static void BakeColors(Source s, Mesh mesh, Material mat, Color ownTint, int ownVersion)
        => BakeColors(mesh == s.mesh ? s.full : s.low, mesh, mat, ownTint, ownVersion);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BakeColors(BakedColors baked, Mesh mesh, Material mat, Color ownTint, int ownVersion)
    {
        if (baked.mesh == mesh && baked.meshVersion == mesh.version && baked.material == mat
            && baked.materialVersion == mat.version && baked.ownMaterialVersion == ownVersion)
        {
            return;
        }
        int n = mesh.DrawVertexCount;
        if (baked.colors.Length != n)
        {
            baked.colors = new Vector4[n];
        }
        var tint = VertexWriter.ToVector(mat.tint * ownTint);
        var src = mesh.DrawColors;
        for (int i = 0; i < n; i++)
        {
            baked.colors[i] = src[i] * tint;
        }
        baked.mesh = mesh;
        baked.meshVersion = mesh.version;
        baked.material = mat;
        baked.materialVersion = mat.version;
        baked.ownMaterialVersion = ownVersion;
    }

    private void Invalidate()
    {
        skinnedStamp = -1;
        posedStamp = -1;
        shadowStamp = -1;
    }

    private bool StagedAdd(int id)
    {
        for (int i = 0; i < stagedAdds.Count; i++)
        {
            if (stagedAdds[i].id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void Stage(IReadOnlyList<Entity?>? entities, int visibility)
    {
        if (entities is null)
        {
            return;
        }
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e is null)
            {
                continue;
            }
            var s = FindSource(e.GetInstanceID());
            if (s is null)
            {
                continue;
            }
            if (s.stagedVisibility < 0)
            {
                stagedVisibility.Add(s);
            }
            s.stagedVisibility = visibility;
        }
    }

    private Source? FindSource(int id)
    {
        if (byId.TryGetValue(id, out var s))
        {
            return s;
        }
        for (int i = 0; i < stagedAdds.Count; i++)
        {
            if (stagedAdds[i].id == id)
            {
                return stagedAdds[i];
            }
        }
        return null;
    }

    private bool DropDestroyed()
    {
        bool any = false;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.entity.IsDestroyed || s.renderer.IsDestroyed)
            {
                sources.RemoveAt(i);
                byId.Remove(s.id);
                any = true;
            }
        }
        if (any)
        {
            Invalidate();
        }
        return any;
    }
}
