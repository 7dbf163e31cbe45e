using Engine;

namespace vornic;

/// <summary>
/// The loading mask (<see cref="UIType.UI_LoadingMask"/>): a full-screen button over everything while the
/// upgrade shop prepares the level, so nothing can be touched; a tap on it says the game is loading.
/// Whoever opened it closes it.
/// </summary>
public sealed class LoadingMaskUI : Behaviour
{
    public Button? maskBtn;

    public Image? maskImage;

    private Action? onClick;

    /// <summary>Shows the "Loading..." message.</summary>
    public void OnClick()
    {
        if (Global.langData is { } lang)
        {
            Global.ShowMessage(lang.Get(Lang.LOADING));
        }
    }

    protected override void Awake()
    {
        if (maskBtn is not null)
        {
            onClick ??= OnClick;
            maskBtn.onClick.AddListener(onClick);
        }
    }
}
