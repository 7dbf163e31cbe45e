namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (uses the mass).</summary>
    Force = 0,

    /// <summary>A continuous acceleration, applied over the next physics step (ignores the mass).</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum (uses the mass).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (ignores the mass).</summary>
    VelocityChange = 2,
}
