using Engine;

namespace vornic.driver;

/// <summary>
/// Gets the player into a car or onto a motorbike and out again, step by step with the "Driver" layer's
/// animations (walk to the door handle, open the door, get in and the previous driver is thrown out,
/// close the door, sit; and the reverse), hands the throttle and steering it is given each frame to
/// the vehicle while seated, and switches between the player camera and the vehicle camera of the
/// scene's <see cref="GameControl"/>. What to do is asked for through the input callbacks
/// (<see cref="inputGetIn"/>, <see cref="inputAccelerate"/> ...); inputs count for one frame, so a
/// throttle or steering not sent again is 0, and until the player is seated the vehicle stays braked.
/// Boarding starts when a get-in request meets a vehicle's handle trigger. It is the ride controller's <see cref="IVehicleDriver"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The input callbacks keep the names the game's design gives them.")]
public sealed partial class DriveVehicle : Behaviour, IVehicleDriver
{
    public const string DRIVER_LAYER_NAME = "Driver";

    /// <summary>Walking speed toward the handle and the seat, units per second.</summary>
    public const float ApproachSpeed = 3f;

    /// <summary>Turning speed toward the handle and the seat, degrees per second.</summary>
    public const float ApproachTurn = 250f;

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus;
    public PlayerBikeStatus playerBikeStatus;
    public GettingOnVechicle gettingOnStatus;
    public Animator? animator;
    public int driverLayerIdx = -1;
    public VehicleComponents? vComs;
    public IVehicleController? vCtrl;
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;

    /// <summary>A vehicle's handle trigger is in reach (every physics step while it is).</summary>
    public ListenerList onCanGetIn { get; } = new("DriveVehicle.onCanGetIn listener");

    /// <summary>Boarding has begun.</summary>
    public ListenerList onGetIn { get; } = new("DriveVehicle.onGetIn listener");

    /// <summary>The player has left a handle trigger.</summary>
    public ListenerList onGoAway { get; } = new("DriveVehicle.onGoAway listener");

    /// <summary>The player is getting into the car's cab (every frame of that step).</summary>
    public ListenerList onEnterTheCab { get; } = new("DriveVehicle.onEnterTheCab listener");

    /// <summary>The player is out of the car again.</summary>
    public ListenerList onLeaveTheCab { get; } = new("DriveVehicle.onLeaveTheCab listener");

    public float accel;
    public float steer;
    public bool brake;
    public bool shift;
    public bool shiftUp;
    public bool shiftDown;
    public bool getIn;
    public bool getOff;

    // The input callbacks: each stores its value for this frame (get-in and get-off until used).
    public void inputAccelerate(float value) => accel = value;

    public void inputSteer(float value) => steer = value;

    public void inputBrake(bool value) => brake = value;

    public void inputShift(bool value) => shift = value;

    public void inputShiftUp(bool value) => shiftUp = value;

    public void inputShiftDown(bool value) => shiftDown = value;

    public void inputGetIn(bool value) => getIn = value;

    public void inputGetOff(bool value) => getOff = value;

    /// <summary>Normalized time of the "Driver" layer's current state: 0 at its start, 1 at its end.</summary>
    public float CurrAnimatorNormalizedTime
        => animator is not null && driverLayerIdx >= 0 ? animator.GetCurrentAnimatorStateInfo(driverLayerIdx).normalizedTime : 1f;

    /// <summary>The "Driver" layer is in use (weight above 0); setting it gives the layer weight 1 or 0.</summary>
    public bool DriverLayerActive
    {
        get => animator is not null && driverLayerIdx >= 0 && animator.GetLayerWeight(driverLayerIdx) > 0f;
        set
        {
            if (animator is not null && driverLayerIdx >= 0)
            {
                animator.SetLayerWeight(driverLayerIdx, value ? 1f : 0f);
            }
        }
    }

    /// <summary>The player is boarding, driving or leaving a vehicle.</summary>
    public bool IsDriving => vCtrl is not null;

    protected override void Start()
    {
        animator ??= entity.GetComponent<Animator>();
        driverLayerIdx = animator?.GetLayerIndex(DRIVER_LAYER_NAME) ?? -1;
        if (animator is not null && driverLayerIdx < 0)
        {
            Log.Warning($"'{entity.name}' has no \"{DRIVER_LAYER_NAME}\" animator layer: boarding a vehicle will not animate and each step passes at once.");
        }
        DriverLayerActive = false;
    }

    /// <summary>The vehicle being boarded or driven (its root), or none.</summary>
    public Transform? GetCarPosition() => vComs?.transform;

    protected override void Update()
    {
        switch (gettingOnStatus)
        {
            case GettingOnVechicle.Bike:
                BikeStep();
                break;
            case GettingOnVechicle.Vehicle:
                CarStep();
                break;
        }
        if (vCtrl is { } vehicle)
        {
            // Until the player sits at the wheel the vehicle waits on its brake: a throttle sent while
            // the door still swings does not drive it off with the player half in.
            bool seated = vehicle.Status == VehicleStatus.Player;
            vehicle.AccelerateTo(seated ? accel : 0f);
            vehicle.SteerTo(seated ? steer : 0f);
            vehicle.SetBrake(brake || !seated);
            vehicle.SetShift(seated && shift);
        }
        accel = 0f;
        steer = 0f;
        brake = false;
        shift = false;
        shiftUp = false;
        shiftDown = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.HandleTrigger))
        {
            return;
        }
        onCanGetIn.Invoke();
        if (!getIn || gettingOnStatus != GettingOnVechicle.Nil)
        {
            return;
        }
        var root = other.transform.root.entity;
        var controller = root.GetComponent<VehicleControl>() as IVehicleController ?? root.GetComponent<BikeControl>();
        var components = root.GetComponent<VehicleComponents>();
        if (controller is null || components is null || components.handleTrigger is null || components.sitPoint is null)
        {
            Log.Warning($"'{root.name}' has a handle trigger but no vehicle control or boarding points; it cannot be boarded.");
            getIn = false;
            return;
        }
        vCtrl = controller;
        vComs = components;
        door = components.door;
        handleTrigger = components.handleTrigger;
        sitPoint = components.sitPoint;
        gettingOnStatus = controller is BikeControl ? GettingOnVechicle.Bike : GettingOnVechicle.Vehicle;
        onGetIn.Invoke();
        getIn = false;
        getOff = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.HandleTrigger))
        {
            onGoAway.Invoke();
        }
    }

    /// <summary>Player physics and the parts listed as off in a vehicle: on, or off (body kinematic).</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        foreach (var b in c.disableComponentsInCar)
        {
            b.enabled = active;
        }
        if (c.navMeshObstacle is { } obstacle)
        {
            obstacle.enabled = active;
        }
        if (c.rigidbody is { } body)
        {
            body.isKinematic = !active;
            if (active)
            {
                // Carried along while seated: stepping out, the player stands still instead of keeping the ride's speed.
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
        foreach (var collider in c.colliders)
        {
            collider.enabled = active;
        }
    }

    /// <summary>Plays the "Driver" layer's current state again from its start, so its time counts from 0.</summary>
    public void SetAnimStateNormalizedTime()
    {
        if (animator is null || driverLayerIdx < 0)
        {
            return;
        }
        var state = animator.GetCurrentAnimatorStateInfo(driverLayerIdx);
        animator.Play(state.shortNameHash, driverLayerIdx, 0f);
        animator.Update(0f);
    }

    /// <summary>Walks and turns the player toward <paramref name="t"/>.</summary>
    private void Approach(Transform t)
    {
        float dt = Time.deltaTime;
        var me = transform;
        me.SetPositionAndRotation(
            Vec3.MoveTowards(me.position, t.position, ApproachSpeed * dt),
            Quat.RotateTowards(me.rotation, t.rotation, ApproachTurn * dt));
    }

    /// <summary>Arrived: where the target stands and facing its way (to float round-off).</summary>
    private bool AtPose(Transform t)
        => Vector3.DistanceSquared(transform.position, t.position) < 1e-8f && Quat.Angle(transform.rotation, t.rotation) < 0.01f;

    private void DoorTo(float angle, float speed)
    {
        if (door is null)
        {
            return;
        }
        door.localRotation = Quat.RotateTowards(door.localRotation, Quat.Euler(0f, angle, 0f), speed * Time.deltaTime);
    }

    public void Switch2VehicleCamera()
    {
        if (GameControl.Instance is not { } control || vComs is null)
        {
            return;
        }
        if (control.playerCamera is { } player)
        {
            player.enabled = false;
        }
        if (control.vehicleCamera is { } camera)
        {
            var target = handleTrigger is not null ? handleTrigger.root : vComs.transform;
            if (!camera.enabled || camera.target != target)
            {
                var views = vComs.cameraViewSetting;
                camera.cameraSwitchView.Clear();
                camera.cameraSwitchView.AddRange(views.cameraViews);
                camera.distance = views.distance;
                camera.height = views.height;
                camera.Angle = views.Angle;
                camera.target = target;
                camera.enabled = true;
            }
        }
    }

    public void Switch2PlayerCamera()
    {
        if (GameControl.Instance is not { } control)
        {
            return;
        }
        if (control.playerCamera is { } player)
        {
            player.enabled = true;
        }
        if (control.vehicleCamera is { } camera)
        {
            camera.enabled = false;
        }
    }
}
