namespace vornic.character;

/// <summary>
/// Kinds of hit. A <see cref="DamageInfo"/> carries the kind as text, the value's name ("BulletNormal",
/// "Melee"), and receivers compare that text exactly and case-sensitively.
/// </summary>
public enum HitDamageType
{
    BulletNormal = 0,
    BulletMiniGun = 1,
    BulletPierce = 2,
    BulletShot = 3,
    Melee = 4,
    Explosive = 5,
    Bump = 6,
    Kick = 7,
    Crash = 8,
    Random = 9,
}
