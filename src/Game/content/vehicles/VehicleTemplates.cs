/*
 * Assembles the car, the motorbike and their skid smoke as entity trees that can be instantiated
 * by property or by resource path. Each template wraps a builder, which receives the root entity,
 * adds physics and a controller, then hangs the parts from VehicleModels under it and hands their
 * transforms, lamps and particles to the controller. A VehicleComponents on the root collects what
 * boarding and the camera need. Where a part is parented matters: on the bike, whatever must lean
 * goes under MainBody and the rest under the root. The small helpers at the end each make one kind
 * of child.
 */
using Engine;
using vornic.driver;

namespace vornic;

/// <summary>
/// The drivable vehicles: "Prefabs/Vehicles/Car", a sedan of the scenery's look with four turning
/// wheels, a driver's door that swings on its front hinge, a steering wheel, brake and reversing lamps,
/// boost flames and its previous driver slumped at the wheel; and "Prefabs/Vehicles/Motorbike", a
/// street bike whose body (with its rider) leans on two sprung axles. Both face +Z, stand with their
/// origin on the ground, and carry their boarding points: the handle trigger where the player stands
/// to get on (left side, facing the vehicle), the seat, and the camera's view points.
/// </summary>
public static class VehicleTemplates
{
    public const string CarPath = "Prefabs/Vehicles/Car";
    public const string BikePath = "Prefabs/Vehicles/Motorbike";
    public const string SkidSmokePath = "Prefabs/Vehicles/SkidSmoke";

    /// <summary>
    /// The built entities carry these names. Both vehicles have a handle trigger and a seat point,
    /// but only the car has a door.
    /// </summary>
    public const string HandleTriggerName = "HandleTrigger";
    public const string SitPointName = "SitPoint";
    public const string DoorName = "Door";

    /// <summary>
    /// The paints are baked into vertex colours when a mesh is built. The car's door takes its
    /// shade from CarPaint too, so one change recolours both.
    /// </summary>
    public static readonly Color CarPaint = Color.FromHex(0xB8322A);
    public static readonly Color BikePaint = Color.FromHex(0x2A5E9E);

    private static ObjectTemplate? car;
    private static ObjectTemplate? bike;
    private static ObjectTemplate? smoke;

    /// <summary>
    /// A read makes the template once; BuildCar is handed over as a delegate, not called here.
    /// </summary>
    public static ObjectTemplate Car => ContentCache.Once(ref car, static () => new ObjectTemplate("Car", BuildCar));

    public static ObjectTemplate Motorbike => ContentCache.Once(ref bike, static () => new ObjectTemplate("Motorbike", BuildBike));

    public static ObjectTemplate SkidSmoke => ContentCache.Once(ref smoke, static () => new ObjectTemplate("SkidSmoke", BuildSmoke));

    /// <summary>
    /// Registers the same template objects the properties return, so a lookup by path and a read of
    /// the property lead to one template.
    /// </summary>
    public static void Register()
    {
        Resources.Register(CarPath, Car);
        Resources.Register(BikePath, Motorbike);
        Resources.Register(SkidSmokePath, SkidSmoke);
    }

    private static void BuildCar(Entity root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1300f;
        body.drag = 0.05f;
        body.angularDrag = 0.5f;
        var hull = root.AddComponent<BoxCollider>();
        // The box spans y 0.40 to 1.50, so its underside is 0.4 above the ground. The wheels get
        // no collider of their own, which leaves this as the car's only solid shape.
        hull.center = new Vector3(0f, 0.95f, 0f);
        hull.size = new Vector3(1.8f, 1.1f, 4.35f);

        var shell = new Entity("Body", root.transform);
        shell.AddComponent<MeshFilter>().sharedMesh = VehicleModels.CarBody;
        shell.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;

        var control = root.AddComponent<VehicleControl>();
        var w = control.carWheels.wheels;
        // Right is +X and front is +Z, so the signs of the two offsets pick the corner; a swapped
        // sign would wire a wheel to the wrong slot.
        w.frontRight = Wheel(root, "WheelFR", new Vector3(VehicleModels.CarTrack, VehicleModels.CarWheelMount, VehicleModels.CarAxle), VehicleModels.CarWheel);
        w.frontLeft = Wheel(root, "WheelFL", new Vector3(-VehicleModels.CarTrack, VehicleModels.CarWheelMount, VehicleModels.CarAxle), VehicleModels.CarWheel);
        w.backRight = Wheel(root, "WheelBR", new Vector3(VehicleModels.CarTrack, VehicleModels.CarWheelMount, -VehicleModels.CarAxle), VehicleModels.CarWheel);
        w.backLeft = Wheel(root, "WheelBL", new Vector3(-VehicleModels.CarTrack, VehicleModels.CarWheelMount, -VehicleModels.CarAxle), VehicleModels.CarWheel);
        // Must be the radius the wheel mesh was built with, or the tyre seen and the tyre
        // simulated would differ in size.
        control.carWheels.setting.Radius = VehicleModels.CarWheelRadius;

        var steering = new Entity("SteeringWheel", root.transform);
        steering.transform.localPosition = new Vector3(-0.36f, 1.02f, 0.5f);
        steering.transform.localRotation = Quat.Euler(-28f, 0f, 0f);
        steering.AddComponent<MeshFilter>().sharedMesh = VehicleModels.SteeringWheel;
        steering.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;
        // The controller gets the wheel's transform, so this part has to be an entity apart from
        // the body mesh.
        control.carSetting.carSteer = steering.transform;

        var lamps = control.carLights;
        // The z of -2.27 puts the lamps just behind the collider's rear face, at -4.35 / 2 =
        // -2.175. The last argument picks the whitish reversing colours.
        lamps.brakeLights = [Lamp(root, "BrakeLight.R", new Vector3(0.6f, 0.78f, -2.27f), false), Lamp(root, "BrakeLight.L", new Vector3(-0.6f, 0.78f, -2.27f), false)];
        lamps.reverseLights = [Lamp(root, "ReverseLight.R", new Vector3(0.3f, 0.5f, -2.27f), true), Lamp(root, "ReverseLight.L", new Vector3(-0.3f, 0.5f, -2.27f), true)];

        var particles = control.carParticles;
        // The smoke is passed as a template, while the two flames below are children built with
        // the car.
        particles.brakeParticlePerfab = SkidSmoke;
        particles.shiftParticle1 = Flame(root, "BoostFlame.R", new Vector3(0.45f, 0.32f, -2.3f));
        particles.shiftParticle2 = Flame(root, "BoostFlame.L", new Vector3(-0.45f, 0.32f, -2.3f));
        // The only surface entry carries the Street tag, which the test track gives its ground,
        // walls, ramps, cones and crates.
        control.carSetting.hitGround = [Street()];
        VehicleSounds.AddTo(root, control);

        var door = new Entity(DoorName, root.transform);
        // This is the hinge. The 1.1 long panel runs back from z 0.72 to -0.38, and x -0.93 keeps
        // it outside the collider's side at -0.9.
        door.transform.localPosition = new Vector3(-0.93f, 0f, 0.72f);
        door.AddComponent<MeshFilter>().sharedMesh = VehicleModels.CarDoor;
        door.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;

        var components = root.AddComponent<VehicleComponents>();
        components.door = door.transform;
        components.handleTrigger = Handle(root, new Vector3(-1.45f, 0f, 0.05f));
        var seat = new Entity(SitPointName, root.transform);
        // Marks where a seated character's origin goes, not the cushion: y is 0.02, while the
        // cushion's top is at 0.72.
        seat.transform.localPosition = new Vector3(-0.36f, 0.02f, -0.1f);
        components.sitPoint = seat.transform;
        components.driver = PreviousDriver.Build(root.transform).transform;
        // The driver is a child of the root, not of the seat, so the seat's world pose is copied
        // once. The seat must have its position by now, and moving it later would not carry the
        // driver along.
        components.driver.SetPositionAndRotation(seat.transform.position, seat.transform.rotation);
        // Without the sound, the clips keep whatever VehicleComponents starts with.
        if (SoundLibrary.Get(SoundLibrary.PlayerHurt) is { } cry)
        {
            components.deathSoundClips = [cry];
        }
        var views = components.cameraViewSetting;
        views.distance = 7.5f;
        views.height = 1.6f;
        views.Angle = 14f;
        // The chase view stands 3.2 to the right and is yawed 25 degrees left. Seen from above,
        // its line of sight crosses the car's middle 3.2 / tan 25 = 6.86 further on, at z of about
        // 1.36, near the front axle.
        views.cameraViews = [View(root, "View_Bonnet", new Vector3(0f, 1.45f, 0.9f), new Vector3(6f, 0f, 0f)), View(root, "View_Chase", new Vector3(3.2f, 2.2f, -5.5f), new Vector3(14f, -25f, 0f))];
    }

    /// <summary>
    /// Handlebar, brake lamp, flame and seat point hang from MainBody and lean with it; axles,
    /// handle trigger and view point hang from the root and do not. No door or driver is assigned
    /// here.
    /// </summary>
    private static void BuildBike(Entity root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = 260f;
        body.drag = 0.05f;
        body.angularDrag = 1f;
        var frame = root.AddComponent<BoxCollider>();
        frame.center = new Vector3(0f, 0.78f, 0f);
        frame.size = new Vector3(0.5f, 0.6f, 1.8f);

        var model = new Entity("MainBody", root.transform);
        model.AddComponent<MeshFilter>().sharedMesh = VehicleModels.BikeBody;
        model.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;
        var bar = new Entity("Handlebar", model.transform);
        bar.transform.localPosition = new Vector3(0f, 1.12f, 0.62f);
        bar.AddComponent<MeshFilter>().sharedMesh = VehicleModels.Handlebar;
        bar.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;

        var control = root.AddComponent<BikeControl>();
        var s = control.bikeSetting;
        s.MainBody = model.transform;
        s.bikeSteer = bar.transform;
        s.hitGround = [Street()];
        // This engine's tyres grip by the load on them: a light wheel and a stiffer tyre give the bike
        // the pull its power is meant to have.
        s.stiffness = 2.5f;
        var setting = control.bikeWheels.setting;
        setting.Weight = 20f;
        setting.Radius = VehicleModels.BikeWheelRadius;
        // Each Axle call below yields both transforms for one end. Front is +0.72 and back -0.72,
        // a wheelbase of 1.44.
        var w = control.bikeWheels.wheels;
        (w.AxleFront, w.wheelFront) = Axle(root, "Front", VehicleModels.BikeAxle);
        (w.AxleBack, w.wheelBack) = Axle(root, "Back", -VehicleModels.BikeAxle);
        // The lamp's rear face is at -0.98 - 0.025 = -1.005, just clear of the tail's end at
        // -0.995.
        control.bikeLights.brakeLights = [Lamp(model, "BrakeLight", new Vector3(0f, 0.86f, -0.98f), false)];
        var particles = control.bikeParticles;
        particles.brakeParticlePrefab = SkidSmoke;
        particles.shiftParticle1 = Flame(model, "BoostFlame", new Vector3(0.2f, 0.42f, -0.95f));
        VehicleSounds.AddTo(root, control);

        var components = root.AddComponent<VehicleComponents>();
        components.handleTrigger = Handle(root, new Vector3(-1.1f, 0f, -0.1f));
        var seat = new Entity(SitPointName, model.transform);
        // The height is relative to MainBody and, as on the car, places the rider's origin: 0.32,
        // well below the saddle's top at 0.91.
        seat.transform.localPosition = new Vector3(0f, 0.32f, -0.2f);
        components.sitPoint = seat.transform;
        var views = components.cameraViewSetting;
        views.distance = 5.5f;
        views.height = 1.3f;
        views.Angle = 12f;
        views.cameraViews = [View(root, "View_Rider", new Vector3(0f, 1.6f, 0.1f), new Vector3(8f, 0f, 0f))];
    }

    private static Transform Wheel(Entity root, string name, Vector3 at, Mesh mesh)
    {
        var e = new Entity(name, root.transform);
        e.transform.localPosition = at;
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;
        return e.transform;
    }

    /// <summary>
    /// The axle holds the mount height and the wheel sits at its zero point. Moving the axle
    /// therefore carries the wheel, while the wheel can still spin on its own.
    /// </summary>
    private static (Transform axle, Transform wheel) Axle(Entity root, string name, float z)
    {
        var axle = new Entity("Axle" + name, root.transform);
        axle.transform.localPosition = new Vector3(0f, VehicleModels.BikeWheelMount, z);
        var wheel = new Entity("Wheel" + name, axle.transform);
        wheel.AddComponent<MeshFilter>().sharedMesh = VehicleModels.BikeWheel;
        wheel.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;
        // The tyre's own shape, used only while the bike lies crashed.
        var tyre = wheel.AddComponent<SphereCollider>();
        // A sphere of the tyre's radius reaches 0.32 to each side, far wider than the drawn tyre's
        // 0.06.
        tyre.radius = VehicleModels.BikeWheelRadius;
        tyre.enabled = false;
        return (axle.transform, wheel.transform);
    }

    private static VehicleLight Lamp(Entity owner, string name, Vector3 at, bool white)
    {
        var e = new Entity(name, owner.transform);
        e.transform.localPosition = at;
        e.AddComponent<MeshFilter>().sharedMesh = VehicleModels.Lamp;
        e.AddComponent<MeshRenderer>().sharedMaterial = VehicleModels.Paint;
        var lamp = e.AddComponent<VehicleLight>();
        // When false, the lamp keeps VehicleLight's own colours.
        if (white)
        {
            lamp.offColor = new Color(0.55f, 0.55f, 0.52f);
            lamp.onColor = new Color(1f, 1f, 0.92f);
        }
        return lamp;
    }

    private static ParticleSystem Flame(Entity owner, string name, Vector3 at)
    {
        var e = new Entity(name, owner.transform);
        e.transform.localPosition = at;
        // The half turn points the 6 degree cone backwards, along the vehicle's -Z.
        e.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var p = e.AddComponent<ParticleSystem>();
        // At rate 0 the flame gives no steady stream until something raises the rate or emits
        // directly.
        p.rateOverTime = 0f;
        p.startLifetime = new FloatRange(0.12f, 0.25f);
        p.startSpeed = new FloatRange(4f, 7f);
        p.startSize = new FloatRange(0.18f, 0.32f);
        p.startColor = new Color(1f, 0.62f, 0.18f);
        p.startColorAlt = new Color(0.45f, 0.7f, 1f);
        p.endTint = new Color(1f, 0.3f, 0.1f, 0f);
        p.endSizeMultiplier = 0.3f;
        p.shapeAngle = 6f;
        p.simulationSpace = ParticleSpace.World;
        p.blendMode = BlendMode.Additive;
        // With the longest life of 0.25 s, the cap allows about 60 / 0.25 = 240 particles a
        // second.
        p.maxParticles = 60;
        return p;
    }

    /// <summary>
    /// Origin and facing both count: the test track's demo walks to this point and backs off along
    /// its forward axis to get round the vehicle. For the car that is x -1.45 - 1.2 = -2.65.
    /// </summary>
    private static Transform Handle(Entity root, Vector3 at)
    {
        var handle = new Entity(HandleTriggerName, root.transform) { tag = Tags.HandleTrigger, layer = Layers.IgnoreRaycast };
        handle.transform.localPosition = at;
        // The player stands here facing the vehicle's side (+X).
        handle.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        var box = handle.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Raised by half its height, the box stands on the ground from y 0 to 2. For the car it
        // covers x -2.25 to -0.65, overlapping the body's side, so it has to be a trigger.
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1.6f, 2f, 1.6f);
        return handle.transform;
    }

    private static Transform View(Entity root, string name, Vector3 at, Vector3 euler)
    {
        var e = new Entity(name, root.transform);
        e.transform.localPosition = at;
        e.transform.localRotation = Quat.Euler(euler);
        return e.transform;
    }

    /// <summary>
    /// Makes a new entry per call, for car and bike alike. The brake colour equals the start colour
    /// in BuildSmoke; change the two together.
    /// </summary>
    private static VehicleControl.HitGround Street() => new()
    {
        tag = Tags.Street,
        grounded = false,
        brakeSound = VehicleSounds.Skid,
        brakeColor = new Color(0.7f, 0.7f, 0.68f, 0.55f),
    };

    private static void BuildSmoke(Entity root)
    {
        var p = root.AddComponent<ParticleSystem>();
        // Starts silent with its rate already set, so switching emission on is enough to get 40
        // particles a second.
        p.emissionEnabled = false;
        p.rateOverTime = 40f;
        p.startLifetime = new FloatRange(0.6f, 1.1f);
        p.startSpeed = new FloatRange(0.3f, 1.2f);
        p.startSize = new FloatRange(0.3f, 0.55f);
        p.endSizeMultiplier = 3f;
        p.startColor = new Color(0.7f, 0.7f, 0.68f, 0.55f);
        p.endTint = new Color(1f, 1f, 1f, 0f);
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.2f;
        // Negative gravity lets the smoke drift upwards while it swells to three times its size
        // and fades out.
        p.gravityModifier = -0.05f;
        p.simulationSpace = ParticleSpace.World;
        // At 40 a second and a life of at most 1.1 s about 44 are alive, so the steady rate stays
        // under this cap.
        p.maxParticles = 80;
    }
}
