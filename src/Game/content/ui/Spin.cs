using Engine;

namespace vornic;

/// <summary>Turns its element steadily about the screen's axis, on real time (loading rings).</summary>
internal sealed class Spin : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = -320f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quat.Euler(0f, 0f, angle);
    }
}
