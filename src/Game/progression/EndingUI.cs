using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The end of the road: shown once a run, when the last level is first won, in place of the return to
/// the hub. It says the road is cleared and shows the run's totals as the saved data keeps them (kills,
/// headshots, gold earned, days on the road). "Back to camp" leads to the hub, where the last level can
/// be played again; "new road" starts a new run from the first day (all progress and totals reset)
/// and leads to the hub. Either works once; a scene that cannot be loaded leaves the buttons armed.
/// </summary>
public sealed class EndingUI : Behaviour
{
    public const string TemplateName = "UI_Ending";

    public Text? txtKills;
    public Text? txtHeadshots;
    public Text? txtGold;
    public Text? txtDays;
    public Button? btnCamp;
    public Button? btnNewRoad;

    /// <summary>Sound of the end of the road.</summary>
    public AudioClip? completeAudio;

    /// <summary>A button may be acted on.</summary>
    public bool nextActive = true;

    private Action? onCamp;
    private Action? onNewRoad;

    /// <summary>Opens the ending screen over the current scene; none, after logging why, without its template.</summary>
    public static EndingUI? Open()
    {
        var template = Global.GetPrefab(TemplateName);
        if (template is null)
        {
            Log.Error(Global.ShowUIErrorMessage + TemplateName);
            return null;
        }
        var screen = Instantiate(template);
        return screen.GetComponent<EndingUI>() ?? screen.GetComponentInChildren<EndingUI>(includeInactive: true);
    }

    /// <summary>The hub, where the last level can be played again.</summary>
    public void OnCampClick()
    {
        if (!nextActive)
        {
            return;
        }
        nextActive = false;
        GoToHub();
    }

    /// <summary>A new run: progress and the run's totals back to the first day, then the hub.</summary>
    public void OnNewRoadClick()
    {
        if (!nextActive)
        {
            return;
        }
        nextActive = false;
        if (Global.localData is { } saved)
        {
            saved.ResetAll();
            Log.Info("A new road begins: progress and the run's totals are back to the first day.");
        }
        GoToHub();
    }

    protected override void Start()
    {
        var saved = Global.localData;
        if (saved is null)
        {
            Log.Error("EndingUI: the game's state is not ready; the run's totals cannot be shown.");
            return;
        }
        SetText(txtKills, saved.runKills);
        SetText(txtHeadshots, saved.runHeadshots);
        SetText(txtGold, saved.runGoldEarned);
        SetText(txtDays, saved.runDays);
        onCamp ??= OnCampClick;
        onNewRoad ??= OnNewRoadClick;
        btnCamp?.onClick.AddListener(onCamp);
        btnNewRoad?.onClick.AddListener(onNewRoad);
        if (completeAudio is not null)
        {
            AudioManager.Instance.PlayClip(completeAudio, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "The road is cleared: {0} days, {1} kills, {2} headshots, {3} gold earned.",
            saved.runDays, saved.runKills, saved.runHeadshots, saved.runGoldEarned));
    }

    private void GoToHub()
    {
        if (LoadingUI.Open(SettlementUI.HubScene) is null)
        {
            // The reason is logged; the player keeps the screen and can try again.
            nextActive = true;
            return;
        }
        Destroy(entity);
    }

    private static void SetText(Text? text, int value)
    {
        if (text.IsAlive())
        {
            text!.text = value.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
