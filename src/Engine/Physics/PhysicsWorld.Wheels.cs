/*
 * Simulates vehicle wheels on dynamic bodies in three stages that must run in order within a step.
 * PrepareWheels probes the ground with a ray, applies the suspension push and works out how much
 * impulse each tyre may use; SolveWheels then applies brake, bump stop and tyre impulses within
 * those limits; FinishWheels records slip and turns the wheel by its final spin. The stages share
 * activeWheels and the per-wheel fields, and change velocities through solverBodies, whose entries
 * must be filled beforehand. SolveWheels keeps running impulse totals on each wheel, so it can be
 * repeated within a step without exceeding a limit.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Rebuilt by each PrepareWheels; wheels without a body, on a kinematic body or on a body left
    /// asleep are not in it.
    /// </summary>
    private readonly List<WheelCollider> activeWheels = [];

    /// <summary>Ground probes, suspension pushes and the tyre rows the solver works on.</summary>
    private void PrepareWheels(float dt)
    {
        activeWheels.Clear();
        // Zeroing and counting take separate loops because several wheels share one body: zeroing
        // while counting would wipe what its earlier wheels had added.
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var b = w.body;
            if (b is not null && !b.isKinematic)
            {
                b.wheelCount = 0;
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var b = wheels[i].body;
            if (b is not null && !b.isKinematic)
            {
                b.wheelCount++;
            }
        }
        float g = gravity.Length();
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.active = false;
            var b = w.body;
            // Inertia of a solid disc, half the mass times the radius squared: mass 20 and radius
            // 0.3 give 0.9. The lower bounds keep the later divisions by it finite.
            w.inertia = MathF.Max(0.5f * MathF.Max(w.mass, 1e-3f) * w.radius * w.radius, 1e-4f);
            if (b is null || b.isKinematic)
            {
                w.grounded = false;
                continue;
            }
            // Each wheel carries an equal share whatever its position: a body of mass 1200 with
            // four wheels gives 300.
            w.sprungMass = b.mass / Math.Max(1, b.wheelCount);
            if (b.sleeping)
            {
                // Only motor torque wakes a sleeping body here. Otherwise the wheel is left out of
                // the step and keeps its last ground state.
                if (w.motorTorque == 0f)
                {
                    continue;
                }
                b.WakeUp();
                solverBodies[b.solverIndex].v = Vector3.Zero;
                RefreshSolverBody(b);
            }
            // Free spin: motor, damping; the brake and the ground act in the solver.
            w.spin += w.motorTorque / w.inertia * dt;
            // The cap at 1 lets damping stop the wheel but not reverse it: a factor of 1.5 would
            // turn a spin of 10 into -5.
            w.spin -= w.spin * MathF.Min(1f, w.wheelDampingRate / w.inertia * dt);
            // The totals start from zero each step, as SolveWheels clamps them against this step's
            // limits.
            w.longImpulse = w.latImpulse = w.brakeImpulse = w.bumpImpulse = 0f;
            w.active = true;
            activeWheels.Add(w);

            var t = w.transform;
            Vector3 origin = t.TransformPoint(w.center);
            Vector3 up = Vec3.Normalized(t.up);
            w.upDir = up;
            float travel = MathF.Max(0f, w.suspensionDistance);
            // From the wheel centre at full compression to the tyre's lowest point at full
            // extension: travel 0.3 and radius 0.35 give 0.65.
            float reach = travel + w.radius;
            int mask = World.collisionMasks[w.entity.layer];
            // Excluding the wheel's own body keeps the ray, which may start inside the chassis,
            // from taking it for ground.
            if (!ClosestRay(origin, -up, reach, mask, QueryTriggerInteraction.Ignore, b, out RaycastHit ground))
            {
                // In the air the wheel hangs at full travel, and lastExtension is set to match so
                // that the damper measures a landing from there. The wheel stays in activeWheels,
                // so its brake still acts.
                w.grounded = false;
                w.extension = travel;
                w.lastExtension = travel;
                w.groundCollider = null;
                w.hit = default;
                w.load = 0f;
                continue;
            }
            w.grounded = true;
            w.groundCollider = ground.collider;
            // Suspension length left between wheel centre and mount: a hit at 0.5 with radius 0.35
            // gives 0.15. Below zero the travel is used up, and -x is how far the tyre is pressed
            // in.
            float x = ground.distance - w.radius;
            w.bottomed = x < 0f;
            w.extension = Math.Clamp(x, 0f, travel);
            w.contactPoint = ground.point;
            w.groundNormal = ground.normal;
            w.bodyIndex2 = b.solverIndex;
            var groundBody = ground.collider!.body;
            // A kinematic ground body keeps its own solver entry, so its motion counts in the
            // relative velocity. Ground without a body, or with a sleeping dynamic one, uses entry
            // 0.
            w.groundIndex = groundBody is { isKinematic: false, sleeping: false } || groundBody is { isKinematic: true } ? groundBody.solverIndex : 0;
            ref SolverBody sb = ref solverBodies[w.bodyIndex2];
            ref SolverBody sg = ref solverBodies[w.groundIndex];
            w.armBody = w.contactPoint - sb.com;
            w.armGround = w.contactPoint - sg.com;

            // Suspension: carries its share of the weight at the target point, springs and damps around
            // it. The damper works on how fast the travel changed over the last step (not on this step's
            // velocity, which already holds this step's gravity and would damp the weight itself).
            float rest = Math.Clamp(w.suspensionSpring.targetPosition, 0f, 1f) * travel;
            // Positive while the spring shortens: going from 0.20 to 0.19 in 0.02 s gives 0.5.
            float compressing = (w.lastExtension - w.extension) / dt;
            w.lastExtension = w.extension;
            float force = w.sprungMass * g + w.suspensionSpring.spring * (rest - w.extension) + w.suspensionSpring.damper * compressing;
            // The suspension can push but not pull. At zero force the grip limits below become
            // zero too.
            force = MathF.Max(0f, force);
            w.load = force;
            Vector3 push = up * (force * dt);
            sb.ApplyImpulse(push, w.armBody);
            sg.ApplyImpulse(-push, w.armGround);
            // Speed along up that would undo a Joint.Bias share of the excess depth in one step.
            w.bumpTarget = w.bottomed ? -x * Joint.Bias / dt : 0f;

            Vector3 n = w.groundNormal;
            Vector3 forward = Vector3.Transform(t.forward, Quat.AngleAxis(w.steerAngle, up));
            Vector3 roll = forward - n * Vector3.Dot(forward, n);
            // When the steered forward direction points almost straight along the normal, its
            // projection is too short to normalize, so the direction is taken from the wheel's
            // right axis instead.
            w.rollDir = roll.LengthSquared() > 1e-8f ? Vector3.Normalize(roll) : Vector3.Normalize(Vector3.Cross(t.right, n));
            w.sideDir = Vector3.Normalize(Vector3.Cross(n, w.rollDir));

            Vector3 relative = sb.VelocityAt(w.armBody) - sg.VelocityAt(w.armGround);
            float vLong = Vector3.Dot(relative, w.rollDir);
            float vLat = Vector3.Dot(relative, w.sideDir);
            // Dividing by at least 1 keeps slip finite near standstill: a tyre surface speed of
            // 0.5 on a resting car gives 0.5.
            float speedFloor = MathF.Max(MathF.Abs(vLong), 1f);
            float forwardSlip = (w.spin * w.radius - vLong) / speedFloor;
            float sideSlip = MathF.Atan(vLat / speedFloor);
            // Friction times load times dt is the largest impulse the tyre may give over the whole
            // step, fixed here from the speeds after the suspension push.
            w.longLimit = w.forwardFriction.Evaluate(forwardSlip) * force * dt;
            w.latLimit = w.sidewaysFriction.Evaluate(sideSlip) * force * dt;
        }
    }

    /// <summary>
    /// Reloads a body's solver entry from its current velocities, mass and pose after it was woken,
    /// with its constraints applied and the inverse inertia turned into world space.
    /// </summary>
    private void RefreshSolverBody(Rigidbody b)
    {
        ref SolverBody s = ref solverBodies[b.solverIndex];
        s.v = b.linearVelocity;
        s.w = b.angularVelocityValue;
        s.invMass = Rigidbody.PositionKeep(b.constraints) / b.mass;
        s.invInertia = Mat3.Rotate(Mat3.FromQuaternion(b.poseRotation), b.localInverseInertia).Masked(Rigidbody.RotationKeep(b.constraints));
    }

    private void SolveWheels()
    {
        for (int i = 0; i < activeWheels.Count; i++)
        {
            var w = activeWheels[i];
            float brakeLimit = MathF.Max(0f, w.brakeTorque) * stepDt;
            if (brakeLimit > 0f)
            {
                // The impulse that would stop the wheel outright, cut to what the brake can give.
                // With spin 10, inertia 0.9 and a limit of 3, -9 becomes -3 and the spin falls by
                // 3.33.
                float lambda = -w.spin * w.inertia;
                float old = w.brakeImpulse;
                w.brakeImpulse = Math.Clamp(old + lambda, -brakeLimit, brakeLimit);
                w.spin += (w.brakeImpulse - old) / w.inertia;
            }
            if (!w.grounded)
            {
                continue;
            }
            ref SolverBody sb = ref solverBodies[w.bodyIndex2];
            ref SolverBody sg = ref solverBodies[w.groundIndex];

            if (w.bottomed)
            {
                Vector3 rel0 = sb.VelocityAt(w.armBody) - sg.VelocityAt(w.armGround);
                float k0 = sb.InverseMassAlong(w.armBody, w.upDir) + sg.InverseMassAlong(w.armGround, w.upDir);
                if (k0 > 1e-12f)
                {
                    float l = (w.bumpTarget - Vector3.Dot(rel0, w.upDir)) / k0;
                    float old = w.bumpImpulse;
                    // The total, not the single correction, is kept from going negative, so a
                    // later pass may take back part of an earlier push without ever pulling the
                    // body down.
                    w.bumpImpulse = MathF.Max(old + l, 0f);
                    Vector3 p = w.upDir * (w.bumpImpulse - old);
                    sb.ApplyImpulse(p, w.armBody);
                    sg.ApplyImpulse(-p, w.armGround);
                }
            }

            // Rolling direction: the tyre surface and the ground move together, as far as grip allows.
            Vector3 rel = sb.VelocityAt(w.armBody) - sg.VelocityAt(w.armGround);
            // Zero when the tyre rolls without slipping.
            float c = Vector3.Dot(rel, w.rollDir) - w.spin * w.radius;
            // The last term is there because the same impulse also changes the wheel's spin.
            float k = sb.InverseMassAlong(w.armBody, w.rollDir) + sg.InverseMassAlong(w.armGround, w.rollDir) + w.radius * w.radius / w.inertia;
            if (k > 1e-12f)
            {
                float l = -c / k;
                float old = w.longImpulse;
                // Clamping the total keeps repeated passes within grip: with a limit of 10 and 8
                // already given, a wanted 5 applies only 2.
                w.longImpulse = Math.Clamp(old + l, -w.longLimit, w.longLimit);
                float applied = w.longImpulse - old;
                Vector3 p = w.rollDir * applied;
                sb.ApplyImpulse(p, w.armBody);
                sg.ApplyImpulse(-p, w.armGround);
                // What drives the body forward slows the wheel, hence the opposite sign.
                w.spin -= applied * w.radius / w.inertia;
            }

            // Across: no sliding sideways, as far as grip allows.
            rel = sb.VelocityAt(w.armBody) - sg.VelocityAt(w.armGround);
            // The relative velocity was read again because the rolling impulse has just changed
            // it.
            float cl = Vector3.Dot(rel, w.sideDir);
            float kl = sb.InverseMassAlong(w.armBody, w.sideDir) + sg.InverseMassAlong(w.armGround, w.sideDir);
            if (kl > 1e-12f)
            {
                float l = -cl / kl;
                float old = w.latImpulse;
                w.latImpulse = Math.Clamp(old + l, -w.latLimit, w.latLimit);
                Vector3 p = w.sideDir * (w.latImpulse - old);
                sb.ApplyImpulse(p, w.armBody);
                sg.ApplyImpulse(-p, w.armGround);
            }
        }
    }

    /// <summary>After the solve: slip values, the ground hit record and the spin angle.</summary>
    private void FinishWheels(float dt)
    {
        for (int i = 0; i < activeWheels.Count; i++)
        {
            var w = activeWheels[i];
            // The remainder keeps the sign of the spin, so a wheel turning backwards can hold a
            // negative angle.
            w.spinAngle = (w.spinAngle + w.spin * dt) % (2f * MathF.PI);
            if (!w.grounded)
            {
                // Airborne wheels keep the empty hit record that PrepareWheels gave them.
                continue;
            }
            ref SolverBody sb = ref solverBodies[w.bodyIndex2];
            ref SolverBody sg = ref solverBodies[w.groundIndex];
            Vector3 rel = sb.VelocityAt(w.armBody) - sg.VelocityAt(w.armGround);
            float vLong = Vector3.Dot(rel, w.rollDir);
            float vLat = Vector3.Dot(rel, w.sideDir);
            float speedFloor = MathF.Max(MathF.Abs(vLong), 1f);
            // Slip is measured again from the solved velocities, while force is still the
            // suspension load from PrepareWheels.
            w.hit = new WheelHit
            {
                point = w.contactPoint,
                normal = w.groundNormal,
                forwardDir = w.rollDir,
                sidewaysDir = w.sideDir,
                force = w.load,
                forwardSlip = (w.spin * w.radius - vLong) / speedFloor,
                sidewaysSlip = MathF.Atan(vLat / speedFloor),
                collider = w.groundCollider!,
            };
        }
    }
}
