using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Runs deferred calls on a persistent object, so a call outlives the scene that asked for it: call
/// this after some seconds of game time, or call this once a condition holds. A callback that refers
/// to an object of an older scene must check that the object still exists.
/// </summary>
public sealed class Game : PersistentSingleton<Game>
{
    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delaySec"/> seconds of game time. The
    /// wait stretches while the time scale is below 1 (bullet time). Returns the handle to cancel it.
    /// </summary>
    public static RoutineHandle DelayedCall(Action callback, float delaySec)
    {
        var game = Instance;
        return game.StartRoutine(CallAfter(callback, delaySec));
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once, at the first routine step where <paramref name="predicate"/>
    /// returns true (it is asked once per frame). Returns the handle to cancel it.
    /// </summary>
    public static RoutineHandle WaitCallUntil(Func<bool> predicate, Action callback)
    {
        var game = Instance;
        if (predicate is null)
        {
            Log.Error("Game.WaitCallUntil: no condition given; the call is dropped.");
            return RoutineHandle.none;
        }
        return game.StartRoutine(CallWhen(predicate, callback));
    }

    /// <summary>Stops a deferred call so it never fires. A none handle, or one whose call already fired, does nothing.</summary>
    public static void CancelCall(RoutineHandle handle)
    {
        var game = Instance;
        if (!handle.isNone)
        {
            game.StopRoutine(handle);
        }
    }

    private static IEnumerator CallAfter(Action callback, float delaySec)
    {
        yield return Wait.Seconds(delaySec);
        callback?.Invoke();
    }

    private static IEnumerator CallWhen(Func<bool> predicate, Action callback)
    {
        yield return new WaitUntil(predicate);
        callback?.Invoke();
    }
}
