namespace Engine;

/// <summary>The angle range a hinge may turn through, in degrees from where it was connected.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min;
    public float max;
}
