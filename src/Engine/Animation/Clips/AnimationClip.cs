namespace Engine;

/// <summary>
/// A skeletal clip authored in code: keyed local rotations and positions per bone, a length, a loop flag
/// and optional events. Bones are named by humanoid bone (works on any humanoid rig) or by path below the
/// animator ("Hips/Spine"). Builder methods return the clip, so a clip reads as one expression:
/// <code>
/// var walk = new AnimationClip("Walk", 1f, loop: true)
///     .Euler(HumanBone.LeftUpperLeg, (0f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)))
///     .Euler(HumanBone.RightUpperLeg, (0f, new(-30, 0, 0)), (0.5f, new(30, 0, 0)))
///     .Position(HumanBone.Hips, (0f, new(0, 1f, 0)), (0.25f, new(0, 1.05f, 0)), (0.5f, new(0, 1f, 0)), (0.75f, new(0, 1.05f, 0)))
///     .Event(0.25f, "Footstep");
/// </code>
/// A looping clip blends from its last key back to its first over the rest of its length, so the first
/// key need not be repeated at the end. Once an animator uses the clip it is frozen: further authoring
/// throws, because bound animators would not see the change.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The shortest length a clip may have (one frame at 60 Hz), so normalized time stays defined.</summary>
    public const float MinimumLength = 1f / 60f;

    private readonly List<BoneCurve> curveList = [];
    private readonly List<AnimationEvent> eventList = [];
    private readonly float explicitLength;
    private bool loopValue;
    private Interpolation interpolationValue;
    private bool frozen;
    private float frozenLength;

    /// <param name="length">Seconds; 0 takes the time of the last key (at least <see cref="MinimumLength"/>).</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': the length must be 0 (from the keys) or a positive number of seconds.");
        }
        this.name = name;
        explicitLength = length;
        loopValue = loop;
    }

    public string name { get; }

    public bool loop
    {
        get => loopValue;
        set
        {
            ThrowIfFrozen();
            loopValue = value;
        }
    }

    /// <summary>How every curve of the clip moves between keys.</summary>
    public Interpolation interpolation
    {
        get => interpolationValue;
        set
        {
            ThrowIfFrozen();
            interpolationValue = value;
        }
    }

    /// <summary>Seconds at speed 1.</summary>
    public float length => frozen ? frozenLength : MeasureLength();

    private float MeasureLength()
    {
        if (explicitLength > 0f)
        {
            return MathF.Max(explicitLength, MinimumLength);
        }
        float last = 0f;
        for (int i = 0; i < curveList.Count; i++)
        {
            last = MathF.Max(last, curveList[i].lastTime);
        }
        for (int i = 0; i < eventList.Count; i++)
        {
            last = MathF.Max(last, eventList[i].time);
        }
        return MathF.Max(last, MinimumLength);
    }

    public IReadOnlyList<BoneCurve> curves => curveList;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Whether an animator uses the clip (it can no longer be changed).</summary>
    public bool isFrozen => frozen;

    public AnimationClip Rotation(HumanBone bone, params (float time, Quaternion rotation)[] keys)
        => AddRotation(null, bone, keys);

    public AnimationClip Rotation(string path, params (float time, Quaternion rotation)[] keys)
        => AddRotation(CheckPath(path), null, keys);

    /// <summary>Rotation keys given as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public AnimationClip Euler(HumanBone bone, params (float time, Vector3 degrees)[] keys)
        => AddRotation(null, bone, ToRotations(keys));

    /// <summary>Rotation keys given as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public AnimationClip Euler(string path, params (float time, Vector3 degrees)[] keys)
        => AddRotation(CheckPath(path), null, ToRotations(keys));

    public AnimationClip Position(HumanBone bone, params (float time, Vector3 position)[] keys)
        => AddPosition(null, bone, keys);

    public AnimationClip Position(string path, params (float time, Vector3 position)[] keys)
        => AddPosition(CheckPath(path), null, keys);

    /// <summary>An event raised when a playing state passes <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string eventName, string? text = null, float number = 0f, int integer = 0)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(eventName);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{name}': event '{eventName}' needs a time of 0 or more seconds.");
        }
        var e = new AnimationEvent(eventName, time, text, number, integer);
        int at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > time)
        {
            at--;
        }
        eventList.Insert(at, e);
        return this;
    }

    internal void Freeze()
    {
        if (!frozen)
        {
            frozenLength = MeasureLength();
            frozen = true;
        }
    }

    private AnimationClip AddRotation(string? path, HumanBone? bone, (float time, Quaternion rotation)[] keys)
    {
        ThrowIfFrozen();
        var normalized = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var q = keys[i].rotation;
            if (!IsFinite(q) || q.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"Clip '{name}': rotation key {i} of {(bone?.ToString() ?? path)} is not a valid rotation.", nameof(keys));
            }
            normalized[i] = (keys[i].time, Quaternion.Normalize(q));
        }
        // Neighbouring keys on the same hemisphere, so a blend never takes the long way round.
        for (int i = 1; i < normalized.Length; i++)
        {
            if (Quaternion.Dot(normalized[i - 1].Item2, normalized[i].Item2) < 0f)
            {
                normalized[i].Item2 = Quaternion.Negate(normalized[i].Item2);
            }
        }
        Put(new BoneCurve(path, bone, new KeyCurve<Quaternion>(Checked(normalized, path, bone), Blends.Rotation, Interpolation.Linear)));
        return this;
    }

    private AnimationClip AddPosition(string? path, HumanBone? bone, (float time, Vector3 position)[] keys)
    {
        ThrowIfFrozen();
        for (int i = 0; i < keys.Length; i++)
        {
            var p = keys[i].position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Clip '{name}': position key {i} of {(bone?.ToString() ?? path)} is not finite.", nameof(keys));
            }
        }
        Put(new BoneCurve(path, bone, new KeyCurve<Vector3>(Checked(keys, path, bone), Blends.Vector3, Interpolation.Linear)));
        return this;
    }

    private (float, T)[] Checked<T>((float, T)[] keys, string? path, HumanBone? bone)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}': the curve of {(bone?.ToString() ?? path)} has no keys.", nameof(keys));
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Item1) || keys[i].Item1 < 0f)
            {
                throw new ArgumentException($"Clip '{name}': key {i} of {(bone?.ToString() ?? path)} has time {keys[i].Item1}; times must be 0 or more.", nameof(keys));
            }
        }
        return keys;
    }

    /// <summary>A second curve for the same bone and property replaces the first.</summary>
    private void Put(BoneCurve curve)
    {
        for (int i = 0; i < curveList.Count; i++)
        {
            if (curveList[i].SameTarget(curve))
            {
                curveList[i] = curve;
                return;
            }
        }
        curveList.Add(curve);
    }

    private string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Clip '{name}': bone path \"{path}\" is malformed; write names separated by single '/'.", nameof(path));
        }
        return path;
    }

    private static (float, Quaternion)[] ToRotations((float time, Vector3 degrees)[] keys)
    {
        var result = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            result[i] = (keys[i].time, Quat.Euler(keys[i].degrees));
        }
        return result;
    }

    private static bool IsFinite(Quaternion q)
        => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void ThrowIfFrozen()
    {
        if (frozen)
        {
            throw new InvalidOperationException($"Clip '{name}' is already used by an animator; finish authoring it before handing it over.");
        }
    }

    public override string ToString() => $"{name} ({length:0.###} s{(loop ? ", loop" : "")})";
}
