namespace Engine;

/// <summary>
/// Particles simulated on the processor and drawn as camera-facing sprites, all systems sharing the
/// effects batch. A cycle lasts <see cref="duration"/> seconds of game time: particles are emitted at
/// <see cref="rateOverTime"/> per second and in <see cref="bursts"/>, then fly with their start speed,
/// fall with gravity and fade towards <see cref="endTint"/> until their lifetime ends. With
/// <see cref="playOnAwake"/> a system starts afresh every time it becomes live (so pooled effects replay
/// when they are spawned). Play, Stop and Clear act on child systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
    }

    // Scratch for walking a system's family; one per thread, since worlds on different threads play effects at once.
    [ThreadStatic]
    private static List<ParticleSystem>? familyScratchList;

    private static List<ParticleSystem> familyScratch => familyScratchList ??= [];
    private Particle[] particles = [];
    private int count;
    private float emitCarry;
    private float cycleTime;
    private float delayLeft;
    private bool playing;
    private bool emitting;
    private Bounds worldBounds;
    internal int registryIndex = -1;

    public float duration = 1f;

    public bool loop = true;

    public bool playOnAwake = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    public FloatRange startLifetime = new(0.6f, 1f);

    public FloatRange startSpeed = new(2f, 4f);

    public FloatRange startSize = new(0.15f, 0.3f);

    public Color startColor = Color.white;

    /// <summary>When set, each particle starts with a random mix of <see cref="startColor"/> and this.</summary>
    public Color? startColorAlt;

    /// <summary>Multiplier of the world's gravity (9.81 down); 0 floats.</summary>
    public float gravityModifier;

    /// <summary>Share of speed lost per second (air resistance).</summary>
    public float drag;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int maxParticles = 500;

    /// <summary>Whether the system emits while playing (live particles carry on either way).</summary>
    public bool emissionEnabled = true;

    public float rateOverTime = 10f;

    public readonly List<ParticleBurst> bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees (0 shoots straight along +Z).</summary>
    public float shapeAngle = 25f;

    public float shapeRadius = 0.1f;

    /// <summary>Colour multiplier a particle reaches at the end of its life (clear alpha fades it out).</summary>
    public Color endTint = new(1f, 1f, 1f, 0f);

    /// <summary>Size multiplier a particle reaches at the end of its life.</summary>
    public float endSizeMultiplier = 1f;

    public ParticleSprite sprite = ParticleSprite.SoftCircle;

    public BlendMode blendMode = BlendMode.Transparent;

    /// <summary>Playing: emitting or still showing live particles.</summary>
    public bool isPlaying => playing;

    /// <summary>Playing and still inside its emission time.</summary>
    public bool isEmitting => playing && emitting;

    public bool isStopped => !playing && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Box around the live particles in world space (after the last simulation step).</summary>
    public Bounds bounds => worldBounds;

    public void Play(bool withChildren = true)
    {
        ForFamily(withChildren, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (clear)
        {
            ForFamily(withChildren, static ps => ps.StopSelf(true));
        }
        else
        {
            ForFamily(withChildren, static ps => ps.StopSelf(false));
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        ForFamily(withChildren, static ps => ps.count = 0);
    }

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        var m = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (int i = 0; i < amount; i++)
        {
            EmitOne(m, rotation);
        }
        RecomputeBounds();
    }

    private void PlaySelf()
    {
        if (!playing)
        {
            cycleTime = 0f;
            emitCarry = 0f;
            delayLeft = startDelay;
        }
        playing = true;
        emitting = true;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
            playing = false;
        }
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        // A scratch list shared by all systems: family calls do not nest.
        familyScratch.Clear();
        entity.GetComponentsInChildren(familyScratch, includeInactive: true);
        for (int i = 0; i < familyScratch.Count; i++)
        {
            action(familyScratch[i]);
        }
        familyScratch.Clear();
    }

    /// <summary>One step of <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (playing && emitting)
        {
            EmitFor(dt);
        }
        float gravity = -9.81f * gravityModifier * dt;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity.Y += gravity;
            p.velocity *= keep;
            p.position += p.velocity * dt;
        }
        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
        RecomputeBounds();
    }

    private void EmitFor(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float length = MathF.Max(1e-3f, duration);
        float start = cycleTime, end = cycleTime + dt;
        var m = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        if (emissionEnabled)
        {
            for (int b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                float at = MathF.Max(0f, burst.time);
                // A burst fires when the cycle passes its time, also across a loop's wrap.
                bool crossed = (at >= start && at < end) || (loop && end > length && at < end - length);
                if (crossed)
                {
                    for (int k = 0; k < burst.count; k++)
                    {
                        EmitOne(m, rotation);
                    }
                }
            }
            float emitEnd = loop ? end : MathF.Min(end, length);
            float span = MathF.Max(0f, emitEnd - start);
            emitCarry += rateOverTime * span;
            int whole = (int)emitCarry;
            emitCarry -= whole;
            for (int k = 0; k < whole; k++)
            {
                EmitOne(m, rotation);
            }
        }
        cycleTime = end;
        if (cycleTime >= length)
        {
            if (loop)
            {
                cycleTime %= length;
            }
            else
            {
                cycleTime = length;
                emitting = false;
            }
        }
    }

    private void EmitOne(in Matrix4x4 localToWorld, Quaternion rotation)
    {
        if (count >= maxParticles)
        {
            return;
        }
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(1, maxParticles)));
        }
        Vector3 position, direction;
        switch (shape)
        {
            case ParticleShape.Sphere:
                direction = Rng.onUnitSphere;
                position = direction * (shapeRadius * MathF.Cbrt(Rng.value));
                break;
            case ParticleShape.Hemisphere:
                direction = Rng.onUnitSphere;
                direction.Y = MathF.Abs(direction.Y);
                position = direction * (shapeRadius * MathF.Cbrt(Rng.value));
                break;
            default:
                Vector2 disc = Rng.insideUnitCircle * shapeRadius;
                position = new Vector3(disc.X, disc.Y, 0f);
                float angle = Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
                // Uniform over the cone's cap: cos of the polar angle uniform between cos(angle) and 1.
                float cosTheta = 1f - Rng.value * (1f - MathF.Cos(angle));
                float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
                float phi = Rng.value * MathF.Tau;
                direction = new Vector3(MathF.Cos(phi) * sinTheta, MathF.Sin(phi) * sinTheta, cosTheta);
                break;
        }
        float speed = startSpeed.Evaluate(Rng.value);
        ref var p = ref particles[count++];
        if (simulationSpace == ParticleSpace.World)
        {
            p.position = Vector3.Transform(position, localToWorld);
            p.velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            p.position = position;
            p.velocity = direction * speed;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Evaluate(Rng.value));
        p.size = startSize.Evaluate(Rng.value);
        p.color = startColorAlt is { } alt ? Color.Lerp(startColor, alt, Rng.value) : startColor;
    }

    private void RecomputeBounds()
    {
        if (count == 0)
        {
            worldBounds = new Bounds(transform.position, Vector3.Zero);
            return;
        }
        Vector3 lo = particles[0].position, hi = lo;
        float biggest = 0f;
        for (int i = 0; i < count; i++)
        {
            lo = Vector3.Min(lo, particles[i].position);
            hi = Vector3.Max(hi, particles[i].position);
            biggest = MathF.Max(biggest, particles[i].size);
        }
        var box = Bounds.FromMinMax(lo, hi);
        if (simulationSpace == ParticleSpace.Local)
        {
            box = box.Transformed(transform.localToWorldMatrix);
        }
        box.Expand(biggest * MathF.Max(1f, endSizeMultiplier));
        worldBounds = box;
    }

    /// <summary>
    /// Writes four corners per live particle facing the camera (bottom-left, top-left, top-right,
    /// bottom-right, clockwise on screen); returns the particles written.
    /// </summary>
    internal int WriteSprites(Span<RenderVertex> dst, Vector3 cameraRight, Vector3 cameraUp, Vector4 uvRect)
    {
        bool local = simulationSpace == ParticleSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        uint normal = (uint)ShadingFlags.Unlit << 24;
        Vector2 uvBl = new(uvRect.X, uvRect.W), uvTl = new(uvRect.X, uvRect.Y), uvTr = new(uvRect.Z, uvRect.Y), uvBr = new(uvRect.Z, uvRect.W);
        int o = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.age / p.lifetime;
            Vector3 c = local ? Vector3.Transform(p.position, m) : p.position;
            float half = 0.5f * p.size * (1f + (endSizeMultiplier - 1f) * t);
            var tint = new Color(
                p.color.r * (1f + (endTint.r - 1f) * t),
                p.color.g * (1f + (endTint.g - 1f) * t),
                p.color.b * (1f + (endTint.b - 1f) * t),
                p.color.a * (1f + (endTint.a - 1f) * t));
            uint packed = RenderVertex.PackColor(tint);
            Vector3 r = cameraRight * half, u = cameraUp * half;
            dst[o++] = new RenderVertex { position = c - r - u, normal = normal, color = packed, uv = uvBl };
            dst[o++] = new RenderVertex { position = c - r + u, normal = normal, color = packed, uv = uvTl };
            dst[o++] = new RenderVertex { position = c + r + u, normal = normal, color = packed, uv = uvTr };
            dst[o++] = new RenderVertex { position = c + r - u, normal = normal, color = packed, uv = uvBr };
        }
        return count;
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = RenderSystem.Current;
        if (isLive)
        {
            system.AddParticleSystem(this);
            if (playOnAwake)
            {
                count = 0;
                playing = false;
                PlaySelf();
            }
        }
        else
        {
            system.RemoveParticleSystem(this);
        }
    }
}
