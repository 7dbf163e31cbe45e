namespace Engine;

/// <summary>
/// Casts the shadows of named objects onto the ground: everything drawn under each target transform
/// (the player, a horse, the combined enemy mesh ...) is flattened along the sun's direction onto the
/// plane y = <see cref="groundHeight"/> and darkens it once, however many parts overlap. Draws while live
/// and while <see cref="QualitySettings.shadows"/> is on; switching the projector's entity off is how a
/// low quality level does without shadows.
/// </summary>
public sealed class ShadowProjector : Component
{
    private readonly List<Transform> targetList = [];

    /// <summary>Height of the ground the shadows fall on.</summary>
    public float groundHeight;

    /// <summary>Colour and darkness (alpha) of the shadow.</summary>
    public Color shadowColor = new(0.05f, 0.06f, 0.12f, 0.45f);

    /// <summary>Casters farther than this from the camera cast nothing.</summary>
    public float maxDistance = 80f;

    /// <summary>The transforms whose renderers cast shadows.</summary>
    public IReadOnlyList<Transform> targets => targetList;

    /// <summary>Replaces the casters (missing entries are skipped).</summary>
    public void SetTargets(IReadOnlyList<Transform?> casters)
    {
        targetList.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            if (casters[i] is { } t && !t.IsDestroyed)
            {
                targetList.Add(t);
            }
        }
    }

    /// <summary>Drops targets whose entities were destroyed.</summary>
    internal void DropDestroyed()
    {
        for (int i = targetList.Count - 1; i >= 0; i--)
        {
            if (targetList[i].IsDestroyed)
            {
                targetList.RemoveAt(i);
            }
        }
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            RenderSystem.Current.projectors.Add(this);
        }
        else
        {
            RenderSystem.Current.projectors.Remove(this);
        }
    }
}
