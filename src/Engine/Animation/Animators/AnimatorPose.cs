/*
 * Binds a controller's clips to bones and, each step, turns the playing states into local
 * positions and rotations. The constructor resolves curves to slots, and `Apply` then starts from
 * the rest pose, lets `Sample` fill scratch arrays per layer, and uses `Mix` to fold them into the
 * result before writing the bones. Root curves get no slot; `RootDelta` reads them separately and
 * returns movement without applying it. The scratch arrays are shared between calls, so one
 * instance must not run `Apply` concurrently. The layers passed to `Apply` must follow the
 * controller's layer order.
 */
namespace Engine;

/// <summary>
/// The bones one animator drives for one controller, found once when the animator first steps: every
/// bone any clip of the controller animates gets a slot, each curve knows its slot, each layer knows the
/// slots it may touch. Blending works on arrays of slots, so a step allocates nothing.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// Read again on each step for states and clips, while the slot tables were built once by
    /// index. Layers, states and curves must therefore keep their order and number after
    /// construction.
    /// </summary>
    private readonly AnimatorController controller;
    private readonly Transform[] bones;
    /// <summary>
    /// Set when a clip on some layer has a curve of that kind for the slot. A property that no
    /// curve drives is left untouched on the bone, so other code can own it.
    /// </summary>
    private readonly bool[] writePosition;
    private readonly bool[] writeRotation;
    private readonly Vector3[] restPosition;
    private readonly Quaternion[] restRotation;
    /// <summary>
    /// The accumulated result, indexed by slot. While a layer is processed it still holds the blend
    /// of the layers below.
    /// </summary>
    private readonly Vector3[] position;
    private readonly Quaternion[] rotation;
    /// <summary>
    /// Scratch for the layer's current state; during a cross-fade the destination is mixed into it.
    /// </summary>
    private readonly Vector3[] sourcePosition;
    private readonly Quaternion[] sourceRotation;
    /// <summary>
    /// Scratch for the destination state, filled only during a cross-fade.
    /// </summary>
    private readonly Vector3[] targetPosition;
    private readonly Quaternion[] targetRotation;

    /// <summary>Slots each layer may touch.</summary>
    private readonly int[][] layerSlots;

    /// <summary>[layer][state][curve]: the slot a curve writes, -1 for none.</summary>
    private readonly int[][][] curveSlots;

    /// <summary>Per state of the first layer: its root position and rotation curves, -1 for none.</summary>
    private readonly int[] rootPositionCurve;
    private readonly int[] rootRotationCurve;

    public AnimatorPose(Animator owner, AnimatorController controller, Rig? rig, Transform root)
    {
        this.controller = controller;
        var slotOf = new Dictionary<Transform, int>();
        var boneList = new List<Transform>();
        var writesPosition = new List<bool>();
        var writesRotation = new List<bool>();
        var system = AnimationSystem.Install(World.Current);
        int layerCount = controller.layers.Count;
        layerSlots = new int[layerCount][];
        curveSlots = new int[layerCount][][];
        int baseStates = layerCount > 0 ? controller.layers[0].states.Count : 0;
        rootPositionCurve = new int[baseStates];
        rootRotationCurve = new int[baseStates];
        Array.Fill(rootPositionCurve, -1);
        Array.Fill(rootRotationCurve, -1);
        // A set, because several clips of a layer often drive the same bone. A slot listed twice
        // would be blended twice by `Mix`: at weight 0.5 it would move 0.75 of the way.
        var touched = new SortedSet<int>();
        for (int li = 0; li < layerCount; li++)
        {
            var layer = controller.layers[li];
            touched.Clear();
            var perState = new int[layer.states.Count][];
            for (int si = 0; si < perState.Length; si++)
            {
                var clip = layer.states[si].clip;
                if (clip is null)
                {
                    perState[si] = [];
                    continue;
                }
                var curves = clip.curves;
                var slots = new int[curves.Count];
                for (int ci = 0; ci < curves.Count; ci++)
                {
                    // Stays -1 on each path that skips the curve below, which makes `Sample` pass
                    // over it.
                    slots[ci] = -1;
                    var curve = curves[ci];
                    if (curve.isRoot)
                    {
                        // Only the first layer's root curves are recorded; those on higher layers
                        // are ignored. The curve index is kept instead of a slot, since the
                        // animator's own transform is not part of the blended pose.
                        if (li == 0)
                        {
                            if (curve.property == BoneProperty.LocalPosition)
                            {
                                rootPositionCurve[si] = ci;
                            }
                            else
                            {
                                rootRotationCurve[si] = ci;
                            }
                        }
                        continue;
                    }
                    var bone = curve.humanBone is { } h ? rig?.GetBoneTransform(h) : root.Find(curve.path!);
                    // A humanoid bone that the rig maps to the animator's own transform is
                    // rejected too, so `Apply` never writes to the root.
                    if (bone is null || bone == root)
                    {
                        system.WarnOnce(clip, ci, () =>
                            $"Animator on '{owner.DescribeOwner()}': clip '{clip.name}' animates {DescribeTarget(curve, rig)}, which is not found below the animator; that curve is left out.");
                        continue;
                    }
                    // The mask is checked before a slot is made, so a masked curve neither adds a
                    // bone nor puts it in this layer's slots. Another layer may still drive that
                    // bone.
                    if (layer.mask is { } mask && !mask.Allows(bone, root, rig))
                    {
                        continue;
                    }
                    // Slots are shared by all layers and clips. If two layers animate the same
                    // bone they get the same slot, which is what lets the upper one blend over the
                    // lower.
                    if (!slotOf.TryGetValue(bone, out int slot))
                    {
                        slot = boneList.Count;
                        slotOf.Add(bone, slot);
                        boneList.Add(bone);
                        writesPosition.Add(false);
                        writesRotation.Add(false);
                    }
                    if (curve.property == BoneProperty.LocalPosition)
                    {
                        writesPosition[slot] = true;
                    }
                    else
                    {
                        writesRotation[slot] = true;
                    }
                    slots[ci] = slot;
                    touched.Add(slot);
                }
                perState[si] = slots;
            }
            curveSlots[li] = perState;
            layerSlots[li] = [.. touched];
        }
        int n = boneList.Count;
        bones = [.. boneList];
        writePosition = [.. writesPosition];
        writeRotation = [.. writesRotation];
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        for (int s = 0; s < n; s++)
        {
            (restPosition[s], restRotation[s]) = owner.RestPose(bones[s], rig);
        }
        position = new Vector3[n];
        rotation = new Quaternion[n];
        sourcePosition = new Vector3[n];
        sourceRotation = new Quaternion[n];
        targetPosition = new Vector3[n];
        targetRotation = new Quaternion[n];
    }

    public int boneCount => bones.Length;

    /// <summary>Blends every layer's states into one pose and writes it to the bones.</summary>
    public void Apply(LayerRuntime[] layers)
    {
        int n = bones.Length;
        if (n == 0)
        {
            return;
        }
        // Starting from rest keeps results from building up over steps, and gives bones that the
        // playing states don't animate a defined pose.
        Array.Copy(restPosition, position, n);
        Array.Copy(restRotation, rotation, n);
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            // The first layer counts in full whatever its `weight` says, because there is only the
            // rest pose beneath it.
            float weight = li == 0 ? 1f : layer.weight;
            var slots = layerSlots[li];
            if (weight <= 0f || layer.current.state < 0 || slots.Length == 0)
            {
                continue;
            }
            // Seeds the scratch with the pose so far, because `Sample` writes only what the
            // state's clip animates. Slots the clip lacks then blend with themselves and show the
            // lower layers unchanged.
            CopySlots(slots, position, rotation, sourcePosition, sourceRotation);
            Sample(li, layer.current, sourcePosition, sourceRotation);
            if (layer.inTransition)
            {
                CopySlots(slots, position, rotation, targetPosition, targetRotation);
                Sample(li, layer.next, targetPosition, targetRotation);
                // The fade is resolved before the layer weight. With source 0, destination 4, fade
                // 0.25 and layer weight 0.5 over a pose of 0, this gives 1 and the next `Mix`
                // gives 0.5.
                Mix(slots, targetPosition, targetRotation, sourcePosition, sourceRotation, layer.fadeWeight);
            }
            Mix(slots, sourcePosition, sourceRotation, position, rotation, weight);
        }
        for (int s = 0; s < n; s++)
        {
            var bone = bones[s];
            // A destroyed bone keeps its slot, so the indices of the others stay valid.
            if (bone.IsDestroyed)
            {
                continue;
            }
            if (writePosition[s] && writeRotation[s])
            {
                bone.SetLocalPositionAndRotation(position[s], rotation[s]);
            }
            else if (writeRotation[s])
            {
                bone.localRotation = rotation[s];
            }
            else
            {
                // Each slot was created by a curve that set one of the two flags, so position is
                // the only case left.
                bone.localPosition = position[s];
            }
        }
    }

    /// <summary>What the root curves of a first-layer state moved in its last step, in the character's frame.</summary>
    public void RootDelta(in StatePlayback playback, out Vector3 moved, out Quaternion turned)
    {
        moved = Vector3.Zero;
        turned = Quaternion.Identity;
        if (playback.state < 0 || playback.state >= rootPositionCurve.Length)
        {
            return;
        }
        var state = controller.layers[0].states[playback.state];
        var clip = state.clip;
        int pc = rootPositionCurve[playback.state];
        int rc = rootRotationCurve[playback.state];
        if (clip is null || (pc < 0 && rc < 0))
        {
            return;
        }
        float length = clip.length;
        var mode = clip.interpolation;
        var positions = pc >= 0 ? clip.curves[pc].positions : null;
        var rotations = rc >= 0 ? clip.curves[rc].rotations : null;
        double from = playback.previousTime;
        double to = playback.time;
        if (!state.loop)
        {
            // Both ends are clamped, so a finished state stops moving the root: with length 1, a
            // step from 0.9 to 1.2 counts 0.9 to 1, and the next one gives nothing.
            float a = (float)Math.Clamp(from, 0d, length);
            float b = (float)Math.Clamp(to, 0d, length);
            Delta(positions, rotations, a, b, 0f, mode, out moved, out turned);
            return;
        }
        // With length 1, a step from 0.8 to 2.3 runs from cycle 0 to cycle 2, with local times 0.8
        // and 0.3. That splits into a tail of 0.8 to 1, one whole cycle and a head of 0 to 0.3.
        double cycleFrom = Math.Floor(from / length);
        double cycleTo = Math.Floor(to / length);
        float localFrom = (float)(from - cycleFrom * length);
        float localTo = (float)(to - cycleTo * length);
        if (cycleFrom == cycleTo)
        {
            Delta(positions, rotations, localFrom, localTo, length, mode, out moved, out turned);
            return;
        }
        // Across the loop point: to the end of the cycle, whole cycles in between, then from the start.
        Delta(positions, rotations, localFrom, length, length, mode, out var tail, out var tailTurn);
        Delta(positions, rotations, 0f, length, length, mode, out var whole, out _);
        Delta(positions, rotations, 0f, localTo, length, mode, out var head, out var headTurn);
        double between = Math.Max(0d, cycleTo - cycleFrom - 1d);
        // The head is measured in the frame at the start of a cycle, so it is rotated by the turn
        // made during the tail.
        moved = tail + whole * (float)between + Vector3.Transform(head, tailTurn);
        turned = Quaternion.Normalize(tailTurn * headTurn);
    }

    private static void Delta(KeyCurve<Vector3>? positions, KeyCurve<Quaternion>? rotations, float a, float b, float loopLength,
        Interpolation mode, out Vector3 moved, out Quaternion turned)
    {
        // Sampled at the very end of a cycle, a root curve gives its end value, not its start again: root
        // movement accumulates over the loops.
        float endLoop = loopLength > 0f && b >= loopLength ? 0f : loopLength;
        var startTurn = rotations?.Sample(a, loopLength, mode) ?? Quaternion.Identity;
        // The turn is relative to the start: start times `turned` gives the end rotation, so
        // consecutive turns chain by multiplying on the right.
        turned = rotations is null
            ? Quaternion.Identity
            : Quaternion.Normalize(Quaternion.Conjugate(startTurn) * rotations.Sample(b, endLoop, mode));
        if (positions is null)
        {
            moved = Vector3.Zero;
            return;
        }
        var travelled = positions.Sample(b, endLoop, mode) - positions.Sample(a, loopLength, mode);
        // Expresses the travel in the frame the root had at `a`. A travel of 2 along X after a
        // half turn about Y becomes -2 along X.
        moved = Vector3.Transform(travelled, Quaternion.Conjugate(startTurn));
    }

    private void Sample(int li, in StatePlayback playback, Vector3[] positions, Quaternion[] rotations)
    {
        var state = controller.layers[li].states[playback.state];
        var clip = state.clip;
        if (clip is null)
        {
            return;
        }
        float length = clip.length;
        float t;
        float loopLength;
        if (state.loop)
        {
            // Wraps in double before narrowing, so long-running loops keep their precision. With
            // length 1, a time of 2.3 gives 0.3 and -0.25 gives 0.75.
            double local = playback.time - Math.Floor(playback.time / length) * length;
            t = (float)local;
            loopLength = length;
        }
        else
        {
            t = (float)Math.Clamp(playback.time, 0d, length);
            loopLength = 0f;
        }
        var mode = clip.interpolation;
        var curves = clip.curves;
        var slots = curveSlots[li][playback.state];
        for (int ci = 0; ci < slots.Length; ci++)
        {
            int slot = slots[ci];
            if (slot < 0)
            {
                continue;
            }
            var curve = curves[ci];
            if (curve.rotations is { } r)
            {
                rotations[slot] = r.Sample(t, loopLength, mode);
            }
            else
            {
                positions[slot] = curve.positions!.Sample(t, loopLength, mode);
            }
        }
    }

    private static void CopySlots(int[] slots, Vector3[] fromPosition, Quaternion[] fromRotation, Vector3[] toPosition, Quaternion[] toRotation)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            toPosition[s] = fromPosition[s];
            toRotation[s] = fromRotation[s];
        }
    }

    /// <summary>Moves <paramref name="intoPosition"/>/<paramref name="intoRotation"/> towards the other pose by <paramref name="weight"/>.</summary>
    private static void Mix(int[] slots, Vector3[] overPosition, Quaternion[] overRotation, Vector3[] intoPosition, Quaternion[] intoRotation, float weight)
    {
        // Copying at full weight gives the exact values, without rounding from the interpolation.
        if (weight >= 1f)
        {
            CopySlots(slots, overPosition, overRotation, intoPosition, intoRotation);
            return;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            intoPosition[s] = Vector3.Lerp(intoPosition[s], overPosition[s], weight);
            intoRotation[s] = Quaternion.Lerp(intoRotation[s], overRotation[s], weight);
        }
    }

    private static string DescribeTarget(BoneCurve curve, Rig? rig) => curve.humanBone is { } h
        ? (rig is null ? $"humanoid bone {h} (the animator has no rig)" : $"humanoid bone {h} (its rig does not map it)")
        : $"bone \"{curve.path}\"";
}
