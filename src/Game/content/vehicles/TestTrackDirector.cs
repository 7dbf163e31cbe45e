using Engine;
using vornic.driver;

namespace vornic;

/// <summary>
/// Runs the test track. On foot: W/S or the up and down arrows walk, A/D or left and right turn, E gets
/// on the car or the bike in reach. Seated: W/S throttle (S brakes, then reverses), A/D steer, Space
/// is the handbrake, Shift boosts, X and Z shift up and down, M switches the gearbox between automatic
/// and manual, H sounds the horn, C changes the camera view, E gets off. The dashboard shows while
/// seated; a line at the top says what can be done now. The survivor's own play components are
/// switched off here: the track has no battle.
/// </summary>
public sealed class TestTrackDirector : Behaviour
{
    public const string ObjectName = "TestTrack Director";
    public const float WalkSpeed = 3.2f;
    public const float TurnSpeed = 140f;

    public DriveVehicle? driver;

    /// <summary>The demo drives itself: walks to the car, drives a stretch, gets out, then does the same on the bike.</summary>
    public bool demo;
    private Entity[] vehicles = [];
    private int demoVehicle;
    private float demoClock;
    private Rigidbody? body;
    private Animator? animator;
    private DashboardPanel? dashboard;
    private Text? hint;
    private bool nearHandle;
    private int shownHint = -1;

    private static readonly string[] Hints =
    [
        "W/S walk   A/D turn   walk up to the car or the bike",
        "E  get in",
        "W/S throttle   A/D steer   Space handbrake   Shift boost   X/Z gears   M auto/manual   H horn   C camera   E get out",
        "getting in ...",
        "getting out ...",
    ];

    /// <summary>Quiets the survivor's play parts, gives it the boarding component and takes the keyboard.</summary>
    public void Setup(Entity player, Entity[] vehicles, DashboardPanel panel, Transform canvas)
    {
        var behaviours = new List<Behaviour>();
        player.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            b.enabled = false;
        }
        body = player.GetComponent<Rigidbody>();
        animator = player.GetComponent<Animator>();
        driver = player.AddComponent<DriveVehicle>();
        var solid = new List<Collider>();
        foreach (var c in player.GetComponents<Collider>())
        {
            if (!c.isTrigger)
            {
                solid.Add(c);
            }
        }
        driver.characterComponents.rigidbody = body;
        driver.characterComponents.colliders = solid.ToArray();
        driver.onCanGetIn.AddListener(() => nearHandle = true);
        dashboard = panel;
        hint = UIKit.Label(canvas, "Hint", Hints[0], 30f, UIStyle.Text, TextAnchor.MiddleCenter, UIKit.Top, new Vector2(0f, -30f), new Vector2(1800f, 50f), UIKit.Top);
        this.vehicles = vehicles;
        foreach (var v in vehicles)
        {
            v.name = v.GetComponent<BikeControl>() is not null ? "Motorbike" : "Car";
        }
    }

    protected override void Update()
    {
        if (driver is null)
        {
            return;
        }
        bool seated = driver.vCtrl is { Status: VehicleStatus.Player };
        if (demo)
        {
            Demo(seated);
        }
        else if (!driver.IsDriving)
        {
            Walk();
            if (nearHandle && Input.GetKeyDown(KeyCode.E))
            {
                driver.inputGetIn(true);
            }
        }
        else if (seated)
        {
            Drive(driver.vCtrl!);
        }
        else
        {
            // Standing still while boarding: a walking step would carry the player off the handle.
            animator?.SetFloat(AnimParams.InputMagnitude, 0f);
        }
        dashboard?.Show(seated ? driver.vCtrl : null);
        int state = seated ? 2 : driver.IsDriving ? (driver.playerCarStatus >= PlayerCarStatus.OutCar || driver.playerBikeStatus == PlayerBikeStatus.GettingOff ? 4 : 3) : nearHandle ? 1 : 0;
        if (state != shownHint && hint is not null)
        {
            shownHint = state;
            hint.text = Hints[state];
        }
        nearHandle = false;
    }

    private void Demo(bool seated)
    {
        var d = driver!;
        if (demoVehicle >= vehicles.Length)
        {
            return;
        }
        if (!d.IsDriving && body is not null)
        {
            var handle = vehicles[demoVehicle].GetComponent<VehicleComponents>()?.handleTrigger;
            if (handle is null)
            {
                return;
            }
            // Round the vehicle's back to its left side first, then to the handle.
            var target = handle.position;
            var side = handle.position - handle.forward * 1.2f - vehicles[demoVehicle].transform.forward * 2.8f;
            var local = vehicles[demoVehicle].transform.InverseTransformPoint(body.position);
            if (local.X > -1.6f && local.Z < 0.5f)
            {
                target = side;
            }
            var to = target - body.position;
            to.Y = 0f;
            if (demoClock > 0f)
            {
                // Out again: move on to the next vehicle.
                demoClock = 0f;
                demoVehicle++;
                return;
            }
            if (to.LengthSquared() > 0.01f)
            {
                body.transform.rotation = Quat.LookRotation(to);
            }
            body.velocity = new Vector3(0f, body.velocity.Y, 0f) + Vec3.Normalized(to) * MathF.Min(WalkSpeed, to.Length() * 3f);
            animator?.SetFloat(AnimParams.InputMagnitude, 0.5f);
            // Only at this vehicle's handle: the one just left may still be in reach.
            if (nearHandle && Vector3.Distance(body.position, handle.position) < 1.5f)
            {
                d.inputGetIn(true);
            }
            return;
        }
        // Standing still while boarding: a walking step would carry the player off the handle.
        animator?.SetFloat(AnimParams.InputMagnitude, 0f);
        if (!seated)
        {
            return;
        }
        demoClock += Time.deltaTime;
        if (demoClock < 9f)
        {
            d.inputAccelerate(1f);
            d.inputSteer(demoClock > 5f && demoClock < 6.2f ? 0.6f : 0f);
            d.inputShift(demoClock > 3f && demoClock < 5f);
        }
        else if (demoClock < 12f || (d.vCtrl?.Dashboard.speed ?? 0f) > 2f)
        {
            d.inputBrake(true);
        }
        else
        {
            d.inputGetOff(true);
        }
    }

    private static float Axis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
        => (Input.GetKey(plus) || Input.GetKey(plusAlt) ? 1f : 0f) - (Input.GetKey(minus) || Input.GetKey(minusAlt) ? 1f : 0f);

    private void Walk()
    {
        if (body is null)
        {
            return;
        }
        float forward = Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
        float turn = Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
        var t = body.transform;
        if (turn != 0f)
        {
            t.rotation = Quat.Euler(0f, t.eulerAngles.Y + turn * TurnSpeed * Time.deltaTime, 0f);
        }
        var v = t.forward * (forward * WalkSpeed);
        body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        animator?.SetFloat(AnimParams.InputMagnitude, MathF.Abs(forward) > 0f ? 0.5f : 0f);
    }

    private void Drive(IVehicleController vehicle)
    {
        var d = driver!;
        animator?.SetFloat(AnimParams.InputMagnitude, 0f);
        d.inputAccelerate(Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow));
        d.inputSteer(Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow));
        d.inputBrake(Input.GetKey(KeyCode.Space));
        d.inputShift(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
        if (Input.GetKeyDown(KeyCode.X))
        {
            vehicle.ShiftUp();
        }
        if (Input.GetKeyDown(KeyCode.Z))
        {
            vehicle.ShiftDown();
        }
        if (Input.GetKeyDown(KeyCode.M))
        {
            switch (vehicle)
            {
                case VehicleControl car:
                    car.carSetting.automaticGear = !car.carSetting.automaticGear;
                    break;
                case BikeControl bike:
                    bike.bikeSetting.automaticGear = !bike.bikeSetting.automaticGear;
                    break;
            }
        }
        if (Input.GetKeyDown(KeyCode.H))
        {
            vehicle.PlayHorn();
        }
        if (Input.GetKeyDown(KeyCode.C))
        {
            GameControl.Instance?.vehicleCamera?.SwitchView();
        }
        if (Input.GetKeyDown(KeyCode.E))
        {
            d.inputGetOff(true);
        }
    }
}
