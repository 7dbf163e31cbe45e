namespace vornic.shooter;

/// <summary>
/// The player's firearm. Its projectile spawning is the package firearm's own, which already does what
/// the game needs and is not written twice here: pooled projectiles (<see cref="ProjectileControlNor"/>,
/// or the piercing <see cref="ProjectileControl"/>, armed through their <c>Arm</c>) carrying this
/// firearm's damage divided among the pellets of a shot (<see cref="character.FirearmBase.ShareOf"/>).
/// With a dispersion every pellet flies its own slightly deviated way; without one a shot is a single
/// projectile even when the firearm names several per shot (each still carries its share of the damage).
/// </summary>
public class ShooterWeapon : character.FirearmBase
{
}
