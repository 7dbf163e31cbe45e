/*
 * Runs a car for one physics step and reacts to its collisions. PhysicsStep takes the driver's
 * inputs, shifts gear, then passes over the wheels twice: the first pass sets brakes and grip and
 * sums the driven wheels' speeds, the gearbox turns that sum into engine speed and efficiency, and
 * the second pass applies torque and steering from it. Boost picks the torque between the two. The
 * collision handlers write slip2 on the other car, whose own steps turn it into lost grip and let
 * it fade.
 */
using Engine;

namespace vornic.driver;

// The car's physics step: input, gearbox, lamps, wheels (brakes, grip, boost, skids, suspension picture),
// engine speed and torque, steering, engine sound; and what a collision does.
public sealed partial class VehicleControl
{
    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One physics step of the car (what FixedUpdate runs).</summary>
    internal void PhysicsStep()
    {
        // Cheap after the first call, which builds the wheels. A broken car must leave here, as
        // myRigidbody is still null.
        if (!SetUp())
        {
            return;
        }
        float step = Time.fixedDeltaTime;
        var s = carSetting;
        var gears = s.gears;

        speed = myRigidbody.velocity.Length() * SpeedScale;
        // A fall from 90 to 70 within one step gives a slip of 6.
        if (speed < lastSpeed - 10f && slip < 10f)
        {
            // A sudden stop makes the tyres slide.
            slip = lastSpeed / 15f;
        }
        lastSpeed = speed;
        if (slip2 != 0f)
        {
            // Fades by 0.1 per step, so the strongest knock, 10, lasts 100 steps.
            slip2 = Mathf.MoveTowards(slip2, 0f, 0.1f);
        }
        myRigidbody.centerOfMass = s.shiftCentre;

        bool anyDriven = carWheels.wheels.frontWheelDrive || carWheels.wheels.backWheelDrive;
        switch (Status)
        {
            case VehicleStatus.Player:
                accel = throttle;
                if (anyDriven)
                {
                    // The player's steering needs 10 steps from straight to full, while the AI's
                    // jumps to its target.
                    steer = Mathf.MoveTowards(steer, steerTarget, 0.1f);
                }
                break;
            case VehicleStatus.AI:
                accel = throttle;
                steer = steerTarget;
                break;
            case VehicleStatus.EmptyOn:
                steerTarget = 0f;
                steer = 0f;
                accel = 0f;
                throttle = 0f;
                brake = false;
                shift = false;
                break;
        }
        if (!anyDriven)
        {
            accel = 0f;
        }
        if (s.carSteer is { } wheelModel)
        {
            wheelModel.localEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * -120f);
        }

        if (s.automaticGear)
        {
            // Must run before the inversion below, so the gearbox sees the sign the driver asked
            // for.
            gearbox.AutoShift(gears.Length, accel, speed, brake, s.shiftUpRPM, s.shiftDownRPM, reverseBelow: 5f);
        }

        // Backward is a latch: set near standstill, it holds in reverse until speed reaches ten
        // times the reverse ratio (100 for -10). While it holds, a throttle of -1 becomes 1 and
        // drives, and a throttle of 1 becomes -1 and brakes, because the code below reads negative
        // accel as braking.
        if (speed < 1f)
        {
            Backward = true;
        }
        if (currentGear == 0 && Backward)
        {
            // Backing up: the reverse gear turns the wheels the other way, so the throttle is inverted.
            if (speed < gears[0] * -10f)
            {
                accel = -accel;
            }
            else
            {
                Backward = false;
            }
        }

        if (Status != VehicleStatus.EmptyOff)
        {
            float brakeTarget = brake || accel < 0f || speed < 1f ? VehicleLight.FullIntensity : 0f;
            foreach (var light in carLights.brakeLights)
            {
                // A lamp needs 16 steps from dark to 8. MoveTowards lands exactly on its target,
                // so the test against 0 is exact.
                light.intensity = Mathf.MoveTowards(light.intensity, brakeTarget, 0.5f);
                light.enabled = light.intensity != 0f;
            }
            float reverseTarget = speed > 2f && currentGear == 0 ? VehicleLight.FullIntensity : 0f;
            foreach (var light in carLights.reverseLights)
            {
                light.intensity = Mathf.MoveTowards(light.intensity, reverseTarget, 0.5f);
                light.enabled = light.intensity != 0f;
            }
        }

        gearbox.FollowThrottle(accel);

        float rpmSum = 0f;
        int drivenCount = 0;
        // SetUp orders the wheels front right, front left, back right, back left, so indexes from
        // 2 up are the back pair.
        for (int j = 0; j < wheels.Length; j++)
        {
            var w = wheels[j];
            var col = w.collider;
            bool back = j >= 2;
            if (w.drive)
            {
                // In neutral, or with the handbrake on in the two lowest gears, the engine follows
                // the throttle instead of the wheels: full throttle at an idle of 500 counts as
                // 500.
                float wheelRpm = InNeutral ? s.idleRPM * accel
                    : brake && currentGear < 2 ? accel * s.idleRPM
                    : col.rpm;
                rpmSum += wheelRpm;
                drivenCount++;
            }

            if (brake || accel < 0f)
            {
                // Negative throttle brakes all four; the handbrake alone only the back pair.
                if (accel < 0f || back)
                {
                    if (brake && accel > 0f)
                    {
                        // slip is shared by the whole car, so it eases once for each wheel that
                        // gets here, and wheels later in the loop see the newer value.
                        slip = Mathf.Lerp(slip, 5f, accel * 0.01f);
                    }
                    else
                    {
                        slip = Mathf.Lerp(slip, 1f, speed > 1f ? 0.002f : 0.02f);
                    }
                    wantedRPM = 0f;
                    col.brakeTorque = s.brakePower;
                    // Snapping back to the last free-rolling angle stops the turn added below from
                    // building up, so the wheel looks locked.
                    w.rotation = w_rotate;
                }
            }
            else
            {
                // With no throttle or in neutral, a light brake slows the car.
                col.brakeTorque = accel == 0f || InNeutral ? 1000f : 0f;
                float target = speed > 100f ? MathF.Abs(steer) + 1f : speed > 0f ? 1.5f : 0.01f;
                slip = Mathf.Lerp(slip, target, 0.02f);
                w_rotate = w.rotation;
            }

            // With stiffness 2, a total slip of 1 gives grip 2 and a total of 5 gives 0.4.
            float grip = s.stiffness / MathF.Max(slip + slip2, MinGripDivisor);
            var forward = col.forwardFriction;
            forward.asymptoteValue = 5000f;
            forward.extremumSlip = 2f;
            forward.asymptoteSlip = 20f;
            forward.stiffness = grip;
            col.forwardFriction = forward;
            var sideways = col.sidewaysFriction;
            sideways.stiffness = grip;
            sideways.extremumSlip = MathF.Abs(steer) + 0.3f;
            // Builds on its own last value: above speed 50 it grows each step towards 3, below 50
            // it shrinks towards 1.
            sideways.extremumValue = Mathf.Clamp(sideways.extremumValue * speed / 50f, 1f, 3f);
            col.sidewaysFriction = sideways;

            // Called once per wheel, so its rates count four times a step: a full charge of 100
            // drains in 2.5 s and refills in 5 s.
            Boost(step);

            w.rotation = (w.rotation + step * col.rpm * 360f / 60f) % 360f;
            w.rotation2 = Mathf.Lerp(w.rotation2, col.steerAngle, 0.1f);
            w.wheel.localRotation = Quat.Euler(w.rotation, w.rotation2, 0f);

            if (col.GetGroundHit(out WheelHit hit))
            {
                GroundEffects(j, w, in hit, step);
                // The visible wheel sits on the ground, never above its rest height.
                Vector3 up = transform.up / transform.lossyScale.X;
                // Dividing by the scale turns the world distance into the car's local units.
                float d = Vector3.Dot(w.wheel.position - hit.point, up);
                var lp = w.wheel.localPosition;
                // With radius 0.4 and the centre 0.5 above the ground, the wheel drops by 0.1.
                lp.Y = Mathf.Clamp(lp.Y - (d - col.radius), -10f, w.pos_y);
                w.wheel.localPosition = lp;
            }
            else
            {
                if (skidSmoke[j] is { } smoke)
                {
                    smoke.emissionEnabled = false;
                }
                var lp = w.wheel.localPosition;
                // In the air the wheel hangs at full suspension travel.
                lp.Y = w.startPos.Y - carWheels.setting.Distance;
                w.wheel.localPosition = lp;
                myRigidbody.AddForce(new Vector3(0f, -AirborneDownForce, 0f));
            }
        }

        // Axles are driven in pairs, so the count is 0, 2 or 4; the test avoids dividing by zero.
        float wheelSpeed = drivenCount >= 2 ? rpmSum / drivenCount : rpmSum;
        // Needs the speeds of all driven wheels, hence the second loop for torque.
        float efficiency = gearbox.EngineStep(wheelSpeed, gears);

        for (int j = 0; j < wheels.Length; j++)
        {
            var w = wheels[j];
            var col = w.collider;
            if (w.drive)
            {
                gearbox.DriveWheel(col, curTorque, gears, efficiency, accel, brake, speed, s.LimitForwardSpeed, s.LimitBackwardSpeed);
            }
            // Under the handbrake or after a hard knock the wheels turn only 2% of the way per
            // step.
            if (brake || slip2 > 2f)
            {
                col.steerAngle = Mathf.Lerp(col.steerAngle, steer * w.maxSteer, 0.02f);
            }
            else
            {
                // Steering narrows with speed.
                col.steerAngle = steer * w.maxSteer / Mathf.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle);
            }
        }

        if (Status != VehicleStatus.EmptyOff && carSounds.IdleEngine is { } engineSound)
        {
            // Pitch is 0.6 at idle and 1.1 at the shift-up speed.
            engineSound.pitch = Mathf.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) * 0.5f + 0.6f, 0f, 10f);
            engineSound.volume = Mathf.MoveTowards(engineSound.volume, MathF.Abs(accel) + 0.5f, 0.01f);
        }
    }

    /// <summary>Spends the boost while it is asked for at speed in a high gear and going straight; recharges it otherwise.</summary>
    private void Boost(float step)
    {
        var s = carSetting;
        var nitro = carSounds.nitro;
        if (shift && currentGear >= 2 && speed > 50f && shifmotor && MathF.Abs(steer) < 0.2f)
        {
            // An emptied charge clears shifmotor, which blocks the boost until the charge is back
            // above 20. Letting go before it is empty leaves the flag set, so the boost can resume
            // at once.
            if (powerShift == 0f)
            {
                shifmotor = false;
            }
            powerShift = Mathf.MoveTowards(powerShift, 0f, step * 10f);
            WheelEffects.BoostSound(nitro, true, 1f, step);
            curTorque = powerShift > 0f ? s.shiftPower : s.carPower;
            BoostFlames(powerShift > 0f ? 50f : 0f, step);
        }
        else
        {
            if (powerShift > 20f)
            {
                shifmotor = true;
            }
            WheelEffects.BoostSound(nitro, false, 1f, step);
            powerShift = Mathf.MoveTowards(powerShift, 100f, step * 5f);
            curTorque = s.carPower;
            BoostFlames(0f, step);
        }
    }

    private void BoostFlames(float rate, float step)
        => WheelEffects.BoostFlames(carParticles.shiftParticle1, carParticles.shiftParticle2, rate, step);

    /// <summary>Skid smoke and sound of one wheel on the ground, by the surface it stands on.</summary>
    private void GroundEffects(int j, WheelComponent w, in WheelHit hit, float step)
        => WheelEffects.Ground(transform, carParticles.brakeParticlePerfab, j, w.wheel.position, in hit, carSetting.hitGround,
            Particle, skidSmoke, skidSound, brake, speed, accel, j >= 2, 0.3f, step);

    protected override void OnCollisionEnter(Collision collision)
    {
        // A collision can only be handled once SetUp has found the body.
        if (!IsReady)
        {
            return;
        }
        if (carSounds.crash is { } crash && !crash.isPlaying)
        {
            crash.volume = Mathf.Clamp(myRigidbody.velocity.Length() / 10f, 0.1f, 1f);
            crash.Play();
        }
        if (collision.transform.root.entity.GetComponent<VehicleControl>() is { } other && other != this)
        {
            // A knock from another car loosens its grip and takes the bounce out of this one.
            other.slip2 = Mathf.Clamp(collision.relativeVelocity.Length(), 0f, 10f);
            // Spin of (2, 4, -2) becomes (-1, 2, 1).
            var av = myRigidbody.angularVelocity;
            myRigidbody.angularVelocity = new Vector3(-0.5f * av.X, 0.5f * av.Y, -0.5f * av.Z);
            var v = myRigidbody.velocity;
            myRigidbody.velocity = new Vector3(v.X, 0.5f * v.Y, v.Z);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.transform.root.entity.GetComponent<VehicleControl>() is { } other && other != this)
        {
            // Renewed while the cars touch, so fading starts when they part. Exactly 2 costs grip
            // but stays below the slow-steering test, which needs more than 2.
            other.slip2 = 2f;
        }
    }
}
