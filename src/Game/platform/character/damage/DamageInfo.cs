using Engine;

namespace vornic.character;

/// <summary>
/// One hit: how much, of which kind, from whom, where. Weapons, the horse, vehicles and scene elements
/// fill a record and hand it to the hit object (<see cref="DamageHelper.ApplyDamage"/>); receivers and
/// health components pass it on to their listeners. A weapon reuses its record for every hit, so a
/// listener that keeps a record past its call keeps a copy (<see cref="DamageInfo(DamageInfo)"/>).
/// </summary>
public sealed class DamageInfo
{
    /// <summary>Damage points. A receiver multiplies it by its multiplier and truncates.</summary>
    public int damageValue;

    /// <summary>The name of a <see cref="HitDamageType"/> value; compared by exact, case-sensitive name.</summary>
    public string damageType = "";

    /// <summary>The attacker; its forward direction orients the impulses of the hit.</summary>
    public Transform? sender;

    /// <summary>The collider or body part that was hit.</summary>
    public Transform? receiver;

    /// <summary>World point of the hit.</summary>
    public Vector3 hitPosition;

    /// <summary>Whether the hit knocks a living character over (through its ragdoll).</summary>
    public bool activeRagdoll;

    /// <summary>Whether a living character plays its hit reaction.</summary>
    public bool hitReaction = true;

    public DamageInfo()
    {
    }

    public DamageInfo(int value, string type = "")
    {
        damageValue = value;
        damageType = type ?? "";
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public DamageInfo(DamageInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopyFrom(other);
    }

    /// <summary>Takes every field of <paramref name="other"/>.</summary>
    public void CopyFrom(DamageInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        damageValue = other.damageValue;
        damageType = other.damageType;
        sender = other.sender;
        receiver = other.receiver;
        hitPosition = other.hitPosition;
        activeRagdoll = other.activeRagdoll;
        hitReaction = other.hitReaction;
    }

    /// <summary>Whether the record is of the given kind (by name).</summary>
    public bool Is(HitDamageType type) => damageType == HitDamageTypeNames.Of(type);

    public override string ToString() => $"{damageValue} {damageType} from {(sender.IsAlive() ? sender!.entity.name : "nobody")}";
}
