namespace vornic.character;

/// <summary>The speeds of one way of moving (free locomotion, strafing), in units and degrees per second.</summary>
public sealed class LocomotionSpeed
{
    public float walkSpeed = 1.5f;
    public float runningSpeed = 3f;
    public float sprintSpeed = 4.5f;

    /// <summary>How fast the character turns toward where it goes, in degrees per second.</summary>
    public float rotationSpeed = 540f;
}
