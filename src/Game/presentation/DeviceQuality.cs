namespace vornic;

/// <summary>How capable the device is; the engine's quality level is set to the same number.</summary>
public enum DeviceQuality
{
    LOW = 0,
    MIDDLE = 1,
    HIGH = 2,
}
