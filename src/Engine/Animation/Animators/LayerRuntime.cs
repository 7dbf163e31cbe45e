namespace Engine;

/// <summary>The state of one controller layer on one animator: its weight and what plays.</summary>
internal sealed class LayerRuntime
{
    public float weight;
    public StatePlayback current = StatePlayback.None;

    /// <summary>The destination while a cross-fade runs.</summary>
    public StatePlayback next = StatePlayback.None;

    public bool inTransition;
    public float fadeDuration;
    public float fadeElapsed;

    /// <summary>How far the cross-fade has come: 0 all source, 1 all destination.</summary>
    public float fadeWeight => fadeDuration <= 0f ? 1f : Mathf.Clamp01(fadeElapsed / fadeDuration);
}
