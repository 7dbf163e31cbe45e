namespace vornic.driver;

/// <summary>What a vehicle shows its driver: speed, gear, gearbox mode, engine speed and boost charge.</summary>
public sealed class VehicleDashboard
{
    public float speed;
    public int currGear;
    public bool autoGear;
    public bool neutralGear;
    public float motorRPM;
    public float powerShift;
}
