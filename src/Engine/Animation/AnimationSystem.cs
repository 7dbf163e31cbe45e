namespace Engine;

/// <summary>
/// Advances every live <see cref="Animator"/> in the animation stage of the frame (after Update and the
/// routines, before LateUpdate, so LateUpdate sees and may adjust this frame's pose), animators in
/// physics mode in each physics step, and every live <see cref="AnimationPlayer"/> in the tween stage.
/// Animators and players register themselves when they become live; the first one installs the system
/// if the host has not.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly LiveList<Animator> animators = new();
    private readonly LiveList<AnimationPlayer> players = new();
    private readonly HashSet<(object, int)> warnedCurves = [];

    /// <summary>The world's animation system, added if it has none yet.</summary>
    public static AnimationSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());
    }

    /// <summary>Live animators.</summary>
    public int animatorCount => Live(animators);

    /// <summary>Live clip players.</summary>
    public int playerCount => Live(players);

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(AnimationPlayer player) => players.Add(player);

    internal void Remove(AnimationPlayer player) => players.Remove(player);

    /// <summary>Logs a problem with one curve of one clip once, however many animators meet it.</summary>
    internal void WarnOnce(object clip, int curve, Func<string> message)
    {
        if (warnedCurves.Add((clip, curve)))
        {
            Log.Warning(message());
        }
    }

    protected internal override void OnFixedStep(float dt)
    {
        animators.BeginWalk();
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                if (animators[i] is { updateMode: AnimationUpdateMode.AnimatePhysics } a)
                {
                    Step(a, dt);
                }
            }
        }
        finally
        {
            animators.EndWalk();
        }
        players.BeginWalk();
        try
        {
            for (int i = 0; i < players.Count; i++)
            {
                if (players[i] is { updateMode: AnimationUpdateMode.AnimatePhysics } p)
                {
                    Advance(p, dt);
                }
            }
        }
        finally
        {
            players.EndWalk();
        }
    }

    protected internal override void OnAnimate()
    {
        float scaled = Time.deltaTime;
        float real = Time.unscaledDeltaTime;
        animators.BeginWalk();
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null || a.updateMode == AnimationUpdateMode.AnimatePhysics)
                {
                    continue;
                }
                Step(a, a.updateMode == AnimationUpdateMode.UnscaledTime ? real : scaled);
            }
        }
        finally
        {
            animators.EndWalk();
        }
    }

    protected internal override void OnTween()
    {
        float scaled = Time.deltaTime;
        float real = Time.unscaledDeltaTime;
        players.BeginWalk();
        try
        {
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (p is null || p.updateMode == AnimationUpdateMode.AnimatePhysics)
                {
                    continue;
                }
                Advance(p, p.updateMode == AnimationUpdateMode.UnscaledTime ? real : scaled);
            }
        }
        finally
        {
            players.EndWalk();
        }
    }

    protected internal override void OnShutdown()
    {
        animators.Clear();
        players.Clear();
    }

    private static void Step(Animator a, float dt)
    {
        try
        {
            a.Step(dt * a.speed);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Animator on '{a.DescribeOwner()}'");
        }
    }

    private static void Advance(AnimationPlayer p, float dt)
    {
        try
        {
            p.Advance(dt);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Clip player on '{p.DescribeOwner()}'");
        }
    }

    private static int Live<T>(LiveList<T> list) where T : class, ILiveListItem
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not null)
            {
                n++;
            }
        }
        return n;
    }
}
