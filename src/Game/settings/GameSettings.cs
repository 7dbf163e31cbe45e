using Engine;

namespace vornic;

/// <summary>
/// The player's settings: music and effects volume, fullscreen, frame rate, language, graphics quality
/// and the frame-rate readout. Each is kept in the save store under a key of its own and read back at
/// start; a stored value of the wrong type or out of range gives way to its default (with a warning).
/// Setting a value applies it at once and saves it. One per world (<see cref="Current"/>).
/// </summary>
public sealed class GameSettings
{
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string FullScreenKey = "settings.fullScreen";
    public const string FrameRateKey = "settings.frameRate";
    public const string LanguageKey = "settings.language";
    public const string QualityKey = "settings.quality";
    public const string ShowFrameRateKey = "settings.showFrameRate";

    /// <summary>The frame rates offered; 0 is as fast as the display shows them (vertical sync).</summary>
    public static readonly int[] FrameRates = [30, 60, 0];

    /// <summary>The desktop's frame rate unless the player picks another (phones run at 30).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>A Chinese text the font must be able to draw before the game switches to Chinese.</summary>
    public const string ChineseProbe = "设置语言中文";

    public float musicVolume { get; private set; } = 1f;

    public float effectsVolume { get; private set; } = 1f;

    public bool fullScreen { get; private set; }

    public int frameRate { get; private set; } = DefaultFrameRate;

    public Language language { get; private set; } = Language.EN;

    public QualityChoice quality { get; private set; } = QualityChoice.Auto;

    public bool showFrameRate { get; private set; }

    /// <summary>Raised after any setting changed (the settings screen and the labels follow it).</summary>
    public event Action? changed;

    /// <summary>Bumped whenever the language in use changes.</summary>
    public int languageVersion { get; private set; }

    public static GameSettings Current => World.Current.instances.GetOrAdd<GameSettings>();

    /// <summary>Reads every setting from the save store (defaults where missing or damaged) and applies them.</summary>
    public void Load()
    {
        musicVolume = LoadVolume(MusicVolumeKey);
        effectsVolume = LoadVolume(EffectsVolumeKey);
        fullScreen = SaveStore.Load(FullScreenKey, false);
        int rate = SaveStore.Load(FrameRateKey, DefaultFrameRate);
        frameRate = Array.IndexOf(FrameRates, rate) >= 0 ? rate : Repaired(FrameRateKey, DefaultFrameRate, rate);
        string lang = SaveStore.Load(LanguageKey, nameof(Language.EN));
        language = lang == nameof(Language.CN) ? Language.CN : lang == nameof(Language.EN) ? Language.EN : Repaired(LanguageKey, Language.EN, lang);
        string q = SaveStore.Load(QualityKey, nameof(QualityChoice.Auto));
        quality = Enum.TryParse<QualityChoice>(q, false, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(q, out _)
            ? parsed : Repaired(QualityKey, QualityChoice.Auto, q);
        showFrameRate = SaveStore.Load(ShowFrameRateKey, false);
        ApplyAll();
    }

    public void SetMusicVolume(float value)
    {
        musicVolume = Mathf.Clamp01(float.IsNaN(value) ? 1f : value);
        SaveStore.Save(MusicVolumeKey, musicVolume);
        ApplyVolumes();
        changed?.Invoke();
    }

    public void SetEffectsVolume(float value)
    {
        effectsVolume = Mathf.Clamp01(float.IsNaN(value) ? 1f : value);
        SaveStore.Save(EffectsVolumeKey, effectsVolume);
        ApplyVolumes();
        changed?.Invoke();
    }

    public void SetFullScreen(bool value)
    {
        fullScreen = value;
        SaveStore.Save(FullScreenKey, value);
        Screen.fullScreen = value;
        changed?.Invoke();
    }

    /// <summary>30, 60, or 0 for vertical sync; anything else is refused.</summary>
    public void SetFrameRate(int value)
    {
        if (Array.IndexOf(FrameRates, value) < 0)
        {
            Log.Warning("Settings: " + value + " frames per second is not offered; the frame rate stays " + frameRate + ".");
            return;
        }
        frameRate = value;
        SaveStore.Save(FrameRateKey, value);
        ApplyFrameRate();
        changed?.Invoke();
    }

    /// <summary>
    /// Switches the language of every text of the game. Chinese needs a font with Chinese glyphs; without
    /// one the game stays in English and says so in the log. Returns whether the language is now in use.
    /// </summary>
    public bool SetLanguage(Language value)
    {
        if (value == Language.CN && !CanShowChinese())
        {
            Log.Warning("Settings: no font with Chinese characters was found on this system; the game stays in English (install Noto Sans CJK or WenQuanYi).");
            changed?.Invoke();
            return false;
        }
        language = value;
        SaveStore.Save(LanguageKey, value.ToString());
        ApplyLanguage();
        changed?.Invoke();
        return true;
    }

    public void SetQuality(QualityChoice value)
    {
        quality = Enum.IsDefined(value) ? value : QualityChoice.Auto;
        SaveStore.Save(QualityKey, quality.ToString());
        ApplyQuality();
        changed?.Invoke();
    }

    public void SetShowFrameRate(bool value)
    {
        showFrameRate = value;
        SaveStore.Save(ShowFrameRateKey, value);
        changed?.Invoke();
    }

    /// <summary>The language the texts are shown in now (English when Chinese cannot be drawn).</summary>
    public Language shownLanguage { get; private set; } = Language.EN;

    /// <summary>Applies the language to the message strings once they exist (the boot makes them after the tables load).</summary>
    public void ApplyLanguage()
    {
        var target = language;
        if (target == Language.CN && !CanShowChinese())
        {
            Log.Warning("Settings: the saved language is Chinese, but no font with Chinese characters was found; English is shown.");
            target = Language.EN;
        }
        if (Global.langData is { } lang && lang.type != target)
        {
            lang.Init(target);
        }
        if (target != shownLanguage)
        {
            shownLanguage = target;
            languageVersion++;
            LocalizedLabel.RefreshAll();
        }
    }

    private void ApplyAll()
    {
        ApplyVolumes();
        ApplyFrameRate();
        ApplyQuality();
        ApplyLanguage();
        if (Screen.fullScreen != fullScreen)
        {
            Screen.fullScreen = fullScreen;
        }
    }

    private void ApplyVolumes()
    {
        var audio = AudioSystem.Current;
        audio.musicVolume = musicVolume;
        audio.effectsVolume = effectsVolume;
    }

    private void ApplyFrameRate()
    {
        // A headless run keeps its fixed clock step: its frames are game time, not display refreshes.
        if (World.Current.backend.isHeadless)
        {
            return;
        }
        Application.targetFrameRate = frameRate;
        if (Screen.window is { } window)
        {
            window.vSync = frameRate == 0;
        }
    }

    private void ApplyQuality()
    {
        if (quality == QualityChoice.Auto)
        {
            QualityManager.DevLevel = QualityManager.LevelForScore(QualityManager.DeviceScore);
        }
        else
        {
            QualityManager.DevLevel = (DeviceQuality)((int)quality - 1);
        }
        QualitySettings.SetQualityLevel((int)QualityManager.DevLevel);
    }

    private static bool CanShowChinese() => World.Current.backend.fontMetrics.CanDraw(ChineseProbe);

    private static float LoadVolume(string key)
    {
        float v = SaveStore.Load(key, 1f);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? v : Repaired(key, 1f, v);
    }

    private static T Repaired<T, TStored>(string key, T fallback, TStored stored)
    {
        Log.Warning($"Saved setting '{key}' holds {stored}, which is not a choice; the default {fallback} is used.");
        SaveStore.MarkRepaired(key);
        return fallback;
    }
}
