using Engine;

namespace vornic;

/// <summary>
/// The player's weapon helper as the level and battle controllers see it: besides carrying the player
/// (<see cref="IPlayerAdvance"/>), it starts and stops the player's input for a play phase, reloads
/// between waves, forgets dead enemies, drops the player's colliders at death and equips another
/// firearm chosen in the shop.
/// </summary>
public interface IShooterHandle : IPlayerAdvance
{
    /// <summary>A play phase starts: weapons and input are set up for it.</summary>
    void OnStartGame();

    /// <summary>Input and aiming stop (the shop or the settlement is shown).</summary>
    void StopGame();

    /// <summary>A reload between waves (the last shown enemy died).</summary>
    void OnReloadWeapon();

    /// <summary>An enemy died; it is no longer a near target.</summary>
    void OnEnemyDead(Entity obj);

    /// <summary>The player died: its colliders stop taking hits.</summary>
    void DisposeCollider();

    /// <summary>Equips the firearm named <paramref name="weaponName"/>.</summary>
    void SetShotWeapon(string weaponName);
}
