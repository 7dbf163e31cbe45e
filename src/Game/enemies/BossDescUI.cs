using Engine;

namespace vornic;

/// <summary>
/// The boss introduction panel (<see cref="UIType.UI_BossDesc"/>): the boss's name, its picture and a
/// line of warning, shown when a boss level's boss first appears. While it is up the game stands still
/// (time scale 0); either button lets time run again and closes the panel. Time also runs again if the
/// panel goes any other way (a scene change), so a player is never left in a frozen battle.
/// </summary>
public sealed class BossDescUI : Behaviour
{
    public Button? btnClose;
    public Button? btnGoOn;

    /// <summary>The boss's picture.</summary>
    public Image? bossIcon;

    /// <summary>The panel's frame (content only).</summary>
    public Entity? startParent;

    /// <summary>The boss's name and the warning line.</summary>
    public Text? bossName;
    public Text? warning;

    private bool closed;

    /// <summary>Opens the panel for the boss made from template <paramref name="templateName"/>.</summary>
    public static BossDescUI? Open(string templateName)
    {
        var panel = Global.ShowUI(UIType.UI_BossDesc);
        var ui = panel?.GetComponent<BossDescUI>() ?? panel?.GetComponentInChildren<BossDescUI>(true);
        if (ui is null)
        {
            return null;
        }
        var (name, line) = BossDescScreen.Describe(templateName);
        if (ui.bossName is not null)
        {
            ui.bossName.text = name;
        }
        if (ui.warning is not null)
        {
            ui.warning.text = line;
        }
        Log.Info($"The boss appears: {name}.");
        return ui;
    }

    protected override void Awake()
    {
        Time.timeScale = 0f;
        btnClose?.onClick.AddListener(OnClose);
        btnGoOn?.onClick.AddListener(OnClose);
    }

    /// <summary>Either button: time runs again and the panel goes.</summary>
    public void OnClose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Time.timeScale = 1f;
        Destroy(entity);
    }

    protected override void OnDestroy()
    {
        if (!closed)
        {
            closed = true;
            Time.timeScale = 1f;
        }
    }
}
