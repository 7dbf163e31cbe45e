using Engine;

namespace vornic.driver;

/// <summary>
/// A motorbike on two physics wheel colliders: the car's engine, gearbox, torque, boost and skid model,
/// and where a bike differs: the physics body is kept upright every frame while only the body model
/// (<see cref="BikeSetting.MainBody"/>, rider included) leans into turns and lifts its front in a wheelie
/// while the boost is spent; only the back wheel is driven and adapts its grip; the front wheel leaves
/// the ground in a wheelie. Reached through <see cref="IVehicleController"/> like the car.
/// </summary>
public sealed partial class BikeControl : Behaviour, IVehicleController
{
    /// <summary>Push-down (newtons) while both wheels are off the ground.</summary>
    public const float AirborneDownForce = 10000f;

    private const float MinGripDivisor = 0.01f;

    public VehicleStatus Status { get; set; } = VehicleStatus.EmptyOff;

    public VehicleDashboard Dashboard { get; } = new();

    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public Entity?[] Particle = new Entity?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    public float MotorRotation;
    public bool crash;
    public float steerTarget;
    public float steer;
    public bool brake;
    public float slip;
    public bool Backward;
    public float steer2;
    public float accel;
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float flipRotate;
    public float speed;

    /// <summary>The gearbox and engine speed (shared with the car's kind).</summary>
    public readonly Gearbox gearbox = new();

    public float[] efficiencyTable { get => gearbox.efficiencyTable; set => gearbox.efficiencyTable = value; }
    public float efficiencyTableStep { get => gearbox.efficiencyTableStep; set => gearbox.efficiencyTableStep = value; }
    public float shiftDelay { get => gearbox.shiftDelay; set => gearbox.shiftDelay = value; }

    public bool bikeOff = true;

    public int currentGear { get => gearbox.currentGear; set => gearbox.currentGear = value; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The vehicles' design names the neutral flag so.")]
    public bool NeutralGear { get => gearbox.NeutralGear; set => gearbox.NeutralGear = value; }

    public float motorRPM { get => gearbox.motorRPM; set => gearbox.motorRPM = value; }
    public float wantedRPM { get => gearbox.wantedRPM; set => gearbox.wantedRPM = value; }

    public float w_rotate;
    public Rigidbody myRigidbody = null!;
    public bool shifting;
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;
    public WheelComponent[] wheels = [];

    private bool setUp;
    private bool broken;
    private float throttle;
    private readonly Collider?[] wheelBodies = new Collider?[2];
    private readonly ParticleSystem?[] skidSmoke = new ParticleSystem?[2];
    private readonly AudioSource?[] skidSound = new AudioSource?[2];

    public bool InNeutral => gearbox.InNeutral;

    public bool IsReady => setUp && !broken;

    protected override void Start()
    {
        SetUp();
        if (Status == VehicleStatus.EmptyOff)
        {
            bikeOff = true;
            SetBrakeLights(0f);
        }
    }

    private bool SetUp()
    {
        if (setUp)
        {
            return !broken;
        }
        setUp = true;
        var body = entity.GetComponent<Rigidbody>();
        var w = bikeWheels.wheels;
        if (body is null || w.wheelFront is null || w.wheelBack is null || w.AxleFront is null || w.AxleBack is null)
        {
            broken = true;
            Log.Error($"Motorbike '{entity.name}' cannot drive: it needs a rigid body, both wheels and both axles in its template.");
            return false;
        }
        myRigidbody = body;
        bikeOff = false;
        if (bikeSetting.automaticGear)
        {
            NeutralGear = false;
        }
        if (bikeSetting.bikeSteer is { } bar)
        {
            SteerRotation = bar.localRotation;
        }
        wheels = [MakeWheel(w.wheelFront, w.AxleFront, false, bikeSetting.maxSteerAngle), MakeWheel(w.wheelBack, w.AxleBack, true, 0f)];
        var setting = bikeWheels.setting;
        for (int i = 0; i < wheels.Length; i++)
        {
            var col = wheels[i].collider;
            var lp = col.transform.localPosition;
            col.transform.localPosition = new Vector3(0f, lp.Y, lp.Z);
            col.suspensionDistance = setting.Distance;
            col.suspensionSpring = col.suspensionSpring with { spring = bikeSetting.springs, damper = bikeSetting.dampers };
            col.radius = setting.Radius;
            col.mass = setting.Weight;
            col.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = bikeSetting.stiffness };
            col.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = bikeSetting.stiffness };
            wheelBodies[i] = wheels[i].wheel.entity.GetComponent<Collider>();
        }
        return true;
    }

    private WheelComponent MakeWheel(Transform wheel, Transform axle, bool drive, float maxSteer)
    {
        var holder = new Entity(wheel.name + "WheelCollider", transform);
        holder.transform.SetPositionAndRotation(wheel.position, transform.rotation);
        var collider = holder.AddComponent<WheelCollider>();
        var local = holder.transform.localPosition;
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            collider = collider,
            drive = drive,
            maxSteer = maxSteer,
            pos_y = local.Y,
            startPos = axle.localPosition,
        };
    }

    protected override void Update()
    {
        if (!IsReady)
        {
            return;
        }
        if (Status == VehicleStatus.EmptyOff)
        {
            Mute(true);
        }
        else if (bikeOff)
        {
            Mute(false);
            bikeOff = false;
        }
        if (Status == VehicleStatus.Player)
        {
            Dashboard.autoGear = bikeSetting.automaticGear;
            Dashboard.neutralGear = NeutralGear;
            Dashboard.currGear = currentGear;
            Dashboard.motorRPM = motorRPM;
            Dashboard.powerShift = powerShift;
            Dashboard.speed = speed;
        }
        Lean(Time.deltaTime);
    }

    /// <summary>
    /// The frame's lean and wheelie: the handlebar follows the steering, the body model leans with it
    /// (more the faster the bike goes) and lifts its front while boosting; the physics body's roll is
    /// taken out so it never falls over.
    /// </summary>
    internal void Lean(float dt)
    {
        var s = bikeSetting;
        steer2 = Mathf.LerpAngle(steer2, -(steer * s.maxSteerAngle), dt * 10f);
        MotorRotation = Mathf.LerpAngle(MotorRotation, steer2 * s.maxTurn * Mathf.Clamp(speed / 100f, 0f, 1f), dt * 5f);
        if (s.bikeSteer is { } bar)
        {
            bar.localRotation = SteerRotation * Quat.Euler(0f, wheels[0].collider.steerAngle, 0f);
        }
        if (crash)
        {
            if (s.MainBody is { } fallen)
            {
                fallen.localRotation = Quaternion.Identity;
            }
            Wheelie = 0f;
            return;
        }
        float roll = transform.localEulerAngles.Z;
        flipRotate = roll > 90f && roll < 270f ? 180f : 0f;
        Wheelie = Mathf.Clamp(Wheelie, 0f, s.maxWheelie);
        if (shifting)
        {
            Wheelie += s.speedWheelie * dt / (speed / 50f);
        }
        else
        {
            Wheelie = Mathf.MoveTowards(Wheelie, 0f, s.speedWheelie * 2f * dt * 1.3f);
        }
        deltaRotation1 = Quat.Euler(-Wheelie, 0f, flipRotate - roll + MotorRotation);
        deltaRotation2 = Quat.Euler(0f, 0f, flipRotate - roll);
        myRigidbody.rotation = myRigidbody.rotation * deltaRotation2;
        if (s.MainBody is { } model)
        {
            model.localRotation = deltaRotation1;
        }
    }

    private void Mute(bool mute)
    {
        if (bikeSounds.IdleEngine is { } engine)
        {
            engine.mute = mute;
        }
        if (bikeSounds.nitro is { } nitro)
        {
            nitro.mute = mute;
        }
    }

    public void AccelerateTo(float val)
    {
        accel = val;
        throttle = val;
    }

    public void SteerTo(float target) => steerTarget = target;

    public void SetBrake(bool isBraked) => brake = isBraked;

    public void SetShift(bool isShift) => shift = isShift;

    public void SetCarOff(bool off) => bikeOff = off;

    public void SetBrakeLights(float intensity)
    {
        foreach (var light in bikeLights.brakeLights)
        {
            light.intensity = intensity;
            light.enabled = intensity > 0f;
        }
    }

    /// <summary>A bike has no reversing lamp.</summary>
    public void SetReverseLights(float intensity)
    {
    }

    /// <summary>A bike has no doors.</summary>
    public void PlayOpenDoorSound()
    {
    }

    /// <summary>A bike has no doors.</summary>
    public void PlayCloseDoorSound()
    {
    }

    public void PlayHorn() => bikeSounds.horn?.Play();

    /// <summary>One gear up; from reverse a manual gearbox goes to neutral first. Then no change for 1 s.</summary>
    public void ShiftUp() => gearbox.ShiftUp(bikeSetting.gears.Length, bikeSetting.automaticGear);

    /// <summary>One gear down; a manual gearbox passes through neutral between first and reverse. Then no change for 0.1 s.</summary>
    public void ShiftDown() => gearbox.ShiftDown(bikeSetting.automaticGear);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsReady && bikeSounds.crash is { } sound && !sound.isPlaying)
        {
            sound.volume = Mathf.Clamp(myRigidbody.velocity.Length() / 10f, 0.1f, 1f);
            sound.Play();
        }
    }
}
