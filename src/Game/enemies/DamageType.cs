namespace vornic;

/// <summary>The kind of blood effect a body part shows: any damage, a part coming off whole, shattered limbs, a shattered head or body.</summary>
public enum DamageType
{
    Default = 0,
    DropBodypart = 1,
    BrokenBodypart = 2,
    BrokenHead = 3,
    BrokenBody = 4,
}
