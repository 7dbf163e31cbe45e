/*
 * Checks that steady driving, by car and by bike, allocates no memory. The player boards in the
 * usual way, then Drive feeds changing input frame by frame, first unmeasured and then under
 * SteadyAllocations.
 */
using Engine;
using Game.Tests.Boot;
using Tests.Shared;
using vornic;
using vornic.driver;

namespace Game.Tests.riding;

[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class DrivingAllocationTests : BootFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyDrivingWithTheDashboardAllocatesNothing(bool onTheBike)
    {
        SceneManager.LoadScene(TestTrackScene.Name);
        Frames(3);
        var driver = world.FindObjectOfType<TestTrackDirector>()!.driver!;
        Behaviour vehicle = onTheBike ? world.FindObjectOfType<BikeControl>()! : world.FindObjectOfType<VehicleControl>()!;
        var handle = vehicle.entity.GetComponent<VehicleComponents>()!.handleTrigger!;
        driver.transform.SetPositionAndRotation(handle.position + new Vector3(-0.3f, 0f, 0f), Quaternion.Identity);
        Frames(2);
        driver.inputGetIn(true);
        FramesUntil(() => driver.vCtrl is { Status: VehicleStatus.Player }, limit: 400);
        int frame = 0;
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Throttle, turns both ways, boost bursts and handbrake stabs, as a driver would.
                driver.inputAccelerate(frame % 90 < 75 ? 1f : -1f);
                driver.inputSteer(MathF.Sin(frame * 0.05f));
                driver.inputShift(frame % 120 > 80);
                driver.inputBrake(frame % 150 > 140);
                Frames(1);
            }
        }
        // Warm-up: each kind of input occurs in these 240 frames, so one-time allocations fall
        // outside the measurement. The frame counter carries on, and frames 240 to 329 again
        // contain reverse throttle (255 to 269), the handbrake (291 to 299) and boost (from 321).
        Drive(240);
        long allocated = SteadyAllocations.Of(() => Drive(90));
        Assert.Equal(0, allocated);
    }
}
