using Engine;
using vornic.driver;

namespace Game.Tests.riding;

/// <summary>A flat street and a car (or bike) on it, built the way the vehicles' templates build them.</summary>
public abstract class VehicleFixture : GameFixture
{
    protected Entity Street()
    {
        var ground = new Entity("Street") { tag = Tags.Street };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        return ground;
    }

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

    private static Transform Wheel(Entity root, string name, float x, float z)
    {
        var e = new Entity(name, root.transform);
        e.transform.localPosition = new Vector3(x, 0.4f, z);
        return e.transform;
    }

    protected static float ForwardSpeed(Rigidbody body) => Vector3.Dot(body.velocity, body.transform.forward);
}
