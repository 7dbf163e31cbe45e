namespace vornic;

/// <summary>
/// What the level flow asks of the player to carry it along the road: where it stands on the road's
/// axis, and to start and stop its advance along world +X. The player's weapon helper answers it
/// (<see cref="IShooterHandle"/>); a player without one is carried by <see cref="PlayerAdvance"/>.
/// </summary>
public interface IPlayerAdvance
{
    /// <summary>World X of the player's root.</summary>
    float PlayerPosX();

    /// <summary>The player starts advancing along +X.</summary>
    void Move();

    /// <summary>The player stands.</summary>
    void StopMove();
}
