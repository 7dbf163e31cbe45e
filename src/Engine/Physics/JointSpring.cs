namespace Engine;

/// <summary>A spring with damping, as a wheel's suspension uses it.</summary>
public struct JointSpring
{
    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    /// <summary>Stiffness: newtons per metre away from the target position.</summary>
    public float spring;

    /// <summary>Damping: newtons per metre per second of suspension speed.</summary>
    public float damper;

    /// <summary>Rest point along the suspension travel: 0 fully compressed, 1 fully extended.</summary>
    public float targetPosition;
}
