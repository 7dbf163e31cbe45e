namespace Engine;

/// <summary>
/// The playback of one clip on one <see cref="AnimationPlayer"/>: its time, speed and wrap mode, and
/// whether it plays. Setting the time or normalized time moves the clip; the player shows the new
/// time at its next update (or at once with <see cref="AnimationPlayer.Sample"/>).
/// </summary>
public sealed class AnimationState
{
    private double timeValue;
    private float speedValue = 1f;
    private PropertyBinding?[]? bindings;

    internal AnimationState(AnimationPlayer player, string name, PropertyClip clip)
    {
        this.player = player;
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public AnimationPlayer player { get; }

    public string name { get; }

    public PropertyClip clip { get; }

    /// <summary>Seconds of the clip at speed 1.</summary>
    public float length => clip.length;

    /// <summary>Seconds into the clip (keeps counting past the end of a looping clip).</summary>
    public float time
    {
        get => (float)timeValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Clip player on '{player.DescribeOwner()}': time {value} for '{name}' is not allowed.");
                return;
            }
            timeValue = value;
        }
    }

    /// <summary>0 at the start, 1 at the end of the clip.</summary>
    public float normalizedTime
    {
        get => (float)(timeValue / length);
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Clip player on '{player.DescribeOwner()}': normalized time {value} for '{name}' is not allowed.");
                return;
            }
            timeValue = (double)value * length;
        }
    }

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Clip player on '{player.DescribeOwner()}': speed {value} for '{name}' is not allowed.");
                return;
            }
            speedValue = value;
        }
    }

    public WrapMode wrapMode { get; set; }

    /// <summary>Whether the clip plays (advances and is shown). Clearing it pauses the clip where it is.</summary>
    public bool enabled { get; set; }

    internal double rawTime
    {
        get => timeValue;
        set => timeValue = value;
    }

    internal void Unbind() => bindings = null;

    /// <summary>Advances by <paramref name="dt"/> and shows the clip; a clip played once stops at its end.</summary>
    internal void Advance(float dt)
    {
        timeValue += (double)dt * speedValue;
        double len = length;
        switch (wrapMode)
        {
            case WrapMode.Once:
                if (timeValue >= len || timeValue < 0d)
                {
                    Show(timeValue >= len ? (float)len : 0f, 0f);
                    enabled = false;
                    timeValue = 0d;
                    return;
                }
                Show((float)timeValue, 0f);
                return;
            case WrapMode.Loop:
                Show((float)(timeValue - Math.Floor(timeValue / len) * len), (float)len);
                return;
            case WrapMode.PingPong:
                Show(Mathf.PingPong((float)timeValue, (float)len), 0f);
                return;
            default:
                Show((float)Math.Clamp(timeValue, 0d, len), 0f);
                return;
        }
    }

    /// <summary>Shows the clip at its current time without advancing.</summary>
    internal void ShowNow()
    {
        double len = length;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                Show((float)(timeValue - Math.Floor(timeValue / len) * len), (float)len);
                return;
            case WrapMode.PingPong:
                Show(Mathf.PingPong((float)timeValue, (float)len), 0f);
                return;
            default:
                Show((float)Math.Clamp(timeValue, 0d, len), 0f);
                return;
        }
    }

    private void Show(float t, float loopLength)
    {
        bindings ??= player.Bind(this);
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i]?.Apply(t, loopLength);
        }
    }

    public override string ToString() => $"{name} at {normalizedTime:0.###}{(enabled ? ", playing" : "")}";
}
