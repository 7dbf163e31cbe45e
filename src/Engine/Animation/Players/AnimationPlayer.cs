namespace Engine;

/// <summary>
/// Plays named <see cref="PropertyClip"/>s on the entities below it: interface panels sliding in,
/// banners fading, doors swinging. One clip plays at a time through <see cref="Play(string)"/> (others
/// can be switched on through their state). The <see cref="AnimationSystem"/> advances a live player
/// every frame after the animators; with <see cref="useUnscaledTime"/> it runs in real time, so it keeps
/// playing while the time scale is 0 (pause screens). A clip that plays once shows its last frame, then
/// stops and rewinds; properties keep the values the clip last wrote.
/// </summary>
public sealed class AnimationPlayer : Component, ILiveListItem
{
    private readonly List<AnimationState> states = [];
    private PropertyClip? defaultClip;
    private bool started;
    private int liveIndexValue = -1;

    int ILiveListItem.liveIndex
    {
        get => liveIndexValue;
        set => liveIndexValue = value;
    }

    /// <summary>The default clip (added to the player when set), played by <see cref="Play()"/>.</summary>
    public PropertyClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && GetState(value.name)?.clip != value)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Play the default clip in the first frame the player is live (unless a clip plays already).</summary>
    public bool playAutomatically { get; set; } = true;

    public AnimationUpdateMode updateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public bool useUnscaledTime
    {
        get => updateMode == AnimationUpdateMode.UnscaledTime;
        set => updateMode = value ? AnimationUpdateMode.UnscaledTime : AnimationUpdateMode.Normal;
    }

    public int clipCount => states.Count;

    /// <summary>The state of the clip named <paramref name="clipName"/>, or none.</summary>
    public AnimationState? this[string clipName] => GetState(clipName);

    public AnimationState? GetState(string clipName)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == clipName)
            {
                return states[i];
            }
        }
        return null;
    }

    /// <summary>Adds a clip under its own name or <paramref name="clipName"/>; a clip of the same name is replaced.</summary>
    public AnimationState AddClip(PropertyClip newClip, string? clipName = null)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        var state = new AnimationState(this, clipName ?? newClip.name, newClip);
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == state.name)
            {
                states[i] = state;
                return state;
            }
        }
        states.Add(state);
        return state;
    }

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool IsPlaying(string clipName) => GetState(clipName)?.enabled ?? false;

    /// <summary>Plays the default clip; false (and a warning) without one.</summary>
    public bool Play()
    {
        if (defaultClip is null)
        {
            Log.Warning($"Clip player on '{DescribeOwner()}' has no default clip to play.");
            return false;
        }
        return Play(defaultClip.name);
    }

    /// <summary>
    /// Plays the named clip and stops (and rewinds) the others. A clip that already plays goes on from
    /// where it is; a stopped one starts from its current time, which is the start unless it was set.
    /// </summary>
    public bool Play(string clipName)
    {
        var state = GetState(clipName);
        if (state is null)
        {
            Log.Warning($"Clip player on '{DescribeOwner()}' has no clip '{clipName}'.");
            return false;
        }
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i] != state && states[i].enabled)
            {
                states[i].enabled = false;
                states[i].rawTime = 0d;
            }
        }
        state.enabled = true;
        return true;
    }

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++)
        {
            states[i].enabled = false;
            states[i].rawTime = 0d;
        }
    }

    /// <summary>Stops and rewinds the named clip (nothing when there is none).</summary>
    public void Stop(string clipName)
    {
        var state = GetState(clipName);
        if (state is not null)
        {
            state.enabled = false;
            state.rawTime = 0d;
        }
    }

    public void Rewind()
    {
        for (int i = 0; i < states.Count; i++)
        {
            states[i].rawTime = 0d;
        }
    }

    public void Rewind(string clipName)
    {
        var state = GetState(clipName);
        if (state is not null)
        {
            state.rawTime = 0d;
        }
    }

    /// <summary>Shows every playing clip at its current time now, without advancing.</summary>
    public void Sample()
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].enabled)
            {
                states[i].ShowNow();
            }
        }
    }

    /// <summary>Finds the targets again (after the entities below the player changed).</summary>
    public void Rebind()
    {
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Unbind();
        }
    }

    internal void Advance(float dt)
    {
        if (!started)
        {
            started = true;
            if (playAutomatically && defaultClip is not null && !isPlaying)
            {
                Play(defaultClip.name);
            }
        }
        // Index walk: a setter may play or stop clips; added clips wait for the next frame.
        int count = states.Count;
        for (int i = 0; i < count && i < states.Count; i++)
        {
            var state = states[i];
            if (state.enabled)
            {
                state.Advance(dt);
            }
        }
    }

    internal PropertyBinding?[] Bind(AnimationState state)
    {
        var tracks = state.clip.tracks;
        var bound = new PropertyBinding?[tracks.Count];
        var system = AnimationSystem.Install(World.Current);
        for (int i = 0; i < tracks.Count; i++)
        {
            bound[i] = tracks[i].Bind(transform);
            if (bound[i] is null)
            {
                var track = tracks[i];
                system.WarnOnce(state.clip, i, () =>
                    $"Clip player on '{DescribeOwner()}': clip '{state.clip.name}' animates {track}, which is not found below the player; that track is left out.");
            }
        }
        return bound;
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = AnimationSystem.Install(World.Current);
        if (!isLive)
        {
            system.Remove(this);
            return;
        }
        system.Add(this);
    }

    protected internal override void OnDetached()
    {
        if (World.HasCurrent)
        {
            World.Current.GetSystem<AnimationSystem>()?.Remove(this);
        }
    }

    internal string DescribeOwner() => IsDestroyed ? name : entity.name;

    public override string ToString() => $"Clip player on {DescribeOwner()}";
}
