namespace vornic.character;

/// <summary>
/// One named framing of the third-person camera: how far behind and above the target it sits and at
/// which angles it looks. Angles are degrees: x turns about world up (0 looks along world +Z, 90 along
/// +X), y tilts down. <see cref="fixedAngle"/> is added to <see cref="angles"/>, so a scene can tilt the
/// current framing without changing the state's own angles.
/// </summary>
public sealed class ThirdPersonCameraState
{
    public string Name = "Default";

    /// <summary>Distance from the pivot (the target raised by <see cref="height"/>) back along the view.</summary>
    public float defaultDistance = 3f;

    /// <summary>Height of the pivot above the target's origin.</summary>
    public float height = 1.6f;

    /// <summary>Sideways offset of the camera from the pivot (over the shoulder).</summary>
    public float right;

    /// <summary>Base view angles: x yaw, y pitch.</summary>
    public Vector2 angles = new(0f, 10f);

    /// <summary>Added to <see cref="angles"/> (a slope tilts the view through this).</summary>
    public Vector2 fixedAngle;

    public CameraViewMode cameraMode = CameraViewMode.FixedAngle;

    /// <summary>Limits of the mouse pitch in free look.</summary>
    public float yMinLimit = -40f;
    public float yMaxLimit = 70f;

    /// <summary>Degrees per unit of mouse axis in free look.</summary>
    public float xMouseSensitivity = 3f;
    public float yMouseSensitivity = 3f;

    /// <summary>Field of view of the camera in this state (0 leaves the camera's own).</summary>
    public float fieldOfView = 60f;

    /// <summary>How fast the camera catches up with its target (0: it sits exactly in place).</summary>
    public float smoothFollow = 10f;

    public ThirdPersonCameraState()
    {
    }

    public ThirdPersonCameraState(string name) => Name = name ?? "Default";

    /// <summary>A copy of every value.</summary>
    public ThirdPersonCameraState Clone()
    {
        var c = new ThirdPersonCameraState(Name);
        c.CopyFrom(this);
        return c;
    }

    public void CopyFrom(ThirdPersonCameraState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        defaultDistance = other.defaultDistance;
        height = other.height;
        right = other.right;
        angles = other.angles;
        fixedAngle = other.fixedAngle;
        cameraMode = other.cameraMode;
        yMinLimit = other.yMinLimit;
        yMaxLimit = other.yMaxLimit;
        xMouseSensitivity = other.xMouseSensitivity;
        yMouseSensitivity = other.yMouseSensitivity;
        fieldOfView = other.fieldOfView;
        smoothFollow = other.smoothFollow;
    }

    /// <summary>Moves every number a share <paramref name="t"/> of the way to <paramref name="target"/>; the rest is taken at once.</summary>
    public void LerpTowards(ThirdPersonCameraState target, float t)
    {
        ArgumentNullException.ThrowIfNull(target);
        Name = target.Name;
        defaultDistance = Engine.Mathf.Lerp(defaultDistance, target.defaultDistance, t);
        height = Engine.Mathf.Lerp(height, target.height, t);
        right = Engine.Mathf.Lerp(right, target.right, t);
        angles = new Vector2(Engine.Mathf.LerpAngle(angles.X, target.angles.X, t), Engine.Mathf.LerpAngle(angles.Y, target.angles.Y, t));
        fixedAngle = Vector2.Lerp(fixedAngle, target.fixedAngle, Engine.Mathf.Clamp01(t));
        fieldOfView = Engine.Mathf.Lerp(fieldOfView, target.fieldOfView, t);
        cameraMode = target.cameraMode;
        yMinLimit = target.yMinLimit;
        yMaxLimit = target.yMaxLimit;
        xMouseSensitivity = target.xMouseSensitivity;
        yMouseSensitivity = target.yMouseSensitivity;
        smoothFollow = target.smoothFollow;
    }

    /// <summary>Whether every number is within a small margin of <paramref name="other"/>.</summary>
    public bool IsCloseTo(ThirdPersonCameraState other)
        => MathF.Abs(defaultDistance - other.defaultDistance) < 0.01f
            && MathF.Abs(height - other.height) < 0.01f
            && MathF.Abs(right - other.right) < 0.01f
            && MathF.Abs(Engine.Mathf.DeltaAngle(angles.X, other.angles.X)) < 0.1f
            && MathF.Abs(Engine.Mathf.DeltaAngle(angles.Y, other.angles.Y)) < 0.1f
            && Vector2.Distance(fixedAngle, other.fixedAngle) < 0.1f
            && MathF.Abs(fieldOfView - other.fieldOfView) < 0.1f;
}
