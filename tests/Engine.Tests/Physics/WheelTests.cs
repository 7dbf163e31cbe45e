/*
 * Drives a 1200 kg box on four sprung wheels to check suspension, drive, steering, braking and the
 * airborne case. BuildCar assembles the car slightly above the ground and steps the simulation
 * until it has settled, so the tests start from rest. From there they set torques and angles on
 * the wheels, or move the body, and read the outcome from the car's velocity and pose and from the
 * wheels' own contact data.
 */
using Engine;

namespace Engine.Tests.Physics;

public class WheelTests : PhysicsFixture
{
    /// <summary>
    /// Order matters to the tests: 0 and 1 are the front pair that steers, 2 and 3 the back pair
    /// that is driven.
    /// </summary>
    private readonly List<WheelCollider> wheels = [];
    private Rigidbody car = null!;

    private void BuildCar()
    {
        Ground(400f);
        var root = new Entity("car");
        // With a 0.4 radius the wheels start 0.5 above the ground, beyond their 0.2 travel, so the
        // car drops on to its springs during the steps at the end.
        root.transform.position = new Vector3(0, 0.9f, 0);
        var body = new Entity("body", root.transform);
        body.transform.localPosition = new Vector3(0, 0.2f, 0);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
        car = root.AddComponent<Rigidbody>();
        car.mass = 1200f;
        // Front right, front left, back right, back left.
        foreach (var (x, z) in new[] { (0.8f, 1.4f), (-0.8f, 1.4f), (0.8f, -1.4f), (-0.8f, -1.4f) })
        {
            var w = new Entity($"wheel {x} {z}", root.transform);
            w.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.4f;
            wheel.suspensionDistance = 0.2f;
            wheel.suspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            wheel.mass = 20f;
            wheels.Add(wheel);
        }
        Steps(100);
    }

    /// <summary>
    /// Signed speed along the car's own nose: rolling backwards gives a negative value, and
    /// sideways sliding adds nothing.
    /// </summary>
    private float ForwardSpeed => Vector3.Dot(car.velocity, car.transform.forward);

    [Fact]
    public void CarSettlesOnItsSuspensionAtTheTargetPoint()
    {
        BuildCar();
        foreach (var w in wheels)
        {
            Assert.True(w.isGrounded);
            Assert.True(w.GetGroundHit(out var hit));
            // At rest the four wheels share the weight equally: 1200 * 9.81 / 4 = 2943 N each,
            // accepted within 1 percent, about 2914 to 2972.
            Assert.InRange(hit.force, 1200f * 9.81f / 4f * 0.99f, 1200f * 9.81f / 4f * 1.01f);
            Assert.Equal(0f, hit.point.Y, 2);
        }
        // Target 0.5 of a 0.2 travel: wheel centres 0.1 below their rest points, on 0.4 radius wheels.
        Assert.Equal(0.5f, car.position.Y, 2);
        Assert.True(car.velocity.Length() < 0.01f);
    }

    [Fact]
    public void FourWheeledBodyAcceleratesTurnsAndStops()
    {
        BuildCar();
        for (int i = 0; i < 150; i++)
        {
            // Without losses, two wheels at 900 on a 0.4 radius push with 4500 N, or 3.75 m/s² for
            // 1200 kg, giving about 11 m/s in 3 s. The 5 m/s limit below leaves ample room for
            // slip.
            wheels[2].motorTorque = wheels[3].motorTorque = 900f;
            Steps(1);
        }
        float speed = ForwardSpeed;
        Assert.True(speed > 5f, $"only {speed} m/s after 3 s");
        Assert.True(MathF.Abs(car.position.X) < 0.2f, $"drifted sideways to {car.position.X}");
        Assert.True(wheels[2].rpm > 0f);

        float yawBefore = car.transform.eulerAngles.Y;
        for (int i = 0; i < 100; i++)
        {
            wheels[0].steerAngle = wheels[1].steerAngle = 20f;
            Steps(1);
        }
        // DeltaAngle handles the wrap at 360, so 350 to 10 counts as +20. A turn past 180 degrees
        // would read as negative, which limits how long the steering loop can run.
        float turned = Mathf.DeltaAngle(yawBefore, car.transform.eulerAngles.Y);
        Assert.True(turned > 20f, $"turned only {turned} degrees");
        Assert.True(car.position.X > 1f, "a right turn should carry the car towards +X");

        foreach (var w in wheels)
        {
            // Drive is cleared along with steering so that the brakes do not work against the
            // motor.
            w.motorTorque = 0f;
            w.steerAngle = 0f;
            w.brakeTorque = 3000f;
        }
        Steps(300);
        Assert.True(car.velocity.Length() < 0.1f, $"still moving at {car.velocity}");
        Assert.True(MathF.Abs(wheels[0].rpm) < 1f);
        Assert.Equal(0f, Vec3.Angle(car.transform.up, Vector3.UnitY), 0);
    }

    [Fact]
    public void WheelInTheAirHangsAtFullTravel()
    {
        BuildCar();
        // Lifts the settled car to about 3.5, far beyond the reach of the suspension. A single
        // step refreshes the wheel state before the car can fall back.
        car.position += new Vector3(0, 3f, 0);
        Steps(1);
        foreach (var w in wheels)
        {
            Assert.False(w.isGrounded);
            Assert.False(w.GetGroundHit(out _));
            w.GetWorldPose(out Vector3 pos, out _);
            Assert.Equal(w.transform.position.Y - 0.2f, pos.Y, 3);
        }
    }
}
