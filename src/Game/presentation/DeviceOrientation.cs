namespace vornic;

/// <summary>Which way up the device is held; a landscape device is LandscapeLeft when turned to the left from portrait.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
