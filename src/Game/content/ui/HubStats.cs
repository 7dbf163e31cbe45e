using Engine;

namespace vornic;

/// <summary>The hub's readout of the saved progress: the day the player is on and the gold in hand.</summary>
internal sealed class HubStats : Behaviour
{
    public Text day = null!;
    public Text gold = null!;

    protected override void Start()
    {
        if (Global.localData is not { } saved)
        {
            return;
        }
        day.text = "DAY " + saved.currLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gold.text = saved.currGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
