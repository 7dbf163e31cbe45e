using Engine;

namespace vornic.driver;

/// <summary>
/// The view on foot in a driving scene: while enabled the camera rig stays <see cref="offset"/> from
/// <see cref="target"/> (in the target's heading) and looks at a point <see cref="lookHeight"/> above
/// its feet, following smoothly.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 2.6f, -5.2f);
    public float lookHeight = 1.3f;

    /// <summary>How fast the view catches up, as a share per second.</summary>
    public float followRate = 5f;

    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null || !target.entity.IsAlive())
        {
            return;
        }
        var heading = Quat.Euler(0f, target.eulerAngles.Y, 0f);
        var wanted = target.position + Vector3.Transform(offset, heading);
        var position = placed ? Vector3.Lerp(transform.position, wanted, Mathf.Clamp01(Time.deltaTime * followRate)) : wanted;
        placed = true;
        var look = target.position + Vector3.UnitY * lookHeight;
        transform.SetPositionAndRotation(position, Quat.LookRotation(look - position));
    }
}
