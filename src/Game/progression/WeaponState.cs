namespace vornic;

/// <summary>Ownership state of a weapon, stored as its number.</summary>
public enum WeaponState
{
    /// <summary>Bought, not equipped.</summary>
    Owned = 0,

    /// <summary>Bought and equipped; the shop shows its upgrade panel.</summary>
    Upgrade = 1,

    /// <summary>Not bought.</summary>
    Lock = 2,
}
