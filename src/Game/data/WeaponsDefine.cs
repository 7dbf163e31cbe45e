namespace vornic;

/// <summary>
/// One purchasable firearm. Upgrade levels run from 1 to 5 and level 1 means the base value; each
/// "...Add"/"...Upgrade" field is what one further level adds (or, for times, takes off).
/// </summary>
public sealed class WeaponsDefine
{
    public int ID;

    /// <summary>Display name in the shop.</summary>
    public string GunName = "";

    /// <summary>Name of the firearm model on the player ("prefabs/Gun/" + Name).</summary>
    public string Name = "";

    public int Price;

    /// <summary>Cost of the first upgrade step of a statistic.</summary>
    public int PriceUpgrade;

    /// <summary>Cost added per upgrade level already reached.</summary>
    public int PriceAddUpgrade;

    public int Ammo;

    public int AmmoUpgrade;

    public int ATK;

    public int ATKUpgradeAdd;

    public float HeadShotRate;

    public float HeadShotRateUpgradeAdd;

    public float ATKInterval;

    public float ATKIntervalUpgradeAdd;

    public float ReloadDuration;

    public float ReloadCDUpgradeAdd;

    public float ReloadAnimDuration;

    /// <summary>The table's columns in field order: what the table file and the design table hold of a row.</summary>
    public static RowSchema<WeaponsDefine> Schema { get; } = new RowSchemaBuilder<WeaponsDefine>()
        .Int32(nameof(ID), static r => r.ID, static (r, v) => r.ID = v)
        .String(nameof(GunName), static r => r.GunName, static (r, v) => r.GunName = v)
        .String(nameof(Name), static r => r.Name, static (r, v) => r.Name = v)
        .Int32(nameof(Price), static r => r.Price, static (r, v) => r.Price = v)
        .Int32(nameof(PriceUpgrade), static r => r.PriceUpgrade, static (r, v) => r.PriceUpgrade = v)
        .Int32(nameof(PriceAddUpgrade), static r => r.PriceAddUpgrade, static (r, v) => r.PriceAddUpgrade = v)
        .Int32(nameof(Ammo), static r => r.Ammo, static (r, v) => r.Ammo = v)
        .Int32(nameof(AmmoUpgrade), static r => r.AmmoUpgrade, static (r, v) => r.AmmoUpgrade = v)
        .Int32(nameof(ATK), static r => r.ATK, static (r, v) => r.ATK = v)
        .Int32(nameof(ATKUpgradeAdd), static r => r.ATKUpgradeAdd, static (r, v) => r.ATKUpgradeAdd = v)
        .Float(nameof(HeadShotRate), static r => r.HeadShotRate, static (r, v) => r.HeadShotRate = v)
        .Float(nameof(HeadShotRateUpgradeAdd), static r => r.HeadShotRateUpgradeAdd, static (r, v) => r.HeadShotRateUpgradeAdd = v)
        .Float(nameof(ATKInterval), static r => r.ATKInterval, static (r, v) => r.ATKInterval = v)
        .Float(nameof(ATKIntervalUpgradeAdd), static r => r.ATKIntervalUpgradeAdd, static (r, v) => r.ATKIntervalUpgradeAdd = v)
        .Float(nameof(ReloadDuration), static r => r.ReloadDuration, static (r, v) => r.ReloadDuration = v)
        .Float(nameof(ReloadCDUpgradeAdd), static r => r.ReloadCDUpgradeAdd, static (r, v) => r.ReloadCDUpgradeAdd = v)
        .Float(nameof(ReloadAnimDuration), static r => r.ReloadAnimDuration, static (r, v) => r.ReloadAnimDuration = v)
        .Build();
}
