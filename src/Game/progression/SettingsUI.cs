using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The settings screen (<see cref="UIType.UI_Settings"/>), opened from the hub and from the pause screen.
/// Every control writes straight through <see cref="GameSettings"/>, which applies and saves it; the
/// screen then shows the settings as they are (a refused change, such as Chinese without a Chinese font,
/// shows the value that stayed). Done or Escape closes it. Only one is open at a time.
/// </summary>
public sealed class SettingsUI : Behaviour
{
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    /// <summary>Window, fullscreen.</summary>
    public Button[] displayOptions = [];
    /// <summary>In the order of <see cref="GameSettings.FrameRates"/>.</summary>
    public Button[] frameRateOptions = [];
    /// <summary>English, Chinese.</summary>
    public Button[] languageOptions = [];
    /// <summary>In the order of <see cref="QualityChoice"/>.</summary>
    public Button[] qualityOptions = [];
    /// <summary>Off, on.</summary>
    public Button[] frameRateReadoutOptions = [];
    public Button? btnDone;

    private Action? onChanged;

    /// <summary>Opens the settings screen unless one is open already; returns the open one.</summary>
    public static SettingsUI? Open()
    {
        var list = new List<SettingsUI>();
        World.Current.FindObjectsOfType(list);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive())
            {
                return list[i];
            }
        }
        return Global.ShowUI(UIType.UI_Settings)?.GetComponent<SettingsUI>();
    }

    public void Close()
    {
        BackKey.Close(this);
        Destroy(entity);
    }

    protected override void Awake()
    {
        BackKey.Open(this);
        var settings = GameSettings.Current;
        musicSlider?.onValueChanged.AddListener(static v => GameSettings.Current.SetMusicVolume(v));
        effectsSlider?.onValueChanged.AddListener(static v => GameSettings.Current.SetEffectsVolume(v));
        Bind(displayOptions, 0, static () => GameSettings.Current.SetFullScreen(false));
        Bind(displayOptions, 1, static () => GameSettings.Current.SetFullScreen(true));
        for (int i = 0; i < frameRateOptions.Length && i < GameSettings.FrameRates.Length; i++)
        {
            int rate = GameSettings.FrameRates[i];
            Bind(frameRateOptions, i, () => GameSettings.Current.SetFrameRate(rate));
        }
        Bind(languageOptions, 0, static () => GameSettings.Current.SetLanguage(Language.EN));
        Bind(languageOptions, 1, static () => GameSettings.Current.SetLanguage(Language.CN));
        for (int i = 0; i < qualityOptions.Length; i++)
        {
            var choice = (QualityChoice)i;
            Bind(qualityOptions, i, () => GameSettings.Current.SetQuality(choice));
        }
        Bind(frameRateReadoutOptions, 0, static () => GameSettings.Current.SetShowFrameRate(false));
        Bind(frameRateReadoutOptions, 1, static () => GameSettings.Current.SetShowFrameRate(true));
        btnDone?.onClick.AddListener(Close);
        onChanged = Show;
        settings.changed += onChanged;
        Show();
    }

    protected override void Update()
    {
        if (BackKey.Take(this))
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        BackKey.Close(this);
        if (onChanged is not null)
        {
            GameSettings.Current.changed -= onChanged;
        }
    }

    /// <summary>Shows the settings as they are now.</summary>
    public void Show()
    {
        var s = GameSettings.Current;
        musicSlider?.SetValueWithoutNotify(s.musicVolume);
        effectsSlider?.SetValueWithoutNotify(s.effectsVolume);
        if (musicValue is not null)
        {
            musicValue.text = Percent(s.musicVolume);
        }
        if (effectsValue is not null)
        {
            effectsValue.text = Percent(s.effectsVolume);
        }
        Select(displayOptions, s.fullScreen ? 1 : 0);
        Select(frameRateOptions, Array.IndexOf(GameSettings.FrameRates, s.frameRate));
        Select(languageOptions, s.shownLanguage == Language.CN ? 1 : 0);
        Select(qualityOptions, (int)s.quality);
        Select(frameRateReadoutOptions, s.showFrameRate ? 1 : 0);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Select(Button[] options, int selected)
    {
        for (int i = 0; i < options.Length; i++)
        {
            UIKit.SetLook(options[i], i == selected ? ButtonLook.Primary : ButtonLook.Secondary);
        }
    }

    private static void Bind(Button[] options, int index, Action call)
    {
        if (index < options.Length)
        {
            options[index].onClick.AddListener(call);
        }
    }
}
