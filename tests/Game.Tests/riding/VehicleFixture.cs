/*
 * Builds vehicles in code from entities, box colliders and a rigid body, so the tests need no
 * scene or template. Car and Bike return their control with its wheels assigned but run no frame,
 * which lets a test change settings before the vehicle starts up. Street has to be called
 * separately by tests that need ground.
 */
using Engine;
using vornic.driver;

namespace Game.Tests.riding;

/// <summary>A flat street and a car (or bike) on it, built the way the vehicles' templates build them.</summary>
public abstract class VehicleFixture : GameFixture
{
    protected Entity Street()
    {
        var ground = new Entity("Street") { tag = Tags.Street };
        // The box is 1 unit thick and centred at -0.5, which puts the road surface at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        return ground;
    }

    /// <summary>
    /// The height is that of the root. With the default 0.9 the wheels start at 0.9 + 0.4 = 1.3,
    /// and a large height leaves the car in the air.
    /// </summary>
    protected VehicleControl Car(bool automatic = true, float height = 0.9f)
    {
        var root = new Entity("Test car");
        root.transform.position = new Vector3(0f, height, 0f);
        var body = new Entity("Body", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 4.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var car = root.AddComponent<VehicleControl>();
        car.carSetting.automaticGear = automatic;
        var w = car.carWheels.wheels;
        w.frontRight = Wheel(root, "FR", 0.8f, 1.35f);
        w.frontLeft = Wheel(root, "FL", -0.8f, 1.35f);
        w.backRight = Wheel(root, "BR", 0.8f, -1.35f);
        w.backLeft = Wheel(root, "BL", -0.8f, -1.35f);
        return car;
    }

    /// <summary>
    /// Positive x is the right side and positive z the front, matching the car's heading along +Z.
    /// </summary>
    private static Transform Wheel(Entity root, string name, float x, float z)
    {
        var e = new Entity(name, root.transform);
        e.transform.localPosition = new Vector3(x, 0.4f, z);
        return e.transform;
    }

    /// <summary>A bike heading along +Z: axles with their wheels, a leaning body model, a rigid body.</summary>
    protected BikeControl Bike(float height = 0.7f)
    {
        var root = new Entity("Test bike");
        root.transform.position = new Vector3(0f, height, 0f);
        var body = new Entity("Frame", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 1.6f);
        var model = new Entity("MainBody", root.transform);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 250f;
        var bike = root.AddComponent<BikeControl>();
        bike.bikeSetting.MainBody = model.transform;
        bike.bikeWheels.setting.Weight = 20f;
        var w = bike.bikeWheels.wheels;
        (w.AxleFront, w.wheelFront) = Axle(root, "Front", 0.75f);
        (w.AxleBack, w.wheelBack) = Axle(root, "Back", -0.75f);
        return bike;
    }

    /// <summary>
    /// The wheel is a child at the axle's own origin, so it follows when the axle moves or turns.
    /// </summary>
    private static (Transform axle, Transform wheel) Axle(Entity root, string name, float z)
    {
        var axle = new Entity(name + "Axle", root.transform);
        axle.transform.localPosition = new Vector3(0f, 0.3f, z);
        var wheel = new Entity(name + "Wheel", axle.transform);
        return (axle.transform, wheel.transform);
    }

    /// <summary>
    /// Projects the velocity onto the heading: backing up gives a negative value, and sideways
    /// sliding adds nothing.
    /// </summary>
    protected static float ForwardSpeed(Rigidbody body) => Vector3.Dot(body.velocity, body.transform.forward);
}
