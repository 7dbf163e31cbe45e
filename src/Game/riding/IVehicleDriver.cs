using Engine;

namespace vornic;

/// <summary>
/// What the ride controller needs of the player's vehicle boarding: it hears when a vehicle comes into
/// reach and when the player has sat down in or left the cab, asks to get in, and feeds the throttle and
/// steering every frame while the player drives. The boarding component on the player's root answers it.
/// </summary>
public interface IVehicleDriver
{
    /// <summary>A vehicle came into reach.</summary>
    ListenerList onCanGetIn { get; }

    /// <summary>The player sits at the wheel (or on the saddle) and drives.</summary>
    ListenerList onEnterTheCab { get; }

    /// <summary>The player has got out.</summary>
    ListenerList onLeaveTheCab { get; }

    /// <summary>Asks to get into the vehicle in reach (true) or not.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The callback keeps the name the game's design gives it.")]
    void inputGetIn(bool getIn);

    /// <summary>Throttle for this frame, -1 (full reverse or brake) to 1.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The callback keeps the name the game's design gives it.")]
    void inputAccelerate(float accelerate);

    /// <summary>Steering for this frame: +1 toward lower world z, -1 toward higher, 0 straight on.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The callback keeps the name the game's design gives it.")]
    void inputSteer(float steer);

    /// <summary>Handbrake for this frame.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The callback keeps the name the game's design gives it.")]
    void inputBrake(bool brake);

    /// <summary>The vehicle's position marker, or none when not in a vehicle.</summary>
    Transform? GetCarPosition();
}
