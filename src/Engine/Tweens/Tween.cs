namespace Engine;

/// <summary>
/// A handle to a running tween. Settings chain (<c>t.SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)</c>)
/// and return the same handle. Once the tween completes or is killed its pooled state is recycled and
/// the handle goes stale: every call on a stale handle does nothing, so keeping one around is safe.
/// The default value is "no tween".
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    internal TweenCore? Live => core is not null && core.generation == generation && !core.killed ? core : null;

    /// <summary>The tween is still running (waiting for its delay, playing or looping).</summary>
    public bool IsActive() => Live is not null;

    /// <summary>The tween is running and not held back by a sequence it belongs to.</summary>
    public bool IsPlaying() => Live is { } c && c.parent is null && c.elapsed >= c.delay;

    public Tween SetEase(Ease ease)
    {
        if (Editable("SetEase") is { } c)
        {
            c.ease = ease;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever) with the given behaviour between loops.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Editable("SetLoops") is { } c)
        {
            if (loops == 0 || loops < -1)
            {
                Log.Warning($"A tween cannot loop {loops} times; it plays once.");
                loops = 1;
            }
            c.loops = loops;
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Editable("SetDelay") is { } c)
        {
            c.delay = MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>True: the tween runs on real time, so it keeps moving while the time scale is 0 (pause screens).</summary>
    public Tween SetUpdate(bool isIndependentUpdate)
    {
        if (Editable("SetUpdate") is { } c)
        {
            c.independentUpdate = isIndependentUpdate;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (also when it is killed with completion).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c)
        {
            c.onComplete = action;
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c)
        {
            return;
        }
        if (c.parent is not null)
        {
            Log.Warning("A tween inside a sequence is controlled by the sequence; kill the sequence instead.");
            return;
        }
        TweenSystem.Of(c).Kill(c, complete);
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    private TweenCore? Editable(string what)
    {
        var c = Live;
        if (c is not null && c.started)
        {
            Log.Warning($"Tween.{what} after the tween started has no effect on the part already played.");
        }
        return c;
    }

    public bool Equals(Tween other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
