namespace vornic.driver;

/// <summary>
/// What the boarding component and the dashboard need of a vehicle's physics, the same for the car and
/// the motorbike: who drives it, its dashboard, its sounds and lights, and the driver's inputs.
/// </summary>
public interface IVehicleController
{
    VehicleStatus Status { get; set; }

    VehicleDashboard Dashboard { get; }

    void PlayHorn();

    void PlayOpenDoorSound();

    void PlayCloseDoorSound();

    void SetCarOff(bool off);

    void SetBrakeLights(float intensity);

    void SetReverseLights(float intensity);

    void AccelerateTo(float val);

    void SteerTo(float target);

    void SetBrake(bool isBraked);

    void ShiftUp();

    void ShiftDown();

    void SetShift(bool isShift);
}
