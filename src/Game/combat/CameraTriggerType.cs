namespace vornic;

/// <summary>The kind of camera change a <see cref="CameraTrigger"/> makes.</summary>
public enum CameraTriggerType
{
    Slope = 0,
}
