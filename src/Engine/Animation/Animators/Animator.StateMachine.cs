/*
 * Moves a controller's layers forward in time and decides which state each one plays.
 * EnsureStateMachine builds the runtime arrays on first use, and nothing here may index them
 * before it has returned true. Step then takes the layers in order through StepLayer, has the pose
 * written from the result, settles root motion and finally calls Dispatch. Clip events found on
 * the way only join the pending list, so listeners run after all layers and bones are up to date.
 */
namespace Engine;

// Stepping the state machines: time, cross-fades, transitions, clip events.
public sealed partial class Animator
{
    /// <summary>
    /// The three value arrays share one index, the parameter's place in the controller; triggers
    /// live in the bool array.
    /// </summary>
    private float[] floats = [];
    private int[] ints = [];
    private bool[] bools = [];
    private LayerRuntime[] layers = [];
    /// <summary>
    /// Indexed by layer, then state; the entry stays null for a state without behaviours.
    /// </summary>
    private StateMachineBehaviour[]?[][] behaviours = [];
    private int step;
    private bool stepping;
    /// <summary>
    /// Raised when the controller is replaced or rebound, which tells one runtime from the next.
    /// </summary>
    private int controllerGeneration;
    private const int ProblemNestedStep = 20;

    /// <summary>Builds this animator's runtime for its controller if needed; false without a controller.</summary>
    private bool EnsureStateMachine()
    {
        var c = controller;
        if (c is null)
        {
            return false;
        }
        // The controller setter and Rebind clear this field to force a rebuild with default
        // values.
        if (stateMachineOf == c)
        {
            return true;
        }
        c.Freeze();
        int n = c.parameters.Count;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.parameters[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            bools[i] = p.defaultBool;
        }
        // Calls still queued name layers and states of the previous runtime, so they must not
        // survive into the new one.
        pending.Clear();
        dispatchCursor = 0;
        layers = new LayerRuntime[c.layers.Count];
        behaviours = new StateMachineBehaviour[]?[c.layers.Count][];
        for (int li = 0; li < layers.Length; li++)
        {
            var def = c.layers[li];
            var states = def.states;
            var perState = new StateMachineBehaviour[]?[states.Count];
            for (int si = 0; si < states.Count; si++)
            {
                int count = states[si].behaviourCount;
                if (count == 0)
                {
                    continue;
                }
                var made = new StateMachineBehaviour[count];
                for (int b = 0; b < count; b++)
                {
                    made[b] = states[si].CreateBehaviour(b);
                }
                perState[si] = made;
            }
            behaviours[li] = perState;
            var runtime = new LayerRuntime { weight = def.defaultWeight };
            layers[li] = runtime;
            if (def.defaultState is { } first)
            {
                // Outside a step the start counts for the coming one: with step at 4 it is stamped
                // 5, the number Step will then count up to.
                runtime.current = StatePlayback.Start(first.index, 0d, NextStepNumber);
                QueueEnter(li, runtime.current);
            }
        }
        // Set last, so a behaviour constructor that throws leaves the runtime marked as unbuilt
        // and the next call builds it again.
        stateMachineOf = c;
        return true;
    }

    /// <summary>The step number that a state started now belongs to (its enter call is made then).</summary>
    private int NextStepNumber => stepping ? step : step + 1;

    /// <summary>One step of <paramref name="dt"/> seconds (already multiplied by the animator's speed).</summary>
    internal void Step(float dt)
    {
        // A call that arrives while layers are being advanced is dropped without a warning.
        if (stepping || !EnsureStateMachine())
        {
            return;
        }
        if (dispatchDepth > 1)
        {
            // A listener of a step made inside a listener steps again: that would not end.
            if (FirstTime(ProblemNestedStep, 0))
            {
                Log.Warning($"Animator on '{DescribeOwner()}': stepped from a listener of a step it made itself; the step is ignored.");
            }
            return;
        }
        var c = controller!;
        int generation = controllerGeneration;
        stepping = true;
        step++;
        try
        {
            for (int li = 0; li < layers.Length; li++)
            {
                StepLayer(li, c.layers[li], dt);
            }
            // Built lazily because a new controller, a new rig or Rebind sets it to null.
            pose ??= new AnimatorPose(this, c, rig, transform);
            pose.Apply(layers);
            if (applyRootMotion)
            {
                ApplyRootMotion();
            }
            else
            {
                // Without this, the movement of the last step with root motion would still be
                // reported after it is switched off.
                deltaPosition = Vector3.Zero;
                deltaRotation = Quaternion.Identity;
            }
        }
        finally
        {
            // Must be cleared even after an exception, or each later step would return at once. It
            // is also cleared before Dispatch, so a listener can step the animator itself.
            stepping = false;
        }
        Dispatch(generation);
    }

    /// <summary>
    /// Order matters: time moves first, events are read from the span just covered, a finished fade
    /// is closed, and only then are transitions tried on the state that remains.
    /// </summary>
    private void StepLayer(int li, AnimatorLayer def, float dt)
    {
        var layer = layers[li];
        if (layer.current.state < 0)
        {
            return;
        }
        var states = def.states;
        Advance(ref layer.current, states[layer.current.state], dt);
        if (layer.inTransition)
        {
            Advance(ref layer.next, states[layer.next.state], dt);
            // Negative speed plays states backwards, but the fade still runs towards its end. The
            // step includes the animator's speed, so at speed 2 a fade of 0.5 seconds takes 0.25.
            layer.fadeElapsed += MathF.Abs(dt);
        }
        bool collect = fireEvents && clipEvent.listenerCount > 0 && (li == 0 || layer.weight > 0f);
        // Called even when nothing is collected, because it also clears the playback's fresh flag.
        CollectEvents(li, ref layer.current, states[layer.current.state], collect);
        if (layer.inTransition)
        {
            CollectEvents(li, ref layer.next, states[layer.next.state], collect);
            if (layer.fadeElapsed >= layer.fadeDuration)
            {
                // The incoming state keeps the time it gained during the fade; only the outgoing
                // one gets an exit.
                QueueExit(li, layer.current);
                layer.current = layer.next;
                layer.next = StatePlayback.None;
                layer.inTransition = false;
            }
        }
        // These may interrupt a running fade, and taking one uses up the layer's single transition
        // for this step.
        if (TryTransitions(li, layer, def.anyStateTransitions, fromAnyState: true))
        {
            return;
        }
        if (!layer.inTransition)
        {
            TryTransitions(li, layer, states[layer.current.state].transitions, fromAnyState: false);
        }
    }

    /// <summary>
    /// Keeps the old time beside the new one, since exit times and clip events both test the span
    /// between them. Time is in seconds and is not wrapped at the end of a loop.
    /// </summary>
    private void Advance(ref StatePlayback playback, AnimatorState state, float dt)
    {
        playback.previousTime = playback.time;
        playback.time += dt * StateSpeed(state);
    }

    private float StateSpeed(AnimatorState state)
    {
        int p = state.speedParameterIndex;
        return p >= 0 ? state.speed * floats[p] : state.speed;
    }

    /// <summary>
    /// List order is priority: the first transition that passes is taken, and the triggers of those
    /// after it stay set.
    /// </summary>
    private bool TryTransitions(int li, LayerRuntime layer, IReadOnlyList<AnimatorTransition> transitions, bool fromAnyState)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!t.valid)
            {
                continue;
            }
            int destination = t.destination.index;
            if (fromAnyState)
            {
                // Otherwise a condition that stays true would restart its destination on every
                // step.
                bool playing = destination == layer.current.state || (layer.inTransition && destination == layer.next.state);
                if (playing && !t.canTransitionToSelf)
                {
                    continue;
                }
            }
            else if (t.hasExitTime && !ExitTimeReached(layer.current, t.source!, t.exitTime))
            {
                continue;
            }
            if (!ConditionsHold(t))
            {
                continue;
            }
            ConsumeTriggers(t);
            // A transition's destination starts at its beginning.
            StartTransition(li, destination, t.duration, 0f);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Times are compared in state lengths. Outside the looping case below, the answer stays true
    /// once the time is reached, so conditions may come true later.
    /// </summary>
    private static bool ExitTimeReached(in StatePlayback playback, AnimatorState state, float exitTime)
    {
        double length = StateLength(state);
        double now = playback.time / length;
        if (state.loop && exitTime < 1f)
        {
            // In a loop the exit time comes round once per cycle: it is met when this step passed it.
            double before = playback.previousTime / length;
            // With length 2 and exit time 0.75, a step from 1.4 to 1.6 seconds goes from 0.70 to
            // 0.80; the floors are -1 and 0, so it passes. The next step has 0 on both sides and
            // fails, so the conditions must hold on the very step that crosses.
            return Math.Floor(now - exitTime) > Math.Floor(before - exitTime);
        }
        return now >= exitTime;
    }

    /// <summary>
    /// A state without a clip counts as one second long, which keeps normalized times usable.
    /// </summary>
    internal static double StateLength(AnimatorState state) => state.clip?.length ?? 1d;

    /// <summary>
    /// All conditions must hold, and an empty list passes, leaving the exit time alone to decide.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.conditions;
        var indices = t.parameterIndices;
        var parameters = controller!.parameters;
        for (int i = 0; i < indices.Length; i++)
        {
            var c = conditions[i];
            int p = indices[i];
            // Equality reads the int array and cuts the threshold towards zero, so 2.7 is compared
            // as 2.
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => bools[p],
                AnimatorConditionMode.IfNot => !bools[p],
                AnimatorConditionMode.Greater => parameters[p].type == AnimatorParameterType.Int ? ints[p] > c.threshold : floats[p] > c.threshold,
                AnimatorConditionMode.Less => parameters[p].type == AnimatorParameterType.Int ? ints[p] < c.threshold : floats[p] < c.threshold,
                AnimatorConditionMode.Equal => ints[p] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => ints[p] != (int)c.threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Parameters are shared by all layers, so a trigger used up here is already gone for the
    /// layers stepped after this one.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        var parameters = controller!.parameters;
        var indices = t.parameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            if (parameters[indices[i]].type == AnimatorParameterType.Trigger)
            {
                bools[indices[i]] = false;
            }
        }
    }

    /// <summary>
    /// Starts a cross-fade on layer <paramref name="li"/> to state <paramref name="destination"/>. A fade
    /// already running is cut short: what had faded in becomes the source of the new fade.
    /// </summary>
    private void StartTransition(int li, int destination, float seconds, float offset)
    {
        var layer = layers[li];
        var def = controller!.layers[li];
        if (layer.inTransition)
        {
            QueueExit(li, layer.current);
            layer.current = layer.next;
            layer.next = StatePlayback.None;
            layer.inTransition = false;
        }
        var state = def.states[destination];
        // The offset is a fraction of the destination's length: 0.25 of a 2 second clip starts at
        // 0.5 seconds.
        var started = StatePlayback.Start(destination, offset * StateLength(state), NextStepNumber);
        QueueEnter(li, started);
        // With no duration, or nothing to fade from, the state is replaced at once; the enter is
        // then queued ahead of the old state's exit.
        if (seconds <= 0f || layer.current.state < 0)
        {
            if (layer.current.state >= 0)
            {
                QueueExit(li, layer.current);
            }
            layer.current = started;
            return;
        }
        layer.next = started;
        layer.inTransition = true;
        layer.fadeDuration = seconds;
        layer.fadeElapsed = 0f;
    }

    /// <summary>Queues the events of the state's clip that the last step passed.</summary>
    private void CollectEvents(int li, ref StatePlayback playback, AnimatorState state, bool collect)
    {
        // Cleared before any early return, so an event at the starting time is not raised late by
        // a following step.
        bool fresh = playback.fresh;
        playback.fresh = false;
        var clip = state.clip;
        if (!collect || clip is null || clip.events.Count == 0 || playback.time < playback.previousTime)
        {
            return;
        }
        double length = clip.length;
        double from = playback.previousTime;
        double to = playback.time;
        if (!state.loop)
        {
            // Past the end both bounds clamp to the length, which leaves an empty span, so the
            // last events are not repeated.
            QueueEvents(li, clip, Math.Clamp(from, 0d, length), Math.Clamp(to, 0d, length), fresh);
            return;
        }
        double firstCycle = Math.Floor(from / length);
        double lastCycle = Math.Floor(to / length);
        // A step across many cycles raises each event at most twice: in the last whole cycle and the current one.
        if (lastCycle - firstCycle > 1d)
        {
            // For length 1 and a step from 0.5 to 5.25, cycles 4 and 5 remain; fresh lets an event
            // at the very start of cycle 4 count.
            firstCycle = lastCycle - 1d;
            from = firstCycle * length;
            fresh = true;
        }
        for (double cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            // Bounds are local to the cycle: with length 1, a step from 0.9 to 1.2 gives 0.9 to 1,
            // then 0 to 0.2.
            double lo = cycle == firstCycle ? from - cycle * length : 0d;
            double hi = cycle == lastCycle ? to - cycle * length : length;
            QueueEvents(li, clip, lo, hi, fresh || cycle != firstCycle);
        }
    }

    /// <summary>
    /// The lower bound is normally left out, so an event exactly where two steps meet is raised by
    /// the first only.
    /// </summary>
    private void QueueEvents(int li, AnimationClip clip, double from, double to, bool includeFrom)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].time;
            // Stopping here relies on the events being sorted by time.
            if (t > to)
            {
                break;
            }
            if (t > from || (includeFrom && t >= from))
            {
                pending.Add(new PendingCall
                {
                    kind = PendingCallKind.Event,
                    layer = li,
                    state = -1,
                    animationEvent = events[i].RaisedBy(clip.name, li),
                });
            }
        }
    }
}
