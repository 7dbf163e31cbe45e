using Engine;

namespace vornic;

/// <summary>
/// The request both paying screens make for a rewarded video (the settlement's bonus and an upgrade
/// row's free level): a watchdog that gives the screen its buttons back when no answer comes in time,
/// and the video asked of the ad manager. The screen's callback gets exactly one answer per request,
/// at once (not rewarded) when there is no ad manager; the screen stops the watchdog when the answer
/// comes and when it is destroyed (<see cref="StopWatchdog"/>). A late answer, after the watchdog,
/// still reaches the callback, so a video watched to the end always pays.
/// </summary>
public static class RewardedVideoRequest
{
    /// <summary>Seconds after which a video that has not answered gives the screen's buttons back.</summary>
    public const float WatchdogSeconds = 10f;

    /// <summary>Seconds the ad service may wait for a video to be ready.</summary>
    public const float RequestTimeout = 15f;

    /// <summary>
    /// Arms <paramref name="watchdog"/> to call <paramref name="onTimeout"/>, then asks for a video whose
    /// result goes to <paramref name="onAnswer"/>. The watchdog is stored before the video is asked for,
    /// so an answer given at once can stop it. <paramref name="screen"/> names the caller in the log.
    /// </summary>
    public static void Ask(string screen, ref RoutineHandle watchdog, Action onTimeout, Action<bool, string, int> onAnswer)
    {
        watchdog = Game.DelayedCall(onTimeout, WatchdogSeconds);
        var ads = AdManager.Instance;
        if (ads is null)
        {
            Log.Warning(screen + ": no ad manager; the video cannot be shown.");
            onAnswer(false, "", 0);
            return;
        }
        ads.LoadAndShowRewardedAd(onAnswer, RequestTimeout);
    }

    /// <summary>Stops the watchdog if it is still waiting (the answer came, or the screen is going).</summary>
    public static void StopWatchdog(RoutineHandle watchdog)
    {
        if (watchdog.isRunning && Game.HasInstance)
        {
            Game.CancelCall(watchdog);
        }
    }
}
