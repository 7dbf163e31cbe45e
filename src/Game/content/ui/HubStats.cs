using Engine;

namespace vornic;

/// <summary>The hub's readout of the saved progress: the day the player is on and the gold in hand.</summary>
internal sealed class HubStats : Behaviour
{
    public Text day = null!;
    public Text gold = null!;
    private int shownLanguageVersion = -1;

    protected override void Start() => Show();

    // The day reads in the language in use; it is rewritten only when that changes.
    protected override void Update()
    {
        if (shownLanguageVersion != GameSettings.Current.languageVersion)
        {
            Show();
        }
    }

    private void Show()
    {
        if (Global.localData is not { } saved)
        {
            return;
        }
        var settings = GameSettings.Current;
        shownLanguageVersion = settings.languageVersion;
        day.text = UIStrings.Day(saved.currLevel, settings.shownLanguage);
        gold.text = saved.currGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
