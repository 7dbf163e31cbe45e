using Engine;

namespace vornic;

/// <summary>
/// Keeps the settlement's reward line (coin, then amount) centred as the amount counts up, and the coin
/// burst's start marker on the coin.
/// </summary>
internal sealed class RewardLine : Behaviour
{
    public Text amount = null!;
    public RectTransform coin = null!;
    public RectTransform? glow;
    public float coinWidth;
    public float gap;

    /// <summary>The burst's start marker, and where the line's centre is in the marker's parent.</summary>
    public RectTransform? marker;
    public Vector2 markerOrigin;

    private string? laidOut;

    protected override void LateUpdate()
    {
        if (!amount.IsAlive() || ReferenceEquals(laidOut, amount.text))
        {
            return;
        }
        laidOut = amount.text;
        float width = amount.preferredWidth;
        float left = -(coinWidth + gap + width) * 0.5f;
        float coinX = left + coinWidth * 0.5f;
        coin.anchoredPosition = new Vector2(coinX, coin.anchoredPosition.Y);
        if (glow.IsAlive())
        {
            glow!.anchoredPosition = new Vector2(coinX, glow.anchoredPosition.Y);
        }
        var holder = amount.transform.parent?.entity.GetComponent<RectTransform>();
        if (holder is not null)
        {
            holder.anchoredPosition = new Vector2(left + coinWidth + gap, holder.anchoredPosition.Y);
        }
        if (marker.IsAlive())
        {
            marker!.anchoredPosition = markerOrigin + new Vector2(coinX, 0f);
        }
    }
}
