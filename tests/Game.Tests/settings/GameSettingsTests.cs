/*
 * Checks that settings come back after a restart and that unusable stored values fall back to
 * defaults. The tests write through GameSettings.Current or SaveStore in the running world, then
 * call Restart, which loads the same data folder in a second world and returns the loaded object.
 * That second world logs into the logged list, which is how warnings raised while loading are
 * seen.
 */
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Settings;

/// <summary>The player's settings in the save store: a restart keeps them; a damaged value gives way to its default.</summary>
public sealed class GameSettingsTests : BootFixture
{
    /// <summary>A fresh settings object reading the store of a new world on the same data folder (a restart).</summary>
    private GameSettings Restart()
    {
        var second = EngineHost.Create(new HeadlessBackend(), new EngineOptions { dataPath = dataDir });
        try
        {
            // The world is made current and its log attached before Load, so that Load works in
            // the second world and its warnings are caught.
            second.World.MakeCurrent();
            second.World.AddLogListener((level, message) => logged.Add((level, message)));
            var settings = new GameSettings();
            settings.Load();
            return settings;
        }
        finally
        {
            // Runs even when Load throws: the first world becomes current again, so later static
            // calls such as GameSettings.Current act on it.
            second.World.Shutdown();
            world.MakeCurrent();
        }
    }

    [Fact]
    public void Every_setting_survives_a_restart()
    {
        var s = GameSettings.Current;
        s.SetMusicVolume(0.25f);
        // Zero is a real value for the effects volume, as it is for the frame rate below, and must
        // not be mistaken for a missing one.
        s.SetEffectsVolume(0f);
        s.SetFullScreen(true);
        s.SetFrameRate(0);
        Assert.True(s.SetLanguage(Language.CN));
        s.SetQuality(QualityChoice.Middle);
        s.SetShowFrameRate(true);

        var back = Restart();

        Assert.Equal(0.25f, back.musicVolume);
        Assert.Equal(0f, back.effectsVolume);
        Assert.True(back.fullScreen);
        Assert.Equal(0, back.frameRate);
        Assert.Equal(Language.CN, back.language);
        Assert.Equal(QualityChoice.Middle, back.quality);
        Assert.True(back.showFrameRate);
    }

    [Fact]
    public void Nothing_stored_gives_the_desktop_defaults_and_the_volumes_reach_the_sound()
    {
        var back = Restart();
        Assert.Equal(1f, back.musicVolume);
        Assert.False(back.fullScreen);
        Assert.Equal(60, back.frameRate);
        Assert.Equal(Language.EN, back.language);
        Assert.Equal(QualityChoice.Auto, back.quality);
        Assert.False(back.showFrameRate);

        GameSettings.Current.SetMusicVolume(0.5f);
        GameSettings.Current.SetEffectsVolume(0.2f);
        Assert.Equal(0.5f, AudioSystem.Current.musicVolume);
        Assert.Equal(0.2f, AudioSystem.Current.effectsVolume);
    }

    /// <summary>
    /// The rows mix values of the wrong type, such as text for a volume, with values of the right
    /// type that are out of range or not offered, such as a frame rate of 45. Numeric text like "7"
    /// is no quality name either.
    /// </summary>
    public static TheoryData<string, object> Damaged => new()
    {
        { GameSettings.MusicVolumeKey, "loud" },
        { GameSettings.MusicVolumeKey, 7.5f },
        { GameSettings.EffectsVolumeKey, -1f },
        { GameSettings.FullScreenKey, "yes" },
        { GameSettings.FrameRateKey, 45 },
        { GameSettings.FrameRateKey, "fast" },
        { GameSettings.LanguageKey, "FR" },
        { GameSettings.LanguageKey, 0 },
        { GameSettings.QualityKey, "ULTRA" },
        { GameSettings.QualityKey, "7" },
        { GameSettings.ShowFrameRateKey, 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_gives_way_to_its_default_with_a_warning_and_the_others_are_kept(string key, object stored)
    {
        // Two good values go in first, and the damaged one may overwrite one of them. With
        // FrameRateKey and 45, the stored 30 is replaced, so loading gives the default rate while
        // the music volume stays 0.4.
        GameSettings.Current.SetMusicVolume(0.4f);
        GameSettings.Current.SetFrameRate(30);
        // Choosing by runtime type stores the value as text, float or int, so the wrong type
        // really reaches the store.
        switch (stored)
        {
            case string text: SaveStore.Save(key, text); break;
            case float f: SaveStore.Save(key, f); break;
            case int i: SaveStore.Save(key, i); break;
        }
        // Counted after the boot and the saves, so that an earlier warning cannot satisfy the last
        // check.
        int warningsBefore = logged.Count(l => l.Level == LogLevel.Warning);

        var back = Restart();

        // Not loaded from any store, so it holds the built-in values.
        var defaults = new GameSettings();
        Assert.Equal(key == GameSettings.MusicVolumeKey ? defaults.musicVolume : 0.4f, back.musicVolume);
        Assert.Equal(key == GameSettings.FrameRateKey ? defaults.frameRate : 30, back.frameRate);
        Assert.Equal(defaults.effectsVolume, back.effectsVolume);
        Assert.Equal(defaults.fullScreen, back.fullScreen);
        Assert.Equal(defaults.language, back.language);
        Assert.Equal(defaults.quality, back.quality);
        Assert.Equal(defaults.showFrameRate, back.showFrameRate);
        Assert.True(logged.Count(l => l.Level == LogLevel.Warning) > warningsBefore);
    }

    [Fact]
    public void A_frame_rate_that_is_not_offered_is_refused()
    {
        GameSettings.Current.SetFrameRate(144);
        Assert.Equal(60, GameSettings.Current.frameRate);
        // Nothing was written, so the refused rate cannot come back at the next start.
        Assert.False(SaveStore.KeyExists(GameSettings.FrameRateKey));
    }
}
