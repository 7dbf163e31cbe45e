/*
 * Drives a ride controller through a recording boarding component on the same entity and checks
 * which values reach that component. The constructor builds the player and a car at z -30; each
 * test then raises the driver's events by hand, sets the touch and reads the recorded lists.
 * Boarding, entering the cab and leaving it are separate events, and throttle and steering are
 * sent between the last two. Input goes out during a frame, so an assertion on the lists needs a
 * frame after the touch.
 */
using Engine;
using vornic;

namespace Game.Tests.Riding;

/// <summary>The ride controller's side of driving: boarding once, and the touch turned into throttle and steering.</summary>
public sealed class VehicleInputTests : GameFixture
{
    /// <summary>A boarding component that records what the ride controller sends.</summary>
    private sealed class RecordingDriver : Behaviour, IVehicleDriver
    {
        public readonly List<float> throttle = [];
        public readonly List<float> steering = [];
        public int getIns;
        public int brakes;
        public Transform? car;

        public ListenerList onCanGetIn { get; } = new();
        public ListenerList onEnterTheCab { get; } = new();
        public ListenerList onLeaveTheCab { get; } = new();

        /// <summary>
        /// Counts requests with true only, so a call that passes false leaves the total unchanged.
        /// </summary>
        public void inputGetIn(bool getIn) => getIns += getIn ? 1 : 0;
        public void inputAccelerate(float accelerate) => throttle.Add(accelerate);
        public void inputSteer(float steer) => steering.Add(steer);
        public void inputBrake(bool brake) => brakes += brake ? 1 : 0;
        public Transform? GetCarPosition() => car;
    }

    private readonly RideController ride;
    private readonly RecordingDriver driver;
    private readonly Transform car;

    public VehicleInputTests()
    {
        var player = new Entity("Player");
        driver = player.AddComponent<RecordingDriver>();
        ride = player.AddComponent<RideController>();
        car = new Entity("Car").transform;
        car.position = new Vector3(0f, 0f, -30f);
        driver.car = car;
        Frames(1);
    }

    /// <summary>
    /// Sets the touch before the frame runs, so the controller reads it in that frame and the last
    /// entry of each list is its answer.
    /// </summary>
    private void Touch(float x, float y, bool held)
    {
        backend.script.mousePosition = new Vector2(x, y);
        backend.script.mouseButtons[0] = held;
        Frames(1);
    }

    [Fact]
    public void AVehicleInReachIsBoardedOnceAndNothingIsSentBeforeTheCab()
    {
        driver.onCanGetIn.Invoke();
        driver.onCanGetIn.Invoke();
        Touch(100f, 100f, true);
        Assert.Equal(1, driver.getIns);
        Assert.False(ride.IsInCar);
        Assert.Empty(driver.throttle);
        Assert.Empty(driver.steering);
    }

    /// <summary>
    /// The thirds use whole-number division: 1000 / 3 = 333, so y 332 steers 1, 333 steers 0 and
    /// 666 steers -1. Throttle is the offset from the middle over half the width, (1920 - 960) /
    /// 960 = 1.
    /// </summary>
    [Theory]
    // screen height, touch x of 1920, touch y, the car's z from where it was boarded, steering, throttle
    [InlineData(1080, 1920f, 359f, 0f, 1f, 1f)]
    [InlineData(1080, 0f, 360f, 0f, 0f, -1f)]
    [InlineData(1080, 960f, 719f, 0f, 0f, 0f)]
    [InlineData(1080, 960f, 720f, 0f, -1f, 0f)]
    [InlineData(1000, 960f, 332f, 0f, 1f, 0f)]
    [InlineData(1000, 960f, 333f, 0f, 0f, 0f)]
    [InlineData(1000, 960f, 666f, 0f, -1f, 0f)]
    [InlineData(1080, 960f, 900f, 1.2f, 0f, 0f)]
    [InlineData(1080, 960f, 100f, -1.2f, 0f, 0f)]
    [InlineData(1080, 960f, 100f, 1.2f, 1f, 0f)]
    public void TheTouchsHeightSteersByThirdsWithinTheBandAndItsXSetsTheThrottle(int height, float x, float y, float drift, float steering, float throttle)
    {
        driver.onEnterTheCab.Invoke();
        ride.SetScreenSize(1920, height);
        // The cab was entered at z -30, so moving the car afterwards makes the drift count from
        // there; at 1.2 a high touch no longer steers, while a low one still does.
        car.position += new Vector3(0f, 0f, drift);
        Touch(x, y, true);

        Assert.True(ride.IsInCar);
        Assert.Equal(steering, driver.steering[^1]);
        Assert.Equal(throttle, driver.throttle[^1], 4);
    }

    [Fact]
    public void ReleasingTheTouchDrivesStraightOnAtFullThrottleAndTheEndOfPlayBrakes()
    {
        driver.onEnterTheCab.Invoke();
        Assert.Equal(1f, ride.accelerate);
        Touch(0f, 10f, true);
        Assert.Equal((-1f, 1f), (driver.throttle[^1], driver.steering[^1]));
        Touch(0f, 10f, false);
        Assert.Equal((1f, 0f), (driver.throttle[^1], driver.steering[^1]));
        Assert.Equal(0, driver.brakes);

        ride.StopGame();
        // Before the stop this touch would have given throttle 1 and steering -1.
        Touch(1920f, 900f, true);
        Assert.Equal((-1f, 0f), (driver.throttle[^1], driver.steering[^1]));
        // And the handbrake holds it once it stands.
        Assert.True(driver.brakes > 0);

        driver.onLeaveTheCab.Invoke();
        int sent = driver.throttle.Count;
        Touch(1920f, 900f, true);
        Assert.Equal(sent, driver.throttle.Count);
        Assert.Equal(RideController.NoInput, ride.steer);
    }
}
