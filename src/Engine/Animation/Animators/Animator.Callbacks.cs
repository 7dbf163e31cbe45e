namespace Engine;

// Behaviour calls and clip events, made after the pose of a step is written.
public sealed partial class Animator
{
    private readonly List<PendingCall> pending = [];
    private int dispatchCursor;
    private int dispatchDepth;

    private void QueueEnter(int li, in StatePlayback playback) => Queue(PendingCallKind.Enter, li, playback);

    private void QueueExit(int li, in StatePlayback playback) => Queue(PendingCallKind.Exit, li, playback);

    private void Queue(PendingCallKind kind, int li, in StatePlayback playback)
    {
        if (playback.state < 0 || behaviours[li][playback.state] is null)
        {
            return;
        }
        pending.Add(new PendingCall { kind = kind, layer = li, state = playback.state, info = Info(li, playback) });
    }

    private AnimatorStateInfo Info(int li, in StatePlayback playback)
    {
        if (playback.state < 0)
        {
            return default;
        }
        var state = controller!.layers[li].states[playback.state];
        int p = state.speedParameterIndex;
        return new AnimatorStateInfo(state, (float)(playback.time / StateLength(state)), state.speed, p >= 0 ? floats[p] : 1f);
    }

    /// <summary>
    /// Makes the calls of the step just taken: enters, exits and clip events in the order they happened,
    /// then the update calls of the states still playing, then their move calls. A listener may play
    /// states or step the animator again (calls it causes are made in turn, each once); a listener that
    /// swaps the controller ends the rest of the calls of this step.
    /// </summary>
    private void Dispatch(int generation)
    {
        dispatchDepth++;
        try
        {
            while (dispatchCursor < pending.Count)
            {
                if (controllerGeneration != generation || IsDestroyed)
                {
                    return;
                }
                var call = pending[dispatchCursor++];
                try
                {
                    if (call.kind == PendingCallKind.Event)
                    {
                        clipEvent.Invoke(call.animationEvent);
                        continue;
                    }
                    var list = behaviours[call.layer][call.state];
                    if (list is null)
                    {
                        continue;
                    }
                    for (int b = 0; b < list.Length; b++)
                    {
                        if (call.kind == PendingCallKind.Enter)
                        {
                            list[b].OnStateEnter(this, call.info, call.layer);
                        }
                        else
                        {
                            list[b].OnStateExit(this, call.info, call.layer);
                        }
                    }
                }
                catch (Exception ex)
                {
                    string what = call.kind == PendingCallKind.Event ? $"clip event '{call.animationEvent.name}'" : $"OnState{call.kind} of state '{call.info.name}'";
                    Log.Exception(ex, $"Animator on '{DescribeOwner()}': {what}");
                }
            }
            if (controllerGeneration == generation)
            {
                CallPlaying(generation, move: false);
                CallPlaying(generation, move: true);
            }
        }
        finally
        {
            dispatchDepth--;
            if (dispatchDepth == 0)
            {
                // Calls made are dropped; calls queued after a controller swap wait for the next step.
                pending.RemoveRange(0, Math.Min(dispatchCursor, pending.Count));
                dispatchCursor = 0;
            }
        }
    }

    private void CallPlaying(int generation, bool move)
    {
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            CallPlaying(generation, li, layer.current, move);
            if (layer.inTransition)
            {
                CallPlaying(generation, li, layer.next, move);
            }
        }
    }

    private void CallPlaying(int generation, int li, StatePlayback playback, bool move)
    {
        if (playback.state < 0 || controllerGeneration != generation || IsDestroyed)
        {
            return;
        }
        var list = behaviours[li][playback.state];
        if (list is null || (!move && playback.enteredStep == step))
        {
            return;
        }
        var info = Info(li, playback);
        for (int b = 0; b < list.Length; b++)
        {
            try
            {
                if (move)
                {
                    list[b].OnStateMove(this, info, li);
                }
                else
                {
                    list[b].OnStateUpdate(this, info, li);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Animator on '{DescribeOwner()}': {(move ? "OnStateMove" : "OnStateUpdate")} of state '{info.name}'");
            }
        }
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on any state of this animator's controller.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureStateMachine();
        for (int li = 0; li < behaviours.Length; li++)
        {
            var perState = behaviours[li];
            for (int si = 0; si < perState.Length; si++)
            {
                if (perState[si] is { } list)
                {
                    for (int b = 0; b < list.Length; b++)
                    {
                        if (list[b] is T match)
                        {
                            return match;
                        }
                    }
                }
            }
        }
        return null;
    }
}
