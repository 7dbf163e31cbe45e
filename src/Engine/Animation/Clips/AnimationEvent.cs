namespace Engine;

/// <summary>
/// A named moment in a clip (a footstep, the hit of a swing). An animator raises it through
/// <see cref="Animator.clipEvent"/> when a playing state's time passes it.
/// </summary>
public readonly struct AnimationEvent
{
    public AnimationEvent(string name, float time, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        this.name = name;
        this.time = time;
        this.stringParameter = stringParameter;
        this.floatParameter = floatParameter;
        this.intParameter = intParameter;
        clipName = "";
        layerIndex = 0;
    }

    private AnimationEvent(in AnimationEvent source, string clipName, int layerIndex)
    {
        this = source;
        this.clipName = clipName;
        this.layerIndex = layerIndex;
    }

    public string name { get; }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string? stringParameter { get; }

    public float floatParameter { get; }

    public int intParameter { get; }

    /// <summary>The clip that raised it (set when raised).</summary>
    public string clipName { get; }

    /// <summary>The animator layer whose state raised it (set when raised).</summary>
    public int layerIndex { get; }

    internal AnimationEvent RaisedBy(string clip, int layer) => new(this, clip, layer);

    public override string ToString() => $"{name} at {time:0.###} s";
}
