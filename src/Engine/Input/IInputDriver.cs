namespace Engine;

/// <summary>
/// Something at the controls besides the devices: each frame, after the backend has read the devices,
/// it may write over their state (a scene that plays itself for measuring). Set on
/// <see cref="InputState.driver"/>; the game then sees it exactly as it sees a player's mouse.
/// </summary>
public interface IInputDriver
{
    /// <summary>Writes this frame's pointer, buttons or keys over <paramref name="raw"/>.</summary>
    void Drive(RawInput raw);
}
