using System.Collections;
using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The upgrade shop, shown before each level (and again after each won level inside a chapter) while
/// the level's scene is already loaded behind it: the player's gold, the weapon list, the four upgrade
/// rows of the selected weapon, and buy, equip and next. Selecting a weapon hands it to the player's
/// character (<see cref="onSwitchShotWeapon"/>), bought or not, as a preview; "next" takes the equipped
/// weapon back, lets the battle controller prepare the level behind a loading mask
/// (<see cref="onPreloadGame"/>, <see cref="onPreloadReady"/>), takes the shop away and starts play
/// (<see cref="onContinueGame"/>). On the first level the shop is never drawn: the level starts at once.
/// </summary>
/// <remarks>
/// The four callbacks are set by the battle controller before the shop first runs. "Next" works once;
/// callbacks that arrive after the shop is gone do nothing.
/// </remarks>
public sealed class UpgradeUI : Behaviour
{
    /// <summary>The clip of <see cref="anims"/> that takes the shop away.</summary>
    public const string DrawOutClip = "UpgradeDrawOutAni";

    /// <summary>Height of one entry of the weapon list.</summary>
    public const float EntryHeight = 125f;

    /// <summary>Seconds the selected entry takes to scroll into view.</summary>
    public const float CenterSeconds = 0.5f;

    /// <summary>Seconds between "next" and preparing the level, so that the loading mask is drawn first.</summary>
    public const float PreloadDelaySeconds = 0.1f;

    /// <summary>Seconds the shop waits after its closing clip before play starts.</summary>
    public const float CloseExtraSeconds = 1f;

    /// <summary>Played on selecting a weapon.</summary>
    public AudioClip? switchAudio;

    /// <summary>Gold.</summary>
    public Text? CoinNum;

    public ScrollRect? ScrollRect;
    public RectTransform? ScrollViewport;
    public RectTransform? ScrollContent;

    /// <summary>Select the previous weapon of the list.</summary>
    public Button? btnUp;

    /// <summary>Select the next weapon of the list.</summary>
    public Button? btnDown;

    /// <summary>Template of a list entry (<see cref="UpgradeIconUI"/>).</summary>
    public ObjectTemplate? iconClone;

    /// <summary>Entry i holds the picture of Weapons table row i.</summary>
    public List<Sprite?> weaponIcons = [];

    /// <summary>Parent whose children are the upgrade rows.</summary>
    public Transform? ItemRoot;

    /// <summary>Buy, when the gold suffices.</summary>
    public Button? BtnEnough;

    /// <summary>Buy, when it does not.</summary>
    public Button? BtnNotEnough;

    /// <summary>Large next button, while the equipped weapon is selected.</summary>
    public Button? BtnNext;

    /// <summary>Small next button, while another weapon is selected.</summary>
    public Button? BtnNextSml;

    public Button? BtnEquip;

    public Text? TxtNext;
    public Text? TxtNextSml;

    /// <summary>Price on the buy buttons.</summary>
    public Text? TxtEnough;
    public Text? TxtNotEnough;

    /// <summary>Name of the selected weapon, over its upgrade rows.</summary>
    public Text? TxtWeaponName;

    /// <summary>Pointing hand over the buy button.</summary>
    public Entity? BtnBuyHand;

    /// <summary>Holds <see cref="DrawOutClip"/>.</summary>
    public AnimationPlayer? anims;

    /// <summary>Starts or continues the level behind the shop.</summary>
    public Action? onPreloadGame;

    /// <summary>The level is prepared: the shooter may start.</summary>
    public Action? onPreloadReady;

    /// <summary>The shop has gone: play begins.</summary>
    public Action? onContinueGame;

    /// <summary>The character takes the weapon of this ID in hand.</summary>
    public Action<int>? onSwitchShotWeapon;

    public readonly List<UpgradeItemUI> ItemUIList = [];

    /// <summary>The list entries, in Weapons table order.</summary>
    public readonly List<UpgradeIconUI> IconUIList = [];

    /// <summary>The selected weapon; -1 before the first selection.</summary>
    public int currWeaponId = -1;

    /// <summary>"Next" may be acted on.</summary>
    public bool nextActive;

    /// <summary>The player is at level 1: the shop is skipped.</summary>
    public bool isNewUserGuide;

    private Entity? loadingMask;
    private Action? scaleUp;
    private Action? scaleDown;

    protected override void Start()
    {
        var localData = Global.localData;
        if (localData is null || Global.tableData is null)
        {
            Log.Error("UpgradeUI: the game's state is not ready; the shop cannot open.");
            return;
        }

        nextActive = true;
        BtnNext?.onClick.AddListener(OnNextClick);
        BtnNextSml?.onClick.AddListener(OnNextClick);
        BtnEquip?.onClick.AddListener(OnEquipClick);
        BtnEnough?.onClick.AddListener(OnEnoughClick);
        BtnNotEnough?.onClick.AddListener(OnNotEnoughClick);
        btnUp?.onClick.AddListener(OnScrollUp);
        btnDown?.onClick.AddListener(OnScrollDown);
        BtnBuyHand?.SetActive(false);
        currWeaponId = -1;

        ShowGold();
        string level = localData.currLevel.ToString(CultureInfo.InvariantCulture);
        if (TxtNext.IsAlive())
        {
            TxtNext!.text = "Day  " + level;
        }
        if (TxtNextSml.IsAlive())
        {
            TxtNextSml!.text = "Day " + level;
        }

        InitUpgradeContent();
        InitScrollContent();

        if (localData.currLevel == 1)
        {
            isNewUserGuide = true;
            var canvas = GetComponent<Canvas>();
            if (canvas is not null)
            {
                canvas.enabled = false;
            }
            OnNextClick();
        }
    }

    /// <summary>Sets up the upgrade rows for the equipped weapon; without its table row they stay as they are.</summary>
    public void InitUpgradeContent()
    {
        int equipped = Global.localData!.currWeaponId;
        var row = FindWeapon(equipped);
        if (row is null)
        {
            Log.Warning("UpgradeUI: the equipped weapon " + equipped + " is not in the Weapons table; its upgrade rows are not shown.");
            return;
        }
        if (!ItemRoot.IsAlive())
        {
            return;
        }
        for (int i = 0; i < ItemRoot!.childCount; i++)
        {
            var item = ItemRoot.GetChild(i).entity.GetComponent<UpgradeItemUI>();
            if (item is null)
            {
                continue;
            }
            item.UpdateData(row);
            item.onClickEvent.AddListener(OnUpdateCoin);
            ItemUIList.Add(item);
        }
    }

    /// <summary>
    /// Fills the weapon list from the first <see cref="GameData.WeaponMax"/> weapons, then selects the
    /// equipped weapon, or, when it is fully upgraded and the first weapon not yet bought is affordable,
    /// that one, to offer the purchase.
    /// </summary>
    public void InitScrollContent()
    {
        var localData = Global.localData!;
        var weapons = Global.tableData!.Weapons;
        int count = Math.Min(GameData.WeaponMax, weapons.Count);
        if (ScrollContent.IsAlive())
        {
            ScrollContent!.sizeDelta = new Vector2(ScrollContent.sizeDelta.X, GameData.WeaponMax * EntryHeight);
        }
        for (int i = 0; i < count; i++)
        {
            var row = weapons[i];
            var entry = CreatModle();
            if (entry is null)
            {
                break;
            }
            var rect = entry.entity.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -i * EntryHeight);
            }
            entry.entity.SetActive(true);
            entry.Init(row.ID, row.GunName, row.ID == localData.currWeaponId, i < weaponIcons.Count ? weaponIcons[i] : null);
            entry.UpdateLock(localData.GetWeaponState(row.ID) == WeaponState.Lock);
            entry.onSwitchWeapon = OnSwitchWeapon;
            IconUIList.Add(entry);
        }

        int selection = localData.currWeaponId;
        for (int i = 0; i < count; i++)
        {
            var row = weapons[i];
            if (localData.GetWeaponState(row.ID) != WeaponState.Lock)
            {
                continue;
            }
            if (localData.IsUpgradeMax(localData.currWeaponId) && localData.currGold >= row.Price)
            {
                selection = row.ID;
            }
            break;
        }
        OnSwitchWeapon(selection);
    }

    /// <summary>A new list entry under the scroll content, from <see cref="iconClone"/>.</summary>
    public UpgradeIconUI? CreatModle()
    {
        if (iconClone is null || !ScrollContent.IsAlive())
        {
            Log.Error("UpgradeUI: no list entry template or list content; the weapon list stays empty.");
            return null;
        }
        var created = Instantiate(iconClone, ScrollContent!.transform);
        var entry = created.GetComponent<UpgradeIconUI>();
        if (entry is null)
        {
            Log.Error("UpgradeUI: the list entry template has no UpgradeIconUI.");
            Destroy(created);
        }
        return entry;
    }

    /// <summary>Selects a weapon: scrolls it into view, shows its panel and puts it in the character's hands.</summary>
    public void OnSwitchWeapon(int weaponId)
    {
        if (weaponId == currWeaponId)
        {
            return;
        }
        currWeaponId = weaponId;
        CenterOnItem(IndexOf(weaponId));
        UpdateUpgradeContent();
        onSwitchShotWeapon?.Invoke(weaponId);
        if (switchAudio is not null)
        {
            AudioManager.Instance.PlayClip(switchAudio, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }

    /// <summary>The panel for the selection: its upgrade rows and entries, then the buttons for its state.</summary>
    public void UpdateUpgradeContent()
    {
        var localData = Global.localData!;
        var row = FindWeapon(currWeaponId);
        if (row is not null)
        {
            UpdateUpgradeUI(row);
            UpdateIconState(currWeaponId);
            var state = localData.GetWeaponState(currWeaponId);
            if (state is WeaponState.Owned or WeaponState.Upgrade)
            {
                if (currWeaponId == localData.currWeaponId)
                {
                    ShowUpgrade();
                }
                else
                {
                    ShowOwned();
                }
                return;
            }
        }
        ShowLock();
    }

    /// <summary>Every upgrade row shows <paramref name="row"/>, and its name heads them.</summary>
    public void UpdateUpgradeUI(WeaponsDefine row)
    {
        ArgumentNullException.ThrowIfNull(row);
        for (int i = 0; i < ItemUIList.Count; i++)
        {
            ItemUIList[i].UpdateData(row);
        }
        if (TxtWeaponName.IsAlive())
        {
            TxtWeaponName!.text = row.GunName;
        }
    }

    /// <summary>Each entry's frame marks the selection, its mark the equipped weapon, its padlock a weapon not bought.</summary>
    public void UpdateIconState(int weaponId)
    {
        var localData = Global.localData!;
        for (int i = 0; i < IconUIList.Count; i++)
        {
            var entry = IconUIList[i];
            entry.UpdateSelect(entry.weaponId == weaponId);
            entry.UpdateEquip(entry.weaponId == localData.currWeaponId);
            entry.UpdateLock(localData.GetWeaponState(entry.weaponId) == WeaponState.Lock);
        }
    }

    /// <summary>The equipped weapon is selected: only the large next button.</summary>
    public void ShowUpgrade()
    {
        SetShown(BtnNext, true);
        SetShown(BtnNextSml, false);
        SetShown(BtnEquip, false);
        SetShown(BtnEnough, false);
        SetShown(BtnNotEnough, false);
        StopHandAni();
    }

    /// <summary>An owned weapon is selected: equip it, or start the level with the equipped one.</summary>
    public void ShowOwned()
    {
        SetShown(BtnNext, false);
        SetShown(BtnNextSml, true);
        SetShown(BtnEquip, true);
        SetShown(BtnEnough, false);
        SetShown(BtnNotEnough, false);
        StopHandAni();
    }

    /// <summary>A weapon not bought is selected: its price on the buy button, pointed at by the hand when affordable.</summary>
    public void ShowLock()
    {
        var localData = Global.localData!;
        int price = localData.GetWeaponCost(currWeaponId);
        string priceText = price.ToString(CultureInfo.InvariantCulture);
        if (TxtEnough.IsAlive())
        {
            TxtEnough!.text = priceText;
        }
        if (TxtNotEnough.IsAlive())
        {
            TxtNotEnough!.text = priceText;
        }
        bool affordable = localData.currGold >= price;
        SetShown(BtnNext, false);
        SetShown(BtnNextSml, true);
        SetShown(BtnEquip, false);
        SetShown(BtnEnough, affordable);
        SetShown(BtnNotEnough, !affordable);
        if (affordable)
        {
            PlayHandAni();
        }
        else
        {
            StopHandAni();
        }
    }

    /// <summary>Shows the hand over the buy button and starts its pulse; only while the buy button is shown.</summary>
    public void PlayHandAni()
    {
        if (!BtnEnough.IsAlive() || !BtnEnough!.entity.activeSelf || !BtnBuyHand.IsAlive())
        {
            return;
        }
        if (BtnBuyHand!.activeSelf && DOTween.IsTweening(BtnBuyHand.transform))
        {
            // Already pulsing.
            return;
        }
        BtnBuyHand.SetActive(true);
        DoScale1();
    }

    /// <summary>Stops the hand's pulse and hides it.</summary>
    public void StopHandAni()
    {
        if (!BtnBuyHand.IsAlive() || !BtnBuyHand!.activeSelf)
        {
            return;
        }
        BtnBuyHand.transform.DOKill();
        BtnBuyHand.transform.localScale = Vector3.One;
        BtnBuyHand.SetActive(false);
    }

    /// <summary>The hand grows to 1.1 over 0.4 s, then <see cref="DoScale2"/>.</summary>
    public void DoScale1()
    {
        if (!BtnBuyHand.IsAlive())
        {
            return;
        }
        scaleDown ??= DoScale2;
        BtnBuyHand!.transform.DOScale(1.1f, 0.4f).OnComplete(scaleDown);
    }

    /// <summary>The hand shrinks back to 1 over 0.4 s, then <see cref="DoScale1"/> again.</summary>
    public void DoScale2()
    {
        if (!BtnBuyHand.IsAlive())
        {
            return;
        }
        scaleUp ??= DoScale1;
        BtnBuyHand!.transform.DOScale(1f, 0.4f).OnComplete(scaleUp);
    }

    /// <summary>Scrolls the list so that entry <paramref name="index"/> sits in the middle of the view, or as near as the list's ends allow.</summary>
    public void CenterOnItem(int index)
    {
        if (!ScrollContent.IsAlive() || !ScrollViewport.IsAlive() || index < 0 || index >= ScrollContent!.transform.childCount)
        {
            return;
        }
        var child = ScrollContent.transform.GetChild(index).entity.GetComponent<RectTransform>();
        float h = child is not null ? child.rect.height : EntryHeight;
        float contentHeight = ScrollContent.rect.height;
        float viewHeight = ScrollViewport!.rect.height;
        float target = h * index + h / 2f;
        if (contentHeight <= viewHeight || target < viewHeight / 2f)
        {
            target = 0f;
        }
        else if (target + viewHeight / 2f > contentHeight)
        {
            target = contentHeight - viewHeight;
        }
        else
        {
            target -= viewHeight / 2f;
        }
        ScrollRect?.StopMovement();
        var t = ScrollContent.transform;
        t.DOKill();
        // The content's local y is its anchored y plus where its anchor sits in the viewport.
        float anchorOffset = t.localPosition.Y - ScrollContent.anchoredPosition.Y;
        t.DOLocalMoveY(anchorOffset + target, CenterSeconds);
    }

    /// <summary>Starts the level: takes the equipped weapon back, prepares the level behind the loading mask, then closes the shop. Works once.</summary>
    public void OnNextClick()
    {
        if (!nextActive)
        {
            return;
        }
        nextActive = false;
        // The level is prepared from the weapon and upgrades as they are now: the shop takes no more input.
        LockInput();
        var localData = Global.localData!;
        if (currWeaponId != localData.currWeaponId)
        {
            OnSwitchWeapon(localData.currWeaponId);
        }
        SDKManager.Instance.LogLevelStart(localData.currLevel);
        loadingMask = Global.ShowUI(UIType.UI_LoadingMask);
        StartRoutine(Preload());
    }

    /// <summary>The level is prepared: the shooter starts, the shop goes (with its clip, except on the first level) and play begins.</summary>
    public void CloseTap()
    {
        onPreloadReady?.Invoke();
        if (isNewUserGuide)
        {
            onContinueGame?.Invoke();
            Destroy(entity);
            return;
        }
        StartRoutine(DrawOut());
    }

    /// <summary>Equips the selected owned weapon.</summary>
    public void OnEquipClick()
    {
        var localData = Global.localData!;
        if (localData.GetWeaponState(currWeaponId) != WeaponState.Owned)
        {
            // Only a bought weapon that is not in hand can be equipped.
            return;
        }
        ShowMessage(Lang.EQUIP_SUCC);
        EquipSelection(localData);
        UpdateUpgradeContent();
    }

    /// <summary>Buys the selected weapon and equips it; the weapon equipped so far stays owned.</summary>
    public void OnEnoughClick()
    {
        var localData = Global.localData!;
        if (localData.GetWeaponState(currWeaponId) != WeaponState.Lock)
        {
            // Bought already: it is never paid for twice.
            return;
        }
        if (!localData.weaponStateMap.ContainsKey(currWeaponId))
        {
            // A purchase the saved progress could not keep is not sold: no gold is taken.
            Log.Error("UpgradeUI: weapon " + currWeaponId + " has no saved state; it is not sold.");
            return;
        }
        int price = localData.GetWeaponCost(currWeaponId);
        if (localData.currGold < price)
        {
            ShowMessage(Lang.GOLD_NOT_ENOUGH);
            return;
        }
        ShowMessage(Lang.PURC_SUCC);
        localData.SaveGold(localData.currGold - price);
        EquipSelection(localData);
        ShowGold();
        UpdateUpgradeContent();
    }

    public void OnNotEnoughClick() => ShowMessage(Lang.GOLD_NOT_ENOUGH);

    /// <summary>Gold changed after an upgrade: the gold text and every row's offers follow.</summary>
    public void OnUpdateCoin()
    {
        ShowGold();
        for (int i = 0; i < ItemUIList.Count; i++)
        {
            ItemUIList[i].UpdateState();
        }
    }

    /// <summary>Selects the entry before the selection, if there is one.</summary>
    public void OnScrollUp()
    {
        int index = IndexOf(currWeaponId);
        if (index > 0)
        {
            OnSwitchWeapon(IconUIList[index - 1].weaponId);
        }
    }

    /// <summary>Selects the entry after the selection, if there is one.</summary>
    public void OnScrollDown()
    {
        int index = IndexOf(currWeaponId);
        if (index >= 0 && index < IconUIList.Count - 1)
        {
            OnSwitchWeapon(IconUIList[index + 1].weaponId);
        }
    }

    /// <summary>Opens the loading screen on <paramref name="sceneName"/> and closes the shop; without a loading screen (logged) the shop stays.</summary>
    public void LoadScene(string sceneName)
    {
        if (LoadingUI.Open(sceneName) is not null)
        {
            Destroy(entity);
        }
    }

    private IEnumerator Preload()
    {
        yield return Wait.Seconds(PreloadDelaySeconds);
        if (!BtnNext.IsAlive())
        {
            yield break;
        }
        // The level is built in one call; waiting as long again lets the frames it held up settle
        // behind the mask before the shop goes.
        double before = Time.realtimeSinceStartupAsDouble;
        onPreloadGame?.Invoke();
        float took = (float)(Time.realtimeSinceStartupAsDouble - before);
        yield return Wait.RealSeconds(took);
        if (!BtnNext.IsAlive())
        {
            yield break;
        }
        if (loadingMask.IsAlive())
        {
            Destroy(loadingMask);
        }
        loadingMask = null;
        CloseTap();
    }

    private IEnumerator DrawOut()
    {
        float length = 0f;
        if (anims.IsAlive() && anims!.GetState(DrawOutClip) is { } state)
        {
            anims.Play(DrawOutClip);
            length = state.length;
        }
        yield return Wait.Seconds(length + CloseExtraSeconds);
        if (!BtnNext.IsAlive())
        {
            yield break;
        }
        onContinueGame?.Invoke();
        Destroy(entity);
    }

    private void LockInput()
    {
        var buttons = new List<Button>();
        entity.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].interactable = false;
        }
        if (ScrollRect is not null)
        {
            ScrollRect.enabled = false;
        }
    }

    /// <summary>The selection becomes the equipped weapon; the weapon equipped so far stays owned.</summary>
    private void EquipSelection(LocalData localData)
    {
        localData.SaveWeaponState(localData.currWeaponId, WeaponState.Owned);
        localData.SaveWeapon(currWeaponId);
        localData.SaveWeaponState(currWeaponId, WeaponState.Upgrade);
    }

    /// <summary>Where the weapon's entry sits in <see cref="IconUIList"/>; -1 without one.</summary>
    internal int IndexOf(int weaponId)
    {
        for (int i = 0; i < IconUIList.Count; i++)
        {
            if (IconUIList[i].weaponId == weaponId)
            {
                return i;
            }
        }
        return -1;
    }

    private static WeaponsDefine? FindWeapon(int weaponId)
    {
        var tables = Global.tableData;
        return tables is not null && tables._WeaponsByID.TryGetValue(weaponId, out var row) ? row : null;
    }

    private void ShowGold()
    {
        if (CoinNum.IsAlive())
        {
            CoinNum!.text = (Global.localData?.currGold ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetShown(Button? button, bool shown) => button?.entity.SetActive(shown);

    private static void ShowMessage(Lang key) => Global.ShowMessage(Global.langData?.Get(key) ?? "");
}
