using Engine;

namespace vornic.driver;

/// <summary>
/// A four-wheeled car on the physics wheel colliders. Each physics step it turns the driver's throttle,
/// steering target, handbrake and boost into motor torque, brake torque and steering angles, runs the
/// gearbox (automatic, or manual with a neutral) on an engine-speed model with an efficiency curve,
/// loosens the tyres' grip while they skid or after a knock from another car, spends and recharges the
/// boost, and keeps the lamps, the engine, boost and skid sounds, the skid smoke and the visible wheels
/// and steering wheel in step. The boarding component drives it through <see cref="IVehicleController"/>.
/// Set-up (the wheel colliders) happens before the first physics step; a car whose template misses a
/// wheel or its body says so and stays parked.
/// </summary>
public sealed partial class VehicleControl : Behaviour, IVehicleController
{
    /// <summary>Display speed units per metre per second.</summary>
    public const float SpeedScale = 2.7f;

    /// <summary>Push-down (newtons) of a wheel that has lost the ground, so a car does not float off bumps.</summary>
    public const float AirborneDownForce = 5000f;

    /// <summary>Smallest grip divisor: a car that has never skidded still has a finite grip.</summary>
    private const float MinGripDivisor = 0.01f;

    public VehicleStatus Status { get; set; } = VehicleStatus.EmptyOff;

    public VehicleDashboard Dashboard { get; } = new();

    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();

    public float steerTarget;
    public float steer;
    public float accel;
    public bool brake;
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float speed;
    public float lastSpeed = -10f;
    public bool carOff = true;

    /// <summary>The gearbox and engine speed (shared with the motorbike's kind).</summary>
    public readonly Gearbox gearbox = new();

    public float[] efficiencyTable { get => gearbox.efficiencyTable; set => gearbox.efficiencyTable = value; }
    public float efficiencyTableStep { get => gearbox.efficiencyTableStep; set => gearbox.efficiencyTableStep = value; }
    public float shiftDelay { get => gearbox.shiftDelay; set => gearbox.shiftDelay = value; }
    public int currentGear { get => gearbox.currentGear; set => gearbox.currentGear = value; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The vehicles' design names the neutral flag so.")]
    public bool NeutralGear { get => gearbox.NeutralGear; set => gearbox.NeutralGear = value; }

    public float motorRPM { get => gearbox.motorRPM; set => gearbox.motorRPM = value; }
    public float wantedRPM { get => gearbox.wantedRPM; set => gearbox.wantedRPM = value; }

    public bool Backward;
    public float w_rotate;
    public float slip;
    public float slip2;
    public Entity?[] Particle = new Entity?[4];
    public Vector3 steerCurAngle;
    public Rigidbody myRigidbody = null!;
    public WheelComponent[] wheels = [];

    private bool setUp;
    private float throttle;
    private bool broken;
    private readonly ParticleSystem?[] skidSmoke = new ParticleSystem?[4];
    private readonly AudioSource?[] skidSound = new AudioSource?[4];

    /// <summary>Neutral is engaged: a manual gearbox in gear 0 with the neutral flag.</summary>
    public bool InNeutral => gearbox.InNeutral;

    /// <summary>The car's wheels are built and it can run.</summary>
    public bool IsReady => setUp && !broken;

    protected override void Start()
    {
        SetUp();
        if (Status == VehicleStatus.EmptyOff)
        {
            carOff = true;
            SetBrakeLights(0f);
            SetReverseLights(0f);
        }
    }

    /// <summary>Builds the wheel colliders once; false (after saying why, once) when the car cannot run.</summary>
    private bool SetUp()
    {
        if (setUp)
        {
            return !broken;
        }
        setUp = true;
        var body = entity.GetComponent<Rigidbody>();
        var w = carWheels.wheels;
        if (body is null || w.frontRight is null || w.frontLeft is null || w.backRight is null || w.backLeft is null)
        {
            broken = true;
            Log.Error($"Car '{entity.name}' cannot drive: it needs a rigid body and all four wheels (front right, front left, back right, back left) in its template.");
            return false;
        }
        myRigidbody = body;
        carOff = false;
        if (carSetting.automaticGear)
        {
            NeutralGear = false;
        }
        wheels =
        [
            MakeWheel(w.frontRight, w.frontWheelDrive, carSetting.maxSteerAngle),
            MakeWheel(w.frontLeft, w.frontWheelDrive, carSetting.maxSteerAngle),
            MakeWheel(w.backRight, w.backWheelDrive, 0f),
            MakeWheel(w.backLeft, w.backWheelDrive, 0f),
        ];
        if (carSetting.carSteer is { } wheelModel)
        {
            steerCurAngle = wheelModel.localEulerAngles;
        }
        var setting = carWheels.setting;
        foreach (var wheel in wheels)
        {
            var col = wheel.collider;
            col.suspensionDistance = setting.Distance;
            col.suspensionSpring = col.suspensionSpring with { spring = carSetting.springs, damper = carSetting.dampers };
            col.radius = setting.Radius;
            col.mass = setting.Weight;
            var f = col.forwardFriction;
            f.asymptoteValue = 5000f;
            f.extremumSlip = 2f;
            f.asymptoteSlip = 20f;
            f.stiffness = carSetting.stiffness;
            col.forwardFriction = f;
            var s = col.sidewaysFriction;
            s.asymptoteValue = 7500f;
            s.asymptoteSlip = 2f;
            s.stiffness = carSetting.stiffness;
            col.sidewaysFriction = s;
        }
        return true;
    }

    private WheelComponent MakeWheel(Transform wheel, bool drive, float maxSteer)
    {
        var holder = new Entity(wheel.name + "WheelCollider", transform) { layer = Layers.Animal };
        holder.transform.SetPositionAndRotation(wheel.position, transform.rotation);
        var collider = holder.AddComponent<WheelCollider>();
        var local = holder.transform.localPosition;
        return new WheelComponent
        {
            wheel = wheel,
            collider = collider,
            drive = drive,
            maxSteer = maxSteer,
            pos_y = local.Y,
            startPos = local,
        };
    }

    protected override void Update()
    {
        if (Status == VehicleStatus.EmptyOff)
        {
            Mute(true);
        }
        else if (carOff)
        {
            Mute(false);
            carOff = false;
        }
        if (Status == VehicleStatus.Player)
        {
            Dashboard.autoGear = carSetting.automaticGear;
            Dashboard.neutralGear = NeutralGear;
            Dashboard.currGear = currentGear;
            Dashboard.motorRPM = motorRPM;
            Dashboard.powerShift = powerShift;
            Dashboard.speed = speed;
        }
    }

    private void Mute(bool mute)
    {
        if (carSounds.IdleEngine is { } engine)
        {
            engine.mute = mute;
        }
        if (carSounds.nitro is { } nitro)
        {
            nitro.mute = mute;
        }
    }

    /// <summary>
    /// Sets the throttle. The step works on <see cref="accel"/>, which backing up inverts for that step
    /// only: the driver's value is kept apart, so a frame that runs two physics steps does not see its
    /// own inverted throttle as a request to drive forward again.
    /// </summary>
    public void AccelerateTo(float val)
    {
        accel = val;
        throttle = val;
    }

    public void SteerTo(float target) => steerTarget = target;

    public void SetBrake(bool isBraked) => brake = isBraked;

    public void SetShift(bool isShift) => shift = isShift;

    public void SetCarOff(bool off) => carOff = off;

    public void SetBrakeLights(float intensity) => SetLights(carLights.brakeLights, intensity);

    public void SetReverseLights(float intensity) => SetLights(carLights.reverseLights, intensity);

    private static void SetLights(VehicleLight[] lights, float intensity)
    {
        foreach (var light in lights)
        {
            light.intensity = intensity;
            light.enabled = intensity > 0f;
        }
    }

    public void PlayHorn() => carSounds.horn?.Play();

    public void PlayOpenDoorSound() => carSounds.openDoor?.Play();

    public void PlayCloseDoorSound() => carSounds.closeDoor?.Play();

    /// <summary>One gear up; from reverse a manual gearbox goes to neutral first. Then no change for 1 s.</summary>
    public void ShiftUp() => gearbox.ShiftUp(carSetting.gears.Length, carSetting.automaticGear);

    /// <summary>One gear down; a manual gearbox passes through neutral between first and reverse. Then no change for 0.1 s.</summary>
    public void ShiftDown() => gearbox.ShiftDown(carSetting.automaticGear);
}
