namespace Engine;

// States and layers as game code sees them: play, cross-fade, state info, layer weights.
public sealed partial class Animator
{
    private const int ProblemNoController = 1;
    private const int ProblemNoState = 2;
    private const int ProblemBadLayer = 3;
    private const int ProblemBadTime = 4;

    public int layerCount => EnsureStateMachine() ? layers.Length : 0;

    /// <summary>Index of the layer named <paramref name="layerName"/>, or -1.</summary>
    public int GetLayerIndex(string layerName) => controller?.GetLayerIndex(layerName) ?? -1;

    public float GetLayerWeight(int layerIndex) => CheckLayer(layerIndex) ? (layerIndex == 0 ? 1f : layers[layerIndex].weight) : 0f;

    /// <summary>Sets a layer's weight (clamped to 0..1). The first layer always has full weight.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!CheckLayer(layerIndex) || layerIndex == 0)
        {
            return;
        }
        if (!float.IsFinite(weight))
        {
            WarnBadTime(weight, "layer weight");
            return;
        }
        layers[layerIndex].weight = Mathf.Clamp01(weight);
    }

    /// <summary>The state playing on the layer (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
        => CheckLayer(layerIndex) ? Info(layerIndex, layers[layerIndex].current) : default;

    /// <summary>The state a running cross-fade leads to; no state when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
        => CheckLayer(layerIndex) && layers[layerIndex].inTransition ? Info(layerIndex, layers[layerIndex].next) : default;

    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && layers[layerIndex].inTransition;

    /// <summary>How far a running cross-fade on the layer is (0..1); 0 when none runs.</summary>
    public float GetTransitionProgress(int layerIndex)
        => CheckLayer(layerIndex) && layers[layerIndex].inTransition ? layers[layerIndex].fadeWeight : 0f;

    /// <summary>
    /// Plays <paramref name="stateName"/> ("State" or "Layer.State") on the layer (-1: the first layer
    /// that has it) from <paramref name="normalizedTime"/>. Without a time, a state that already plays
    /// keeps its time and another starts from 0. Any cross-fade on that layer is dropped.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        PlayHash(StringToHash(stateName), layer, normalizedTime, stateName);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => PlayHash(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Cross-fades to <paramref name="stateName"/> over <paramref name="normalizedTransitionDuration"/>
    /// of the current state's length, the destination starting at <paramref name="normalizedTimeOffset"/>.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!Resolve(StringToHash(stateName), layer, stateName, out int li, out int si))
        {
            return;
        }
        var current = layers[li].current;
        var basis = controller!.layers[li].states[current.state >= 0 ? current.state : si];
        CrossFadeResolved(li, si, normalizedTransitionDuration * (float)StateLength(basis), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (Resolve(StringToHash(stateName), layer, stateName, out int li, out int si))
        {
            CrossFadeResolved(li, si, seconds, normalizedTimeOffset);
        }
    }

    private void CrossFadeResolved(int li, int si, float seconds, float offset)
    {
        if (!float.IsFinite(seconds) || !float.IsFinite(offset))
        {
            WarnBadTime(float.IsFinite(seconds) ? offset : seconds, "cross-fade");
            return;
        }
        StartTransition(li, si, MathF.Max(0f, seconds), offset);
    }

    private void PlayHash(int hash, int layer, float normalizedTime, string? stateName)
    {
        if (Resolve(hash, layer, stateName, out int li, out int si))
        {
            PlayResolved(li, si, normalizedTime);
        }
    }

    private void PlayResolved(int li, int si, float normalizedTime)
    {
        var layer = layers[li];
        bool alreadyPlaying = layer.current.state == si && !layer.inTransition;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (alreadyPlaying)
            {
                return;
            }
            normalizedTime = 0f;
        }
        else if (!float.IsFinite(normalizedTime))
        {
            WarnBadTime(normalizedTime, "normalized time");
            return;
        }
        var state = controller!.layers[li].states[si];
        var started = StatePlayback.Start(si, normalizedTime * StateLength(state), NextStepNumber);
        bool wasCurrent = layer.current.state == si;
        bool wasNext = layer.inTransition && layer.next.state == si;
        if (wasCurrent || wasNext)
        {
            // The state keeps playing: no exit and enter, and its update calls go on.
            started.enteredStep = wasCurrent ? layer.current.enteredStep : layer.next.enteredStep;
        }
        if (!wasCurrent && layer.current.state >= 0)
        {
            QueueExit(li, layer.current);
        }
        if (layer.inTransition && !wasNext)
        {
            QueueExit(li, layer.next);
        }
        if (!wasCurrent && !wasNext)
        {
            QueueEnter(li, started);
        }
        layer.current = started;
        layer.next = StatePlayback.None;
        layer.inTransition = false;
    }

    private bool Resolve(int hash, int layer, string? stateName, out int li, out int si)
    {
        li = si = -1;
        if (!EnsureStateMachine())
        {
            WarnNoController();
            return false;
        }
        if (layer != -1 && !CheckLayer(layer))
        {
            return false;
        }
        if (FindState(hash, layer, out li, out si))
        {
            return true;
        }
        if (FirstTime(ProblemNoState, hash ^ (layer * 31)))
        {
            string what = stateName is null ? $"with hash {hash}" : $"'{stateName}'";
            string where = layer == -1 ? "" : $" on layer {layer}";
            Log.Warning($"Animator on '{DescribeOwner()}': controller '{controller!.name}' has no state {what}{where}.");
        }
        return false;
    }

    private bool FindState(int hash, int layer, out int li, out int si)
    {
        var c = controller!;
        int from = layer == -1 ? 0 : layer;
        int to = layer == -1 ? c.layers.Count - 1 : layer;
        for (li = from; li <= to && li < c.layers.Count; li++)
        {
            var states = c.layers[li].states;
            for (si = 0; si < states.Count; si++)
            {
                if (states[si].nameHash == hash || states[si].fullPathHash == hash)
                {
                    return true;
                }
            }
        }
        li = si = -1;
        return false;
    }

    private bool CheckLayer(int layerIndex)
    {
        if (!EnsureStateMachine())
        {
            WarnNoController();
            return false;
        }
        if ((uint)layerIndex < (uint)layers.Length)
        {
            return true;
        }
        if (FirstTime(ProblemBadLayer, layerIndex))
        {
            Log.Warning($"Animator on '{DescribeOwner()}': controller '{controller!.name}' has no layer {layerIndex} (it has {layers.Length}).");
        }
        return false;
    }

    private void WarnNoController()
    {
        if (FirstTime(ProblemNoController, 0))
        {
            Log.Warning($"Animator on '{DescribeOwner()}' has no controller; the call is ignored.");
        }
    }

    private void WarnBadTime(float value, string what)
    {
        if (FirstTime(ProblemBadTime, 0))
        {
            Log.Warning($"Animator on '{DescribeOwner()}': {what} {value} is not allowed; the call is ignored.");
        }
    }
}
