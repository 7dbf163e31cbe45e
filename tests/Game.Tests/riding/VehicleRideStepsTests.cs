/*
 * Checks the pointer driving steps directly, with a boarding component whose steer and accel
 * fields show what was sent. Steps builds the object and boards it at the car's current z, and
 * Hold places the pointer, runs a frame and calls CheckDriverInput. The step gets the pointer
 * through a shared mouse handler rather than as an argument, so the pointer is set and given its
 * frame before the call. The button stays down after Hold until a test releases it.
 */
using Engine;
using vornic.driver;
using vornic.riding;
using vornic.shooter;

namespace Game.Tests.riding;

/// <summary>The ride controller's pointer driving, on a boarding component it feeds.</summary>
public class VehicleRideStepsTests : GameFixture
{
    private readonly DriveVehicle driver;
    private readonly Entity car;

    public VehicleRideStepsTests()
    {
        driver = new Entity("Player").AddComponent<DriveVehicle>();
        car = new Entity("Car");
        car.transform.position = new Vector3(10f, 0f, -30.5f);
        Frames(1);
    }

    /// <summary>
    /// Sets the car's transform before boarding; the z passed in, -30.5, is the centre of the band
    /// in which steering is allowed.
    /// </summary>
    private VehicleRideSteps Steps(int width, int height)
    {
        var steps = new VehicleRideSteps(driver, FixedPointShooterMouseHandler.Instance, width, height);
        steps.selfTrans = car.transform;
        steps.OnEnterTheCabAt(car.transform.position.Z);
        return steps;
    }

    /// <summary>Holds the pointer at (x, y) for a frame, then runs the step.</summary>
    private void Hold(VehicleRideSteps steps, float x, float y)
    {
        backend.script.mousePosition = new Vector2(x, y);
        backend.script.mouseButtons[0] = true;
        Frames(1);
        steps.CheckDriverInput();
    }

    [Theory]
    [InlineData(1080, 359f, 1f)]
    [InlineData(1080, 360f, 0f)]
    [InlineData(1080, 719f, 0f)]
    [InlineData(1080, 720f, -1f)]
    [InlineData(1000, 332f, 1f)]
    [InlineData(1000, 333f, 0f)]
    [InlineData(1000, 665f, 0f)]
    [InlineData(1000, 666f, -1f)]
    public void PointerThirdsSteer(int height, float y, float expected)
    {
        var steps = Steps(1920, height);
        // The lower bound is rounded down before doubling: 1000 gives 333 and 666.
        Assert.Equal(height / 3, steps.screenH3l1);
        Assert.Equal(height / 3 * 2, steps.screenH3l2);
        Hold(steps, 960f, y);
        Assert.Equal(expected, driver.steer);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(960f, 0f)]
    [InlineData(1920f, 1f)]
    [InlineData(1440f, 0.5f)]
    public void PointerXSetsTheThrottle(float x, float expected)
    {
        var steps = Steps(1920, 1080);
        // Y 540 lies between 360 and 720, so no steering is involved; x 1440 gives (1440 - 960) /
        // 960 = 0.5.
        Hold(steps, x, 540f);
        Assert.Equal(expected, driver.accel, 4);
    }

    [Theory]
    [InlineData(1.2f, 900f, 0f)]   // past the top bound: no more steering that way
    [InlineData(1.2f, 100f, 1f)]   // the other way is allowed
    [InlineData(-1.2f, 100f, 0f)]
    [InlineData(-1.2f, 900f, -1f)]
    [InlineData(0.8f, 900f, -1f)]
    public void NoSteeringPastOneFromTheBoardingZ(float dz, float y, float expected)
    {
        var steps = Steps(1920, 1080);
        // The move comes after boarding, so dz is the distance from the boarding z: at 1.2
        // steering -1 is cut to 0, at 0.8 it still passes.
        car.transform.position += new Vector3(0f, 0f, dz);
        Hold(steps, 960f, y);
        Assert.Equal(expected, driver.steer);
    }

    [Fact]
    public void ReleaseGivesFullThrottleStraightOnAndStoppingGivesBrakeAndStraight()
    {
        var steps = Steps(1920, 1080);
        Hold(steps, 0f, 900f);
        Assert.Equal((-1f, -1f), (driver.steer, driver.accel));
        backend.script.mouseButtons[0] = false;
        Frames(1);
        steps.CheckDriverInput();
        Assert.Equal((0f, 1f), (driver.steer, driver.accel));

        steps.StopGame();
        // Without the stop this pointer would give steering 1 and throttle near 0.98; after it the
        // position is ignored.
        Hold(steps, 1900f, 100f);
        Assert.Equal((0f, -1f), (driver.steer, driver.accel));
    }

    [Fact]
    public void NothingIsSentUntilTheCabIsEnteredNorAfterItIsLeft()
    {
        var steps = new VehicleRideSteps(driver, FixedPointShooterMouseHandler.Instance, 1920, 1080);
        // A released button would send steer 0 and accel 1 once driving, so 0.25 surviving in both
        // fields shows that nothing was written.
        driver.accel = 0.25f;
        driver.steer = 0.25f;
        backend.script.mouseButtons[0] = false;
        steps.CheckDriverInput();
        Assert.Equal((0.25f, 0.25f), (driver.accel, driver.steer));
        steps.OnEnterTheCab();
        steps.OnLeaveTheCab();
        steps.CheckDriverInput();
        Assert.Equal((VehicleRideSteps.NotSent, VehicleRideSteps.NotSent), (steps.accelerate, steps.steer));
        Assert.Equal((0.25f, 0.25f), (driver.accel, driver.steer));
    }
}
