namespace vornic.driver;

/// <summary>Who drives a vehicle: nobody with the engine off, nobody with it running, the traffic AI, or the player.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
}
