namespace Engine;

/// <summary>
/// Keys of one value over time, sampled by blending the two keys around a time. Keys are sorted by time
/// when the curve is made. Sampling allocates nothing.
/// </summary>
public sealed class KeyCurve<T> where T : struct
{
    private readonly float[] times;
    private readonly T[] values;
    private readonly Func<T, T, float, T> blend;

    /// <param name="keys">At least one key; times must be finite. Keys with equal times make a jump.</param>
    /// <param name="blend">Blends two values by a factor in [0, 1] (lerp, slerp ...).</param>
    public KeyCurve(ReadOnlySpan<(float time, T value)> keys, Func<T, T, float, T> blend, Interpolation interpolation = Interpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(blend);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        var sorted = keys.ToArray();
        for (int i = 0; i < sorted.Length; i++)
        {
            if (!float.IsFinite(sorted[i].time))
            {
                throw new ArgumentException($"Key {i} has time {sorted[i].time}; key times must be finite.", nameof(keys));
            }
        }
        // A stable sort keeps keys of equal time in the order given, so a jump goes the way it was written.
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            int byTime = sorted[a].time.CompareTo(sorted[b].time);
            return byTime != 0 ? byTime : a.CompareTo(b);
        });
        times = new float[sorted.Length];
        values = new T[sorted.Length];
        for (int i = 0; i < order.Length; i++)
        {
            times[i] = sorted[order[i]].time;
            values[i] = sorted[order[i]].value;
        }
        this.blend = blend;
        this.interpolation = interpolation;
    }

    public Interpolation interpolation { get; }

    public int keyCount => times.Length;

    public float firstTime => times[0];

    public float lastTime => times[^1];

    public T GetValue(int index) => values[index];

    /// <summary>The value at <paramref name="time"/>, held at the first and last keys.</summary>
    public T Sample(float time) => Sample(time, 0f);

    /// <summary>
    /// The value at <paramref name="time"/>. With a positive <paramref name="loopLength"/> the curve is one
    /// cycle of that length: between the last key and the end it blends back towards the first key, so a
    /// looping clip need not repeat its first key at the end.
    /// </summary>
    public T Sample(float time, float loopLength) => Sample(time, loopLength, interpolation);

    /// <summary>As <see cref="Sample(float, float)"/>, moving between keys as <paramref name="mode"/> says.</summary>
    internal T Sample(float time, float loopLength, Interpolation mode)
    {
        int n = times.Length;
        if (n == 1)
        {
            return values[0];
        }
        float first = times[0];
        float last = times[n - 1];
        if (time >= last)
        {
            float cycleEnd = first + loopLength;
            if (loopLength > 0f && cycleEnd > last)
            {
                return Blend(values[n - 1], values[0], (time - last) / (cycleEnd - last), mode);
            }
            return values[n - 1];
        }
        if (time < first)
        {
            float cycleStart = last - loopLength;
            if (loopLength > 0f && cycleStart < first)
            {
                return Blend(values[n - 1], values[0], (time - cycleStart) / (first - cycleStart), mode);
            }
            return values[0];
        }
        // The last key whose time is at or before the sample time.
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = times[hi] - times[lo];
        return span <= 0f ? values[hi] : Blend(values[lo], values[hi], (time - times[lo]) / span, mode);
    }

    private T Blend(T a, T b, float t, Interpolation mode)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        switch (mode)
        {
            case Interpolation.Step:
                return t >= 1f ? b : a;
            case Interpolation.Smooth:
                t = t * t * (3f - 2f * t);
                break;
        }
        return blend(a, b, t);
    }
}
