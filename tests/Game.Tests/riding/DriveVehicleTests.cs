/*
 * Tests the whole course of boarding, driving and leaving a vehicle on the test track. The
 * constructor loads the track and finds its driver, car and bike; NearHandle then places the
 * player where boarding can begin. Requests go in through the driver's input methods, and the
 * tests run frames until the boarding status reaches the stage they want, with a frame limit so
 * that a stuck sequence ends. Get-in and get-off requests are kept until they can be met, while
 * throttle and steering must be sent again for each frame. One test leaves the input to
 * RideController instead.
 */
using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.driver;
using RideController = vornic.RideController;

namespace Game.Tests.riding;

/// <summary>Boarding the test track's car and bike with the survivor, as the track's keys do.</summary>
public sealed class DriveVehicleTests : BootFixture
{
    private readonly DriveVehicle driver;
    private readonly VehicleControl car;
    private readonly BikeControl bike;
    /// <summary>
    /// Raised by the listeners the constructor adds. The bike test depends on both staying 0.
    /// </summary>
    private int entered, left;

    public DriveVehicleTests()
    {
        SceneManager.LoadScene(TestTrackScene.Name);
        // Gives the loaded scene's objects a few frames to start before they are looked up; a
        // director that is missing here would make the next line throw.
        Frames(3);
        driver = world.FindObjectOfType<TestTrackDirector>()!.driver!;
        car = world.FindObjectOfType<VehicleControl>()!;
        bike = world.FindObjectOfType<BikeControl>()!;
        driver.onEnterTheCab.AddListener(() => entered++);
        driver.onLeaveTheCab.AddListener(() => left++);
    }

    private VehicleComponents Parts(Behaviour vehicle) => vehicle.entity.GetComponent<VehicleComponents>()!;

    /// <summary>Stands the player a little off the vehicle's handle, inside its trigger.</summary>
    private void NearHandle(Behaviour vehicle)
    {
        var handle = Parts(vehicle).handleTrigger!;
        driver.transform.SetPositionAndRotation(handle.position + new Vector3(-0.4f, 0f, -0.3f), Quaternion.Identity);
        // Lets the physics notice the overlap with the handle's trigger before the test goes on.
        // The offset puts the player 0.5 away on the ground plane, so he still has to walk up.
        Frames(2);
    }

    private Animator Animator => driver.animator!;

    [Fact]
    public void CarBoardingWaitsAtTheHandleThrowsTheDriverOutSeatsThePlayerAndLetsHimOutAgain()
    {
        var parts = Parts(car);
        var previous = parts.driver!;
        var control = GameControl.Instance!;
        NearHandle(car);
        driver.inputGetIn(true);
        Frames(1);
        Assert.Equal(GettingOnVechicle.Vehicle, driver.gettingOnStatus);

        // Walking up: the door opens only once the player stands at the handle facing its way.
        FramesUntil(() =>
        {
            // The assertions sit inside the condition so that they look at the very first frame
            // after Idle; later the boarding may already have moved the player away from the
            // handle.
            if (driver.playerCarStatus == PlayerCarStatus.Idle)
            {
                return false;
            }
            Assert.True(Vector3.Distance(driver.transform.position, parts.handleTrigger!.position) < 1e-3f);
            Assert.True(Quat.Angle(driver.transform.rotation, parts.handleTrigger.rotation) < 0.1f);
            return true;
        }, limit: 120);
        Assert.Equal(PlayerCarStatus.OpenDoor, driver.playerCarStatus);
        Assert.True(driver.DriverLayerActive);
        // While the door opens the previous driver is still in his seat and the vehicle still
        // counts as driven; both change only at the next stage.
        Assert.True(previous.IsAlive() && parts.driving);

        // Getting in throws the previous driver out as a ragdoll.
        FramesUntil(() => driver.playerCarStatus == PlayerCarStatus.inCar, limit: 120);
        Assert.True(Quat.Angle(parts.door!.localRotation, Quat.Euler(0f, 45f, 0f)) < 1f, "the door is open");
        // Leaves two frames after the status change for the throw-out to be carried out.
        Frames(2);
        Assert.False(parts.driving);
        Assert.Null(parts.driver);
        Assert.Null(previous.parent);
        // A body that is not kinematic is moved by the physics, which is what makes the thrown
        // driver fall as a ragdoll.
        Assert.False(previous.GetComponentInChildren<Rigidbody>()!.isKinematic);
        Assert.True(entered > 0);
        // Taken after the throw, so adding the body's lifetime to it cannot give a moment that is
        // too early.
        float thrownAt = Time.time;

        FramesUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, limit: 200);
        Frames(2);
        Assert.Equal(VehicleStatus.Player, car.Status);
        Assert.True(control.vehicleCamera!.enabled);
        Assert.False(control.playerCamera!.enabled);
        Assert.Same(car.transform, control.vehicleCamera.target);
        Assert.Equal(parts.sitPoint!.position, driver.transform.position);

        // Driving: throttle sent each frame moves the car; one not sent again counts as 0.
        for (int i = 0; i < 60; i++)
        {
            driver.inputAccelerate(1f);
            Frames(1);
        }
        Assert.True(car.speed > 10f, $"the car only reached {car.speed}");
        // Compared exactly and after the car has moved, so the player must be carried along with
        // the seat and not left where he sat down.
        Assert.Equal(parts.sitPoint.position, driver.transform.position);
        // The first frame uses this steering value and the second gets no input. The throttle was
        // last sent in the loop above, so both must read 0 by then.
        driver.inputSteer(1f);
        Frames(1);
        Frames(1);
        Assert.Equal((0f, 0f), (car.accel, car.steerTarget));

        FramesUntil(() => Time.time >= thrownAt + VehicleComponents.BodyLifetime + 0.1f, limit: 400);
        // The test still holds a reference to the destroyed driver, so it asks whether the object
        // is alive and does not compare with null.
        Assert.False(previous.IsAlive());

        // Out again: back at the handle, on foot, player camera.
        driver.inputGetOff(true);
        FramesUntil(() => driver.gettingOnStatus == GettingOnVechicle.Nil, limit: 300);
        Assert.Equal(1, left);
        Assert.False(driver.IsDriving);
        Assert.Null(driver.transform.parent);
        Assert.False(driver.characterComponents.rigidbody!.isKinematic);
        Assert.True(control.playerCamera.enabled);
        Assert.False(control.vehicleCamera.enabled);
        Assert.Equal(VehicleStatus.EmptyOn, car.Status);
        Assert.True(Quat.Angle(parts.door.localRotation, Quaternion.Identity) < 1f, "the door is shut");
        Assert.False(driver.DriverLayerActive);
    }

    [Fact]
    public void TheRideControllerBoardsByItselfAndDrivesTheCarFromThePointer()
    {
        // Added to the driver's own entity, the controller issues the get-in request; that is why
        // this test never calls inputGetIn.
        var ride = driver.entity.AddComponent<RideController>();
        Frames(1);
        NearHandle(car);
        FramesUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, limit: 400);
        Assert.True(ride.IsInCar);
        // Nothing held: full throttle straight on, with no key or call of the test's own.
        float z0 = car.transform.position.Z;
        Frames(60);
        Assert.True(car.speed > 10f, $"the car only reached {car.speed}");
        Assert.True(car.transform.position.Z > z0 + 3f);
        Assert.Equal(0f, car.steerTarget);
        // A touch in the bottom third steers (+1) until the car is a unit off its boarding z.
        backend.script.mousePosition = new Vector2(1280f, 50f);
        backend.script.mouseButtons[0] = true;
        // Two frames are enough for the touch to arrive and too few for the car to drift a unit
        // sideways, which would end the steering.
        Frames(2);
        Assert.Equal(1f, car.steerTarget);
    }

    [Fact]
    public void AThrottleSentWhileThePlayerGetsInDoesNotMoveTheCarUntilHeSits()
    {
        var start = car.transform.position;
        NearHandle(car);
        driver.inputGetIn(true);
        Frames(1);
        // The loop ends when the player is seated or after 400 frames; the status assertion below
        // tells the two apart.
        for (int i = 0; i < 400 && car.Status != VehicleStatus.Player; i++)
        {
            driver.inputAccelerate(1f);
            Frames(1);
        }
        Assert.Equal(VehicleStatus.Player, car.Status);
        Assert.True(Vector3.Distance(start, car.transform.position) < 0.1f, $"the car moved to {car.transform.position}");

        // Shows that the same throttle call works once he sits, so the car stood still because of
        // the boarding and not because the input was dead.
        for (int i = 0; i < 30; i++)
        {
            driver.inputAccelerate(1f);
            Frames(1);
        }
        Assert.True(car.speed > 3f, $"the seated driver's throttle only reached {car.speed}");
    }

    [Fact]
    public void GetOffAskedBeforeTheSitAnimationEndsIsKeptUntilItDoes()
    {
        NearHandle(car);
        driver.inputGetIn(true);
        FramesUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, limit: 400);
        Frames(1);
        // Guards the premise: if the sit animation had already ended, the request below would be
        // met at once and the test would prove nothing.
        Assert.True(driver.CurrAnimatorNormalizedTime < 1f);
        driver.inputGetOff(true);
        Frames(3);
        Assert.Equal(PlayerCarStatus.Sit, driver.playerCarStatus);
        Assert.True(driver.getOff);
        FramesUntil(() => driver.playerCarStatus == PlayerCarStatus.OutCar, limit: 60);
        // The request is cleared when it is acted on, so it cannot trigger a second exit later.
        Assert.False(driver.getOff);
    }

    [Fact]
    public void GetInWithoutAHandleInReachWaitsForOne()
    {
        // Far from both handles, so the request finds nothing to board and has to stay pending
        // through the 20 frames below.
        driver.transform.position = new Vector3(30f, 0f, 30f);
        Frames(2);
        driver.inputGetIn(true);
        Frames(20);
        Assert.Equal(GettingOnVechicle.Nil, driver.gettingOnStatus);
        Assert.True(driver.getIn);
        NearHandle(bike);
        // No second inputGetIn is sent: the request kept from before is what starts the boarding
        // here.
        Frames(1);
        Assert.Equal(GettingOnVechicle.Bike, driver.gettingOnStatus);
    }

    [Fact]
    public void BikeBoardingSeatsThePlayerWithoutTheCabEventsAndLeaves()
    {
        NearHandle(bike);
        driver.inputGetIn(true);
        FramesUntil(() => driver.playerBikeStatus == PlayerBikeStatus.Sit, limit: 300);
        Frames(2);
        Assert.Equal(VehicleStatus.Player, bike.Status);
        Assert.Same(Parts(bike).sitPoint, driver.transform.parent);
        for (int i = 0; i < 45; i++)
        {
            driver.inputAccelerate(1f);
            Frames(1);
        }
        Assert.True(bike.speed > 3f, $"the bike only reached {bike.speed}");
        driver.inputGetOff(true);
        FramesUntil(() => driver.gettingOnStatus == GettingOnVechicle.Nil, limit: 300);
        Assert.Equal((0, 0), (entered, left));
        Assert.Null(driver.transform.parent);
        // The bike's body can lean, so the player must be set upright again when he leaves it.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, driver.transform.eulerAngles.Z), 3);
    }
}
