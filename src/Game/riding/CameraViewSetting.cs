using Engine;

namespace vornic.driver;

/// <summary>How the vehicle camera frames a vehicle: its fixed view points, and the follow view's distance, height and pitch.</summary>
public sealed class CameraViewSetting
{
    public List<Transform> cameraViews = [];
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
}
