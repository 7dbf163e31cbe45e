/*
 * Checks the car's throttle, brakes, gearbox, speed limit and wheels on the flat street from the
 * fixture. Most tests take a settled car from ParkedCar, write gear, speed or throttle directly
 * and call PhysicsStep once, so that a single step can be judged on its own. Others run whole
 * frames where time matters, as in driving off, shifting by hand or falling. Speeds in display
 * units are metres per second times 2.7.
 */
using Engine;
using vornic.driver;

namespace Game.Tests.riding;

public class VehicleControlTests : VehicleFixture
{
    /// <summary>
    /// The car is created slightly above the street; 60 frames let it drop, settle and become ready
    /// before a test changes its state.
    /// </summary>
    private VehicleControl ParkedCar(bool automatic = true)
    {
        Street();
        var car = Car(automatic);
        Frames(60);
        Assert.True(car.IsReady);
        return car;
    }

    [Fact]
    public void DrivenCarSpeedsUpShiftsUpThenStopsAndBacksUpUnderNegativeThrottle()
    {
        var car = ParkedCar();
        car.Status = VehicleStatus.Player;
        for (int i = 0; i < 120; i++)
        {
            car.AccelerateTo(1f);
            Frames(1);
        }
        Assert.True(ForwardSpeed(car.myRigidbody) > 8f, $"only {ForwardSpeed(car.myRigidbody)} m/s after 2 s of full throttle");
        Assert.True(car.currentGear >= 2, $"still in gear {car.currentGear}");
        Assert.InRange(car.motorRPM, 1f, 5500f);

        // Full negative throttle: brakes to a stop, drops into reverse and backs up.
        int frames = 0;
        // The throttle is applied again each frame until the car moves backwards at 1 m/s; 900
        // frames are the 15 seconds named in the message.
        while (ForwardSpeed(car.myRigidbody) > -1f)
        {
            Assert.True(frames++ < 900, $"not backing up after 15 s (speed {ForwardSpeed(car.myRigidbody)}, gear {car.currentGear})");
            car.AccelerateTo(-1f);
            Frames(1);
        }
        Assert.Equal(0, car.currentGear);
        Assert.True(car.carSetting.automaticGear && !car.NeutralGear);
    }

    /// <summary>
    /// Wheels 0 and 1 are the front pair, 2 and 3 the back pair. The handbrake under positive
    /// throttle holds only the back pair, while full negative throttle brakes all four, with or
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, new[] { false, false, true, true })]
    [InlineData(-1f, false, new[] { true, true, true, true })]
    [InlineData(-1f, true, new[] { true, true, true, true })]
    public void BrakingWithPositiveThrottleHoldsOnlyTheBackWheels(float throttle, bool handbrake, bool[] braked)
    {
        var car = ParkedCar();
        car.Status = VehicleStatus.Player;
        // One step under positive throttle comes first, so the braking is judged on a car that was
        // already being driven forward.
        car.AccelerateTo(1f);
        car.PhysicsStep();
        car.AccelerateTo(throttle);
        car.SetBrake(handbrake);
        car.PhysicsStep();
        for (int j = 0; j < 4; j++)
        {
            Assert.Equal(braked[j] ? car.carSetting.brakePower : 0f, car.wheels[j].collider.brakeTorque);
        }
    }

    [Fact]
    public void ReverseThrottleIsInvertedWhileSlowerThan100()
    {
        var car = ParkedCar();
        car.Status = VehicleStatus.Player;
        // Gear 0 is reverse. There a throttle of -1 becomes an accel of +1, but at 108 units,
        // above the limit of 100, it stays -1.
        car.currentGear = 0;
        car.AccelerateTo(-1f);
        car.PhysicsStep();
        Assert.True(car.Backward);
        Assert.Equal(1f, car.accel);

        car.myRigidbody.velocity = new Vector3(0f, 0f, -40f); // 108 display units
        car.AccelerateTo(-1f);
        car.PhysicsStep();
        Assert.False(car.Backward);
        Assert.Equal(-1f, car.accel);
    }

    [Fact]
    public void AutomaticGearboxDropsIntoReverseOnlyNearRest()
    {
        var car = ParkedCar();
        car.Status = VehicleStatus.Player;
        car.currentGear = 1;
        car.myRigidbody.velocity = new Vector3(0f, 0f, 3f); // 8.1 units: too fast
        car.AccelerateTo(-1f);
        car.PhysicsStep();
        Assert.Equal(1, car.currentGear);
        car.myRigidbody.velocity = new Vector3(0f, 0f, 1f); // 2.7 units
        car.AccelerateTo(-1f);
        car.PhysicsStep();
        Assert.Equal(0, car.currentGear);
    }

    /// <summary>
    /// The decay comes before the cap: 6000 falls to 5700, still above 5500, and is set to 5200,
    /// while 5700 falls to 5415 and is kept.
    /// </summary>
    [Theory]
    [InlineData(6000f, 5200f)]
    [InlineData(5700f, 5415f)]
    public void EngineSpeedAbove5500IsSetTo5200(float before, float after)
    {
        var car = ParkedCar();
        car.motorRPM = before;
        car.PhysicsStep();
        // The parked car's wheels stand still, so the engine speed only decays (by 5 %) unless capped.
        Assert.Equal(after, car.motorRPM, 0);
    }

    [Theory]
    [InlineData(85f, true)]  // 229.5 units
    [InlineData(74f, false)] // 199.8 units
    public void AboveTheForwardLimitDrivenWheelsGetNoTorqueAndABrake(float metresPerSecond, bool limited)
    {
        var car = ParkedCar();
        car.Status = VehicleStatus.Player;
        car.currentGear = 1;
        car.myRigidbody.velocity = new Vector3(0f, 0f, metresPerSecond);
        car.AccelerateTo(1f);
        car.PhysicsStep();
        foreach (var w in car.wheels)
        {
            if (limited)
            {
                Assert.Equal(0f, w.collider.motorTorque);
                Assert.Equal(2000f, w.collider.brakeTorque);
            }
            else
            {
                Assert.True(w.collider.motorTorque > 0f);
                Assert.Equal(0f, w.collider.brakeTorque);
            }
        }
    }

    [Fact]
    public void ManualShiftsFromReverseGoThroughNeutralAndWaitASecond()
    {
        var car = ParkedCar(automatic: false);
        car.currentGear = 0;
        car.NeutralGear = false;
        // Clears the delay so that the first shift is accepted at once.
        car.shiftDelay = 0f;

        car.ShiftUp();
        // Gear 0 stands for both reverse and neutral; only NeutralGear tells them apart. The
        // second ShiftUp comes too early and changes nothing.
        Assert.Equal((0, true), (car.currentGear, car.NeutralGear));
        car.ShiftUp();
        Assert.Equal((0, true), (car.currentGear, car.NeutralGear));

        float shiftedAt = Time.timeSinceLevelLoad;
        FramesUntil(() => Time.timeSinceLevelLoad >= shiftedAt + 1f);
        car.ShiftUp();
        Assert.Equal((1, false), (car.currentGear, car.NeutralGear));

        // Down goes first to neutral, then (after 0.1 s) to reverse.
        FramesUntil(() => Time.timeSinceLevelLoad >= shiftedAt + 2.1f);
        car.ShiftDown();
        Assert.Equal((0, true), (car.currentGear, car.NeutralGear));
        FramesUntil(() => Time.timeSinceLevelLoad >= shiftedAt + 2.3f);
        car.ShiftDown();
        Assert.Equal((0, false), (car.currentGear, car.NeutralGear));
        car.ShiftDown();
        Assert.Equal((0, false), (car.currentGear, car.NeutralGear));
    }

    [Fact]
    public void AirborneWheelsHangAtFullTravelAndPushTheCarDown()
    {
        var car = Car(height: 50f);
        Frames(1);
        Assert.True(car.IsReady);
        float v0 = car.myRigidbody.velocity.Y;
        float t0 = Time.fixedTime;
        Frames(30);
        float dt = Time.fixedTime - t0;
        float fall = v0 - car.myRigidbody.velocity.Y;
        // Gravity plus the push of four wheels divided by the car's mass gives the acceleration;
        // times the elapsed physics time it gives the speed gained.
        float expected = (9.81f + 4f * VehicleControl.AirborneDownForce / car.myRigidbody.mass) * dt;
        Assert.Equal(expected, fall, 1);
        foreach (var w in car.wheels)
        {
            Assert.Equal(w.startPos.Y - car.carWheels.setting.Distance, w.wheel.localPosition.Y, 4);
        }
    }

    [Fact]
    public void CarWithoutAllFourWheelsSaysSoAndStaysParked()
    {
        Street();
        var car = Car();
        // Taken away before the first frame runs, so the car meets the gap while setting itself
        // up. Five frames then show that the error is logged once and not repeated.
        car.carWheels.wheels.backLeft = null;
        Frames(5);
        Assert.False(car.IsReady);
        Assert.Equal(1, CountLogged(LogLevel.Error, "cannot drive"));
    }
}
