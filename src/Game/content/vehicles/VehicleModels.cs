/*
 * Builds the shapes and the one material that VehicleTemplates puts on its entities. Each property
 * hands a private static slot and a builder to ContentCache.Once, so building waits for a read of
 * the property. Parts that turn or swing are separate meshes modelled about their pivot, while the
 * two bodies are modelled in vehicle space with y 0 on the ground. VehicleTemplates places
 * entities by the same size constants, so mesh and placement agree. As no static initialiser here
 * reads VehicleTemplates, the two classes can use each other's statics without an initialisation
 * loop.
 */
using Engine;

namespace vornic;

/// <summary>
/// The meshes of the drivable vehicles, in the scenery's flat-shaded vertex-coloured look and built
/// once for all worlds: the sedan's body (the scenery's sedan without its wheels, turned to face +Z),
/// its driver's door (hinged at its front edge, drawn from the hinge backwards), a wheel with its hub,
/// the steering wheel, a lamp, and the motorbike's body, handlebar and wheel.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Track and axle values are offsets from the vehicle's centre, so the car's wheels stand 2 x
    /// 0.78 = 1.56 apart across and 2 x 1.42 = 2.84 apart lengthwise. Mount is the hub's height as
    /// built: the car's 0.5 less the radius 0.38 leaves the tyre 0.12 above the origin's ground
    /// level. The radii also go to the controllers, so drawn and simulated tyres match.
    /// </summary>
    public const float CarTrack = 0.78f;
    public const float CarAxle = 1.42f;
    public const float CarWheelMount = 0.5f;
    public const float CarWheelRadius = 0.38f;
    public const float BikeAxle = 0.72f;
    public const float BikeWheelMount = 0.45f;
    public const float BikeWheelRadius = 0.32f;

    private static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Rim = new(0.62f, 0.63f, 0.66f);
    private static readonly Color Chrome = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);

    private static Mesh? carBody, carDoor, carWheel, steeringWheel, lamp, bikeBody, handlebar, bikeWheel;
    private static Material? paint;

    /// <summary>The one lit material every vehicle part is drawn with (the colours are in the vertices).</summary>
    public static Material Paint => ContentCache.Once(ref paint, static () => SceneryMaterials.Lit("Vehicles"));

    public static Mesh CarBody => ContentCache.Once(ref carBody, static () =>
    {
        var b = new MeshBuilder();
        // The fixed seed makes whatever is drawn from this Random repeat on each run. Wheels are
        // left out because VehicleTemplates adds them as entities that can turn.
        SceneryKit.Vehicle(b, new Random(3), Vector3.Zero, -90f, SceneryKit.VehicleKind.Sedan, VehicleTemplates.CarPaint, wreck: false, withWheels: false);
        // Wheel arches: dark wells behind the turning wheels.
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side and i < 2 the front: i = 0 gives (0.80, 1.42), i = 1
            // (-0.80, 1.42), i = 2 (0.80, -1.42) and i = 3 (-0.80, -1.42).
            float x = (i % 2 == 0 ? 1f : -1f) * (CarTrack + 0.02f), z = i < 2 ? CarAxle : -CarAxle;
            b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.3f, 0.42f, 0.95f), Dark);
        }
        // Seats and dashboard seen through the glass.
        b.AddBox(new Vector3(-0.36f, 0.62f, -0.25f), new Vector3(0.5f, 0.2f, 0.5f), Dark);
        // The driver's side is x -0.36. The steering wheel and the seat point in VehicleTemplates
        // use the same x, so move them together.
        b.AddBox(new Vector3(-0.36f, 0.95f, -0.5f), new Vector3(0.5f, 0.6f, 0.12f), Dark);
        b.AddBox(new Vector3(0.36f, 0.62f, -0.25f), new Vector3(0.5f, 0.2f, 0.5f), Dark);
        b.AddBox(new Vector3(0.36f, 0.95f, -0.5f), new Vector3(0.5f, 0.6f, 0.12f), Dark);
        b.AddBox(new Vector3(0f, 0.92f, 0.78f), new Vector3(1.6f, 0.18f, 0.3f), Dark);
        return b.ToMesh("CarBody");
    });

    /// <summary>
    /// The origin is the hinge only in x and z; heights are still measured from the ground, so the
    /// door entity sits at y 0. Turning that entity about Y swings the panel on its front edge.
    /// </summary>
    public static Mesh CarDoor => ContentCache.Once(ref carDoor, static () =>
    {
        var b = new MeshBuilder();
        var paintColor = SceneryKit.Shade(VehicleTemplates.CarPaint, 0.92f);
        // The panel runs back from the hinge (local origin) along -Z, just outside the body's side.
        b.AddBox(new Vector3(-0.03f, 0.68f, -0.55f), new Vector3(0.06f, 0.6f, 1.1f), paintColor);
        b.AddBox(new Vector3(-0.035f, 1.2f, -0.52f), new Vector3(0.04f, 0.42f, 0.98f), Glass);
        // The grip spans x -0.09 to -0.05 and so stands 0.03 proud of the panel, whose outer face
        // is at -0.06.
        b.AddBox(new Vector3(-0.07f, 0.88f, -0.95f), new Vector3(0.04f, 0.05f, 0.18f), Chrome);
        b.AddBox(new Vector3(-0.03f, 0.4f, -0.55f), new Vector3(0.07f, 0.05f, 1.1f), SceneryKit.Shade(paintColor, 0.6f));
        return b.ToMesh("CarDoor");
    });

    public static Mesh CarWheel => ContentCache.Once(ref carWheel, static () => Wheel("CarWheel", CarWheelRadius, 0.26f));

    public static Mesh BikeWheel => ContentCache.Once(ref bikeWheel, static () => Wheel("BikeWheel", BikeWheelRadius, 0.12f));

    /// <summary>
    /// The wheel's axis is X through the origin, so a spin about local X turns it in place. The rim
    /// stands 0.01 proud of the tyre on each side and the bar 0.01 proud of the rim, which keeps
    /// their faces from coinciding. The bar's length of 1.1 radii equals the rim's diameter (2 x
    /// 0.55): 0.418 on the car.
    /// </summary>
    private static Mesh Wheel(string name, float radius, float width)
    {
        var b = new MeshBuilder();
        b.AddCylinderBetween(new Vector3(-width * 0.5f, 0f, 0f), new Vector3(width * 0.5f, 0f, 0f), radius, 10, Tyre);
        b.AddCylinderBetween(new Vector3(-width * 0.5f - 0.01f, 0f, 0f), new Vector3(width * 0.5f + 0.01f, 0f, 0f), radius * 0.55f, 8, Rim);
        // A spoke bar so the turning shows.
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(width + 0.04f, radius * 1.1f, radius * 0.18f), SceneryKit.Shade(Rim, 0.7f));
        return b.ToMesh(name);
    }

    public static Mesh SteeringWheel => ContentCache.Once(ref steeringWheel, static () =>
    {
        var b = new MeshBuilder();
        b.AddCylinderBetween(new Vector3(0f, 0f, -0.025f), new Vector3(0f, 0f, 0.025f), 0.19f, 10, Dark);
        b.AddCylinderBetween(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.03f), 0.13f, 10, new Color(0.3f, 0.3f, 0.32f));
        b.AddBox(new Vector3(0f, 0f, -0.035f), new Vector3(0.36f, 0.04f, 0.02f), Dark);
        // The column runs forward along +Z, the spoke bar above being on the driver's side. Tilted
        // 28 degrees at z 0.5, it reaches about 0.5 + 0.35 x cos 28 = 0.81, inside the dashboard
        // box (0.63 to 0.93).
        b.AddCylinderBetween(new Vector3(0f, 0f, 0.03f), new Vector3(0f, 0f, 0.35f), 0.03f, 5, Dark);
        return b.ToMesh("SteeringWheel");
    });

    public static Mesh Lamp => ContentCache.Once(ref lamp, static () =>
    {
        var b = new MeshBuilder();
        // One white box serves brake and reversing lamps alike; the off and on colours belong to
        // each lamp's VehicleLight.
        b.AddBox(Vector3.Zero, new Vector3(0.3f, 0.14f, 0.05f), Color.white);
        return b.ToMesh("Lamp");
    });

    public static Mesh BikeBody => ContentCache.Once(ref bikeBody, static () =>
    {
        var b = new MeshBuilder();
        var paintColor = VehicleTemplates.BikePaint;
        // Engine block and frame between the wheels.
        b.AddBox(new Vector3(0f, 0.5f, 0.02f), new Vector3(0.34f, 0.34f, 0.5f), Dark);
        b.AddBox(new Vector3(0f, 0.42f, 0.05f), new Vector3(0.42f, 0.14f, 0.3f), Chrome);
        b.AddCylinderBetween(new Vector3(0f, 0.62f, -0.7f), new Vector3(0f, 0.98f, 0.5f), 0.05f, 6, Dark);
        // Tank, seat and tail.
        b.AddBox(new Vector3(0f, 0.92f, 0.2f), new Vector3(0.34f, 0.24f, 0.55f), paintColor);
        b.AddBox(new Vector3(0f, 0.86f, -0.35f), new Vector3(0.28f, 0.1f, 0.6f), new Color(0.1f, 0.09f, 0.09f));
        b.AddBox(new Vector3(0f, 0.86f, -0.82f), new Vector3(0.24f, 0.14f, 0.35f), paintColor);
        // Front fork and headlight, back swingarm and exhaust.
        b.AddCylinderBetween(new Vector3(0.08f, BikeWheelMount, BikeAxle), new Vector3(0.08f, 1.1f, 0.6f), 0.03f, 5, Chrome);
        b.AddCylinderBetween(new Vector3(-0.08f, BikeWheelMount, BikeAxle), new Vector3(-0.08f, 1.1f, 0.6f), 0.03f, 5, Chrome);
        b.AddBox(new Vector3(0f, 1.02f, 0.72f), new Vector3(0.2f, 0.16f, 0.12f), paintColor);
        // The glass reaches z 0.795, 0.015 beyond the housing's front at 0.78, so it isn't buried
        // in it.
        b.AddBox(new Vector3(0f, 1.02f, 0.785f), new Vector3(0.14f, 0.1f, 0.02f), new Color(0.95f, 0.92f, 0.75f));
        b.AddBox(new Vector3(0.1f, BikeWheelMount + 0.05f, -0.4f), new Vector3(0.04f, 0.06f, 0.62f), Dark);
        b.AddBox(new Vector3(-0.1f, BikeWheelMount + 0.05f, -0.4f), new Vector3(0.04f, 0.06f, 0.62f), Dark);
        b.AddCylinderBetween(new Vector3(0.2f, 0.4f, -0.2f), new Vector3(0.2f, 0.46f, -0.95f), 0.05f, 6, Chrome);
        // Mudguards over both wheels.
        b.AddBox(new Vector3(0f, BikeWheelMount + BikeWheelRadius + 0.04f, BikeAxle), new Vector3(0.16f, 0.04f, 0.5f), paintColor);
        // Clearances hold for a wheel at mount height, where the tyre's top is at 0.77: the front
        // guard's underside is at 0.79 and the back one's at 0.81.
        b.AddBox(new Vector3(0f, BikeWheelMount + BikeWheelRadius + 0.06f, -BikeAxle), new Vector3(0.18f, 0.04f, 0.45f), paintColor);
        return b.ToMesh("BikeBody");
    });

    public static Mesh Handlebar => ContentCache.Once(ref handlebar, static () =>
    {
        var b = new MeshBuilder();
        b.AddCylinderBetween(new Vector3(-0.36f, 0.05f, -0.05f), new Vector3(0.36f, 0.05f, -0.05f), 0.022f, 5, Dark);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.12f, 0.08f, 0.1f), Dark);
        // The grips are thicker than the bar (0.035 against 0.022) and run 0.04 past its ends at
        // 0.36.
        b.AddCylinderBetween(new Vector3(-0.4f, 0.05f, -0.05f), new Vector3(-0.28f, 0.05f, -0.05f), 0.035f, 5, new Color(0.08f, 0.08f, 0.08f));
        b.AddCylinderBetween(new Vector3(0.28f, 0.05f, -0.05f), new Vector3(0.4f, 0.05f, -0.05f), 0.035f, 5, new Color(0.08f, 0.08f, 0.08f));
        return b.ToMesh("Handlebar");
    });
}
