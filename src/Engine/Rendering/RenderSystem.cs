namespace Engine;

/// <summary>
/// Keeps the live cameras, lights, renderers, particle systems and shadow projectors of a world (they
/// register themselves when they go live), simulates particles after LateUpdate, and turns the scene
/// into one <see cref="RenderFrame"/> per camera for the backend. Preparing frames allocates nothing once
/// the buffers have grown to the scene's size.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    internal readonly List<Camera> cameras = [];
    internal readonly List<Light> lights = [];
    internal readonly List<SceneLighting> lightings = [];
    internal readonly List<ShadowProjector> projectors = [];
    private Renderer[] renderers = new Renderer[256];
    private int rendererCount;
    private ParticleSystem[] particleSystems = new ParticleSystem[32];
    private int particleCount;
    private readonly List<Camera> sortedCameras = [];
    private readonly List<RenderFrame> frames = [];
    private readonly List<Renderer> casterScratch = [];
    private int frameCountValue;

    internal readonly Material defaultMaterial = new("Default");
    internal readonly SceneLighting defaultLighting = new();
    internal readonly Texture2D effectsAtlas = EffectAtlas.Create();
    internal int qualityLevel = 2;
    internal bool shadowsEnabled = true;

    /// <summary>Whether a large crowd is skinned on worker threads as well as this one (the picture is the same either way).</summary>
    public bool parallelSkinning = Environment.ProcessorCount > 2;

    private RenderWorkers? workers;

    /// <summary>The worker threads of this world's drawing, started on first use; none when skinning stays on one thread.</summary>
    internal RenderWorkers? Workers => parallelSkinning ? workers ??= new RenderWorkers(RenderWorkers.SuggestedCount) : null;

    protected internal override void OnShutdown()
    {
        workers?.Dispose();
        workers = null;
    }

    /// <summary>Moves on with every <see cref="BeginFrame"/>; caches of one frame's work compare it.</summary>
    internal int frameStamp;

    /// <summary>The stamp of the last frame whose cameras were prepared.</summary>
    internal int lastBuiltFrame = -1;

    /// <summary>The render system of the current world, added on first use.</summary>
    public static RenderSystem Current => For(World.Current);

    public static RenderSystem For(World world) => world.render ??= world.GetSystem<RenderSystem>() ?? world.AddSystem(new RenderSystem());

    /// <summary>After the other systems' preparation (skinning reads final bone poses).</summary>
    public override int order => 1000;

    public int rendererTotal => rendererCount;

    public int particleSystemTotal => particleCount;

    /// <summary>Frames prepared by the last <see cref="PrepareFrames"/>, in drawing order.</summary>
    public int frameCount => frameCountValue;

    public RenderFrame GetFrame(int index)
    {
        if ((uint)index >= (uint)frameCountValue)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return frames[index];
    }

    internal SceneLighting ActiveLighting => lightings.Count > 0 ? lightings[^1] : defaultLighting;

    internal Light? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].type == LightType.Directional)
                {
                    return lights[i];
                }
            }
            return null;
        }
    }

    internal Camera? MainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].entity.tag == Tags.MainCamera)
            {
                return cameras[i];
            }
        }
        return null;
    }

    /// <summary>Live cameras by depth; cameras of equal depth in the order they went live.</summary>
    internal void SortedCameras(List<Camera> into)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth)
            {
                at--;
            }
            into.Insert(at, c);
        }
    }

    internal void AddRenderer(Renderer r)
    {
        if (r.registryIndex >= 0)
        {
            return;
        }
        if (rendererCount == renderers.Length)
        {
            Array.Resize(ref renderers, renderers.Length * 2);
        }
        r.registryIndex = rendererCount;
        renderers[rendererCount++] = r;
    }

    internal void RemoveRenderer(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0)
        {
            return;
        }
        var last = renderers[--rendererCount];
        renderers[i] = last;
        last.registryIndex = i;
        renderers[rendererCount] = null!;
        r.registryIndex = -1;
    }

    internal void AddParticleSystem(ParticleSystem p)
    {
        if (p.registryIndex >= 0)
        {
            return;
        }
        if (particleCount == particleSystems.Length)
        {
            Array.Resize(ref particleSystems, particleSystems.Length * 2);
        }
        p.registryIndex = particleCount;
        particleSystems[particleCount++] = p;
    }

    internal void RemoveParticleSystem(ParticleSystem p)
    {
        int i = p.registryIndex;
        if (i < 0)
        {
            return;
        }
        var last = particleSystems[--particleCount];
        particleSystems[i] = last;
        last.registryIndex = i;
        particleSystems[particleCount] = null!;
        p.registryIndex = -1;
    }

    protected internal override void OnPreRender()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < particleCount; i++)
        {
            particleSystems[i].Simulate(dt);
        }
    }

    /// <summary>
    /// Whether the last prepared frame readied something out of sight ahead of its first showing (a
    /// block of scenery lit, a hidden enemy's colours made): false once everything loaded is ready.
    /// </summary>
    public bool preparingAhead { get; private set; }

    /// <summary>
    /// Prepares one frame per live camera, in drawing order (by depth), for a window of the given size.
    /// Returns how many there are; read them with <see cref="GetFrame"/>.
    /// </summary>
    public int PrepareFrames()
    {
        preparingAhead = false;
        BeginFrame();
        sortedCameras.Clear();
        SortedCameras(sortedCameras);
        frameCountValue = 0;
        for (int i = 0; i < sortedCameras.Count; i++)
        {
            if (frames.Count == frameCountValue)
            {
                frames.Add(new RenderFrame(this));
            }
            BuildFrame(sortedCameras[i], frames[frameCountValue++]);
        }
        sortedCameras.Clear();
        return frameCountValue;
    }

    /// <summary>Starts a new frame: per-frame caches (skinning of combined meshes, shadow casters) are redone.</summary>
    public void BeginFrame()
    {
        frameStamp++;
        lastBuiltFrame = frameStamp;
        if (!shadowsEnabled)
        {
            return;
        }
        for (int p = 0; p < projectors.Count; p++)
        {
            var projector = projectors[p];
            projector.DropDestroyed();
            var targets = projector.targets;
            for (int t = 0; t < targets.Count; t++)
            {
                casterScratch.Clear();
                targets[t].entity.GetComponentsInChildren(casterScratch);
                for (int k = 0; k < casterScratch.Count; k++)
                {
                    casterScratch[k].casterStamp = frameStamp;
                }
            }
        }
        casterScratch.Clear();
    }

    /// <summary>Fills <paramref name="frame"/> with what <paramref name="camera"/> sees (after <see cref="BeginFrame"/>).</summary>
    public void BuildFrame(Camera camera, RenderFrame frame)
    {
        frame.Reset();
        SetCamera(camera, frame);
        SetLighting(frame);
        var shadowSource = shadowsEnabled && projectors.Count > 0 ? projectors[0] : null;
        if (shadowSource is not null)
        {
            frame.shadowHeight = shadowSource.groundHeight + 0.02f;
            var dir = frame.lightDirection;
            // A sun near the horizon would throw endless shadows; keep them at most three times as long as tall.
            if (dir.Y > -0.32f)
            {
                dir = Vec3.Normalized(new Vector3(dir.X, -0.32f, dir.Z));
            }
            frame.shadowDirection = dir;
            frame.shadowColor = shadowSource.shadowColor;
            frame.shadowPacked = RenderVertex.PackColor(Color.white);
            frame.shadowMaxDistance = shadowSource.maxDistance;
        }
        int mask = camera.cullingMask;
        var frustum = CullingFrustum(camera, frame);
        frame.cullingFrustum = frustum;
        bool preparedAhead = false;
        for (int i = 0; i < rendererCount; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.entity.layer)) == 0)
            {
                continue;
            }
            var box = r.bounds;
            if (!frustum.Intersects(box))
            {
                frame.culledCount++;
                // Scenery out of sight is lit ahead, one piece a frame while the scene loads and starts,
                // so that it does not build its buffers in the frame it comes into view.
                if (!preparedAhead && r is MeshRenderer still)
                {
                    preparedAhead = still.PrepareAhead(this, frame);
                    preparingAhead |= preparedAhead;
                }
                else if (r is MeshCombiner combined)
                {
                    // The combined enemies ready their hidden sources on their own count (one a frame).
                    preparingAhead |= combined.PrepareAhead(this);
                }
                continue;
            }
            bool caster = shadowSource is not null && r.casterStamp == frameStamp
                && Vector3.DistanceSquared(box.center, frame.cameraPosition) <= frame.shadowMaxDistance * frame.shadowMaxDistance;
            r.drawnFrame = frameStamp;
            frame.drawnCount++;
            r.Submit(this, frame, caster);
            if (r is MeshCombiner shownCombined)
            {
                preparingAhead |= shownCombined.preparedAheadThisFrame;
            }
        }
        for (int i = 0; i < particleCount; i++)
        {
            var ps = particleSystems[i];
            if (ps.particleCount == 0 || (mask & (1 << ps.entity.layer)) == 0)
            {
                continue;
            }
            if (!frustum.Intersects(ps.bounds))
            {
                frame.culledCount++;
                continue;
            }
            frame.drawnCount++;
            frame.AddParticles(ps);
        }
    }

    /// <summary>
    /// The camera's view volume for culling, ending where the fog hides everything: things wholly in
    /// fog would only be drawn in the fog colour.
    /// </summary>
    private static Frustum CullingFrustum(Camera camera, RenderFrame frame)
    {
        float far = camera.farClipPlane;
        if (frame.fog)
        {
            // Beyond these depths less than one 255th of an object shows through.
            float hidden = frame.fogMode switch
            {
                FogMode.Linear => frame.fogEnd,
                FogMode.Exponential => frame.fogDensity > 0f ? 5.55f / frame.fogDensity : float.PositiveInfinity,
                _ => frame.fogDensity > 0f ? 2.36f / frame.fogDensity : float.PositiveInfinity,
            };
            if (hidden > camera.nearClipPlane && hidden < far)
            {
                far = hidden;
            }
        }
        if (far >= camera.farClipPlane)
        {
            return frame.frustum;
        }
        var projection = Camera.Projection(camera.fieldOfView, camera.aspect, camera.nearClipPlane, far);
        return Frustum.FromMatrix(frame.view * projection);
    }

    /// <summary>How much of the fog's colour a piece may take before its simpler version stands in for it.</summary>
    public const float FarDetailFog = 0.25f;

    /// <summary>The distance at which the fog has taken <see cref="FarDetailFog"/> of what stands there; infinite without fog.</summary>
    internal static float FarDetailFrom(RenderFrame frame)
    {
        if (!frame.fog)
        {
            return float.PositiveInfinity;
        }
        // Visibility 1 - FarDetailFog: linear fog reaches it a quarter of the way in, e^-x at x = 0.288.
        float seen = 1f - FarDetailFog;
        return frame.fogMode switch
        {
            FogMode.Linear => frame.fogEnd > frame.fogStart ? frame.fogStart + (frame.fogEnd - frame.fogStart) * FarDetailFog : float.PositiveInfinity,
            FogMode.Exponential => frame.fogDensity > 0f ? -MathF.Log(seen) / frame.fogDensity : float.PositiveInfinity,
            _ => frame.fogDensity > 0f ? MathF.Sqrt(-MathF.Log(seen)) / frame.fogDensity : float.PositiveInfinity,
        };
    }

    private static void SetCamera(Camera camera, RenderFrame frame)
    {
        var t = camera.transform;
        var rotation = t.rotation;
        frame.camera = camera;
        frame.view = camera.worldToCameraMatrix;
        frame.projection = camera.projectionMatrix;
        frame.viewProjection = frame.view * frame.projection;
        frame.frustum = Frustum.FromMatrix(frame.viewProjection);
        frame.cameraPosition = t.position;
        frame.cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        frame.cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        frame.cameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        frame.nearClip = camera.nearClipPlane;
        frame.farClip = camera.farClipPlane;
        frame.pixelRect = camera.pixelRect;
        frame.clearFlags = camera.clearFlags;
        frame.backgroundColor = camera.backgroundColor;
    }

    private void SetLighting(RenderFrame frame)
    {
        var lighting = ActiveLighting;
        frame.skyColor = lighting.skyColor;
        frame.horizonColor = lighting.horizonColor;
        frame.ambientLight = lighting.ambientLight;
        frame.fog = lighting.fog;
        frame.fogMode = lighting.fogMode;
        frame.fogColor = lighting.fogColor;
        frame.fogStart = lighting.fogStartDistance;
        frame.fogEnd = lighting.fogEndDistance;
        frame.fogDensity = lighting.fogDensity;
        frame.farDetailFrom = FarDetailFrom(frame);
        var sun = Sun;
        if (sun is not null)
        {
            frame.lightDirection = sun.direction == Vector3.Zero ? -Vector3.UnitY : sun.direction;
            frame.lightColor = sun.color * sun.intensity;
            frame.lightColor.a = 1f;
        }
        else
        {
            frame.lightDirection = -Vector3.UnitY;
            frame.lightColor = Color.black;
        }
        // The backend draws into the viewport rounded to whole pixels; the face test must see the same grid.
        var viewport = new Vector2(MathF.Round(frame.pixelRect.width), MathF.Round(frame.pixelRect.height));
        frame.light = new VertexWriter.Lighting(frame.lightDirection, frame.lightColor, frame.ambientLight, frame.skyColor, frame.cameraPosition, frame.viewProjection, frame.projection, viewport);
    }
}
