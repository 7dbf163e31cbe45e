using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The settlement's gold counter: it starts at the gold the player had before the level paid, and each
/// coin of the screen's burst that lands on it moves it a share of the way to the saved gold, with a
/// bump of the coin; when the last coin has landed it shows the saved gold exactly. The reward is saved
/// at once when the screen opens, so the counter only shows the payment arriving.
/// </summary>
internal sealed class SettlementGoldCounter : Behaviour
{
    public Text amount = null!;
    public Transform coin = null!;
    public SettlementUI settlement = null!;
    public FlyIconAnim burst = null!;
    public AudioClip? landSound;

    private int shown;
    private bool sounded;

    protected override void Start()
    {
        // Whichever of the two starts first, the gold before the payment is the saved gold less what the screen has paid.
        int gold = Global.localData?.currGold ?? 0;
        Show(gold - (settlement.IsAlive() ? settlement.rewardPaid : 0));
    }

    /// <summary>One coin has landed.</summary>
    public void OnCoinArrived()
    {
        int target = Global.localData?.currGold ?? shown;
        int remaining = burst.IsAlive() ? burst.DataList.Count : 0;
        Show(shown + (target - shown) / (remaining + 1));
        coin.DOKill();
        coin.localScale = new Vector3(1.3f, 1.3f, 1f);
        coin.DOScale(1f, 0.16f);
        if (!sounded && landSound is not null)
        {
            sounded = true;
            AudioManager.Instance.PlayClip(landSound, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }

    /// <summary>The burst has ended: the counter shows the saved gold; the next burst sounds again.</summary>
    public void OnAllArrived()
    {
        Show(Global.localData?.currGold ?? shown);
        sounded = false;
    }

    private void Show(int gold)
    {
        shown = gold;
        amount.text = gold.ToString(CultureInfo.InvariantCulture);
    }
}
