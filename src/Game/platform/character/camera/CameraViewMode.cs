namespace vornic.character;

/// <summary>How a camera state sets the view's angles.</summary>
public enum CameraViewMode
{
    /// <summary>World angles from the state (<see cref="ThirdPersonCameraState.angles"/> plus <see cref="ThirdPersonCameraState.fixedAngle"/>).</summary>
    FixedAngle,

    /// <summary>The state's angles plus what the mouse turned, within the state's limits.</summary>
    FreeLook,
}
