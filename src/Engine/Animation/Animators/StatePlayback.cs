namespace Engine;

/// <summary>One state playing on a layer of one animator: its time and the time before the last step.</summary>
internal struct StatePlayback
{
    /// <summary>Index of the state in its layer, -1 for none.</summary>
    public int state;

    /// <summary>Seconds into the state, already multiplied by the speeds.</summary>
    public double time;

    public double previousTime;

    /// <summary>The animator step in which the state started (its enter call is due then).</summary>
    public int enteredStep;

    /// <summary>Events exactly at the start time are still due.</summary>
    public bool fresh;

    public static readonly StatePlayback None = new() { state = -1 };

    public static StatePlayback Start(int state, double time, int step) => new()
    {
        state = state,
        time = time,
        previousTime = time,
        enteredStep = step,
        fresh = true,
    };
}
