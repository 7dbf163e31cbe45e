namespace Engine;

/// <summary>
/// A clip for an <see cref="AnimationPlayer"/> that animates any properties of the entities below the
/// player: positions, scales, rotations, active flags, and through setters colours, alphas, fill
/// amounts or anything else. Tracks name their entity by a path below the player ("" for the player's
/// own entity). Builder methods return the clip (here <c>Fader</c> stands for any component with an alpha):
/// <code>
/// var open = new PropertyClip("PauseAni", 0.3f)
///     .LocalScale("Panel", Interpolation.Smooth, (0f, new(0.6f, 0.6f, 1f)), (0.3f, Vector3.One))
///     .Float&lt;Fader&gt;("Panel", (f, a) => f.alpha = a, (0f, 0f), (0.2f, 1f))
///     .Active("Panel/Close", (0f, false), (0.25f, true));
/// </code>
/// Clips hold no per-player state, so one clip can serve many players.
/// </summary>
public sealed class PropertyClip
{
    private readonly List<PropertyTrack> trackList = [];
    private readonly float explicitLength;
    private float measuredLength = -1f;

    /// <param name="length">Seconds; 0 takes the time of the last key (at least <see cref="AnimationClip.MinimumLength"/>).</param>
    public PropertyClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': the length must be 0 (from the keys) or a positive number of seconds.");
        }
        this.name = name;
        explicitLength = length;
        this.wrapMode = wrapMode;
    }

    public string name { get; }

    /// <summary>The wrap mode a player's state of this clip starts with.</summary>
    public WrapMode wrapMode { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float length
    {
        get
        {
            if (measuredLength < 0f)
            {
                float last = explicitLength;
                if (last <= 0f)
                {
                    for (int i = 0; i < trackList.Count; i++)
                    {
                        last = MathF.Max(last, trackList[i].lastTime);
                    }
                }
                measuredLength = MathF.Max(last, AnimationClip.MinimumLength);
            }
            return measuredLength;
        }
    }

    public IReadOnlyList<PropertyTrack> tracks => trackList;

    public PropertyClip LocalPosition(string path, params (float time, Vector3 value)[] keys)
        => LocalPosition(path, Interpolation.Linear, keys);

    public PropertyClip LocalPosition(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys)
        => Add<Transform, Vector3>(path, "localPosition", static (t, v) => t.localPosition = v, Blends.Vector3, interpolation, keys);

    public PropertyClip LocalScale(string path, params (float time, Vector3 value)[] keys)
        => LocalScale(path, Interpolation.Linear, keys);

    public PropertyClip LocalScale(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys)
        => Add<Transform, Vector3>(path, "localScale", static (t, v) => t.localScale = v, Blends.Vector3, interpolation, keys);

    /// <summary>Local rotation keyed as Euler angles in degrees, blended angle by angle (so a door can swing past 180).</summary>
    public PropertyClip LocalEuler(string path, params (float time, Vector3 degrees)[] keys)
        => LocalEuler(path, Interpolation.Linear, keys);

    public PropertyClip LocalEuler(string path, Interpolation interpolation, params (float time, Vector3 degrees)[] keys)
        => Add<Transform, Vector3>(path, "localEulerAngles", static (t, v) => t.localRotation = Quat.Euler(v), Blends.Vector3, interpolation, keys);

    public PropertyClip LocalRotation(string path, params (float time, Quaternion value)[] keys)
        => LocalRotation(path, Interpolation.Linear, keys);

    public PropertyClip LocalRotation(string path, Interpolation interpolation, params (float time, Quaternion value)[] keys)
        => Add<Transform, Quaternion>(path, "localRotation", static (t, v) => t.localRotation = v, Blends.Rotation, interpolation, keys);

    /// <summary>Switches an entity on and off at the key times.</summary>
    public PropertyClip Active(string path, params (float time, bool active)[] keys)
        => Add<Entity, bool>(path, "active", static (e, v) => e.SetActive(v), Blends.Flag, Interpolation.Step, keys);

    /// <summary>A float written through <paramref name="setter"/> into the <typeparamref name="T"/> component (or entity) at <paramref name="path"/>.</summary>
    public PropertyClip Float<T>(string path, Action<T, float> setter, params (float time, float value)[] keys) where T : class
        => Float(path, setter, Interpolation.Linear, keys);

    public PropertyClip Float<T>(string path, Action<T, float> setter, Interpolation interpolation, params (float time, float value)[] keys) where T : class
        => Add(path, typeof(T).Name, setter, Blends.Float, interpolation, keys);

    public PropertyClip Color<T>(string path, Action<T, Color> setter, params (float time, Color value)[] keys) where T : class
        => Color(path, setter, Interpolation.Linear, keys);

    public PropertyClip Color<T>(string path, Action<T, Color> setter, Interpolation interpolation, params (float time, Color value)[] keys) where T : class
        => Add(path, typeof(T).Name, setter, Blends.Color, interpolation, keys);

    public PropertyClip Vector2<T>(string path, Action<T, Vector2> setter, params (float time, Vector2 value)[] keys) where T : class
        => Vector2(path, setter, Interpolation.Linear, keys);

    public PropertyClip Vector2<T>(string path, Action<T, Vector2> setter, Interpolation interpolation, params (float time, Vector2 value)[] keys) where T : class
        => Add(path, typeof(T).Name, setter, Blends.Vector2, interpolation, keys);

    public PropertyClip Vector3<T>(string path, Action<T, Vector3> setter, params (float time, Vector3 value)[] keys) where T : class
        => Vector3(path, setter, Interpolation.Linear, keys);

    public PropertyClip Vector3<T>(string path, Action<T, Vector3> setter, Interpolation interpolation, params (float time, Vector3 value)[] keys) where T : class
        => Add(path, typeof(T).Name, setter, Blends.Vector3, interpolation, keys);

    /// <summary>Any value type, with its own blend (lerp) function.</summary>
    public PropertyClip Track<T, TValue>(string path, Action<T, TValue> setter, Func<TValue, TValue, float, TValue> blend,
        Interpolation interpolation, params (float time, TValue value)[] keys) where T : class where TValue : struct
        => Add(path, typeof(T).Name, setter, blend, interpolation, keys);

    private PropertyClip Add<T, TValue>(string path, string property, Action<T, TValue> setter, Func<TValue, TValue, float, TValue> blend,
        Interpolation interpolation, (float time, TValue value)[] keys) where T : class where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(keys);
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Clip '{name}': path \"{path}\" is malformed; write names separated by single '/'.", nameof(path));
        }
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}': the track of \"{path}\" {property} has no keys.", nameof(keys));
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].time) || keys[i].time < 0f)
            {
                throw new ArgumentException($"Clip '{name}': key {i} of \"{path}\" {property} has time {keys[i].time}; times must be 0 or more.", nameof(keys));
            }
        }
        trackList.Add(new ValueTrack<T, TValue>(path, property, new KeyCurve<TValue>(keys, blend, interpolation), setter));
        measuredLength = -1f;
        return this;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {wrapMode})";
}
