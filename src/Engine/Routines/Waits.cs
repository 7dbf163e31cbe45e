namespace Engine;

/// <summary>
/// Waits a routine can yield. The scheduler reads a wait's value at the moment it is yielded and never
/// keeps the object, so one instance can be cached and yielded again and again without allocating.
/// Yielding null waits one frame; yielding an IEnumerator runs it as a nested routine; yielding a
/// <see cref="RoutineHandle"/> waits until that routine ends.
/// </summary>
public sealed class WaitForSeconds
{
    public float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until the predicate holds; it is evaluated once per frame at the routine step.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Resumes after the frame has been drawn, before destructions take effect.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>
/// Shared wait objects for the common cases. Each call reuses one object per kind, which is safe because
/// the scheduler consumes a wait as soon as it is yielded: write <c>yield return Wait.Seconds(2f)</c>,
/// never store the result.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static WaitForSeconds? seconds;
    [ThreadStatic] private static WaitForSecondsRealtime? realSeconds;

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Yield this (or null) to wait one frame.</summary>
    public static readonly object? NextFrame = null;

    public static WaitForSeconds Seconds(float value)
    {
        seconds ??= new WaitForSeconds(0f);
        seconds.seconds = value;
        return seconds;
    }

    public static WaitForSecondsRealtime RealSeconds(float value)
    {
        realSeconds ??= new WaitForSecondsRealtime(0f);
        realSeconds.seconds = value;
        return realSeconds;
    }
}
