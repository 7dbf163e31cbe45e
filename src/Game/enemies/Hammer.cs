using Engine;

namespace vornic;

/// <summary>
/// The hammer trap: a spiked ram on a rope that, once started (<see cref="Active"/>, when its
/// viewport is shown), swings down from the gallows, tears loose near the bottom of its swing
/// (<see cref="DisconnectHeight"/>: the rope goes, the joint breaks, the camera shakes 0.3 s later) and
/// is pushed on along the road (+X) by <see cref="ScrollForce"/>. Once it has been seen and leaves the
/// main camera's view, the trap is destroyed; a hammer that leaves before tearing loose shakes nothing.
/// <para>Order: <c>Awake</c> clears the flags, <c>Start</c> starts the swing when
/// <see cref="startOnShow"/>, every physics step checks the height, pushes and checks the view;
/// <c>OnDestroy</c> cancels the pending shake.</para>
/// </summary>
public sealed class Hammer : Behaviour
{
    /// <summary>Height of the hammer at which it tears loose.</summary>
    public float DisconnectHeight = 2.3f;

    /// <summary>Push along +X once loose (continuous force).</summary>
    public float ScrollForce = 2000f;

    /// <summary>The joint holding the hammer.</summary>
    public Joint? ObjJoint;

    /// <summary>The hammer's body.</summary>
    public Rigidbody? ObjRigidbody;

    /// <summary>The rope, hidden when the hammer tears loose.</summary>
    public Entity? ObjRope;

    /// <summary>Raised when the hammer tears loose.</summary>
    public event Action? onDisconnect;

    /// <summary>Start the swing when the trap is first shown (the scene's event for this trap).</summary>
    public bool startOnShow = true;

    public bool isActive, isDisconnect;

    /// <summary>The pending camera shake.</summary>
    public RoutineHandle cor;

    /// <summary>Seconds from tearing loose to the camera's shake.</summary>
    public const float ShakeDelay = 0.3f;

    private bool seen;
    private Action? shake;

    protected override void Awake()
    {
        isActive = false;
        isDisconnect = false;
    }

    protected override void Start()
    {
        if (startOnShow)
        {
            Active();
        }
    }

    /// <summary>Starts the trap: the hammer's gravity comes on and it swings down on its rope.</summary>
    public void Active()
    {
        isActive = true;
        if (ObjRigidbody.IsAlive())
        {
            ObjRigidbody!.useGravity = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!isActive || !ObjRigidbody.IsAlive())
        {
            return;
        }
        var body = ObjRigidbody!;
        if (!isDisconnect)
        {
            if (body.transform.position.Y <= DisconnectHeight)
            {
                Disconnect();
            }
        }
        else
        {
            body.AddForce(new Vector3(ScrollForce, 0f, 0f), ForceMode.Force);
        }
        // It goes once it has been seen and is seen no more (or is past what the camera draws).
        bool inView = IsInView(body.transform.position);
        seen |= inView;
        if ((seen && !inView) || PastFarClip(body.transform.position))
        {
            Destroy(entity);
        }
    }

    private void Disconnect()
    {
        if (ObjRope.IsAlive())
        {
            ObjRope!.SetActive(false);
        }
        isDisconnect = true;
        if (ObjJoint.IsAlive())
        {
            ObjJoint!.breakForce = 1f;
        }
        onDisconnect?.Invoke();
        Log.Info("The hammer comes loose.");
        shake ??= ShakeCamera;
        cor = Game.DelayedCall(shake, ShakeDelay);
    }

    private void ShakeCamera()
    {
        cor = RoutineHandle.none;
        if (ObjRigidbody.IsAlive() && BattleController.instance is { } battle)
        {
            battle.Shake();
        }
    }

    /// <summary>Whether <paramref name="worldPos"/> lies in front of the main camera and inside its view rectangle.</summary>
    public static bool IsInView(Vector3 worldPos)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return false;
        }
        Vector3 v = camera.WorldToViewportPoint(worldPos);
        Vector3 to = worldPos - camera.transform.position;
        if (to.LengthSquared() < 1e-10f)
        {
            return false;
        }
        return Vector3.Dot(Vector3.Normalize(to), camera.transform.forward) > 0f
            && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    private static bool PastFarClip(Vector3 worldPos)
    {
        var camera = Camera.main;
        return camera is not null && Vector3.Distance(worldPos, camera.transform.position) > camera.farClipPlane;
    }

    protected override void OnDestroy()
    {
        if (!cor.isNone)
        {
            Game.CancelCall(cor);
            cor = RoutineHandle.none;
        }
    }
}
