using Engine;

namespace vornic.character;

/// <summary>
/// A camera rig that follows its <see cref="mainTarget"/> in one of its named states
/// (<see cref="CameraStateList"/>: distance, height, angles, fixed angle), after all updates or in step
/// with physics (<see cref="updateMode"/>). <see cref="ChangeState"/> switches to a state by name, at
/// once or smoothly: <see cref="currentState"/> is the framing in use, which moves toward the chosen
/// state until it is there and then stays a copy of it, so a scene may tweak the current framing (its
/// <see cref="ThirdPersonCameraState.fixedAngle"/>) until the next state change. Asking for the state
/// already chosen changes nothing. This entity is the rig that is placed; a camera, and a shake, may sit
/// on it or on a child.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    /// <summary>The camera rig made last (the scene has one).</summary>
    public static ThirdPersonCamera? instance => World.HasCurrent ? World.Current.instances.Get<ThirdPersonCamera>() : null;

    /// <summary>What the camera follows.</summary>
    public Transform? mainTarget;

    /// <summary>The named states; the first is used until another is chosen.</summary>
    public List<ThirdPersonCameraState> CameraStateList = [new ThirdPersonCameraState("Default")];

    public CameraUpdateMode updateMode = CameraUpdateMode.LateUpdate;

    /// <summary>How fast a smooth state change moves, as a share per second.</summary>
    public float smoothBetweenState = 6f;

    /// <summary>Stops the mouse from turning a free-look state.</summary>
    public bool lockCamera;

    /// <summary>The camera whose field of view follows the state (found on this entity or below).</summary>
    public Camera? targetCamera;

    private ThirdPersonCameraState? lerpTarget;
    private bool changing;
    private bool placed;
    private Vector2 mouseOffset;
    private string? warnedUnknown;

    /// <summary>The framing in use now.</summary>
    public ThirdPersonCameraState currentState { get; private set; } = new("Default");

    /// <summary>The state chosen last (the one <see cref="currentState"/> moves toward).</summary>
    public ThirdPersonCameraState? lerpState => lerpTarget;

    /// <summary>Name of the state chosen last.</summary>
    public string currentStateName => lerpTarget?.Name ?? currentState.Name;

    /// <summary>Whether a smooth change is still under way.</summary>
    public bool isChangingState => changing;

    protected override void Awake()
    {
        World.Current.instances.Set(this);
        targetCamera ??= entity.GetComponent<Camera>() ?? entity.GetComponentInChildren<Camera>(includeInactive: true);
        if (CameraStateList.Count > 0 && lerpTarget is null)
        {
            lerpTarget = CameraStateList[0];
            currentState = lerpTarget.Clone();
        }
    }

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    /// <summary>Follows <paramref name="target"/> from now on.</summary>
    public void SetMainTarget(Transform? target)
    {
        mainTarget = target;
        placed = false;
    }

    /// <summary>Places the camera where its state wants it at once (no smoothing).</summary>
    public void Init()
    {
        if (changing && lerpTarget is not null)
        {
            currentState.CopyFrom(lerpTarget);
            changing = false;
        }
        placed = false;
        Follow(0f);
    }

    /// <summary>
    /// Chooses the state named <paramref name="stateName"/>; with <paramref name="smooth"/> the framing
    /// moves there over a few frames. An unknown name is logged once and changes nothing.
    /// </summary>
    public void ChangeState(string stateName, bool smooth)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            if (warnedUnknown != stateName)
            {
                warnedUnknown = stateName;
                Log.Warning($"ThirdPersonCamera on '{entity.name}' has no state named '{stateName}'.");
            }
            return;
        }
        if (ReferenceEquals(state, lerpTarget))
        {
            return;
        }
        lerpTarget = state;
        mouseOffset = Vector2.Zero;
        if (smooth)
        {
            changing = true;
        }
        else
        {
            currentState.CopyFrom(state);
            changing = false;
        }
    }

    /// <summary>The state with this name, or none.</summary>
    public ThirdPersonCameraState? FindState(string stateName)
    {
        for (int i = 0; i < CameraStateList.Count; i++)
        {
            if (CameraStateList[i].Name == stateName)
            {
                return CameraStateList[i];
            }
        }
        return null;
    }

    /// <summary>Turns a free-look state by mouse axes (x turns, y tilts).</summary>
    public void RotateCamera(float x, float y)
    {
        if (lockCamera || currentState.cameraMode != CameraViewMode.FreeLook)
        {
            return;
        }
        mouseOffset.X += x * currentState.xMouseSensitivity;
        float pitch = currentState.angles.Y + mouseOffset.Y + y * currentState.yMouseSensitivity;
        pitch = Mathf.Clamp(pitch, currentState.yMinLimit, currentState.yMaxLimit);
        mouseOffset.Y = pitch - currentState.angles.Y;
    }

    protected override void LateUpdate()
    {
        if (updateMode == CameraUpdateMode.LateUpdate)
        {
            Follow(Time.deltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (updateMode == CameraUpdateMode.FixedUpdate)
        {
            Follow(Time.fixedDeltaTime);
        }
    }

    /// <summary>Where the camera would sit and how it would look for the current framing.</summary>
    public void DesiredPose(out Vector3 position, out Quaternion rotation)
    {
        var s = currentState;
        Vector2 offset = s.cameraMode == CameraViewMode.FreeLook ? mouseOffset : Vector2.Zero;
        float yaw = s.angles.X + s.fixedAngle.X + offset.X;
        float pitch = s.angles.Y + s.fixedAngle.Y + offset.Y;
        rotation = Quat.Euler(pitch, yaw, 0f);
        Vector3 pivot = (mainTarget.IsAlive() ? mainTarget!.position : transform.position) + Vector3.UnitY * s.height;
        position = pivot + Vector3.Transform(new Vector3(s.right, 0f, -s.defaultDistance), rotation);
    }

    private void Follow(float dt)
    {
        if (changing && lerpTarget is not null)
        {
            currentState.LerpTowards(lerpTarget, smoothBetweenState * dt);
            if (currentState.IsCloseTo(lerpTarget) || dt <= 0f)
            {
                currentState.CopyFrom(lerpTarget);
                changing = false;
            }
        }
        if (!mainTarget.IsAlive())
        {
            return;
        }
        DesiredPose(out var position, out var rotation);
        float smooth = currentState.smoothFollow;
        if (placed && smooth > 0f && dt > 0f)
        {
            position = Vector3.Lerp(transform.position, position, Mathf.Clamp01(smooth * dt));
        }
        transform.SetPositionAndRotation(position, rotation);
        placed = true;
        if (targetCamera.IsAlive() && currentState.fieldOfView > 0f)
        {
            targetCamera!.fieldOfView = currentState.fieldOfView;
        }
    }
}
