using Engine;

namespace vornic.driver;

/// <summary>
/// The gearbox and engine speed a car and a motorbike share. Gear 0 is reverse, or neutral on a manual
/// gearbox while <see cref="NeutralGear"/> is set; gears 1 and up go forward, with the ratios the
/// vehicle's setting lists. Shifting up waits a second before the next change, shifting down a tenth;
/// a manual gearbox passes through neutral between first and reverse. Each physics step the vehicle
/// asks it, in order: to shift by itself (<see cref="AutoShift"/>, automatic gearboxes), to follow the
/// throttle (<see cref="FollowThrottle"/>), for the engine speed and its efficiency from the driven
/// wheels (<see cref="EngineStep"/>), and for each driven wheel's torque (<see cref="DriveWheel"/>).
/// </summary>
public sealed class Gearbox
{
    /// <summary>Engine speed the throttle asks for at full throttle.</summary>
    public const float MaxRPM = 5500f;

    /// <summary>Where an engine that runs past <see cref="MaxRPM"/> is brought back to.</summary>
    public const float LimiterRPM = 5200f;

    public int currentGear;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The vehicles' design names the neutral flag so.")]
    public bool NeutralGear = true;

    /// <summary>Level time before which no shift is taken.</summary>
    public float shiftDelay;

    public float motorRPM;
    public float wantedRPM;

    /// <summary>Share of the torque the engine gives, by bands of <see cref="efficiencyTableStep"/> revolutions.</summary>
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;

    /// <summary>Neutral is engaged: a manual gearbox in gear 0 with the neutral flag.</summary>
    public bool InNeutral => NeutralGear && currentGear == 0;

    /// <summary>One gear up (of <paramref name="gearCount"/>); from reverse a manual gearbox goes to neutral first. Then no change for 1 s.</summary>
    public void ShiftUp(int gearCount, bool automatic)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || currentGear == gearCount - 1)
        {
            return;
        }
        if (automatic || currentGear > 0)
        {
            currentGear++;
        }
        else if (NeutralGear)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        else
        {
            NeutralGear = true;
        }
        shiftDelay = now + 1f;
    }

    /// <summary>One gear down; a manual gearbox passes through neutral between first and reverse. Then no change for 0.1 s.</summary>
    public void ShiftDown(bool automatic)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || (currentGear == 0 && !NeutralGear))
        {
            return;
        }
        if (automatic)
        {
            currentGear--;
        }
        else if (currentGear == 0)
        {
            NeutralGear = false;
        }
        else if (currentGear >= 2)
        {
            currentGear--;
        }
        else
        {
            currentGear = 0;
            NeutralGear = true;
        }
        shiftDelay = now + 0.1f;
    }

    /// <summary>
    /// The automatic gearbox's choice for this step: into reverse from first when braking below
    /// <paramref name="reverseBelow"/>, out of reverse when throttling below 5, up past
    /// <paramref name="shiftUpRPM"/> while throttling above 10 without the brake, down under
    /// <paramref name="shiftDownRPM"/> from second and up.
    /// </summary>
    public void AutoShift(int gearCount, float accel, float speed, bool brake, float shiftUpRPM, float shiftDownRPM, float reverseBelow)
    {
        if (currentGear == 1 && accel < 0f)
        {
            if (speed < reverseBelow)
            {
                ShiftDown(true);
            }
        }
        else if (currentGear == 0 && accel > 0f)
        {
            if (speed < 5f)
            {
                ShiftUp(gearCount, true);
            }
        }
        else if (motorRPM > shiftUpRPM && accel > 0f && speed > 10f && !brake)
        {
            ShiftUp(gearCount, true);
        }
        else if (motorRPM < shiftDownRPM && currentGear >= 2)
        {
            ShiftDown(true);
        }
    }

    /// <summary>The engine speed the throttle asks for moves a tenth of the way there.</summary>
    public void FollowThrottle(float accel) => wantedRPM = accel * MaxRPM * 0.1f + wantedRPM * 0.9f;

    /// <summary>
    /// The engine speed follows the driven wheels' speed <paramref name="wheelSpeed"/> through the gear's
    /// ratio; returns the engine's efficiency at that speed.
    /// </summary>
    public float EngineStep(float wheelSpeed, float[] gears)
    {
        motorRPM = motorRPM * 0.95f + MathF.Abs(wheelSpeed * gears[currentGear]) * 0.05f;
        if (motorRPM > MaxRPM)
        {
            motorRPM = LimiterRPM;
        }
        int band = Math.Clamp((int)(motorRPM / efficiencyTableStep), 0, efficiencyTable.Length - 1);
        return efficiencyTable[band];
    }

    /// <summary>
    /// A driven wheel's torque: none while it already turns faster than asked, under the brake, without
    /// throttle or in neutral; the gear's torque within the speed limits; beyond them none and a light brake.
    /// </summary>
    public void DriveWheel(WheelCollider col, float torque, float[] gears, float efficiency, float accel, bool brake, float speed, float limitForward, float limitBackward)
    {
        if (MathF.Abs(col.rpm) > MathF.Abs(wantedRPM) || brake || accel == 0f || InNeutral)
        {
            col.motorTorque = 0f;
        }
        else if ((currentGear > 0 && speed < limitForward) || (currentGear == 0 && speed < limitBackward))
        {
            col.motorTorque = torque * gears[currentGear] * efficiency + col.motorTorque * 0.9f;
        }
        else
        {
            col.motorTorque = 0f;
            col.brakeTorque = 2000f;
        }
    }
}
