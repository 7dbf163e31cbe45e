/*
 * Drives the battle HUD prefab without a real battle and checks what it shows. OpenHud boots to a
 * blank scene, builds the level data, instantiates the HUD and wires it to a bare player; tests
 * then change the player or the level, call HUD methods or press keys, and let frames run. Some
 * effects, such as the damage flash, are checked in the same frame, while bars, fades and clips
 * need time to pass. The exact waits matter, because they place a check just before or just after
 * an animation's end.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.UI;

public sealed class BattleUITests : ScreensFixture
{
    private BattleUI hud = null!;
    private PlayerCharacter player = null!;
    private LevelData level = null!;

    /// <summary>
    /// The order counts: the level must be initialized before InitUI shows its numbers, and Init
    /// hides the HUD root, so InitUI has to come after it to bring the HUD up. The closing frame
    /// lets the HUD update once before a test looks at it.
    /// </summary>
    private void OpenHud(bool wirePlayer = true)
    {
        BootToBlank();
        level = Global.levelData!;
        Assert.True(level.InitLevel());
        hud = EngineObject.Instantiate(Resources.Load(BattleHud.Path)!).GetComponent<BattleUI>()!;
        if (wirePlayer)
        {
            player = new Entity("Player").AddComponent<PlayerCharacter>();
            hud.Init(player, null);
        }
        hud.InitUI();
        Frames(1);
    }

    [Fact]
    public void AtLevelStartNothingIsKilledAndTheClipIsFull()
    {
        OpenHud();

        Assert.Equal(Global.localData!.currLevel.ToString(), hud.LevelDays!.text);
        Assert.Equal("0", hud.ProgressTxt!.text);
        Assert.Equal("/ " + level.enemyTotal, hud.ProgressSum!.text);
        Assert.Equal(0f, hud.ProgressBar!.fillAmount);
        // The arrow starts at X 0 and moves along X as the bar fills; Y stays at 12.
        Assert.Equal(new Vector2(0f, 12f), hud.Arrow!.anchoredPosition);
        Assert.False(hud.endIcon!.activeSelf);
        Assert.Equal(level.clipSize.ToString(), hud.ReloadCurr!.text);
        Assert.Equal("/ " + level.clipSize, hud.ReloadTotal!.text);
        Assert.True(hud.hudRoot!.activeSelf);
        Assert.False(hud.damageImage!.entity.activeSelf);
    }

    /// <summary>
    /// Runs one frame after the damage, so that the life text, bar and warning have caught up when
    /// the caller checks them.
    /// </summary>
    private void Bite(int damage)
    {
        player.TakeDamage(new DamageInfo(damage, "Melee"));
        Frames(1);
    }

    [Fact]
    public void TheLifeBarFollowsTheHealthAndPulsesRedBelowAQuarterUntilDeath()
    {
        OpenHud();
        Assert.Equal("100", hud.LifeTxt!.text);
        Assert.Equal(1f, hud.LifeBar!.fillAmount);
        Assert.False(hud.lowLife);

        Bite(30);
        Assert.Equal("70", hud.LifeTxt.text);
        Assert.Equal(0.7f, hud.LifeBar.fillAmount, 1e-4f);
        Assert.False(hud.lowLife);
        Assert.False(hud.lowLifeEdge!.entity.activeSelf);

        // 100 - 30 - 46 leaves 24, just under the quarter of 100 where the warning starts; the 70
        // before it was well above.
        Bite(46);
        Assert.Equal("24", hud.LifeTxt.text);
        Assert.True(hud.lowLife);
        Assert.True(hud.lowLifeEdge.entity.activeSelf);
        Assert.Equal(hud.lowLifeColor, hud.LifeBar.color);
        // The edge beats: over two heartbeats its opacity swells and ebbs.
        float low = 1f, high = 0f;
        // Sampling the lowest and highest opacity avoids depending on where in the beat the loop
        // starts. A steady edge would give a difference of 0 and fail.
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            low = MathF.Min(low, hud.lowLifeEdge.color.a);
            high = MathF.Max(high, hud.lowLifeEdge.color.a);
        }
        Assert.True(high - low > 0.3f, $"the edge stays between {low} and {high}");

        // 50 is more than the 24 left, so this also shows that the life stops at 0 instead of
        // going negative. Death ends the warning although 0 is below a quarter.
        Bite(50);
        Assert.Equal("0", hud.LifeTxt.text);
        Assert.Equal(0f, hud.LifeBar.fillAmount);
        Assert.False(hud.lowLife);
        Assert.False(hud.lowLifeEdge.entity.activeSelf);
    }

    [Fact]
    public void AWinsRestoreFillsTheBarAndEndsTheWarning()
    {
        OpenHud();
        Bite(90);
        Assert.True(hud.lowLife);

        // What the battle does when a level is won, before the next play phase shows the HUD again.
        player.ChangeHealth(level.lifeMax);
        // The warning has to be gone while the HUD is still hidden, before InitUI runs, so that it
        // cannot carry over into the next level.
        hud.SetHUDActive(false);
        Frames(1);
        Assert.False(hud.lowLife);
        hud.InitUI();
        Frames(1);
        Assert.Equal("100", hud.LifeTxt!.text);
        Assert.Equal(1f, hud.LifeBar!.fillAmount);
        Assert.Equal(hud.lifeColor, hud.LifeBar.color);
        Assert.False(hud.lowLife);
    }

    [Fact]
    public void InitHidesTheHudUntilPlayStartsAndRegistersOnce()
    {
        BootToBlank();
        hud = EngineObject.Instantiate(Resources.Load(BattleHud.Path)!).GetComponent<BattleUI>()!;
        player = new Entity("Player").AddComponent<PlayerCharacter>();
        // Counted beforehand because the player may have listeners of its own; the check is on the
        // difference.
        int before = player.onDead.listenerCount;

        // Called twice on purpose: a second registration would make one click or one death run its
        // handler twice.
        hud.Init(player, null);
        hud.Init(player, null);

        Assert.False(hud.hudRoot!.activeSelf);
        Assert.Equal(before + 1, player.onDead.listenerCount);
        Assert.Equal(1, hud.BtnPause!.onClick.listenerCount);
        Assert.Equal(1, hud.BtnReload!.onClick.listenerCount);
    }

    [Fact]
    public void ShowingTheHudPlaysItsEntryClip()
    {
        OpenHud();
        var day = hud.transform.Find("HUD/DayGroup")!.entity.GetComponent<RectTransform>()!;
        // The resting height of the day group. The entry clip starts it more than 10 above this
        // and brings it down within 0.6 s.
        float rest = -32f;

        Assert.True(hud.anims!.IsPlaying(BattleUI.EntryClipName));
        Assert.True(day.anchoredPosition.Y > rest + 10f);
        Seconds(0.6f);
        Assert.Equal(rest, day.anchoredPosition.Y, 1);
    }

    [Fact]
    public void KillsMoveTheBarAndTheArrowAndTheLastOneShowsTheEndIcon()
    {
        OpenHud();
        // One kill is the total minus one remaining. With a total of 20, say, the bar would go to
        // 0.05 and the arrow to 0.05 * 330 = 16.5.
        level.enemyRemain = level.enemyTotal - 1;
        hud.UpdateProgress(false);
        // The bar takes time to move, and 1.1 s is enough for it to arrive.
        Seconds(1.1f);
        float one = 1f / level.enemyTotal;
        Assert.Equal("1", hud.ProgressTxt!.text);
        Assert.Equal(one, hud.ProgressBar!.fillAmount, 3);
        Assert.Equal(one * 330f, hud.Arrow!.anchoredPosition.X, 1);
        Assert.False(hud.endIcon!.activeSelf);

        level.enemyRemain = 0;
        hud.UpdateProgress(false);
        Assert.True(hud.endIcon.activeSelf);
        Seconds(0.5f);
        // Half a second in, the bar must lie strictly between the old and the full value, which
        // proves that it glides and does not jump. The end icon, by contrast, is up at once.
        Assert.InRange(hud.ProgressBar.fillAmount, one + 0.01f, 0.999f);
        Seconds(0.6f);

        Assert.Equal(level.enemyTotal.ToString(), hud.ProgressTxt.text);
        Assert.Equal(1f, hud.ProgressBar.fillAmount, 3);
        Assert.Equal(new Vector2(330f, 12f), hud.Arrow.anchoredPosition);
    }

    /// <summary>
    /// The row with -1 for both stands for unlimited rounds. Zero is an ordinary count and stays
    /// "0", and four-digit numbers are written without a group separator.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "∞", "/ ∞")]
    [InlineData(7, 12, "7", "/ 12")]
    [InlineData(0, 12, "0", "/ 12")]
    [InlineData(1200, 1500, "1200", "/ 1500")]
    public void TheAmmunitionShowsRoundsOverClipAndUnlimitedAsInfinity(int curr, int total, string shown, string shownTotal)
    {
        OpenHud();

        hud.OnUpdateAmmo(curr, total);

        Assert.Equal(shown, hud.ReloadCurr!.text);
        Assert.Equal(shownTotal, hud.ReloadTotal!.text);
    }

    [Fact]
    public void HeadshotsInQuickSuccessionCountUpAndTheFadeStartsAfterTheLast()
    {
        OpenHud();
        var defaultBanner = hud.headshot!.color;
        var counts = new List<string>();

        for (int i = 0; i < 3; i++)
        {
            hud.HeadshotAnim();
            counts.Add(hud.headshotCount!.text);
            // Four frames and then five make 0.3 s between headshots, short enough for the count
            // to go on rising.
            Frames(4);
            // The pulse: the count grows towards 1.5 in 0.2 s.
            Assert.InRange(hud.headshotCount.transform.localScale.X, 1.2f, 1.51f);
            Frames(5);
        }
        Assert.Equal(["x1", "x2", "x3"], counts);
        Assert.True(hud.headshot.entity.activeSelf);

        // 0.3 s have passed since the last; the fade begins 1.9 s after it.
        Seconds(1.5f);
        Assert.Equal(defaultBanner, hud.headshot.color);
        Seconds(0.5f);
        Assert.True(hud.headshot.color.a < defaultBanner.a);
        Assert.True(hud.showing);
        Seconds(3.1f);

        Assert.False(hud.showing);
        Assert.Equal(0, hud.shotCount);
        Assert.Equal(0f, hud.headshot.color.a, 3);
        // The banner ends transparent but active, so the next headshot has to restore its colour
        // as well as start again from x1.
        Assert.True(hud.headshot.entity.activeSelf);
        hud.HeadshotAnim();
        Assert.Equal("x1", hud.headshotCount!.text);
        Assert.Equal(defaultBanner, hud.headshot.color);
    }

    [Fact]
    public void AHitFlashesRedAndFadesAndANewHitRestartsTheFlash()
    {
        OpenHud();

        // No frame runs between the hit and the check: the flash is set while the damage is being
        // dealt.
        player.TakeDamage(new DamageInfo(5));
        Assert.True(hud.damageImage!.entity.activeSelf);
        Assert.Equal(hud.flashColour, hud.damageImage.color);
        Seconds(1f);
        Assert.InRange(hud.damageImage.color.a, 0.01f, 0.09f);

        player.TakeDamage(new DamageInfo(5));
        Assert.Equal(hud.flashColour, hud.damageImage.color);
        // 1.5 s after the second hit is 2.5 s after the first. Without a restart the image would
        // already be gone, since the flash is over by 2.1 s after a hit.
        Seconds(1.5f);
        Assert.True(hud.damageImage.entity.activeSelf);
        Seconds(0.6f);

        Assert.False(hud.damageImage.entity.activeSelf);
    }

    [Fact]
    public void AfterThePlayersDeathTheReloadButtonDoesNothing()
    {
        OpenHud();
        Assert.True(hud.BtnReload!.interactable);

        player.TakeDamage(new DamageInfo(10_000));

        // Checked without running a frame, so the button has to be disabled during the death
        // itself.
        Assert.False(hud.BtnReload.interactable);
    }

    [Fact]
    public void TheBackKeyOpensOnePauseScreenAndThenClosesIt()
    {
        OpenHud();

        PressKey(KeyCode.Escape);
        Assert.Single(Live<PauseUI>());
        // The pause screen stops game time, and closing it must set the scale back to 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(hud.pauseObj);

        PressKey(KeyCode.Escape);
        Assert.Empty(Live<PauseUI>());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ThePauseButtonOpensThePauseScreen()
    {
        OpenHud();
        // Lets the entry clip finish before the button is used.
        Seconds(0.6f);

        hud.BtnPause!.onClick.Invoke();
        Frames(1);

        Assert.Single(Live<PauseUI>());
        Assert.Same(hud.pauseObj, Live<PauseUI>()[0].entity);
    }

    [Fact]
    public void TheHiddenHudIgnoresTheBackKey()
    {
        OpenHud();
        hud.SetHUDActive(false);

        PressKey(KeyCode.Escape);

        Assert.Empty(Live<PauseUI>());
    }

    [Fact]
    public void ABonusRunHidesTheAmmunitionAndReloadButtonUntilTheNextLevel()
    {
        OpenHud();
        Assert.True(hud.ammoGroup!.activeSelf);

        // The level number is set before the bonus stage is built. The HUD picks up the change of
        // stage when InitUI runs again, both here and on the way back to a normal level.
        Global.localData!.currLevel = 11;
        Assert.True(level.InitBonusStageLevel());
        hud.InitUI();
        Assert.False(hud.ammoGroup.activeSelf);

        Assert.True(level.InitLevel());
        hud.InitUI();
        Assert.True(hud.ammoGroup.activeSelf);
    }
}
