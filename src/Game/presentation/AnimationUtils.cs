using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Routines that play and stop named clips of a clip player. The real-time mode drives the clip from
/// the real clock, so a panel of the pause screen animates while the time scale is 0. Both return a
/// routine that the caller starts on one of its own behaviours, so it ends with that behaviour.
/// </summary>
public static class AnimationUtils
{
    /// <summary>
    /// Plays <paramref name="clipName"/> from its start. With <paramref name="useTimeScale"/> false the
    /// clip's time follows real time (at the end of every frame); a looping clip goes round for as long
    /// as it plays, any other clip shows its last frame and stops when its length has passed. With
    /// <paramref name="useTimeScale"/> true the player advances the clip on game time. Either way
    /// <paramref name="onComplete"/> is called one frame after the clip has stopped playing (so never
    /// for a clip that loops until something stops it). A missing player or clip is logged and
    /// completes at once, so the caller's flow goes on.
    /// </summary>
    public static IEnumerator PlayAnimation(AnimationPlayer anim, string clipName, bool useTimeScale, Action? onComplete)
    {
        var state = anim.IsAlive() ? anim.GetState(clipName) : null;
        if (state is null)
        {
            Log.Warning(anim.IsAlive()
                ? $"AnimationUtils: '{anim.entity.name}' has no clip '{clipName}'; nothing is played."
                : $"AnimationUtils: no clip player to play '{clipName}' on; nothing is played.");
            yield return null;
            onComplete?.Invoke();
            yield break;
        }

        state.time = 0f;
        anim.Play(clipName);
        if (useTimeScale)
        {
            while (anim.IsAlive() && state.enabled)
            {
                yield return null;
            }
        }
        else
        {
            bool loops = state.wrapMode is WrapMode.Loop or WrapMode.PingPong;
            float length = state.length;
            float progress = 0f;
            double previous = Time.realtimeSinceStartupAsDouble;
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (!anim.IsAlive())
                {
                    yield break;
                }
                if (!state.enabled)
                {
                    break;
                }
                double now = Time.realtimeSinceStartupAsDouble;
                progress += (float)(now - previous);
                previous = now;
                if (progress < length)
                {
                    state.normalizedTime = progress / length;
                }
                else if (loops)
                {
                    progress = length > 0f ? progress % length : 0f;
                    state.normalizedTime = length > 0f ? progress / length : 0f;
                }
                else
                {
                    // Shows the last frame, so the properties keep the clip's end values, then stops.
                    state.normalizedTime = 1f;
                    anim.Sample();
                    anim.Stop(clipName);
                    break;
                }
            }
        }

        if (!anim.IsAlive())
        {
            yield break;
        }
        yield return null;
        onComplete?.Invoke();
    }

    /// <summary>Waits one frame, then stops (and rewinds) <paramref name="clipName"/>.</summary>
    public static IEnumerator StopAnimation(AnimationPlayer anim, string clipName)
    {
        yield return null;
        if (anim.IsAlive())
        {
            anim.Stop(clipName);
        }
    }
}
