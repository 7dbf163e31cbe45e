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
}
