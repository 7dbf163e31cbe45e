/*
 * Carries the player through boarding, sitting and leaving as two state machines, one for cars and
 * one for motorbikes. Update picks one by gettingOnStatus and runs it before handing the frame's
 * inputs to the vehicle. Passing from one animated stage to the next rewinds the driver animation,
 * so the new stage measures its time from 0. Both machines come in through WalkedUp and go out
 * through StepOut. OnTriggerStay has to fill vCtrl, vComs, handleTrigger and sitPoint first; if
 * one is missing or the vehicle is destroyed, Abandon ends the ride at whatever stage it has
 * reached.
 */
using Engine;

namespace vornic.driver;

// The boarding steps, one per frame: each waits on the "Driver" layer's animation time (t) of its step.
public sealed partial class DriveVehicle
{
    public const string DriveCarState = "Drive Car";
    public const string DriveBikeState = "Drive Bike";
    /// <summary>
    /// The status parameters are floats numbering the stage (1 to 6 for the car, 1 to 3 for the
    /// bike), while the Drive parameters below are bools held from the start of the animation until
    /// leaving; the names must match the animator's.
    /// </summary>
    public const string CarStatusParameter = "CarStatus";
    public const string BikeStatusParameter = "BikeStatus";
    public const string DriveCarParameter = "DriveCar";
    public const string DriveBikeParameter = "DriveBike";

    /// <summary>
    /// Within a stage the largest time is tested first, so one branch runs per frame: in OpenDoor,
    /// t = 0.7 swings the door and t = 1 moves on. With no animator or driver layer t is 1
    /// throughout, so the timed walking and door branches are skipped.
    /// </summary>
    private void CarStep()
    {
        if (vComs is null || !vComs.IsAlive() || vCtrl is null || handleTrigger is null || sitPoint is null)
        {
            Abandon();
            return;
        }
        float t = CurrAnimatorNormalizedTime;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (WalkedUp())
                {
                    StartDriverState(CarStatusParameter, DriveCarParameter, DriveCarState);
                    vCtrl.PlayOpenDoorSound();
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }
                break;
            case PlayerCarStatus.OpenDoor:
                if (t >= 1f)
                {
                    NextStep(CarStatusParameter, 2f);
                    playerCarStatus = PlayerCarStatus.inCar;
                }
                else if (t > 0.6f)
                {
                    // The stage ends on the animation's time, not the door's angle: a 45 degree
                    // swing at 300 degrees per second needs 0.15 s of the animation's last 40
                    // percent.
                    DoorTo(45f, 300f);
                }
                break;
            case PlayerCarStatus.inCar:
                vComs.driving = false;
                if (t >= 1f)
                {
                    NextStep(CarStatusParameter, 3f);
                    // Approach covers only 3 units per second and may not have arrived when the
                    // animation ends, so the player is placed exactly on the seat.
                    transform.SetPositionAndRotation(sitPoint.position, sitPoint.rotation);
                    playerCarStatus = PlayerCarStatus.RollDoor;
                }
                else if (t > 0.3f)
                {
                    Approach(sitPoint);
                }
                else
                {
                    // The player is a child of sitPoint since WalkedUp, so an identity local
                    // rotation means facing as the seat does.
                    transform.localRotation = Quat.RotateTowards(transform.localRotation, Quaternion.Identity, 500f * Time.deltaTime);
                }
                onEnterTheCab?.Invoke();
                break;
            case PlayerCarStatus.RollDoor:
                if (t >= 1f)
                {
                    NextStep(CarStatusParameter, 4f);
                    vCtrl.PlayCloseDoorSound();
                    playerCarStatus = PlayerCarStatus.Sit;
                }
                else if (t > 0.5f)
                {
                    DoorTo(0f, 250f);
                }
                break;
            case PlayerCarStatus.Sit:
                Switch2VehicleCamera();
                // Update reads this status right after the step, so throttle and steering reach
                // the vehicle from the first seated frame, before the sitting animation has
                // finished.
                vCtrl.Status = VehicleStatus.Player;
                if (t >= 1f)
                {
                    // Requests are used and cleared only once t reaches 1: a get-off asked for
                    // earlier in boarding stays pending until then, and a get-in made while seated
                    // is dropped so it cannot start a new boarding after leaving.
                    if (getOff)
                    {
                        NextStep(CarStatusParameter, 5f);
                        // No longer Player, so in this same frame Update sends zero throttle and
                        // steering and applies the brake.
                        vCtrl.Status = VehicleStatus.EmptyOn;
                        vCtrl.PlayOpenDoorSound();
                        playerCarStatus = PlayerCarStatus.OutCar;
                    }
                    getIn = false;
                    getOff = false;
                }
                break;
            case PlayerCarStatus.OutCar:
                if (t >= 1f)
                {
                    NextStep(CarStatusParameter, 6f);
                    playerCarStatus = PlayerCarStatus.CloseDoor;
                }
                else if (t > 0.3f)
                {
                    Approach(handleTrigger);
                }
                else if (t > 0.1f)
                {
                    DoorTo(45f, 250f);
                }
                break;
            case PlayerCarStatus.CloseDoor:
                Switch2PlayerCamera();
                if (t > 0.5f)
                {
                    // The sound has to come before StepOut, which clears vCtrl.
                    vCtrl.PlayCloseDoorSound();
                    StepOut();
                    playerCarStatus = PlayerCarStatus.Idle;
                    // Listeners run after StepOut and the return to Idle, so they already find
                    // IsDriving false.
                    onLeaveTheCab?.Invoke();
                }
                else if (t > 0.2f)
                {
                    DoorTo(0f, 250f);
                    animator?.SetBool(DriveCarParameter, false);
                }
                break;
        }
    }

    /// <summary>
    /// Same pattern as CarStep without door stages or cab events; the player walks to the seat
    /// during GettingOn and back to the handle during GettingOff.
    /// </summary>
    private void BikeStep()
    {
        if (vComs is null || !vComs.IsAlive() || vCtrl is null || handleTrigger is null || sitPoint is null)
        {
            Abandon();
            return;
        }
        float t = CurrAnimatorNormalizedTime;
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                if (WalkedUp())
                {
                    StartDriverState(BikeStatusParameter, DriveBikeParameter, DriveBikeState);
                    playerBikeStatus = PlayerBikeStatus.GettingOn;
                }
                break;
            case PlayerBikeStatus.GettingOn:
                vComs.driving = false;
                if (t >= 1f)
                {
                    NextStep(BikeStatusParameter, 2f);
                    playerBikeStatus = PlayerBikeStatus.Sit;
                }
                else if (t > 0.4f)
                {
                    Approach(sitPoint);
                }
                break;
            case PlayerBikeStatus.Sit:
                Switch2VehicleCamera();
                vCtrl.Status = VehicleStatus.Player;
                if (t >= 1f)
                {
                    if (getOff)
                    {
                        NextStep(BikeStatusParameter, 3f);
                        vCtrl.Status = VehicleStatus.EmptyOn;
                        playerBikeStatus = PlayerBikeStatus.GettingOff;
                    }
                    getIn = false;
                    getOff = false;
                }
                break;
            case PlayerBikeStatus.GettingOff:
                Switch2PlayerCamera();
                if (t > 0.8f)
                {
                    StepOut();
                    playerBikeStatus = PlayerBikeStatus.Idle;
                }
                else if (t > 0.4f)
                {
                    Approach(handleTrigger);
                    animator?.SetBool(DriveBikeParameter, false);
                }
                break;
        }
    }

    /// <summary>
    /// The first step of both boardings: the player rides along with the seat (parented, world place
    /// kept), player physics off, and walks to the handle; true once standing there facing its way.
    /// </summary>
    private bool WalkedUp()
    {
        // True only on the first frame of a boarding, so the physics is switched off once; the
        // parenting then keeps the player with a vehicle that is still rolling.
        if (transform.parent != sitPoint)
        {
            transform.SetParent(sitPoint, worldPositionStays: true);
            ComponentsStatus(false);
        }
        Approach(handleTrigger!);
        return AtPose(handleTrigger!);
    }

    /// <summary>
    /// Gives the layer its weight, then starts the named state from 0 with stage 1 set. The
    /// zero-length update evaluates the animator without advancing it, so the next frame's t
    /// belongs to this state.
    /// </summary>
    private void StartDriverState(string statusParameter, string flag, string state)
    {
        DriverLayerActive = true;
        SetAnimStateNormalizedTime();
        if (animator is null || driverLayerIdx < 0)
        {
            return;
        }
        animator.SetFloat(statusParameter, 1f);
        animator.SetBool(flag, true);
        animator.Play(state, driverLayerIdx, 0f);
        animator.Update(0f);
    }

    /// <summary>
    /// The parameter is set before the rewind, whose zero-length update then evaluates the new
    /// stage. Without the rewind t would still be 1 or more and the next stage would end on its
    /// first frame.
    /// </summary>
    private void NextStep(string statusParameter, float status)
    {
        animator?.SetFloat(statusParameter, status);
        SetAnimStateNormalizedTime();
    }

    /// <summary>The last step of both: off the vehicle, upright, player physics back, nothing driven.</summary>
    private void StepOut()
    {
        // Nil stops Update from running further steps and lets OnTriggerStay accept another
        // boarding.
        gettingOnStatus = GettingOnVechicle.Nil;
        transform.SetParent(null, worldPositionStays: true);
        ComponentsStatus(true);
        var e = transform.eulerAngles;
        // Keeps the heading but drops the tilt taken over from the seat: angles of (12, 90, 5)
        // become (0, 90, 0).
        transform.eulerAngles = new Vector3(0f, e.Y, 0f);
        DriverLayerActive = false;
        vCtrl = null;
    }

    /// <summary>The vehicle went away mid-boarding (destroyed): the player stands where it is, on foot again.</summary>
    private void Abandon()
    {
        Log.Warning($"'{entity.name}': the vehicle being boarded is gone; back on foot.");
        // Both machines are reset because either one can end here and StepOut touches neither
        // status; the next boarding relies on starting from Idle.
        playerCarStatus = PlayerCarStatus.Idle;
        playerBikeStatus = PlayerBikeStatus.Idle;
        animator?.SetBool(DriveCarParameter, false);
        animator?.SetBool(DriveBikeParameter, false);
        StepOut();
        // StepOut leaves vComs set, so the reference to the lost vehicle is dropped here.
        vComs = null;
    }
}
