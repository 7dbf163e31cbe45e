namespace Engine;

/// <summary>
/// Runs the world's tweens in the tween stage of the frame, after animators: each tween advances by the
/// frame's game time, or by real time when it was made with <c>SetUpdate(true)</c>, so such tweens keep
/// moving at time scale 0. A tween starts advancing in the frame after the one that created it, so a
/// 1 s tween made at game time t ends at the first frame whose time reaches t + 1.
/// Tweens are pooled: a finished or killed tween is recycled at the next tween stage, and its handles
/// go stale the moment it ends. Steady play allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> active = new(64);
    private readonly Stack<TweenCore> pool = new(64);
    private readonly List<TweenCore> released = new(64);
    private bool updating;

    /// <summary>Easing given to new tweens; a tweening default that curves out.</summary>
    public Ease defaultEase = Ease.OutQuad;

    /// <summary>Adds the tween system to the world, or returns the one it already has.</summary>
    public static TweenSystem Install(World world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem());

    /// <summary>The current world's tween system (installed on first use).</summary>
    public static TweenSystem Current => Install(World.Current);

    internal static TweenSystem Of(TweenCore core) => core.owner;

    /// <summary>Running tweens and sequences (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
            {
                if (!active[i].killed && active[i].parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    protected internal override void OnTween()
    {
        Compact();
        updating = true;
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        // New tweens made by callbacks during this walk land past 'count' and wait for the next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null || t.createdFrame == frame)
            {
                continue;
            }
            if (t.TargetGone)
            {
                Kill(t, complete: false);
                continue;
            }
            bool done;
            try
            {
                done = t.Goto(t.elapsed + (t.independentUpdate ? unscaled : scaled));
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Tween update");
                done = true;
            }
            if (done && !t.killed)
            {
                Kill(t, complete: false);
            }
        }
        updating = false;
        Compact();
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < active.Count; i++)
        {
            Retire(active[i]);
        }
        active.Clear();
    }

    internal TweenCore Rent(TweenKind kind, object? target)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        t.Reset();
        t.killed = false;
        t.kind = kind;
        t.target = target;
        t.ease = defaultEase;
        t.createdFrame = Time.frameCount;
        if (kind != TweenKind.Callback)
        {
            t.inActiveList = true;
            active.Add(t);
        }
        return t;
    }

    /// <summary>Ends a tween (and the tweens of a sequence), optionally completing it first.</summary>
    internal void Kill(TweenCore t, bool complete)
    {
        if (t.killed)
        {
            return;
        }
        if (complete)
        {
            try
            {
                t.Complete();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Tween completion");
            }
            if (t.killed)
            {
                return;
            }
        }
        Retire(t);
    }

    private void Retire(TweenCore t)
    {
        t.killed = true;
        t.generation++;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i];
            if (!child.killed)
            {
                Retire(child);
            }
        }
        if (!t.inActiveList)
        {
            released.Add(t);
        }
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }
        target = Key(target);
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null && ReferenceEquals(t.target, target))
            {
                Kill(t, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>True while a top-level tween with this target runs.</summary>
    public bool IsTweening(object target)
    {
        target = Key(target);
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null && ReferenceEquals(t.target, target))
            {
                return true;
            }
        }
        return false;
    }

    // An element's rectangle and transform are one target, as they are one thing on screen.
    private static object Key(object target) => target is RectTransform rt && !rt.IsDestroyed ? rt.transform : target;

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null)
            {
                Kill(t, complete);
            }
        }
    }

    // Drops killed tweens and tweens adopted by sequences from the running list and returns killed ones to
    // the pool. Only called outside the walk, so a recycled tween can never be visited twice in one walk.
    private void Compact()
    {
        if (updating)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (t.killed || t.parent is not null)
            {
                t.inActiveList = false;
                if (t.killed)
                {
                    pool.Push(t);
                }
                continue;
            }
            active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
        for (int i = 0; i < released.Count; i++)
        {
            pool.Push(released[i]);
        }
        released.Clear();
    }
}
