using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// The one source of the aim pointer: its screen position (the mouse on the desktop, a stick-driven
/// pointer with a joystick, the finger's movement on a phone, or the tutorial hand while it guides),
/// its world point under a ray from the main camera, and the press state of the primary touch. One
/// instance per scene, found or made by <see cref="Instance"/>.
/// </summary>
public class FixedPointShooterMouseHandler : Behaviour
{
    public const string ObjectName = "MousePositionHandler";
    public const string MissingCameraWarning = "Trying to get the world mouse position but a MainCamera is missing from the scene";


    /// <summary>The camera the pointer rays start from.</summary>
    public Camera? mainCamera;

    /// <summary>Pixels the stick pointer moves per frame at full deflection.</summary>
    public float joystickSensitivity = 25f;

    /// <summary>The stick pointer's offset from the screen centre, in pixels.</summary>
    public Vector2 joystickMousePos;

    private RaycastHit hit;

    /// <summary>The scene's instance: the stored one, else one found in the scene, else a new "MousePositionHandler".</summary>
    public static FixedPointShooterMouseHandler Instance
    {
        get
        {
            var instances = World.Current.instances;
            var live = instances.Get<FixedPointShooterMouseHandler>();
            if (live is not null)
            {
                return live;
            }
            // A handler of the scene that has not woken yet is taken before a new one is made.
            var found = new List<FixedPointShooterMouseHandler>();
            World.Current.FindObjectsOfType(found);
            for (int i = 0; i < found.Count && live is null; i++)
            {
                if (found[i].IsAlive())
                {
                    live = found[i];
                }
            }
            if (live is null)
            {
                live = new Entity(ObjectName).AddComponent<FixedPointShooterMouseHandler>();
                live.mainCamera = Camera.main;
            }
            instances.Set(live);
            return live;
        }
    }

    protected override void Awake()
    {
        mainCamera ??= Camera.main;
        var instances = World.Current.instances;
        if (instances.Get<FixedPointShooterMouseHandler>() is null)
        {
            instances.Set(this);
        }
    }

    protected override void OnDestroy() => World.Current.instances.Clear(this);

    /// <summary>The pointer's screen position in pixels, bottom-left origin (see the class summary).</summary>
    public virtual Vector2 mousePosition
    {
        get
        {
            if (GuideUI.IsHandGuide)
            {
                return new Vector2(GuideUI.GuideMousePos.X, GuideUI.GuideMousePos.Y);
            }
            switch (GenericInput.currentDevice)
            {
                case InputDevice.Mobile:
                    // The finger's movement since the last frame; with no finger down there is no movement.
                    return Input.touchCount > 0 ? Input.GetTouch(0).deltaPosition : Vector2.Zero;
                case InputDevice.Joystick:
                    return JoystickPointer();
                default:
                    return Input.mousePosition;
            }
        }
    }

    private Vector2 JoystickPointer()
    {
        float width = Screen.width;
        float height = Screen.height;
        joystickMousePos.X = Mathf.Clamp(joystickMousePos.X + Input.GetAxis("RightAnalogHorizontal") * joystickSensitivity, -width * 0.5f, width * 0.5f);
        joystickMousePos.Y = Mathf.Clamp(joystickMousePos.Y + Input.GetAxis("RightAnalogVertical") * joystickSensitivity, -height * 0.5f, height * 0.5f);
        var p = new Vector2(width * 0.5f, height * 0.5f) + joystickMousePos;
        return new Vector2(Mathf.Clamp(p.X, 0f, width), Mathf.Clamp(p.Y, 0f, height));
    }

    /// <summary>The world point under the pointer: the first hit in <paramref name="mouseLayer"/>, else the ray's end at the far clip distance.</summary>
    public Vector3 FindTargetPosNearMouse(int mouseLayer) => WorldMousePosition(mouseLayer);

    /// <summary>
    /// The world point under the pointer (the same as <see cref="FindTargetPosNearMouse"/>). Without a
    /// main camera it is the origin, with a warning; a camera found then is used from the next call on.
    /// </summary>
    public virtual Vector3 WorldMousePosition(int castLayer)
    {
        if (!mainCamera.IsAlive())
        {
            mainCamera = Camera.main;
            if (mainCamera is null)
            {
                Log.Warning(MissingCameraWarning);
            }
            return Vector3.Zero;
        }
        var p = mousePosition;
        var ray = mainCamera!.ScreenPointToRay(new Vector3(p.X, p.Y, 0f));
        float far = mainCamera.farClipPlane;
        if (Physics.Raycast(ray, out hit, far, castLayer))
        {
            return hit.point;
        }
        return ray.GetPoint(far);
    }

    /// <summary>The primary touch is down: mouse button 0 went down this frame, or the first touch began or stays put.</summary>
    public virtual bool IsTouchDown()
    {
        if (Input.GetMouseButtonDown(0))
        {
            return true;
        }
        if (Input.touchCount <= 0)
        {
            return false;
        }
        var phase = Input.GetTouch(0).phase;
        return phase is TouchPhase.Began or TouchPhase.Stationary;
    }

    /// <summary>The primary touch is held and moving: mouse button 0 held, or the first touch moved.</summary>
    public virtual bool IsTouchMove()
        => Input.GetMouseButton(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved);

    /// <summary>The primary touch was released: mouse button 0 went up, or the first touch ended or was cancelled.</summary>
    public virtual bool IsTouchUp()
    {
        if (Input.GetMouseButtonUp(0))
        {
            return true;
        }
        if (Input.touchCount <= 0)
        {
            return false;
        }
        var phase = Input.GetTouch(0).phase;
        return phase is TouchPhase.Ended or TouchPhase.Canceled;
    }
}
