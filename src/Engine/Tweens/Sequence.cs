namespace Engine;

/// <summary>
/// A handle to a sequence: tweens, pauses and callbacks played one after another on one clock.
/// <see cref="Append"/> places a tween after everything so far, <see cref="Join"/> starts it together
/// with the last appended one, <see cref="AppendInterval"/> waits, <see cref="AppendCallback"/> calls.
/// A tween handed to a sequence belongs to it: it runs only as part of the sequence. Stale handles do
/// nothing, as with <see cref="Tween"/>. The default value is "no sequence".
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly TweenCore? core;
    internal readonly int generation;

    internal Sequence(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    private TweenCore? Live => core is not null && core.generation == generation && !core.killed ? core : null;

    public bool IsActive() => Live is not null;

    public Sequence Append(Tween tween)
    {
        if (Adopt(tween, "Append") is { } child)
        {
            var seq = core!;
            seq.lastAppendStart = seq.sequenceEnd;
            Add(seq, child, seq.sequenceEnd);
        }
        return this;
    }

    /// <summary>Starts the tween at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween, "Join") is { } child)
        {
            var seq = core!;
            Add(seq, child, seq.lastAppendStart);
        }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } seq && !Started(seq, "AppendInterval"))
        {
            seq.lastAppendStart = seq.sequenceEnd;
            seq.sequenceEnd += MathF.Max(0f, seconds);
        }
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } seq && !Started(seq, "AppendCallback"))
        {
            var entry = TweenSystem.Of(seq).Rent(TweenKind.Callback, null);
            entry.onComplete = callback;
            entry.parent = seq;
            seq.lastAppendStart = seq.sequenceEnd;
            seq.children.Add(entry);
            seq.childStarts.Add(seq.sequenceEnd);
        }
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Live is { } seq && !Started(seq, "SetDelay"))
        {
            seq.delay = MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>True: the sequence runs on real time and keeps moving while the time scale is 0.</summary>
    public Sequence SetUpdate(bool isIndependentUpdate)
    {
        if (Live is { } seq)
        {
            seq.independentUpdate = isIndependentUpdate;
        }
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        if (Live is { } seq)
        {
            seq.onComplete = action;
        }
        return this;
    }

    /// <summary>Stops the sequence and its tweens; with <paramref name="complete"/> everything first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } seq)
        {
            TweenSystem.Of(seq).Kill(seq, complete);
        }
    }

    public void Complete() => Kill(complete: true);

    private TweenCore? Adopt(Tween tween, string what)
    {
        var seq = Live;
        if (seq is null || Started(seq, what))
        {
            return null;
        }
        var child = tween.Live;
        if (child is null)
        {
            Log.Warning($"Sequence.{what} was given a tween that has already ended.");
            return null;
        }
        if (child.parent is not null || child.started || child == seq)
        {
            Log.Warning($"Sequence.{what} was given a tween that already runs elsewhere.");
            return null;
        }
        if (child.loops < 0)
        {
            Log.Warning("A tween that loops for ever cannot be part of a sequence; it plays once.");
            child.loops = 1;
        }
        return child;
    }

    private static void Add(TweenCore seq, TweenCore child, float start)
    {
        child.parent = seq;
        seq.children.Add(child);
        seq.childStarts.Add(start);
        seq.sequenceEnd = MathF.Max(seq.sequenceEnd, start + child.TotalDuration);
    }

    private static bool Started(TweenCore seq, string what)
    {
        if (seq.started)
        {
            Log.Warning($"Sequence.{what} after the sequence started is ignored.");
            return true;
        }
        return false;
    }

    public bool Equals(Sequence other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    /// <summary>A sequence can be appended where a tween is expected.</summary>
    public static implicit operator Tween(Sequence sequence)
        => sequence.Live is { } c ? new Tween(c) : default;
}
