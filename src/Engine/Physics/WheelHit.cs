namespace Engine;

/// <summary>Where and how a wheel touches the ground in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>World point where the tyre touches the ground.</summary>
    public Vector3 point;

    /// <summary>Ground normal there.</summary>
    public Vector3 normal;

    /// <summary>Rolling direction of the tyre on the ground.</summary>
    public Vector3 forwardDir;

    /// <summary>Sideways direction of the tyre on the ground (to its right).</summary>
    public Vector3 sidewaysDir;

    /// <summary>Suspension force in newtons.</summary>
    public float force;

    /// <summary>
    /// Slip along the rolling direction: (tyre surface speed − ground speed) / max(|ground speed|, 1 m/s).
    /// Positive while the wheel spins faster than it rolls (pulling), negative while it is braked.
    /// </summary>
    public float forwardSlip;

    /// <summary>
    /// Slip across the rolling direction: the slip angle in radians, atan(sideways speed / max(|forward
    /// speed|, 1 m/s)); positive when the tyre slides to its right.
    /// </summary>
    public float sidewaysSlip;

    /// <summary>The collider the wheel stands on.</summary>
    public Collider collider;
}
