namespace vornic.shooter;

/// <summary>
/// The framing the player's camera uses; each value names the third-person camera's state of the same
/// name ("Default" while playing, "Slope" on hills, "Character" between play phases, "Drive" in a
/// bonus stage).
/// </summary>
public enum CameraState
{
    Default = 0,
    Slope = 1,
    Character = 2,
    Drive = 3,
}
