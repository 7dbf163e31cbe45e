using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Spins a barrel cluster about its own axis (local +Z) while its firearm keeps firing: it winds up to
/// <see cref="maxSpeed"/> within a shot interval of the last shot and runs down over
/// <see cref="spinDown"/> seconds once the shots stop.
/// </summary>
public sealed class BarrelSpinner : Behaviour
{
    public FirearmBase? firearm;

    /// <summary>Full speed, degrees per second.</summary>
    public float maxSpeed = 1800f;

    /// <summary>Seconds the barrels take to stop after the last shot.</summary>
    public float spinDown = 0.8f;

    private float speed;
    private double lastShot = double.NegativeInfinity;

    protected override void Update()
    {
        if (firearm is null)
        {
            return;
        }
        double shot = firearm.lastShotGameTime;
        bool firing = shot > lastShot || Time.timeAsDouble - shot < firearm.shootFrequency * 1.5f + 0.05f;
        lastShot = Math.Max(lastShot, shot);
        float target = firing ? maxSpeed : 0f;
        float rate = firing ? maxSpeed * 6f : maxSpeed / MathF.Max(0.05f, spinDown);
        speed = Mathf.MoveTowards(speed, target, rate * Time.deltaTime);
        if (speed > 0f)
        {
            transform.Rotate(new Vector3(0f, 0f, speed * Time.deltaTime), Space.Self);
        }
    }
}
