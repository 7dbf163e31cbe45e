using vornic.character;

namespace vornic;

/// <summary>
/// How one firearm template is set up: its model, the projectile it fires and the damage type that
/// projectile carries, pellets per shot and their spread, launch speed, which muzzle flash it shows, its
/// shot sound, where the supporting hand grips it, its id for the shooter's animations and the length of
/// its reload animation (the Weapons table's ReloadAnimDuration, which the reload speed is scaled by).
/// </summary>
public sealed record FirearmDesign(
    string name,
    string projectile,
    HitDamageType damageType,
    int projectilesPerShot,
    float dispersion,
    float velocity,
    string muzzleFlash,
    string sound,
    Vector3 supportHand,
    int weaponId,
    float reloadAnimLength);
