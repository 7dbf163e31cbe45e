namespace vornic;

/// <summary>
/// The statistic an upgrade row of the shop raises. The values are not the positions in a weapon's
/// saved upgrade list: clip size is stored at index 1 and shot speed at index 2 (see <see cref="UpgradeItemUI.ListIndex"/>).
/// </summary>
public enum UpgradeItemType
{
    HeadshotRate = 0,

    /// <summary>Shot damage and fire interval.</summary>
    ShotSpeed = 1,

    ClipSize = 2,

    /// <summary>Reload time.</summary>
    ClipSpeed = 3,
}
