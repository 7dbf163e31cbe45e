/*
 * Advances the bike by one fixed physics step, carrying slip, boost charge and wheel angles over
 * between steps in fields. Speed, body constraints and driver input are settled first, because
 * gear choice and the direction of the throttle depend on them. The first wheel loop then sets
 * brakes, grip, boost torque and the wheel picture while it sums the driven wheels' rpm. Only
 * after that can the engine step work out an efficiency, which the second loop turns into drive on
 * each driven wheel.
 */
using Engine;

namespace vornic.driver;

// The bike's physics step: the car's step with the bike's differences (upright body, back-wheel grip,
// wheelie boost, axle suspension picture, hard push-down while airborne).
public sealed partial class BikeControl
{
    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One physics step of the bike (what FixedUpdate runs).</summary>
    internal void PhysicsStep()
    {
        if (!SetUp())
        {
            return;
        }
        float step = Time.fixedDeltaTime;
        var s = bikeSetting;
        var gears = s.gears;

        speed = myRigidbody.velocity.Length() * VehicleControl.SpeedScale;
        // Freezing Z rotation keeps the body from rolling over; a crash lifts the freeze so that
        // the bike can tumble.
        if (crash)
        {
            myRigidbody.constraints = RigidbodyConstraints.None;
            myRigidbody.centerOfMass = Vector3.Zero;
        }
        else
        {
            myRigidbody.constraints = RigidbodyConstraints.FreezeRotationZ;
            myRigidbody.centerOfMass = s.shiftCentre;
        }

        // A player's steering moves at most 0.1 a step, so 0 to 1 takes ten steps, while AI
        // steering applies at once. EmptyOff has no case, so accel and steer keep their last
        // values.
        switch (Status)
        {
            case VehicleStatus.Player:
                accel = throttle;
                steer = crash ? 0f : Mathf.MoveTowards(steer, steerTarget, 0.1f);
                break;
            case VehicleStatus.AI:
                accel = throttle;
                steer = steerTarget;
                break;
            case VehicleStatus.EmptyOn:
                steer = 0f;
                accel = 0f;
                throttle = 0f;
                brake = false;
                shift = false;
                break;
        }

        if (Status != VehicleStatus.EmptyOff)
        {
            float target = accel < 0f || speed < 1f ? VehicleLight.FullIntensity : 0f;
            foreach (var light in bikeLights.brakeLights)
            {
                light.intensity = Mathf.Lerp(light.intensity, target, 0.1f);
                // Lerp only closes a tenth of the gap each step, so a fading light is switched off
                // once it is nearly dark.
                light.enabled = MathF.Abs(light.intensity) > 1e-3f;
            }
        }

        if (s.automaticGear)
        {
            gearbox.AutoShift(gears.Length, accel, speed, brake, s.shiftUpRPM, s.shiftDownRPM, reverseBelow: 1f);
        }

        if (speed < 1f)
        {
            Backward = true;
        }
        // Backward lasts only while the gear is 0 or lower. There the throttle is flipped below
        // gears[0] * -10 (100 with the default -10), so -1 becomes 1 and drives the reverse gear.
        // The flip must come before the gearbox and wheels read accel.
        if (currentGear > 0 || !Backward)
        {
            Backward = false;
        }
        else if (speed < gears[0] * -10f)
        {
            accel = -accel;
        }

        gearbox.FollowThrottle(accel);

        float rpmSum = 0f;
        int drivenCount = 0;
        bool anyGround = false;
        for (int j = 0; j < wheels.Length; j++)
        {
            var w = wheels[j];
            var col = w.collider;
            bool back = j == 1;
            if (w.drive)
            {
                // Neutral, or braking in a low gear, feeds the engine an rpm made from the
                // throttle instead of the wheel's own: full throttle in neutral gives 700 * 2 =
                // 1400.
                float wheelRpm = InNeutral ? s.idleRPM * 2f * accel
                    : brake && currentGear < 2 ? accel * s.idleRPM
                    : col.rpm;
                rpmSum += wheelRpm;
                drivenCount++;
            }

            col.enabled = !crash;
            if (wheelBodies[j] is { } tyre)
            {
                tyre.enabled = crash;
            }

            // Negative accel brakes both wheels; the brake alone acts on the back one, and the
            // front then keeps its previous brake torque.
            if (brake || accel < 0f)
            {
                if (accel < 0f || back)
                {
                    if (brake && accel > 0f)
                    {
                        // Brake and throttle together raise slip towards slipBrake; at the default
                        // 3, back-wheel grip falls to a third.
                        slip = Mathf.Lerp(slip, s.slipBrake, accel * 0.01f);
                    }
                    else
                    {
                        slip = Mathf.Lerp(slip, 1f, speed > 1f ? 0.002f : 0.02f);
                    }
                    wantedRPM = 0f;
                    col.brakeTorque = s.brakePower;
                    // Going back to the last free-rolling angle makes the braked wheel look
                    // locked.
                    w.rotation = w_rotate;
                }
            }
            else
            {
                col.brakeTorque = accel == 0f ? 3000f : 0f;
                slip = Mathf.Lerp(slip, 1f, 0.02f);
                w_rotate = w.rotation;
            }

            if (back)
            {
                float grip = s.stiffness / MathF.Max(slip, MinGripDivisor);
                var forward = col.forwardFriction;
                forward.stiffness = grip;
                col.forwardFriction = forward;
                var sideways = col.sidewaysFriction;
                sideways.stiffness = grip;
                col.sidewaysFriction = sideways;
            }

            // Runs once per wheel, so the rates inside add up: two wheels drain 20 charge a
            // second.
            Boost(step);

            w.rotation = (w.rotation + step * col.rpm * 360f / 60f) % 360f;
            w.wheel.localRotation = Quat.Euler(w.rotation, 0f, 0f);

            bool touching = col.GetGroundHit(out WheelHit hit);
            anyGround |= touching;
            // During a wheelie the front wheel is drawn as lifted even if it touches, but it still
            // counts as ground contact.
            if (touching && (back || Wheelie == 0f))
            {
                GroundEffects(j, w, in hit, step);
                float d = Vector3.Dot(w.wheel.position - hit.point, transform.up);
                var lp = w.axle.localPosition;
                float travel = bikeWheels.setting.Distance;
                // The axle follows the ground within its travel: radius 0.3 and d 0.35 lower it by
                // 0.05.
                lp.Y = Mathf.Clamp(lp.Y - (d - col.radius), w.startPos.Y - travel, w.startPos.Y + travel);
                w.axle.localPosition = lp;
                myRigidbody.angularDrag = crash ? 0f : 10f;
            }
            else
            {
                if (skidSmoke[j] is { } smoke)
                {
                    smoke.emissionEnabled = false;
                }
                var lp = w.axle.localPosition;
                lp.Y = w.startPos.Y - bikeWheels.setting.Distance;
                w.axle.localPosition = lp;
            }
        }
        // Needs the contact result of all wheels, and replaces the centre of mass set at the start
        // of the step.
        if (!anyGround)
        {
            myRigidbody.centerOfMass = new Vector3(0f, 0.2f, 0f);
            myRigidbody.angularDrag = 1f;
            myRigidbody.AddForce(new Vector3(0f, -AirborneDownForce, 0f));
        }

        float wheelSpeed = drivenCount >= 2 ? rpmSum / drivenCount : rpmSum;
        float efficiency = gearbox.EngineStep(wheelSpeed, gears);

        for (int j = 0; j < wheels.Length; j++)
        {
            var w = wheels[j];
            var col = w.collider;
            if (w.drive)
            {
                gearbox.DriveWheel(col, curTorque, gears, efficiency, accel, brake, speed, s.LimitForwardSpeed, s.LimitBackwardSpeed);
            }
            // Steering weakens with speed: with maxSteerAngle 30, it is full up to 30 and halved
            // at 60.
            col.steerAngle = steer * w.maxSteer / Mathf.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle);
        }

        if (Status != VehicleStatus.EmptyOff && bikeSounds.IdleEngine is { } engineSound)
        {
            // Pitch is 0.6 at idle rpm and 1.1 at the shift-up rpm.
            engineSound.pitch = Mathf.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) * 0.5f + 0.6f, 0f, 10f);
            engineSound.volume = Mathf.MoveTowards(engineSound.volume, MathF.Abs(accel) + 0.5f, 0.01f);
        }
    }

    private void Boost(float step)
    {
        var s = bikeSetting;
        var nitro = bikeSounds.nitro;
        if (shift && currentGear >= 2 && speed > 50f && shifmotor)
        {
            shifting = true;
            // An emptied charge locks the boost until it has refilled above 20, so it can't
            // flicker on and off near zero.
            if (powerShift == 0f)
            {
                shifmotor = false;
            }
            powerShift = Mathf.MoveTowards(powerShift, 0f, step * 10f);
            WheelEffects.BoostSound(nitro, true, 0.3f, step);
            curTorque = powerShift > 0f ? s.shiftPower : s.bikePower;
            Flames(powerShift > 0f ? 50f : 0f, step);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f)
            {
                shifmotor = true;
            }
            WheelEffects.BoostSound(nitro, false, 0.3f, step);
            powerShift = Mathf.MoveTowards(powerShift, 100f, step * 5f);
            curTorque = s.bikePower;
            Flames(0f, step);
        }
    }

    private void Flames(float rate, float step)
        => WheelEffects.BoostFlames(bikeParticles.shiftParticle1, bikeParticles.shiftParticle2, rate, step);

    /// <summary>Skid smoke and sound of one wheel on the ground, by the surface it stands on.</summary>
    private void GroundEffects(int j, WheelComponent w, in WheelHit hit, float step)
        => WheelEffects.Ground(transform, bikeParticles.brakeParticlePrefab, j, w.wheel.position, in hit, bikeSetting.hitGround,
            Particle, skidSmoke, skidSound, brake, speed, accel, j == 1, Mathf.Clamp(speed / 60f, 0f, 0.5f), step);
}
