/*
 * Drives the hub and the screens over it with scripted clicks and key presses, then checks the
 * stored settings, their effect on the game and the texts and colours shown. OpenSettings builds
 * on OpenHub, which builds on BootToBlank, so each test starts from a fresh boot. The last two
 * tests lay out the hub, its screens, the battle HUD, the shop and the settlement at several
 * window shapes and measure their buttons with AssertButtonsInside.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

/// <summary>The settings and controls screens on the real hub: opening, the language switch, Escape, and layout at extreme window shapes.</summary>
public sealed class SettingsScreenTests : ScreensFixture
{
    private const string Hub = "UITests.Hub";

    public SettingsScreenTests()
    {
        SceneManager.Register(Hub, _ => HubMenu.Build(new Entity("HubScreen")));
    }

    private GameUI OpenHub()
    {
        BootToBlank();
        SceneManager.LoadScene(Hub);
        Frames(2);
        return Assert.Single(Live<GameUI>());
    }

    /// <summary>
    /// Single throws when no button or more than one matches, so a name must be unique among the
    /// active buttons; hidden panels do not count.
    /// </summary>
    private Button HubButton(string name) => Live<Button>().Single(b => b.entity.name == name && b.entity.activeInHierarchy);

    /// <summary>A click of no duration at the button's centre, as a quick player makes it.</summary>
    private void Click(Button button)
    {
        var corners = new Vector3[4];
        button.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so half their sum is the centre: (100, 50) and
        // (300, 110) give (200, 80).
        backend.script.QueueClick(0, new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        Frames(3);
    }

    private SettingsUI OpenSettings()
    {
        OpenHub();
        Click(HubButton("BtnSettings"));
        return Assert.Single(Live<SettingsUI>());
    }

    /// <summary>
    /// Takes only active, enabled, non-empty texts on entities named "Text". They keep the order in
    /// which Live finds them, so two snapshots can be compared entry by entry.
    /// </summary>
    private List<string> VisibleTexts()
    {
        var texts = new List<string>();
        foreach (var text in Live<Text>())
        {
            if (text.entity.activeInHierarchy && text.enabled && text.entity.name == "Text" && text.text.Length > 0)
            {
                texts.Add(text.text);
            }
        }
        return texts;
    }

    /// <summary>
    /// Looks for two Latin letters in a row; any other character sets the count back to 0. "HP" is
    /// a word, but "L5" is not, since the digit ends the run at one letter.
    /// </summary>
    private static bool HasLatinWord(string text)
    {
        int letters = 0;
        foreach (char c in text)
        {
            letters = c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? letters + 1 : 0;
            if (letters >= 2)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Chinese_rewrites_every_word_of_the_hub_and_settings_and_English_brings_them_back()
    {
        var settings = OpenSettings();
        // Taken before the switch, as the measure for both directions: Chinese must show as many
        // texts, and English must bring back the same list.
        var english = VisibleTexts();
        Assert.Contains("SETTINGS", english);
        Assert.Contains("START", english);

        Click(settings.languageOptions[1]);

        Assert.Equal(Language.CN, GameSettings.Current.shownLanguage);
        Assert.Equal(Language.CN, Global.langData!.type);
        var chinese = VisibleTexts();
        Assert.Equal(english.Count, chinese.Count);
        // Only the names of the two languages and the version stay in Latin letters.
        var latin = chinese.Where(HasLatinWord).ToList();
        Assert.All(latin, t => Assert.True(t is "ENGLISH" || t.StartsWith('v'), "untranslated: " + t));
        Assert.Contains("设置", chinese);
        Assert.Contains("开始", chinese);
        Assert.Contains("第 1 天", chinese);

        Click(settings.languageOptions[0]);

        Assert.Equal(english, VisibleTexts());
        // The language table must have switched back too, not just the labels already drawn.
        Assert.Equal("Loading...", Global.langData.Get(Lang.LOADING));
    }

    [Fact]
    public void Without_a_Chinese_font_the_game_stays_in_English_and_says_why()
    {
        ((ApproximateFontMetrics)backend.fontMetrics).cjkGlyphs = false;
        // The font loses its Chinese glyphs before the boot, so the game never runs with them.
        var settings = OpenSettings();
        var before = VisibleTexts();

        Click(settings.languageOptions[1]);

        Assert.Equal(Language.EN, GameSettings.Current.language);
        Assert.Equal(Language.EN, Global.langData!.type);
        Assert.Equal(before, VisibleTexts());
        Assert.Equal(1, CountLogged(LogLevel.Warning, "no font with Chinese characters"));
        // The refused choice must not be saved either, or the next start would read a language
        // that cannot be shown.
        Assert.False(SaveStore.KeyExists(GameSettings.LanguageKey));
    }

    [Fact]
    public void The_controls_change_the_settings_and_the_screen_shows_the_choice()
    {
        var settings = OpenSettings();

        Click(settings.frameRateOptions[0]);
        // The enum value serves as the index, so the quality buttons must stand in the order of
        // QualityChoice.
        Click(settings.qualityOptions[(int)QualityChoice.Low]);
        Click(settings.frameRateReadoutOptions[1]);
        Click(settings.displayOptions[1]);

        var s = GameSettings.Current;
        Assert.Equal(30, s.frameRate);
        Assert.Equal(QualityChoice.Low, s.quality);
        // From here the effect is checked as well as the stored value: the quality level in use
        // and, below, the backend's window mode.
        Assert.Equal(DeviceQuality.LOW, QualityManager.DevLevel);
        Assert.True(s.showFrameRate);
        Assert.True(s.fullScreen);
        Assert.True(backend.fullScreen);
        // The second option is read too, to show that the highlight marks the choice and is not on
        // both buttons.
        var lit = settings.frameRateOptions[0].transform.Find("Face")!.entity.GetComponent<Image>()!.color;
        var unlit = settings.frameRateOptions[1].transform.Find("Face")!.entity.GetComponent<Image>()!.color;
        Assert.Equal(UIStyle.Accent, lit);
        Assert.Equal(UIStyle.Slate, unlit);
    }

    [Fact]
    public void Escape_closes_the_settings_only_and_then_opens_the_quit_panel()
    {
        var hub = OpenHub();
        Click(HubButton("BtnSettings"));
        Assert.Single(Live<SettingsUI>());

        PressKey(KeyCode.Escape);
        Assert.Empty(Live<SettingsUI>());
        // One press must close one thing: if the hub also acted on this Escape, the quit panel
        // would already be open.
        Assert.False(hub.quitPanel!.activeSelf);

        PressKey(KeyCode.Escape);
        Assert.True(hub.quitPanel.activeSelf);
    }

    [Fact]
    public void F1_and_the_hub_button_open_one_controls_screen_and_F1_closes_it()
    {
        OpenHub();
        PressKey(KeyCode.F1);
        Assert.Single(Live<ControlsUI>());
        // The controls screen is already open from F1, so this click must not stack a second one
        // on it.
        Click(HubButton("BtnControls"));
        Assert.Single(Live<ControlsUI>());
        PressKey(KeyCode.F1);
        Assert.Empty(Live<ControlsUI>());
    }

    /// <summary>
    /// From small 4:3 through very wide (3840x1080 is about 3.6:1) and very tall (400x1080 is
    /// 1:2.7) to the common 16:9.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 400, 300 },
        { 1280, 400 },
        { 3840, 1080 },
        { 400, 1080 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_button_of_the_hub_settings_controls_and_pause_screens_stays_on_screen(int width, int height)
    {
        OpenHub();
        // The window changes after the hub is open, so its layout has to follow a resize; the
        // frame below gives it time to do so.
        backend.screenWidth = width;
        backend.screenHeight = height;
        Frames(1);
        AssertButtonsInside(width, height, "hub");
        SettingsUI.Open();
        Frames(1);
        AssertButtonsInside(width, height, "settings");
        // Closed before the next screen opens, because the check scans every live button and would
        // report leftovers under the wrong name.
        Live<SettingsUI>()[0].Close();
        ControlsUI.Open();
        Frames(1);
        AssertButtonsInside(width, height, "controls");
        Live<ControlsUI>()[0].Close();
        Global.ShowUI(UIType.UI_Pause);
        // The pause panel scales in, so it is measured after 15 frames, at its full size.
        Seconds(0.5f);
        AssertButtonsInside(width, height, "pause");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_button_of_the_battle_hud_the_shop_and_the_settlement_stays_on_screen(int width, int height)
    {
        BootToBlank();
        // Past the first day, where the shop shows before the battle.
        Global.localData!.currLevel = 5;
        // InitLevel must follow the change of currLevel, and the HUD, shop and settlement below
        // are shown on the level it builds.
        Assert.True(Global.levelData!.InitLevel());
        backend.screenWidth = width;
        backend.screenHeight = height;

        // No battle scene runs here, so the HUD is instantiated by hand and given a bare player
        // through Init before InitUI.
        var hud = EngineObject.Instantiate(Resources.Load(BattleHud.Path)!).GetComponent<BattleUI>()!;
        hud.Init(new Entity("Player").AddComponent<vornic.character.PlayerCharacter>(), null);
        hud.InitUI();
        Seconds(1f);
        AssertButtonsInside(width, height, "battle hud");
        EngineObject.Destroy(hud.entity);

        var shop = Global.ShowUI(UIType.UI_Upgrade)!;
        Seconds(1f);
        AssertButtonsInside(width, height, "shop");
        EngineObject.Destroy(shop);

        // No battle is fought, so the outcome is set by hand before the settlement is shown.
        Global.levelData.state = BattleState.Win;
        Global.ShowUI(UIType.UI_Settlement);
        Seconds(3f);
        AssertButtonsInside(width, height, "settlement", atLeast: 1);
    }

    /// <summary>
    /// Fails if an active button reaches past the window by more than half a pixel, which leaves
    /// room for rounding: at width 400 a right edge at 400.4 passes and 400.6 fails. Inactive
    /// buttons are neither measured nor counted.
    /// </summary>
    private void AssertButtonsInside(int width, int height, string screen, int atLeast = 2)
    {
        var corners = new Vector3[4];
        int checkedButtons = 0;
        foreach (var button in Live<Button>())
        {
            if (!button.entity.activeInHierarchy)
            {
                continue;
            }
            button.rectTransform.GetWorldCorners(corners);
            const float slack = 0.5f;
            bool inside = corners[0].X >= -slack && corners[0].Y >= -slack && corners[2].X <= width + slack && corners[2].Y <= height + slack;
            Assert.True(inside, $"{screen} at {width}x{height}: {button.entity.name} spans ({corners[0].X:0},{corners[0].Y:0})-({corners[2].X:0},{corners[2].Y:0})");
            checkedButtons++;
        }
        // Without a minimum count, a screen that showed no buttons at all would pass.
        Assert.True(checkedButtons >= atLeast, screen + ": too few buttons found");
    }
}
