using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A slope of the road: while the main camera's X lies strictly between the two markers
/// (<see cref="triggerEnter"/>, <see cref="triggerExit"/>) the third-person camera's current framing is
/// tilted by 15 degrees, and set level again when the camera leaves the zone either way.
/// </summary>
public sealed class CameraTrigger : Behaviour
{
    /// <summary>The tilt of the view on a slope (added to the framing's angles).</summary>
    public static readonly Vector2 SlopeAngle = new(0f, 15f);

    public Camera? mainCamera;
    public CameraTriggerType type = CameraTriggerType.Slope;
    public Transform? triggerEnter;
    public Transform? triggerExit;
    public ThirdPersonCamera? cameraConfig;

    /// <summary>The camera is inside the zone.</summary>
    public bool isEnter;

    protected override void Start()
    {
        isEnter = false;
        FindCamera();
    }

    protected override void Update()
    {
        if (!mainCamera.IsAlive() && !FindCamera())
        {
            return;
        }
        if (!triggerEnter.IsAlive() || !triggerExit.IsAlive())
        {
            return;
        }
        float x = mainCamera!.transform.position.X;
        if (triggerEnter!.position.X < x && x < triggerExit!.position.X)
        {
            if (!isEnter)
            {
                isEnter = true;
                TriggerEnter();
            }
        }
        else if (isEnter)
        {
            isEnter = false;
            TriggerExit();
        }
    }

    public void TriggerEnter()
    {
        if (type == CameraTriggerType.Slope && cameraConfig.IsAlive())
        {
            cameraConfig!.currentState.fixedAngle = SlopeAngle;
        }
    }

    public void TriggerExit()
    {
        if (type == CameraTriggerType.Slope && cameraConfig.IsAlive())
        {
            cameraConfig!.currentState.fixedAngle = Vector2.Zero;
        }
    }

    private bool FindCamera()
    {
        mainCamera = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (mainCamera is null)
        {
            return false;
        }
        cameraConfig = mainCamera.entity.GetComponent<ThirdPersonCamera>() ?? mainCamera.entity.GetComponentInParent<ThirdPersonCamera>() ?? ThirdPersonCamera.instance;
        return true;
    }
}
