using Engine;

namespace vornic.driver;

// The car's parts and tuning, filled in by the car's template.
public sealed partial class VehicleControl
{
    /// <summary>The four visible wheels and how they are sprung.</summary>
    public sealed class CarWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>The visible wheel transforms, and which axles the engine drives.</summary>
    public sealed class ConnectWheel
    {
        public bool frontWheelDrive = true;
        public Transform? frontRight;
        public Transform? frontLeft;
        public bool backWheelDrive = true;
        public Transform? backRight;
        public Transform? backLeft;
    }

    /// <summary>Wheel size, mass and suspension travel.</summary>
    public sealed class WheelSetting
    {
        public float Radius = 0.4f;
        public float Weight = 1000f;
        public float Distance = 0.2f;
    }

    public sealed class CarLights
    {
        public VehicleLight[] brakeLights = [];
        public VehicleLight[] reverseLights = [];
    }

    public sealed class CarSounds
    {
        public AudioSource? IdleEngine;
        public AudioSource? crash;
        public AudioSource? horn;
        public AudioSource? nitro;
        public AudioSource? closeDoor;
        public AudioSource? openDoor;
    }

    public sealed class CarParticles
    {
        public ObjectTemplate? brakeParticlePerfab;
        public ParticleSystem? shiftParticle1;
        public ParticleSystem? shiftParticle2;
    }

    /// <summary>The car's tuning: suspension, power, brakes, steering, gearbox and speed limits.</summary>
    public sealed class CarSetting
    {
        public bool showNormalGizmos;
        public Transform? carSteer;
        public HitGround[] hitGround = [new HitGround()];
        public float springs = 25000f;
        public float dampers = 1500f;
        public float carPower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.8f, 0f);
        public float maxSteerAngle = 25f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
        public float stiffness = 2f;
        public bool automaticGear = true;
        public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    /// <summary>How one kind of ground (by its collider's tag) sounds and shows under a wheel.</summary>
    public sealed class HitGround
    {
        public string tag = Tags.Street;

        /// <summary>The surface throws up particles while the wheel simply rolls over it (dirt, grass).</summary>
        public bool grounded;
        public AudioClip? brakeSound;
        public AudioClip? groundSound;
        public Color brakeColor = new(0.55f, 0.55f, 0.55f, 0.6f);
    }

    /// <summary>One wheel as the car runs it: the visible wheel, its physics collider and its state.</summary>
    public sealed class WheelComponent
    {
        public Transform wheel = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        public float rotation;
        public float rotation2;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }
}
