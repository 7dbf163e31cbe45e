using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// One upgrade row of the shop: the level of one statistic of the shown weapon as pips, the price of
/// the next level, and the buttons to buy it with gold or, once per opening of the shop, for a rewarded
/// video. Gold upgrades are for the equipped weapon only; the row of any other weapon shows its levels
/// with the upgrade button switched off. The row writes into the weapon's saved upgrade list itself,
/// which the four rows share, and raises <see cref="onClickEvent"/> after every upgrade.
/// </summary>
public sealed class UpgradeItemUI : Behaviour
{
    /// <summary>The clip of <see cref="Anim"/> that plays while the upgrade is affordable.</summary>
    public const string HintClip = "UpgradeItemAni";

    /// <summary>How much of its opacity the price keeps while the gold does not reach it.</summary>
    public const float UnaffordableCostAlpha = 0.45f;

    private Color? costColor;

    /// <summary>Parent of the level pips: child i is shown while the level is above i.</summary>
    public Transform? Progress;

    /// <summary>Price of the next level.</summary>
    public Text? Cost;

    /// <summary>What the statistic is now, and what the next level makes it.</summary>
    public Text? Value;

    public Button? BtnUpgrade;

    /// <summary>Upgrade for a rewarded video.</summary>
    public Button? BtnAdUpgrade;

    /// <summary>Shown at the top level.</summary>
    public Entity? BtnMax;

    /// <summary>Shown while the upgrade is affordable.</summary>
    public Entity? TipIcon;

    /// <summary>Holds <see cref="HintClip"/>.</summary>
    public AnimationPlayer? Anim;

    /// <summary>A blocking overlay shown while a video is on its way.</summary>
    public ObjectTemplate? loadAdMaskPrefab;

    /// <summary>The statistic this row raises.</summary>
    public UpgradeItemType ItemType;

    /// <summary>The weapon shown.</summary>
    public WeaponsDefine? weaponInfo;

    /// <summary>Raised after every upgrade (gold changed, and the other rows' offers with it).</summary>
    public readonly ListenerList onClickEvent = new("Upgrade row listener");

    /// <summary>The weapon's upgrade list: the saved list itself, or a list of level 1s for a weapon without one.</summary>
    public List<int>? currList;

    /// <summary>This row's level.</summary>
    public int currLevel = 1;

    /// <summary>This row has used its video upgrade.</summary>
    public bool isGetAdReward;

    /// <summary>The watchdog of the video request.</summary>
    public RoutineHandle adCor;

    /// <summary>The overlay shown while the video is on its way.</summary>
    public Entity? loadAdMask;

    private bool hasSavedList;

    /// <summary>Where the statistic sits in a weapon's saved upgrade list.</summary>
    public static int ListIndex(UpgradeItemType type) => type switch
    {
        UpgradeItemType.HeadshotRate => 0,
        UpgradeItemType.ClipSize => 1,
        UpgradeItemType.ShotSpeed => 2,
        UpgradeItemType.ClipSpeed => 3,
        _ => 0,
    };

    protected override void Awake()
    {
        BtnUpgrade?.onClick.AddListener(OnUpgrade);
        BtnAdUpgrade?.onClick.AddListener(OnPlayAd);
    }

    /// <summary>Shows <paramref name="row"/>'s level of this statistic.</summary>
    public void UpdateData(WeaponsDefine row)
    {
        ArgumentNullException.ThrowIfNull(row);
        weaponInfo = row;
        currList = Global.localData?.GetUpgrade(row.ID);
        hasSavedList = currList is not null;
        if (currList is null)
        {
            currList = [1, 1, 1, 1];
            currLevel = 1;
        }
        else
        {
            currLevel = GetLevel();
        }
        UpdateState();
        SetProgress(currLevel);
    }

    /// <summary>The row's level in the list; 1 without a list.</summary>
    public int GetLevel()
    {
        int index = ListIndex(ItemType);
        return currList is not null && index < currList.Count ? currList[index] : 1;
    }

    /// <summary>Price of the next level: the first upgrade costs <see cref="WeaponsDefine.PriceUpgrade"/>, each further one <see cref="WeaponsDefine.PriceAddUpgrade"/> more.</summary>
    public int GetCost()
    {
        if (weaponInfo is null)
        {
            return 0;
        }
        return weaponInfo.PriceUpgrade + weaponInfo.PriceAddUpgrade * (currLevel - 1);
    }

    /// <summary>Writes <paramref name="level"/> (at most the top level) into the list.</summary>
    public void SetLevel(int level)
    {
        if (currList is null)
        {
            return;
        }
        level = Math.Min(level, GameData.WeaponLevelMax);
        currLevel = Math.Min(currLevel, GameData.WeaponLevelMax);
        int index = ListIndex(ItemType);
        if (index < currList.Count)
        {
            currList[index] = level;
        }
    }

    /// <summary>The first <paramref name="level"/> pips are shown.</summary>
    public void SetProgress(int level)
    {
        if (!Progress.IsAlive())
        {
            return;
        }
        for (int i = 0; i < Progress!.childCount; i++)
        {
            Progress.GetChild(i).entity.SetActive(i < level);
        }
    }

    /// <summary><see cref="UpdateState"/>, then the pips.</summary>
    public void UpdateUI(int level)
    {
        UpdateState();
        SetProgress(level);
    }

    /// <summary>Price, buttons, the video offer and the hint for the current level and gold.</summary>
    public void UpdateState()
    {
        var localData = Global.localData;
        int gold = localData?.currGold ?? 0;
        bool equipped = weaponInfo is not null && localData is not null && weaponInfo.ID == localData.currWeaponId;
        int cost = GetCost();
        if (Cost.IsAlive())
        {
            Cost!.text = cost.ToString(CultureInfo.InvariantCulture);
            // A price out of reach reads faded, so the rows show at a glance what the gold buys.
            costColor ??= Cost.color;
            var full = costColor.Value;
            Cost.color = gold >= cost ? full : full.WithAlpha(full.a * UnaffordableCostAlpha);
        }
        if (Value.IsAlive())
        {
            Value!.text = DescribeValue();
        }

        bool notMax = currLevel < GameData.WeaponLevelMax;
        if (BtnUpgrade.IsAlive())
        {
            BtnUpgrade!.entity.SetActive(notMax);
            BtnUpgrade.interactable = notMax && equipped;
        }
        BtnMax?.SetActive(currLevel >= GameData.WeaponLevelMax);

        bool offerVideo = !isGetAdReward && GameData.ApplyAdReward && notMax && gold < cost
            && (AdManager.Instance?.HasLoadedRewardedAd ?? false);
        if (offerVideo)
        {
            BtnUpgrade?.entity.SetActive(false);
        }
        BtnAdUpgrade?.entity.SetActive(offerVideo);

        bool hint = notMax && gold >= cost && equipped;
        TipIcon?.SetActive(hint);
        if (Anim.IsAlive() && Anim!.GetState(HintClip) is not null)
        {
            if (hint)
            {
                Anim.Play(HintClip);
            }
            else
            {
                Anim.Stop(HintClip);
            }
        }
    }

    /// <summary>Buys the next level with gold.</summary>
    public void OnUpgrade()
    {
        var localData = Global.localData;
        if (localData is null || weaponInfo is null)
        {
            return;
        }
        if (currLevel >= GameData.WeaponLevelMax)
        {
            // Nothing left to buy; the gold stays where it is.
            return;
        }
        int cost = GetCost();
        if (localData.currGold < cost)
        {
            ShowMessage(Lang.GOLD_NOT_ENOUGH);
            return;
        }
        if (!hasSavedList)
        {
            // A weapon without saved levels could not keep the upgrade, so it is not sold.
            Log.Warning("Weapon " + weaponInfo.ID + " has no saved upgrade levels; its upgrade is not sold.");
            return;
        }
        RecordManager.Instance.Log(RecordSign.ClickUpgrade, localData.currWeaponId);
        localData.SaveGold(localData.currGold - cost);
        RaiseLevel(localData, weaponInfo);
    }

    /// <summary>Asks for a rewarded video that pays the next level.</summary>
    public void OnPlayAd()
    {
        if (loadAdMaskPrefab is not null)
        {
            loadAdMask = Instantiate(loadAdMaskPrefab);
        }
        if (BtnAdUpgrade.IsAlive())
        {
            BtnAdUpgrade!.interactable = false;
        }
        RewardedVideoRequest.Ask(nameof(UpgradeItemUI), ref adCor, LoadAdTimeOut, OnAdResult);
    }

    /// <summary>The video was watched: the next level without gold, and no further video on this row.</summary>
    public void OnAdRecive()
    {
        var localData = Global.localData;
        if (localData is null || weaponInfo is null || !hasSavedList)
        {
            return;
        }
        isGetAdReward = true;
        RecordManager.Instance.Log(RecordSign.ClickUpgrade, localData.currWeaponId);
        RaiseLevel(localData, weaponInfo);
    }

    /// <summary>One level more, bought or watched for: saved in the weapon's list, shown, and announced to the shop.</summary>
    private void RaiseLevel(LocalData localData, WeaponsDefine weapon)
    {
        currLevel += 1;
        SetLevel(currLevel);
        localData.SaveUpgrade(weapon.ID, currList!);
        UpdateState();
        SetProgress(currLevel);
        onClickEvent.Invoke();
    }

    /// <summary>The video has not answered in time: the overlay goes and the button can be tried again; a late success still upgrades.</summary>
    public void LoadAdTimeOut()
    {
        RemoveMask();
        if (!BtnAdUpgrade.IsAlive())
        {
            return;
        }
        BtnAdUpgrade!.interactable = true;
        ShowMessage(Lang.LOAD_AD_ERROE);
    }

    protected override void OnDestroy()
    {
        RewardedVideoRequest.StopWatchdog(adCor);
        RemoveMask();
    }

    private void OnAdResult(bool success, string rewardName, int rewardAmount)
    {
        RewardedVideoRequest.StopWatchdog(adCor);
        RemoveMask();
        if (!BtnAdUpgrade.IsAlive())
        {
            return;
        }
        if (success)
        {
            OnAdRecive();
        }
        else
        {
            BtnAdUpgrade!.interactable = true;
            ShowMessage(Lang.LOAD_AD_ERROE);
        }
    }

    private void RemoveMask()
    {
        if (loadAdMask.IsAlive())
        {
            Destroy(loadAdMask);
        }
        loadAdMask = null;
    }

    /// <summary>The statistic at this level and, below the top, at the next: "x2.00 > x2.25".</summary>
    private string DescribeValue()
    {
        if (weaponInfo is null)
        {
            return "";
        }
        string now = StatAt(currLevel);
        return currLevel < GameData.WeaponLevelMax ? now + "  >  " + StatAt(currLevel + 1) : now;
    }

    private string StatAt(int level)
    {
        var w = weaponInfo!;
        int steps = level - 1;
        var inv = CultureInfo.InvariantCulture;
        return ItemType switch
        {
            UpgradeItemType.HeadshotRate => "x" + (w.HeadShotRate + w.HeadShotRateUpgradeAdd * steps).ToString("0.00", inv),
            UpgradeItemType.ClipSize => (w.Ammo + w.AmmoUpgrade * steps).ToString(inv),
            UpgradeItemType.ShotSpeed => (w.ATK + w.ATKUpgradeAdd * steps).ToString(inv),
            UpgradeItemType.ClipSpeed => (w.ReloadDuration - w.ReloadCDUpgradeAdd * steps).ToString("0.00", inv) + "s",
            _ => "",
        };
    }

    private static void ShowMessage(Lang key) => Global.ShowMessage(Global.langData?.Get(key) ?? "");
}
