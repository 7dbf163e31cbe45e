/*
 * Drives the weapon shop through a simulated world: opening, upgrading, buying, equipping, video
 * upgrades, scrolling and the way on to the level. A test calls Player to set up tables and saved
 * state, then Open, which shows the shop and wires its callbacks; tests with videos call StartAds
 * in between. Callbacks land in calls as "preload", "ready" and "continue", and each weapon handed
 * to the character lands in held, so both the number and the order can be checked. The expected
 * prices come from Tables: weapon n costs 100 n, and weapon 1's upgrades start at 100.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Progression;

public sealed class UpgradeUITests : ScreensFixture
{
    /// <summary>
    /// Set by Open, so it is null until then.
    /// </summary>
    private UpgradeUI shop = null!;
    /// <summary>
    /// The saved state the shop works on, set by Player. Tests change it between Player and Open to
    /// arrange special cases.
    /// </summary>
    private LocalData saved = null!;

    /// <summary>The weapon IDs handed to the character, in order.</summary>
    private readonly List<int> held = [];

    /// <summary>Six weapons, IDs 1 to 6, weapon n priced 100 n; weapon 1's upgrades cost 100, then 50 more per level.</summary>
    private static Config Tables()
    {
        // An upgrade from level L costs 100 + 50 * (L - 1), so leaving level 4 costs 250. Only
        // weapon 1 gets these upgrade prices, as it is the one equipped at the start.
        var config = TestTables.WithWeapons(6);
        config.Weapons[0].PriceUpgrade = 100;
        config.Weapons[0].PriceAddUpgrade = 50;
        return config;
    }

    /// <summary>The player at a level with some gold, weapon 1 equipped at these upgrade levels, and these weapons bought.</summary>
    private void Player(int level, int gold, List<int>? levels = null, params int[] owned)
    {
        (saved, _) = Progress(level, gold, Tables());
        // Without levels, weapon 1 keeps its starting levels of 1 in all four upgrades.
        if (levels is not null)
        {
            saved.SaveUpgrade(1, levels);
        }
        // Owned means bought but not in hand, so weapon 1 stays the equipped one.
        foreach (var id in owned)
        {
            saved.SaveWeaponState(id, WeaponState.Owned);
        }
    }

    /// <summary>
    /// Call Player first. The callbacks are wired before the first frame runs, because the shop
    /// reports its opening selection in that frame: held already contains one ID when this returns.
    /// </summary>
    private UpgradeUI Open()
    {
        var shown = Global.ShowUI(UIType.UI_Upgrade);
        Assert.NotNull(shown);
        shop = shown!.GetComponent<UpgradeUI>()!;
        shop.onPreloadGame = () => calls.Add("preload");
        shop.onPreloadReady = () => calls.Add("ready");
        shop.onContinueGame = () => calls.Add("continue");
        shop.onSwitchShotWeapon = held.Add;
        Frames(1);
        return shop;
    }

    /// <summary>
    /// Single throws unless exactly one row has this type, so a missing or doubled row fails the
    /// test here.
    /// </summary>
    private UpgradeItemUI Row(UpgradeItemType type) => shop.ItemUIList.Single(r => r.ItemType == type);

    /// <summary>
    /// Looks at the entity's own active flag, not at its parents, and treats a missing component as
    /// hidden.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.entity.activeSelf;

    /// <summary>
    /// Counts the lit pips by their active flag, which should match the row's level.
    /// </summary>
    private int ActivePips(UpgradeItemUI row)
    {
        int n = 0;
        for (int i = 0; i < row.Progress!.childCount; i++)
        {
            n += row.Progress.GetChild(i).entity.activeSelf ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// Level 1 skips the shop: its canvas is disabled and the mask covers the preparation, yet the
    /// same three callbacks fire in the same order as after a press of "next".
    /// </summary>
    [Fact]
    public void OnTheFirstLevelTheShopIsNeverDrawnAndTheLevelStartsAtOnce()
    {
        Player(level: 1, gold: 0);

        Open();

        Assert.False(shop.GetComponent<Canvas>()!.enabled);
        Assert.True(shop.isNewUserGuide);
        Assert.False(shop.nextActive);
        Assert.Equal(1, Count<LoadingMaskUI>());
        int frames = FramesUntil(() => calls.Count == 3, limit: 30);
        // Play starts within a few frames, without the closing clip and the second of waiting that
        // a visible shop takes.
        Assert.InRange(frames, 2, 6);
        Frames(1);
        Assert.Equal(["preload", "ready", "continue"], calls);
        Assert.False(shop.IsAlive());
        Assert.Equal(0, Count<LoadingMaskUI>());
        Assert.Equal([1], held);
    }

    [Fact]
    public void NextPreparesTheLevelBehindTheMaskThenSlidesTheShopAwayBeforePlay()
    {
        Player(level: 4, gold: 0);
        Open();
        Assert.True(shop.GetComponent<Canvas>()!.enabled);

        shop.BtnNext!.onClick.Invoke();
        // The second press must not start a second preparation; a single mask here and single
        // callbacks at the end show that it is ignored.
        shop.BtnNext.onClick.Invoke();
        Assert.Equal(1, Count<LoadingMaskUI>());
        // The level is prepared from the shop as it is now: nothing in it can be pressed any more.
        var buttons = new List<Button>();
        shop.entity.GetComponentsInChildren(buttons);
        // If a purchase were still possible now, the level would be prepared with a weapon or
        // upgrade that no longer matches the save.
        Assert.All(buttons, b => Assert.False(b.interactable));
        Assert.False(shop.ScrollRect!.enabled);
        FramesUntil(() => calls.Count == 2, limit: 20);
        Assert.Equal(["preload", "ready"], calls);
        Assert.Equal(0, Count<LoadingMaskUI>());
        Assert.True(shop.anims!.IsPlaying(UpgradeUI.DrawOutClip));

        // The closing clip, then one more second, before play.
        int frames = FramesUntil(() => calls.Count == 3, limit: 120);
        // The one second accounts for 30 frames, which leaves 10 to 18 for the closing clip.
        Assert.InRange(frames, 40, 48);
        Frames(1);
        Assert.Equal(["preload", "ready", "continue"], calls);
        Assert.False(shop.IsAlive());
    }

    /// <summary>(case, weapon 1's levels, weapons bought, gold, selection at opening, buy button and hand shown).</summary>
    public static TheoryData<string, List<int>, int[], int, int, bool> Openings => new()
    {
        { "fully upgraded, the next weapon affordable to the coin", [5, 5, 5, 5], [], 200, 2, true },
        { "fully upgraded, one coin short", [5, 5, 5, 5], [], 199, 1, false },
        { "fully upgraded, the first weapon not bought is further down", [5, 5, 5, 5], [2], 300, 3, true },
        { "not fully upgraded, gold to spare", [5, 5, 5, 4], [], 5000, 1, false },
    };

    /// <summary>
    /// An offer needs all four upgrades at level 5 and enough gold for the first weapon not yet
    /// bought. Weapon 2 costs 200, so 200 selects it and 199 does not; with weapon 2 owned, the
    /// offer moves on to weapon 3 at 300.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void TheShopOpensOnTheEquippedWeaponOrOffersTheNextOneWhenNothingIsLeftToUpgrade(string @case, List<int> levels, int[] owned, int gold,
        int selection, bool offered)
    {
        Player(level: 8, gold, levels, owned);

        Open();
        Frames(20);

        Assert.Equal(selection, shop.currWeaponId);
        // A single entry: when another weapon is offered, the equipped one is not handed over
        // first.
        Assert.Equal([selection], held);
        Assert.True(offered == Shown(shop.BtnEnough), @case);
        Assert.Equal(offered, shop.BtnBuyHand!.activeSelf);
        Assert.Equal(offered, DOTween.IsTweening(shop.BtnBuyHand.transform));
        // The two "next" buttons exclude each other: the small one makes room for the buy button,
        // the large one is for when nothing is offered.
        Assert.Equal(!offered, Shown(shop.BtnNext));
        Assert.Equal(offered, Shown(shop.BtnNextSml));
        Assert.Equal("Day  8", shop.TxtNext!.text);
        Assert.Equal("Day 8", shop.TxtNextSml!.text);
        Assert.Equal(gold.ToString(), shop.CoinNum!.text);
        for (int i = 0; i < shop.IconUIList.Count; i++)
        {
            var entry = shop.IconUIList[i];
            // Selection and equipment are separate marks. An offered weapon is selected, but the
            // equipped mark stays on weapon 1 until something is bought.
            Assert.Equal(entry.weaponId == selection, entry.select!.activeSelf);
            Assert.Equal(entry.weaponId == 1, entry.equip!.activeSelf);
        }
    }

    /// <summary>
    /// Level 4 has three levels behind it, so the price is 100 + 3 * 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(4, 250)]
    public void AnUpgradeCostsTheFirstPriceAndFiftyMoreForEachLevelReached(int level, int cost)
    {
        // Only the second entry varies, the one the ClipSize row reads, and the other three stay
        // at 1. A row reading the wrong entry would show the wrong level.
        Player(level: 6, gold: 10_000, levels: [1, level, 1, 1]);
        Open();

        var row = Row(UpgradeItemType.ClipSize);

        Assert.Equal(level, row.currLevel);
        Assert.Equal(cost, row.GetCost());
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Cost!.text);
        Assert.Equal(level, ActivePips(row));
    }

    [Fact]
    public void TheUpgradeFromLevelFourCosts250AndReachesTheTop()
    {
        Player(level: 6, gold: 300, levels: [1, 4, 1, 1]);
        Open();
        var row = Row(UpgradeItemType.ClipSize);
        // 300 gold covers the 250, so the button works and the tip icon points to the affordable
        // upgrade.
        Assert.True(row.BtnUpgrade!.interactable);
        Assert.True(row.TipIcon!.activeSelf);

        row.BtnUpgrade.onClick.Invoke();

        Assert.Equal(50, saved.currGold);
        Assert.Equal("50", shop.CoinNum!.text);
        Assert.Equal(5, row.currLevel);
        Assert.Equal([1, 5, 1, 1], saved.GetUpgrade(1));
        // Reads the store as well as the live object, so the new level is known to be saved along
        // with the change.
        Assert.Equal([1, 5, 1, 1], SaveStore.Load<Dictionary<int, List<int>>?>(LocalData.WeaponUpgradeMap, null)![1]);
        // Level 5 is the top: the maximum mark replaces the upgrade button, and there is no
        // further price to offer.
        Assert.True(row.BtnMax!.activeSelf);
        Assert.False(Shown(row.BtnUpgrade));
        Assert.False(row.TipIcon.activeSelf);
        Assert.Equal(5, ActivePips(row));
        // Gold changed, so the other rows' offers follow: 50 buys nothing.
        Assert.All(shop.ItemUIList.Where(r => r != row), r => Assert.False(r.TipIcon!.activeSelf));
    }

    [Fact]
    public void AnUpgradeWithoutEnoughGoldSaysSoAndChangesNothing()
    {
        // One coin short of the 250 that leaving level 4 costs.
        Player(level: 6, gold: 249, levels: [1, 4, 1, 1]);
        Open();
        var row = Row(UpgradeItemType.ClipSize);
        Assert.False(row.TipIcon!.activeSelf);

        // Calls the handler directly, so the gold check is tested in the method whatever state the
        // button is in.
        row.OnUpgrade();

        Assert.Equal([Text(Lang.GOLD_NOT_ENOUGH)], Messages());
        Assert.Equal(249, saved.currGold);
        Assert.Equal(4, row.currLevel);
        Assert.Equal([1, 4, 1, 1], saved.GetUpgrade(1));
    }

    /// <summary>
    /// Selecting a locked weapon only puts it in the character's hands for show; the save keeps
    /// weapon 1 throughout.
    /// </summary>
    [Fact]
    public void ALockedWeaponIsHeldAsAPreviewWithItsRowsLockedAndNextTakesTheEquippedOneBack()
    {
        Player(level: 6, gold: 10_000);
        Open();

        // The list is zero-based, so index 2 is weapon 3.
        shop.IconUIList[2].button!.onClick.Invoke();

        Assert.Equal(3, shop.currWeaponId);
        Assert.Equal([1, 3], held);
        Assert.All(shop.ItemUIList, r =>
        {
            Assert.Same(Global.tableData!.GetWeaponsByID(3), r.weaponInfo);
            Assert.False(r.BtnUpgrade!.interactable);
            Assert.False(r.TipIcon!.activeSelf);
        });
        Assert.Equal("Gun 3", shop.TxtWeaponName!.text);

        shop.BtnNextSml!.onClick.Invoke();

        // Leaving hands weapon 1 back, since otherwise the level would start with a weapon that
        // was never bought.
        Assert.Equal([1, 3, 1], held);
        Assert.Equal(1, saved.currWeaponId);
    }

    [Fact]
    public void BuyingEquipsTheWeaponAndTheFormerOneStaysOwnedToBeEquippedAgainForFree()
    {
        Player(level: 6, gold: 1000);
        Open();
        // Weapon 3 costs 300, so the 1000 gold drops to 700 below.
        shop.OnSwitchWeapon(3);
        Assert.Equal("300", shop.TxtEnough!.text);

        shop.BtnEnough!.onClick.Invoke();

        Assert.Equal(700, saved.currGold);
        Assert.Equal("700", shop.CoinNum!.text);
        Assert.Equal(3, saved.currWeaponId);
        // Upgrade is the state of the weapon in hand and Owned that of one bought but put aside.
        // Buying moves both states at once, so one weapon holds Upgrade at a time.
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(3));
        Assert.Equal(WeaponState.Owned, saved.GetWeaponState(1));
        Assert.True(Shown(shop.BtnNext));
        Assert.False(Shown(shop.BtnEnough));
        Assert.False(shop.BtnBuyHand!.activeSelf);
        Assert.All(shop.ItemUIList, r => Assert.True(r.BtnUpgrade!.interactable));

        shop.OnSwitchWeapon(1);
        Assert.True(Shown(shop.BtnEquip));
        shop.BtnEquip!.onClick.Invoke();

        // The gold is still 700: equipping an owned weapon only swaps the two states back.
        Assert.Equal(700, saved.currGold);
        Assert.Equal(1, saved.currWeaponId);
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(1));
        Assert.Equal(WeaponState.Owned, saved.GetWeaponState(3));
        Assert.True(Shown(shop.BtnNext));
        Assert.Equal([Text(Lang.PURC_SUCC), Text(Lang.EQUIP_SUCC)], Messages());
    }

    [Fact]
    public void AWeaponTooDearShowsTheDullBuyButtonThatOnlySaysSo()
    {
        Player(level: 6, gold: 299);
        Open();
        shop.OnSwitchWeapon(3);

        Assert.True(Shown(shop.BtnNotEnough));
        Assert.False(Shown(shop.BtnEnough));
        Assert.Equal("300", shop.TxtNotEnough!.text);
        Assert.False(shop.BtnBuyHand!.activeSelf);
        // Tries both ways in: the dull button, and the buy handler called directly. The handler
        // checks the gold itself, so each try gives one message and no sale.
        shop.BtnNotEnough!.onClick.Invoke();
        shop.OnEnoughClick();

        Assert.Equal([Text(Lang.GOLD_NOT_ENOUGH), Text(Lang.GOLD_NOT_ENOUGH)], Messages());
        Assert.Equal(299, saved.currGold);
        Assert.Equal(WeaponState.Lock, saved.GetWeaponState(3));
        Assert.Equal(1, saved.currWeaponId);
    }

    [Fact]
    public void AVideoUpgradeRaisesTheLevelForNoGoldOnceForThatRow()
    {
        Player(level: 6, gold: 0);
        // The video must be loaded before the shop opens, so that the rows offer it in place of
        // the gold button.
        StartAds();
        Open();
        var row = Row(UpgradeItemType.HeadshotRate);
        Assert.All(shop.ItemUIList, r => Assert.True(Shown(r.BtnAdUpgrade)));
        Assert.False(Shown(row.BtnUpgrade));

        // While the video is loading, a mask covers the row and the button is disabled, so the
        // same row cannot ask twice.
        row.BtnAdUpgrade!.onClick.Invoke();
        Assert.True(row.loadAdMask.IsAlive());
        Assert.False(row.BtnAdUpgrade.interactable);
        WatchVideo();

        Assert.Equal(2, row.currLevel);
        // HeadshotRate is the first of the four saved levels.
        Assert.Equal([2, 1, 1, 1], saved.GetUpgrade(1));
        Assert.Equal(0, saved.currGold);
        Assert.True(row.isGetAdReward);
        Assert.False(row.loadAdMask.IsAlive());
        Assert.Equal(2, ActivePips(row));

        // The next video is loaded: the other rows offer it, this one no longer does.
        FramesUntil(() => ads.HasLoadedRewardedAd, limit: 400);
        // Has the rows work out their buttons again, now that another video is ready. This row has
        // used its video and returns to the gold price, while the others offer theirs.
        shop.OnUpdateCoin();
        Assert.False(Shown(row.BtnAdUpgrade));
        Assert.True(Shown(row.BtnUpgrade));
        Assert.True(Shown(Row(UpgradeItemType.ClipSize).BtnAdUpgrade));
    }

    [Fact]
    public void AVideoUpgradeThatTimesOutGivesTheButtonBackAndALateSuccessStillUpgrades()
    {
        Player(level: 6, gold: 0);
        // The video takes 12 seconds and the row gives up after 10, so the timeout comes first and
        // the reward about two seconds later.
        StartAds(videoSeconds: 12f);
        Open();
        var row = Row(UpgradeItemType.ClipSpeed);
        row.OnPlayAd();

        int frames = FramesUntil(() => Messages().Count > 0, limit: 400);

        Assert.InRange(frames, 10 * 30 - 3, 10 * 30 + 3);
        Assert.Equal([Text(Lang.LOAD_AD_ERROE)], Messages());
        // After the timeout the row is usable again and nothing has been granted yet, so the level
        // is still 1.
        Assert.False(row.loadAdMask.IsAlive());
        Assert.True(row.BtnAdUpgrade!.interactable);
        Assert.Equal(1, row.currLevel);

        WatchVideo();

        Assert.Equal(2, row.currLevel);
        // The late reward is honoured and goes to the row that asked for it: ClipSpeed is the last
        // of the four levels.
        Assert.Equal([1, 1, 1, 2], saved.GetUpgrade(1));
    }

    /// <summary>
    /// The first two rows press against the ends of the six entries, index 0 upwards and index 5
    /// downwards, and must stay where they are.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(5, 1, 5)]
    [InlineData(2, -1, 1)]
    [InlineData(2, 1, 3)]
    public void TheArrowsSelectTheNeighbourAndStopAtTheEndsOfTheList(int start, int step, int expected)
    {
        Player(level: 6, gold: 0);
        Open();
        shop.OnSwitchWeapon(shop.IconUIList[start].weaponId);
        // Drops the IDs reported by opening and by selecting the start entry, so held shows the
        // arrow's effect alone.
        held.Clear();

        (step < 0 ? shop.btnUp! : shop.btnDown!).onClick.Invoke();

        Assert.Equal(shop.IconUIList[expected].weaponId, shop.currWeaponId);
        // At an end nothing is handed over again, not even the weapon already selected.
        Assert.Equal(start == expected ? [] : [shop.currWeaponId], held);
    }

    /// <summary>(entry, where the list scrolls: "top" 0, "end" content height minus view height, "middle" the entry's centre in the view's).</summary>
    [Theory]
    [InlineData(0, "top")]
    [InlineData(1, "top")]
    [InlineData(3, "middle")]
    [InlineData(4, "end")]
    [InlineData(5, "end")]
    public void CenteringScrollsTheEntryToTheMiddleOfTheViewWithinTheEndsOfTheList(int index, string where)
    {
        Player(level: 6, gold: 0);
        Open();
        Frames(20);
        float h = UpgradeUI.EntryHeight;
        float content = shop.ScrollContent!.rect.height;
        float view = shop.ScrollViewport!.rect.height;
        Assert.Equal(GameData.WeaponMax * h, content);
        // The list must be taller than its view; otherwise there would be nothing to scroll and
        // the "end" offset would not be positive.
        Assert.True(view < content);

        shop.CenterOnItem(index);
        // The scroll is not immediate, so these frames let it settle before the position is read.
        Frames(20);

        // The centre of entry 3 lies 3.5 entry heights down, and taking off half the view puts it
        // in the middle. Near the ends that value would run past the list, so it is held between 0
        // and content minus view.
        float expected = where switch
        {
            "top" => 0f,
            "end" => content - view,
            _ => h * index + h / 2f - view / 2f,
        };
        Assert.Equal(expected, shop.ScrollContent.anchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void WithTheEquippedWeaponMissingFromTheTablesTheRowsStayUnsetButTheListWorks()
    {
        Player(level: 6, gold: 0);
        // Saved after Player and before Open, so the shop meets an equipped ID that the tables,
        // with weapons 1 to 6, do not know.
        saved.SaveWeapon(99);

        Open();

        // Without a known weapon there is nothing to build the upgrade rows from. That is logged
        // once as a warning, and choosing and pricing weapons still works.
        Assert.Empty(shop.ItemUIList);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "equipped weapon 99"));
        Assert.Equal(6, shop.IconUIList.Count);
        shop.IconUIList[2].OnClick();
        Assert.Equal(3, shop.currWeaponId);
        Assert.True(Shown(shop.BtnEnough) || Shown(shop.BtnNotEnough));
    }

    /// <summary>A returning player whose saved state map is <paramref name="states"/>, started as the game would.</summary>
    private void ReturningPlayer(int gold, Dictionary<int, int> states)
    {
        // These values must be stored before Player runs, because Player creates the saved data
        // and its Init reads them. The second key ends in the same 3.1 that ScreensFixture gives
        // the engine as its version, so the two have to change together.
        SaveStore.Save("Zombie_CurrentLevel", 6);
        SaveStore.Save("Zombie_ClearGameData_3.1", true);
        SaveStore.Save("Zombie_WeaponStateMap", states);
        Player(level: 6, gold);
    }

    [Fact]
    public void AWeaponTheSavedStatesLeftOutIsSoldOnceAndTheSaleIsKept()
    {
        // The map has no entry for weapon 3, which must then count as not yet bought instead of
        // failing or being free.
        ReturningPlayer(gold: 2500, new Dictionary<int, int> { [1] = 1, [2] = 2, [4] = 2, [5] = 2, [6] = 2 });
        Open();
        shop.OnSwitchWeapon(3);
        Assert.True(Shown(shop.BtnEnough));

        shop.BtnEnough!.onClick.Invoke();
        // A second purchase of the same weapon takes nothing: 2500 - 300 = 2200, not 1900.
        shop.OnEnoughClick();

        Assert.Equal(2200, saved.currGold);
        Assert.Equal(3, saved.currWeaponId);
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(3));
        // A second LocalData reads everything from the store, as a restart would, and shows that
        // the gold, the equipped weapon and both states were saved.
        var restarted = new LocalData(Tables());
        restarted.Init();
        Assert.Equal(2200, restarted.currGold);
        Assert.Equal(3, restarted.currWeaponId);
        Assert.Equal(WeaponState.Upgrade, restarted.GetWeaponState(3));
        Assert.Equal(WeaponState.Owned, restarted.GetWeaponState(1));
    }

    [Fact]
    public void WithEmptySavedStatesTheFirstWeaponIsInHandAndNeverSoldAgain()
    {
        ReturningPlayer(gold: 1000, []);
        Open();

        Assert.Equal(1, shop.currWeaponId);
        Assert.True(Shown(shop.BtnNext));
        Assert.False(Shown(shop.BtnEnough));
        // Calls the buy handler for a weapon already in hand. A sale would take weapon 1's price
        // of 100 each time; instead the gold stays at 1000 and no message appears.
        shop.OnEnoughClick();
        shop.OnEnoughClick();

        Assert.Equal(1000, saved.currGold);
        Assert.Empty(Messages());
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(1));
    }

    [Fact]
    public void AWeaponWhoseSaleCouldNotBeKeptIsNotSold()
    {
        Player(level: 6, gold: 1000);
        Open();
        shop.OnSwitchWeapon(3);
        // Removed after weapon 3 was selected, so the shop still offers it but its new state has
        // no entry to go into.
        saved.weaponStateMap.Remove(3);

        shop.BtnEnough!.onClick.Invoke();

        // The gold is taken only if the sale can be recorded. Otherwise the player would pay 300
        // and not have the weapon, so everything stays as it was and one error is logged.
        Assert.Equal(1000, saved.currGold);
        Assert.Equal(1, saved.currWeaponId);
        Assert.Equal(WeaponState.Upgrade, saved.GetWeaponState(1));
        Assert.Equal(1, CountLogged(LogLevel.Error, "weapon 3"));
    }

    /// <summary>
    /// The first upgrade costs 100, so exactly 100 gold reads normally and 99 reads faded, which is
    /// measured as an alpha below 0.9.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(99, true)]
    public void APriceTheGoldDoesNotReachReadsFaded(int gold, bool faded)
    {
        Player(level: 4, gold);
        Open();
        var cost = Row(UpgradeItemType.ClipSize).Cost!;
        Assert.Equal("100", cost.text);
        Assert.Equal(faded, cost.color.a < 0.9f);
    }
}
