/*
 * Tests how the bike drives, leans, lifts its front wheel, drops into reverse and picks its flip
 * angle. Each test starts from ParkedBike, which puts a bike on a street and lets it settle. A
 * test then either runs whole frames, sending throttle and steering before each, or sets the
 * bike's fields by hand and calls Lean or PhysicsStep directly, so that the result follows from
 * the numbers it chose.
 */
using Engine;
using vornic.driver;

namespace Game.Tests.riding;

public class BikeControlTests : VehicleFixture
{
    /// <summary>
    /// IsReady is asserted here so that a failed setup shows as such, and not as a wrong number in
    /// the test that uses the bike.
    /// </summary>
    private BikeControl ParkedBike()
    {
        Street();
        var bike = Bike();
        Frames(60);
        Assert.True(bike.IsReady);
        return bike;
    }

    [Fact]
    public void BikeRidesAndTurnsUprightWhileOnlyItsBodyModelLeans()
    {
        var bike = ParkedBike();
        bike.Status = VehicleStatus.Player;
        for (int i = 0; i < 90; i++)
        {
            bike.AccelerateTo(1f);
            Frames(1);
        }
        Assert.True(ForwardSpeed(bike.myRigidbody) > 4f, $"only {ForwardSpeed(bike.myRigidbody)} m/s after 3 s");
        float heading = bike.transform.eulerAngles.Y;
        for (int i = 0; i < 45; i++)
        {
            bike.AccelerateTo(0.5f);
            bike.SteerTo(1f);
            Frames(1);
            // DeltaAngle turns the 0 to 360 Euler angle into a signed one, so 359.5 reads as -0.5
            // and passes. The check runs in each frame because a brief roll could be gone by the
            // end.
            float roll = Mathf.DeltaAngle(0f, bike.transform.eulerAngles.Z);
            Assert.True(MathF.Abs(roll) < 1f, $"the physics body rolled to {roll}");
        }
        Assert.True(Mathf.DeltaAngle(heading, bike.transform.eulerAngles.Y) > 5f, "steering right did not turn the bike");
        float lean = Mathf.DeltaAngle(0f, bike.bikeSetting.MainBody!.localEulerAngles.Z);
        Assert.True(lean < -3f, $"the body model leans {lean} degrees into a right turn");
    }

    [Fact]
    public void WheelieRisesWithTheBoostAndFallsBackAtItsOwnRate()
    {
        var bike = ParkedBike();
        bike.speed = 100f;
        bike.shifting = true;
        bike.Lean(0.1f);
        // speedWheelie × frame time / (speed / 50)
        Assert.Equal(30f * 0.1f / 2f, bike.Wheelie, 3);
        // A hundred more steps of 1.5 would add 150, so the rise has to stop at its limit of 40;
        // the range leaves room for one step of overshoot.
        for (int i = 0; i < 100; i++)
        {
            bike.Lean(0.1f);
        }
        Assert.InRange(bike.Wheelie, 40f, 40f + 1.5f);
        Assert.Equal(-bike.Wheelie, Mathf.DeltaAngle(0f, Quat.ToEuler(bike.deltaRotation1).X), 1);

        bike.shifting = false;
        bike.Wheelie = 10f;
        bike.Lean(0.1f);
        // The fall is 30 × 2.6 × 0.1 = 7.8, leaving 2.2. Unlike the rise it is not divided by
        // speed, which is still 100.
        Assert.Equal(10f - 30f * 2.6f * 0.1f, bike.Wheelie, 3);
    }

    [Fact]
    public void BoostInAHighGearAtSpeedIsWhatLiftsTheFront()
    {
        var bike = ParkedBike();
        bike.Status = VehicleStatus.Player;
        bike.bikeSetting.automaticGear = false;
        bike.currentGear = 2;
        bike.shifmotor = true;
        bike.SetShift(true);
        bike.AccelerateTo(1f);
        bike.myRigidbody.velocity = new Vector3(0f, 0f, 10f); // 27 units: too slow
        // Stepping by hand leaves no frame between setting the velocity and using it. Gear, boost
        // and throttle are the same for both steps, so speed alone decides.
        bike.PhysicsStep();
        Assert.False(bike.shifting);
        bike.myRigidbody.velocity = new Vector3(0f, 0f, 25f);
        bike.PhysicsStep();
        Assert.True(bike.shifting);
        Assert.True(bike.powerShift < 100f);
    }

    [Fact]
    public void FrontWheelInAWheelieLeavesItsAxleAtFullTravel()
    {
        var bike = ParkedBike();
        var front = bike.wheels[0];
        var back = bike.wheels[1];
        float travel = bike.bikeWheels.setting.Distance;
        bike.Wheelie = 10f;
        bike.PhysicsStep();
        Assert.True(front.collider.isGrounded);
        // The collider is still grounded, so it is the wheelie and not a lack of contact that
        // drops this axle to full travel.
        Assert.Equal(front.startPos.Y - travel, front.axle.localPosition.Y, 4);
        Assert.NotEqual(back.startPos.Y - travel, back.axle.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 1)] // 1.35 units: still rolling
    [InlineData(0.2f, 0)] // 0.54 units
    public void StoppedAutomaticBikeDropsIntoReverseOnlyBelowSpeed1(float metresPerSecond, int gear)
    {
        var bike = ParkedBike();
        bike.Status = VehicleStatus.Player;
        bike.currentGear = 1;
        bike.myRigidbody.velocity = new Vector3(0f, 0f, metresPerSecond);
        bike.AccelerateTo(-1f);
        bike.PhysicsStep();
        Assert.Equal(gear, bike.currentGear);
    }

    /// <summary>
    /// The rolls bracket both switches: the flip starts somewhere between 60 and 120 and ends
    /// between 200 and 300.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(120f, 180f)]
    [InlineData(200f, 180f)]
    [InlineData(300f, 0f)]
    public void BikeOnItsSideOrUpsideDownIsFlipped(float roll, float flip)
    {
        var bike = ParkedBike();
        bike.transform.rotation = Quat.Euler(0f, 0f, roll);
        bike.Lean(0.02f);
        Assert.Equal(flip, bike.flipRotate);
    }
}
