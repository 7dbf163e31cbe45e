using Engine;

namespace vornic.driver;

/// <summary>
/// The view while driving. Placed on the camera rig: while enabled it follows <see cref="target"/> from
/// behind, <see cref="distance"/> back along a view pitched down by <see cref="Angle"/> degrees and
/// <see cref="height"/> above, turning with the vehicle a little late so a turn can be seen; or, after
/// <see cref="SwitchView"/>, it sits on one of the vehicle's fixed view points
/// (<see cref="cameraSwitchView"/>) and moves with it. Switching past the last view point goes back to
/// following.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public List<Transform> cameraSwitchView = [];
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public Transform? target;

    /// <summary>How fast the follow view turns after the vehicle, as a share per second.</summary>
    public float turnRate = 4f;

    /// <summary>−1 while following, else the index of the view point in use.</summary>
    public int viewIndex { get; private set; } = -1;

    private float yaw;
    private bool placed;

    /// <summary>The next view: from following to the first view point, on through them, and back to following.</summary>
    public void SwitchView()
    {
        viewIndex++;
        if (viewIndex >= cameraSwitchView.Count)
        {
            viewIndex = -1;
        }
    }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null || !target.entity.IsAlive())
        {
            return;
        }
        if (viewIndex >= 0 && viewIndex < cameraSwitchView.Count && cameraSwitchView[viewIndex] is { } point)
        {
            transform.SetPositionAndRotation(point.position, point.rotation);
            return;
        }
        float wanted = target.eulerAngles.Y;
        yaw = placed ? Mathf.LerpAngle(yaw, wanted, Time.deltaTime * turnRate) : wanted;
        placed = true;
        var rotation = Quat.Euler(Angle, yaw, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        transform.SetPositionAndRotation(target.position + Vector3.UnitY * height - back, rotation);
    }
}
