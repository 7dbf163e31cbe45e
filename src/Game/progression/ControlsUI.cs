using Engine;

namespace vornic;

/// <summary>
/// The controls screen (<see cref="UIType.UI_Controls"/>): what the mouse and keys do. Opened from the
/// hub, the pause screen and with F1 anywhere; Done, Escape or F1 again closes it. One at a time.
/// </summary>
public sealed class ControlsUI : Behaviour
{
    public Button? btnDone;

    /// <summary>The open controls screen, if any.</summary>
    public static ControlsUI? Find()
    {
        var list = new List<ControlsUI>();
        World.Current.FindObjectsOfType(list);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive())
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>Opens the controls screen unless one is open already; returns the open one.</summary>
    public static ControlsUI? Open() => Find() ?? Global.ShowUI(UIType.UI_Controls)?.GetComponent<ControlsUI>();

    public void Close()
    {
        BackKey.Close(this);
        Destroy(entity);
    }

    protected override void Awake()
    {
        BackKey.Open(this);
        btnDone?.onClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (BackKey.Take(this))
        {
            Close();
        }
    }

    protected override void OnDestroy() => BackKey.Close(this);
}
