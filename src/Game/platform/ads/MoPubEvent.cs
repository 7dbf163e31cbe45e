namespace vornic;

/// <summary>One queued event of the SDK stand-in: its kind, ad unit and payload.</summary>
internal readonly struct MoPubEvent
{
    public MoPubEvent(MoPubEventKind kind, string unit, string text = "", float amount = 0f)
    {
        this.kind = kind;
        this.unit = unit;
        this.text = text;
        this.amount = amount;
    }

    public readonly MoPubEventKind kind;
    public readonly string unit;

    /// <summary>The error of a failure, or the reward's label.</summary>
    public readonly string text;

    /// <summary>The reward's amount, or a banner's height.</summary>
    public readonly float amount;
}
