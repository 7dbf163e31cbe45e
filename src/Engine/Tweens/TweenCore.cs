namespace Engine;

/// <summary>
/// The pooled state of one tween or sequence. Game code never holds this object: it holds a
/// <see cref="Tween"/> or <see cref="Sequence"/> handle carrying the generation it was issued for, and
/// the generation moves on when the tween is killed, so a stale handle cannot touch a recycled tween.
/// </summary>
internal sealed class TweenCore
{
    private const float EndTolerance = 1e-4f;

    internal readonly TweenSystem owner;
    internal int generation = 1;
    internal bool killed = true;
    internal bool inActiveList;
    internal TweenKind kind;

    // Target and value channels: only the ones of the kind are used.
    internal object? target;
    internal Transform? transformTarget;
    internal RectTransform? rectTarget;
    internal Graphic? graphicTarget;
    internal Image? imageTarget;
    internal Material? materialTarget;
    internal string? propertyName;
    internal Func<float>? getter;
    internal Action<float>? setter;
    internal Vector4 startValue;
    internal Vector4 endValue;
    internal Quaternion startRotation;
    internal Quaternion endRotation;
    /// <summary>-1 drives every axis; 0, 1 or 2 drives only x, y or z.</summary>
    internal int axis = -1;

    internal float duration;
    internal float delay;
    internal float elapsed;
    /// <summary>Number of loops; -1 loops for ever.</summary>
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool independentUpdate;
    internal bool started;
    internal bool finished;
    internal int createdFrame;
    internal Action? onComplete;

    // Sequences: children in insertion order with their start times, the running end time for Append,
    // the start time of the last appended entry for Join.
    internal TweenCore? parent;
    internal readonly List<TweenCore> children = [];
    internal readonly List<float> childStarts = [];
    internal float sequenceEnd;
    internal float lastAppendStart;

    internal TweenCore(TweenSystem owner) => this.owner = owner;

    internal void Reset()
    {
        kind = TweenKind.Float;
        target = null;
        transformTarget = null;
        rectTarget = null;
        graphicTarget = null;
        imageTarget = null;
        materialTarget = null;
        propertyName = null;
        getter = null;
        setter = null;
        startValue = default;
        endValue = default;
        startRotation = Quaternion.Identity;
        endRotation = Quaternion.Identity;
        axis = -1;
        duration = 0f;
        delay = 0f;
        elapsed = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        independentUpdate = false;
        started = false;
        finished = false;
        onComplete = null;
        parent = null;
        children.Clear();
        childStarts.Clear();
        sequenceEnd = 0f;
        lastAppendStart = 0f;
    }

    /// <summary>Whole length including the delay; a tween that loops for ever counts one loop.</summary>
    internal float TotalDuration
    {
        get
        {
            if (kind == TweenKind.Sequence)
            {
                return delay + sequenceEnd;
            }
            int count = loops < 0 ? 1 : Math.Max(1, loops);
            return delay + duration * count;
        }
    }

    /// <summary>The target is a destroyed engine object: the tween stops quietly.</summary>
    internal bool TargetGone => target is EngineObject obj && obj.IsDestroyed;

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after its creation (delay included), applying the
    /// value and running completion callbacks it passes. Returns true when the tween has finished.
    /// </summary>
    internal bool Goto(float time)
    {
        if (finished)
        {
            return true;
        }
        elapsed = time;
        if (time < delay)
        {
            return false;
        }
        float local = time - delay;
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        if (kind == TweenKind.Sequence)
        {
            return GotoSequence(local);
        }
        if (kind == TweenKind.Callback)
        {
            finished = true;
            onComplete?.Invoke();
            return true;
        }
        if (duration <= 0f)
        {
            Apply(FinalFraction());
            return Finish();
        }
        // Frame times are summed in floats; a tween due within a tenth of a millisecond ends this frame
        // rather than one frame late.
        if (loops >= 0 && local >= duration * Math.Max(1, loops) - EndTolerance)
        {
            Apply(FinalFraction());
            return Finish();
        }
        int loopIndex = (int)MathF.Floor(local / duration);
        float fraction = (local - loopIndex * duration) / duration;
        bool backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        Apply(EaseCurves.Evaluate(ease, backwards ? 1f - fraction : fraction));
        return false;
    }

    /// <summary>Jumps to the end (the last loop's end, or the end value for endless loops) and completes.</summary>
    internal void Complete()
    {
        if (finished)
        {
            return;
        }
        if (kind == TweenKind.Sequence || kind == TweenKind.Callback)
        {
            Goto(TotalDuration);
            return;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        Apply(loops < 0 ? 1f : FinalFraction());
        Finish();
    }

    private float FinalFraction() => loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0 ? 0f : 1f;

    private bool Finish()
    {
        finished = true;
        onComplete?.Invoke();
        return true;
    }

    private bool GotoSequence(float local)
    {
        // Children are visited in insertion order; a child whose start lies ahead waits. A callback that
        // kills the sequence (killed set by the system) stops the walk.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.finished)
            {
                continue;
            }
            float childTime = local - childStarts[i];
            if (childTime < 0f)
            {
                continue;
            }
            if (child.TargetGone)
            {
                child.finished = true;
                continue;
            }
            child.Goto(childTime);
            if (killed)
            {
                return true;
            }
        }
        if (local >= sequenceEnd - EndTolerance)
        {
            return Finish();
        }
        return false;
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Sequence:
                // Children may have been given loops or delays after they were appended.
                for (int i = 0; i < children.Count; i++)
                {
                    sequenceEnd = MathF.Max(sequenceEnd, childStarts[i] + children[i].TotalDuration);
                }
                break;
            case TweenKind.Float:
                startValue = new Vector4(getter!(), 0f, 0f, 0f);
                break;
            case TweenKind.Position:
                startValue = new Vector4(transformTarget!.position, 0f);
                break;
            case TweenKind.LocalPosition:
                startValue = new Vector4(transformTarget!.localPosition, 0f);
                break;
            case TweenKind.Rotation:
                startRotation = transformTarget!.rotation;
                break;
            case TweenKind.LocalRotation:
                startRotation = transformTarget!.localRotation;
                break;
            case TweenKind.Scale:
                startValue = new Vector4(transformTarget!.localScale, 0f);
                break;
            case TweenKind.AnchorPos:
            {
                var p = rectTarget!.anchoredPosition;
                startValue = new Vector4(p.X, p.Y, 0f, 0f);
                break;
            }
            case TweenKind.GraphicColor:
            case TweenKind.GraphicFade:
            {
                var c = graphicTarget!.color;
                startValue = new Vector4(c.r, c.g, c.b, c.a);
                break;
            }
            case TweenKind.FillAmount:
                startValue = new Vector4(imageTarget!.fillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.MaterialFloat:
                startValue = new Vector4(materialTarget!.GetFloat(propertyName!), 0f, 0f, 0f);
                break;
            case TweenKind.MaterialColor:
            {
                var c = materialTarget!.GetColor(propertyName!);
                startValue = new Vector4(c.r, c.g, c.b, c.a);
                break;
            }
        }
        if (axis >= 0)
        {
            // A single-axis move keeps the other axes where they are at each step; only the chosen one
            // gets an end value.
            float end = endValue.X;
            endValue = startValue;
            SetComponent(ref endValue, axis, end);
        }
    }

    private void Apply(float f)
    {
        switch (kind)
        {
            case TweenKind.Float:
                setter!(Mathf.LerpUnclamped(startValue.X, endValue.X, f));
                break;
            case TweenKind.Position:
                transformTarget!.position = Blend(transformTarget.position, f);
                break;
            case TweenKind.LocalPosition:
                transformTarget!.localPosition = Blend(transformTarget.localPosition, f);
                break;
            case TweenKind.Rotation:
                transformTarget!.rotation = Quat.Slerp(startRotation, endRotation, f);
                break;
            case TweenKind.LocalRotation:
                transformTarget!.localRotation = Quat.Slerp(startRotation, endRotation, f);
                break;
            case TweenKind.Scale:
                transformTarget!.localScale = Blend(transformTarget.localScale, f);
                break;
            case TweenKind.AnchorPos:
            {
                var v = Vector4.Lerp(startValue, endValue, f);
                rectTarget!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            }
            case TweenKind.GraphicColor:
            {
                var v = Vector4.Lerp(startValue, endValue, f);
                graphicTarget!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            }
            case TweenKind.GraphicFade:
            {
                // Only the alpha moves, so a colour set meanwhile by other code keeps its hue.
                var c = graphicTarget!.color;
                c.a = Mathf.LerpUnclamped(startValue.W, endValue.W, f);
                graphicTarget.color = c;
                break;
            }
            case TweenKind.FillAmount:
                imageTarget!.fillAmount = Mathf.LerpUnclamped(startValue.X, endValue.X, f);
                break;
            case TweenKind.MaterialFloat:
                materialTarget!.SetFloat(propertyName!, Mathf.LerpUnclamped(startValue.X, endValue.X, f));
                break;
            case TweenKind.MaterialColor:
            {
                var v = Vector4.Lerp(startValue, endValue, f);
                materialTarget!.SetColor(propertyName!, new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
        }
    }

    private Vector3 Blend(Vector3 current, float f)
    {
        var v = Vector4.Lerp(startValue, endValue, f);
        if (axis < 0)
        {
            return new Vector3(v.X, v.Y, v.Z);
        }
        return axis switch
        {
            0 => current with { X = v.X },
            1 => current with { Y = v.Y },
            _ => current with { Z = v.Z },
        };
    }

    private static void SetComponent(ref Vector4 v, int index, float value)
    {
        switch (index)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            case 2:
                v.Z = value;
                break;
            default:
                v.W = value;
                break;
        }
    }
}
