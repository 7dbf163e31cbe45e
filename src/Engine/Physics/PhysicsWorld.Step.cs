/*
 * Advances rigid bodies by one fixed step with an impulse solver. OnFixedStep drives it in a
 * strict order: poses are read in, forces become velocities, touching or jointed bodies are
 * grouped into islands, and velocities are copied into solverBodies. Repeated passes then adjust
 * those copies, and the result goes back to the bodies and their transforms. Entry 0 of
 * solverBodies stands for the static world, so a body's entry is its index in the bodies list plus
 * one. Contact impulses stay on the pairs between steps, which lets the next step start close to
 * its answer.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity applied to bodies that use it.</summary>
    public Vector3 gravity = DefaultGravity;

    /// <summary>Impacts slower than this (metres per second) do not bounce.</summary>
    public float bounceThreshold = 1f;

    /// <summary>How long (seconds) a group of bodies must stay nearly still before it sleeps.</summary>
    public float timeToSleep = 0.5f;

    /// <summary>
    /// Overlap in metres that SolvePseudo leaves alone. Resting bodies stay slightly sunk in, so
    /// their contact does not flicker on and off.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// Share of the overlap beyond Slop to be removed in one step. Removing it gradually avoids
    /// visible jumps.
    /// </summary>
    private const float PositionCorrection = 0.3f;
    /// <summary>
    /// Upper limit, in metres per second, on the separating speed SolvePseudo aims for, so a deep
    /// overlap is opened over several steps.
    /// </summary>
    private const float MaxCorrectionSpeed = 3f;

    /// <summary>
    /// Scratch copies rebuilt in PrepareSolverBodies. Solver methods hold refs into this array, so
    /// it must not be replaced between preparation and IntegratePositions.
    /// </summary>
    internal SolverBody[] solverBodies = new SolverBody[64];
    private readonly List<ContactPair> solverPairs = new(WarmPairCount * 2);
    private readonly List<Joint> solverJoints = [];
    /// <summary>
    /// Bodies whose pose changed in this step: filled by IntegratePositions, sorted and emptied by
    /// WriteBack.
    /// </summary>
    private readonly List<Rigidbody> writeList = [];
    /// <summary>
    /// Union-find forest over body indices: an entry that holds its own index is the root of an
    /// island. The two arrays below are indexed by such a root.
    /// </summary>
    private int[] islandParent = new int[64];
    private float[] islandMinTimer = new float[64];
    private bool[] islandAwake = new bool[64];
    /// <summary>
    /// Length of the current step, kept for SolvePseudo, which takes no dt and divides by it.
    /// </summary>
    internal float stepDt = 0.02f;

    protected internal override void OnFixedStep(float dt)
    {
        // Later stages divide by dt. Returning here also leaves the force accumulators untouched,
        // so pending forces wait for the next real step.
        if (dt <= 0f)
        {
            return;
        }
        stepDt = dt;
        SyncBodies(dt);
        SyncAllColliders();
        // SyncCollider stamps colliders with stepIndex + 1, so the counter moves on only after the
        // sync, and those stamps then equal the current step. SyncAllColliders recorded the old
        // index, so it is recorded again here; otherwise the next query would see a mismatch and
        // repeat the full sync.
        stepIndex++;
        lastFullSyncStep = stepIndex;

        IntegrateForces(dt);
        FindPairs();
        // Islands need the pairs just found, and must come before the solver bodies, because
        // waking a body decides whether it gets an inverse mass.
        BuildIslands();
        PrepareSolverBodies();
        PrepareWheels(dt);
        PrepareContacts(dt);
        PrepareJoints(dt);

        // Impulses at one contact disturb its neighbours, so the constraints are swept repeatedly.
        // Contacts come last in a sweep, which gives non-penetration the final word over joints
        // and wheels.
        for (int iteration = 0; iteration < solverIterations; iteration++)
        {
            for (int j = 0; j < solverJoints.Count; j++)
            {
                solverJoints[j].Solve(solverBodies);
            }
            SolveWheels();
            for (int p = 0; p < solverPairs.Count; p++)
            {
                SolveContact(solverPairs[p]);
            }
        }
        // Overlap is worked off separately, once the real velocities are settled, so this
        // correction adds no energy to them.
        for (int iteration = 0; iteration < positionIterations; iteration++)
        {
            for (int p = 0; p < solverPairs.Count; p++)
            {
                SolvePseudo(solverPairs[p]);
            }
        }

        IntegratePositions(dt);
        BreakJoints(dt);
        FinishWheels(dt);
        WriteBack();
        UpdateSleep(dt);
        QueuePairEvents();
    }

    /// <summary>
    /// Turns accumulated forces and gravity into velocity before contacts are prepared, so the
    /// solver sees the speed gravity has just added and can cancel it.
    /// </summary>
    private void IntegrateForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic)
            {
                b.forceAccumulator = Vector3.Zero;
                b.torqueAccumulator = Vector3.Zero;
                continue;
            }
            if (b.sleeping)
            {
                // A force or torque on a sleeping body wakes it, and the body is then integrated
                // in this same step. Without one it is skipped, gravity included.
                if (b.forceAccumulator != Vector3.Zero || b.torqueAccumulator != Vector3.Zero)
                {
                    b.WakeUp();
                }
                else
                {
                    continue;
                }
            }
            Vector3 accel = b.forceAccumulator / b.mass;
            if (b.useGravity)
            {
                // Added as an acceleration after the division by mass, so heavy and light bodies
                // fall alike.
                accel += gravity;
            }
            Vector3 v = b.linearVelocity + accel * dt;
            Vector3 w = b.angularVelocityValue;
            if (b.torqueAccumulator != Vector3.Zero)
            {
                w += b.WorldInverseInertia().Transform(b.torqueAccumulator) * dt;
            }
            // Implicit damping: the factor stays between 0 and 1 however large the drag, so it
            // cannot reverse the motion. With dt 0.02 and drag 5 it is 1 / 1.1, about 0.91.
            v *= 1f / (1f + dt * MathF.Max(0f, b.drag));
            w *= 1f / (1f + dt * MathF.Max(0f, b.angularDrag));
            b.linearVelocity = Rigidbody.Constrain(v, b.constraints, rotation: false);
            b.angularVelocityValue = Rigidbody.Constrain(w, b.constraints, rotation: true);
            b.forceAccumulator = Vector3.Zero;
            b.torqueAccumulator = Vector3.Zero;
        }
    }

    /// <summary>
    /// Returns the root of an island. Along the way it points entries at their grandparent, which
    /// shortens the chain for later lookups.
    /// </summary>
    private int Find(int i)
    {
        while (islandParent[i] != i)
        {
            islandParent[i] = islandParent[islandParent[i]];
            i = islandParent[i];
        }
        return i;
    }

    private void Union(Rigidbody? x, Rigidbody? y)
    {
        // Static and kinematic bodies do not join islands. If they did, separate stacks on one
        // moving platform would merge and could only sleep together.
        if (x is null || y is null || x.isKinematic || y.isKinematic)
        {
            return;
        }
        // Relies on slot being the body's index in the bodies list, as the loops in BuildIslands
        // use that index for the same entries.
        int rx = Find(x.slot), ry = Find(y.slot);
        if (rx != ry)
        {
            islandParent[rx] = ry;
        }
    }

    /// <summary>
    /// Groups dynamic bodies that touch or are jointed; a group wakes as a whole when any member is
    /// awake, and later sleeps as a whole.
    /// </summary>
    private void BuildIslands()
    {
        int n = bodies.Count;
        if (islandParent.Length < n)
        {
            int size = Math.Max(n, islandParent.Length * 2);
            // The old contents need not be copied, since the entries in use are written afresh
            // before they are read.
            islandParent = new int[size];
            islandMinTimer = new float[size];
            islandAwake = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            islandParent[i] = i;
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.trigger && p.count > 0 && p.touching)
            {
                Union(p.a.body, p.b.body);
            }
        }
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.isActiveInSimulation)
            {
                Union(j.ownBody, j.connectedBody);
            }
        }
        for (int i = 0; i < n; i++)
        {
            islandAwake[i] = false;
        }
        // Waking takes two passes: first an awake member marks its root, then sleepers look at the
        // mark. In a single pass, a sleeper listed before the awake member would be missed.
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic && !b.sleeping)
            {
                islandAwake[Find(i)] = true;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            // Kept on the body because UpdateSleep groups by it at the end of the step.
            b.island = Find(i);
            if (!b.isKinematic && b.sleeping && islandAwake[b.island])
            {
                b.WakeUp();
            }
        }
    }

    private void PrepareSolverBodies()
    {
        int n = bodies.Count + 1;
        if (solverBodies.Length < n)
        {
            solverBodies = new SolverBody[Math.Max(n, solverBodies.Length * 2)];
        }
        solverBodies[0] = default;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.solverIndex = i + 1;
            ref SolverBody s = ref solverBodies[i + 1];
            // Clearing gives a sleeping body zero velocity and zero inverse mass, so it acts as an
            // immovable obstacle. A kinematic body gets its velocity but no inverse mass: it
            // pushes others and is not pushed back.
            s = default;
            s.com = b.posePosition + Vector3.Transform(b.localCenterOfMass, b.poseRotation);
            if (b.isKinematic)
            {
                s.v = b.kinematicVelocity;
                s.w = b.kinematicAngularVelocity;
            }
            else if (!b.sleeping)
            {
                s.v = b.linearVelocity;
                s.w = b.angularVelocityValue;
                // Inverse mass is held per axis. Where the keep factor is 0, impulses cannot
                // change the velocity along that world axis.
                s.invMass = Rigidbody.PositionKeep(b.constraints) / b.mass;
                s.invInertia = Mat3.Rotate(Mat3.FromQuaternion(b.poseRotation), b.localInverseInertia).Masked(Rigidbody.RotationKeep(b.constraints));
            }
        }
    }

    private static bool IsAwakeDynamic(Rigidbody? b) => b is { isKinematic: false, sleeping: false };

    /// <summary>
    /// Builds two unit directions perpendicular to the unit normal n. Crossing with X only while
    /// |n.X| is below 0.57 keeps the product well away from zero length. For n = (0, 1, 0), t1 is
    /// (0, 0, -1) and t2 is (-1, 0, 0). The same normal gives the same pair, so stored friction
    /// impulses still fit.
    /// </summary>
    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    private void PrepareContacts(float dt)
    {
        solverPairs.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            p.inSolver = false;
            // Triggers get no response, and a pair not refreshed in this step holds old contact
            // points.
            if (p.trigger || p.count == 0 || p.updatedStep != stepIndex)
            {
                continue;
            }
            var ba = p.a.body;
            var bb = p.b.body;
            if (!IsAwakeDynamic(ba) && !IsAwakeDynamic(bb))
            {
                continue;
            }
            p.inSolver = true;
            solverPairs.Add(p);
            // A collider without a body maps to entry 0, the static world.
            p.bodyA = ba?.solverIndex ?? 0;
            p.bodyB = bb?.solverIndex ?? 0;
            ref SolverBody sa = ref solverBodies[p.bodyA];
            ref SolverBody sb = ref solverBodies[p.bodyB];
            Vector3 n = p.normal;
            Tangents(n, out p.tangent1, out p.tangent2);
            Vector3 t1 = p.tangent1, t2 = p.tangent2;
            p.linANormal = sa.invMass * n;
            p.linBNormal = sb.invMass * n;
            p.linATangent1 = sa.invMass * t1;
            p.linBTangent1 = sb.invMass * t1;
            p.linATangent2 = sa.invMass * t2;
            p.linBTangent2 = sb.invMass * t2;
            p.rollingMass = (sa.invInertia + sb.invInertia).Inverse();
            // Warm start for rolling resistance, with the same signs as SolveContact: subtracted
            // from A, added to B.
            sa.w -= sa.invInertia.Transform(p.rollingImpulse);
            sb.w += sb.invInertia.Transform(p.rollingImpulse);
            for (int k = 0; k < p.count; k++)
            {
                ref ManifoldPoint mp = ref p.points[k];
                mp.rA = mp.point - sa.com;
                mp.rB = mp.point - sb.com;
                mp.angANormal = Vector3.Cross(mp.rA, n);
                mp.angBNormal = Vector3.Cross(mp.rB, n);
                mp.angATangent1 = Vector3.Cross(mp.rA, t1);
                mp.angBTangent1 = Vector3.Cross(mp.rB, t1);
                mp.angATangent2 = Vector3.Cross(mp.rA, t2);
                mp.angBTangent2 = Vector3.Cross(mp.rB, t2);
                mp.turnANormal = sa.invInertia.Transform(mp.angANormal);
                mp.turnBNormal = sb.invInertia.Transform(mp.angBNormal);
                mp.turnATangent1 = sa.invInertia.Transform(mp.angATangent1);
                mp.turnBTangent1 = sb.invInertia.Transform(mp.angBTangent1);
                mp.turnATangent2 = sa.invInertia.Transform(mp.angATangent2);
                mp.turnBTangent2 = sb.invInertia.Transform(mp.angBTangent2);
                // Speed change along the normal per unit of impulse, from both bodies' mass and
                // turning. Its inverse is the impulse needed per unit of speed. A 2 kg ball hit in
                // line with its centre against a static floor gives 0.5, so normalMass is 2. The
                // 1e-12 guard yields 0 where nothing can move.
                float kn = Vector3.Dot(p.linANormal + p.linBNormal, n) + Vector3.Dot(mp.angANormal, mp.turnANormal) + Vector3.Dot(mp.angBNormal, mp.turnBNormal);
                float k1 = Vector3.Dot(p.linATangent1 + p.linBTangent1, t1) + Vector3.Dot(mp.angATangent1, mp.turnATangent1) + Vector3.Dot(mp.angBTangent1, mp.turnBTangent1);
                float k2 = Vector3.Dot(p.linATangent2 + p.linBTangent2, t2) + Vector3.Dot(mp.angATangent2, mp.turnATangent2) + Vector3.Dot(mp.angBTangent2, mp.turnBTangent2);
                mp.normalMass = kn > 1e-12f ? 1f / kn : 0f;
                mp.tangentMass1 = k1 > 1e-12f ? 1f / k1 : 0f;
                mp.tangentMass2 = k2 > 1e-12f ? 1f / k2 : 0f;
                // Speed of B relative to A along the normal, which points from A to B, so a
                // negative value means closing. It is read before this point's stored impulse is
                // applied, since that would hide the impact speed.
                float vn = Vector3.Dot(sb.v - sa.v, n) + Vector3.Dot(sb.w, mp.angBNormal) - Vector3.Dot(sa.w, mp.angANormal);
                // With a gap of 0.01 and dt 0.02 the target is -0.5, just enough to close it.
                if (mp.separation > 0f)
                {
                    // A gap: the bodies may close it this step, but no more.
                    mp.targetVelocity = -mp.separation / dt;
                }
                else
                {
                    // With restitution 0.5 and threshold 1, closing at 4 gives a target of 2,
                    // while closing at 0.5 gives 0, so resting contacts do not jitter.
                    mp.targetVelocity = vn < -bounceThreshold ? -p.restitution * vn : 0f;
                }
                mp.pseudoImpulse = 0f;
                // Warm start with the impulses this point carried last step.
                float ln = mp.normalImpulse, l1 = mp.tangentImpulse1, l2 = mp.tangentImpulse2;
                sa.v -= p.linANormal * ln + p.linATangent1 * l1 + p.linATangent2 * l2;
                sa.w -= mp.turnANormal * ln + mp.turnATangent1 * l1 + mp.turnATangent2 * l2;
                sb.v += p.linBNormal * ln + p.linBTangent1 * l1 + p.linBTangent2 * l2;
                sb.w += mp.turnBNormal * ln + mp.turnBTangent1 * l1 + mp.turnBTangent2 * l2;
            }
        }
    }

    /// <summary>
    /// One sweep over a pair's points. The limits apply to the accumulated impulse and only the
    /// change is applied, so a later sweep can take back what an earlier one overdid.
    /// </summary>
    private void SolveContact(ContactPair p)
    {
        ref SolverBody sa = ref solverBodies[p.bodyA];
        ref SolverBody sb = ref solverBodies[p.bodyB];
        Vector3 n = p.normal, t1 = p.tangent1, t2 = p.tangent2;
        Vector3 va = sa.v, wa = sa.w, vb = sb.v, wb = sb.w;
        for (int k = 0; k < p.count; k++)
        {
            ref ManifoldPoint mp = ref p.points[k];
            // Friction is bounded by the normal impulse known so far, from the warm start or the
            // previous sweep. It must not be negative, as Math.Clamp throws when its minimum
            // exceeds its maximum. The two tangents are clamped separately, so diagonal friction
            // can reach about 1.41 times this limit.
            float limit = p.friction * mp.normalImpulse;
            Vector3 dv = vb - va;

            float vt = Vector3.Dot(dv, t1) + Vector3.Dot(wb, mp.angBTangent1) - Vector3.Dot(wa, mp.angATangent1);
            float old = mp.tangentImpulse1;
            float next = Math.Clamp(old - vt * mp.tangentMass1, -limit, limit);
            mp.tangentImpulse1 = next;
            float d = next - old;
            va -= p.linATangent1 * d;
            wa -= mp.turnATangent1 * d;
            vb += p.linBTangent1 * d;
            wb += mp.turnBTangent1 * d;

            dv = vb - va;
            vt = Vector3.Dot(dv, t2) + Vector3.Dot(wb, mp.angBTangent2) - Vector3.Dot(wa, mp.angATangent2);
            old = mp.tangentImpulse2;
            next = Math.Clamp(old - vt * mp.tangentMass2, -limit, limit);
            mp.tangentImpulse2 = next;
            d = next - old;
            va -= p.linATangent2 * d;
            wa -= mp.turnATangent2 * d;
            vb += p.linBTangent2 * d;
            wb += mp.turnBTangent2 * d;

            dv = vb - va;
            float vn = Vector3.Dot(dv, n) + Vector3.Dot(wb, mp.angBNormal) - Vector3.Dot(wa, mp.angANormal);
            old = mp.normalImpulse;
            // Contacts push but never pull, so the total stops at 0. If old is 3 and the
            // correction is -5, next is 0 and only -3 is applied.
            next = MathF.Max(old + mp.normalMass * (mp.targetVelocity - vn), 0f);
            mp.normalImpulse = next;
            d = next - old;
            va -= p.linANormal * d;
            wa -= mp.turnANormal * d;
            vb += p.linBNormal * d;
            wb += mp.turnBNormal * d;
        }
        if (p.rolling > 0f)
        {
            // Rolling resistance: a bounded torque against the bodies turning relative to each other.
            float total = 0f;
            for (int k = 0; k < p.count; k++)
            {
                total += p.points[k].normalImpulse;
            }
            float limit = p.rolling * total;
            // The impulse that would cancel the relative spin entirely, before the bound below
            // cuts it back.
            Vector3 lambda = p.rollingMass.Transform(wa - wb);
            Vector3 old = p.rollingImpulse;
            Vector3 next = old + lambda;
            float lengthSq = next.LengthSquared();
            // Shortens the impulse to the limit and keeps its direction: length 5 with limit 2 is
            // scaled by 0.4.
            if (lengthSq > limit * limit)
            {
                next = lengthSq > 1e-24f ? next * (limit / MathF.Sqrt(lengthSq)) : Vector3.Zero;
            }
            p.rollingImpulse = next;
            Vector3 delta = next - old;
            wa -= sa.invInertia.Transform(delta);
            wb += sb.invInertia.Transform(delta);
        }
        else
        {
            // Drops the stored impulse so the next warm start does not apply one from when rolling
            // resistance was on.
            p.rollingImpulse = Vector3.Zero;
        }
        // Writing the static entry (index 0) back is harmless: its inverse mass is zero, so it never changes.
        sa.v = va;
        sa.w = wa;
        sb.v = vb;
        sb.w = wb;
    }

    /// <summary>Pushes overlapping bodies apart with velocities that move them but are then forgotten.</summary>
    private void SolvePseudo(ContactPair p)
    {
        ref SolverBody sa = ref solverBodies[p.bodyA];
        ref SolverBody sb = ref solverBodies[p.bodyB];
        Vector3 n = p.normal;
        for (int k = 0; k < p.count; k++)
        {
            ref ManifoldPoint mp = ref p.points[k];
            float depth = -(mp.separation + Slop);
            // A shallow point is still solved while it holds a pseudo impulse, so that impulse can
            // shrink again when neighbours have done the work.
            if (depth <= 0f && mp.pseudoImpulse <= 0f)
            {
                continue;
            }
            // A separation of -0.025 gives depth 0.02 and, with dt 0.02, a target of 0.3 metres
            // per second. The cap takes over from a depth of 0.2.
            float target = MathF.Min(MathF.Max(depth, 0f) * PositionCorrection / stepDt, MaxCorrectionSpeed);
            float vn = Vector3.Dot(sb.pv - sa.pv, n) + Vector3.Dot(sb.pw, mp.angBNormal) - Vector3.Dot(sa.pw, mp.angANormal);
            float old = mp.pseudoImpulse;
            float next = MathF.Max(old + mp.normalMass * (target - vn), 0f);
            mp.pseudoImpulse = next;
            float d = next - old;
            sa.pv -= p.linANormal * d;
            sa.pw -= mp.turnANormal * d;
            sb.pv += p.linBNormal * d;
            sb.pw += mp.turnBNormal * d;
        }
    }

    /// <summary>
    /// Copies solved velocities back and moves the poses. Only s.v and s.w are stored on the body;
    /// s.pv and s.pw shift the pose in this step and are then lost.
    /// </summary>
    private void IntegratePositions(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic)
            {
                // The targets were already turned into a velocity by SyncBodies, so contacts felt
                // the motion. Here the body lands exactly on them, and clearing the flags stops it
                // from moving again next step.
                if (b.hasMoveTarget || b.hasRotateTarget)
                {
                    if (b.hasMoveTarget)
                    {
                        b.posePosition = b.movePositionTarget;
                    }
                    if (b.hasRotateTarget)
                    {
                        b.poseRotation = b.moveRotationTarget;
                    }
                    b.hasMoveTarget = false;
                    b.hasRotateTarget = false;
                    b.poseChanged = true;
                    writeList.Add(b);
                }
                continue;
            }
            if (b.sleeping)
            {
                continue;
            }
            ref SolverBody s = ref solverBodies[b.solverIndex];
            Vector3 w = s.w;
            float maxW = MathF.Max(0f, b.maxAngularVelocity);
            float wl = w.Length();
            if (wl > maxW)
            {
                w *= maxW / wl;
            }
            Vector3 keepPosition = Rigidbody.PositionKeep(b.constraints);
            Vector3 keepRotation = Rigidbody.RotationKeep(b.constraints);
            b.linearVelocity = s.v * keepPosition;
            b.angularVelocityValue = w * keepRotation;
            // A NaN or infinite velocity would spread through the pose to the transform and
            // colliders. Skipping the rest keeps the last pose.
            if (!IsFinite(b.linearVelocity) || !IsFinite(b.angularVelocityValue))
            {
                Log.Warning($"Rigidbody on '{b.name}' got an invalid velocity; it was stopped.");
                b.linearVelocity = Vector3.Zero;
                b.angularVelocityValue = Vector3.Zero;
                continue;
            }
            Vector3 com = s.com + (b.linearVelocity + s.pv * keepPosition) * dt;
            Vector3 spin = (b.angularVelocityValue + s.pw * keepRotation) * dt;
            Quaternion q = b.poseRotation;
            if (spin.LengthSquared() > 1e-16f)
            {
                float angle = spin.Length();
                // The turn is about a world axis, so it multiplies from the left. Normalizing
                // stops rounding errors from building up over many steps.
                q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / angle, angle) * q);
            }
            b.poseRotation = q;
            // Bodies turn about their centre of mass, so the position is worked back from the
            // moved centre with the new rotation.
            b.posePosition = com - Vector3.Transform(b.localCenterOfMass, q);
            writeList.Add(b);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Writes moved bodies to their transforms, parents before children, and refreshes their colliders.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < writeList.Count; i++)
        {
            var b = writeList[i];
            int depth = 0;
            for (var t = b.transform.parent; t is not null; t = t.parent)
            {
                depth++;
            }
            b.depth = depth;
        }
        // Insertion sort: the list is short and mostly in order already.
        for (int i = 1; i < writeList.Count; i++)
        {
            var x = writeList[i];
            int j = i - 1;
            // Parents must be written first: these are world poses, and moving a parent afterwards
            // would carry an already placed child along.
            while (j >= 0 && writeList[j].depth > x.depth)
            {
                writeList[j + 1] = writeList[j];
                j--;
            }
            writeList[j + 1] = x;
        }
        for (int i = 0; i < writeList.Count; i++)
        {
            var b = writeList[i];
            b.transform.SetPositionAndRotation(b.posePosition, b.poseRotation);
        }
        // A separate loop, because the versions and collider shapes must be taken once the whole
        // list has been placed.
        for (int i = 0; i < writeList.Count; i++)
        {
            var b = writeList[i];
            var t = b.transform;
            // Reading the matrix cleans the transform, so a later change counts as a new version.
            // Recording that version keeps SyncBodies from taking this write for a teleport and
            // waking the body.
            _ = t.localToWorldMatrix;
            b.syncedVersion = t.version;
            for (int c = 0; c < b.colliders.Count; c++)
            {
                SyncCollider(b.colliders[c]);
            }
        }
        writeList.Clear();
    }

    /// <summary>
    /// Puts an island to sleep once its most restless member has been quiet for timeToSleep. Uses
    /// the island roots and array sizes set by BuildIslands earlier in the step.
    /// </summary>
    private void UpdateSleep(float dt)
    {
        int n = bodies.Count;
        for (int i = 0; i < n; i++)
        {
            islandMinTimer[i] = float.MaxValue;
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || b.sleeping)
            {
                continue;
            }
            Vector3 w = b.angularVelocityValue;
            // The inertia diagonal is in the body's own frame, so the spin is turned into that
            // frame first.
            Vector3 lw = Vector3.Transform(w, Quaternion.Conjugate(b.poseRotation));
            float rotational = Vector3.Dot(lw, lw * b.localInertiaDiagonal) / b.mass;
            // Kinetic energy per unit of mass, so one threshold suits light and heavy bodies.
            // Sliding at 0.1 without spin gives 0.005. A single step at or above the threshold
            // restarts the timer.
            float energy = 0.5f * (b.linearVelocity.LengthSquared() + rotational);
            b.sleepTimer = energy < b.sleepThreshold ? b.sleepTimer + dt : 0f;
            ref float min = ref islandMinTimer[b.island];
            min = MathF.Min(min, b.sleepTimer);
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || b.sleeping)
            {
                continue;
            }
            // The minimum is complete only after the loop above, hence the second pass. With dt
            // 0.02 and the default 0.5, sleep takes about 25 quiet steps.
            if (islandMinTimer[b.island] >= timeToSleep)
            {
                b.sleeping = true;
                // Leftover speed is cleared so the body does not drift off when it is woken.
                b.linearVelocity = Vector3.Zero;
                b.angularVelocityValue = Vector3.Zero;
            }
        }
    }
}
