namespace Engine;

/// <summary>
/// Entry points of the tween library that are not tied to a target type: tweens of any float through a
/// getter and setter, sequences, and kills by target. The shortcuts on transforms, rectangles and
/// widgets (<c>DOMove</c>, <c>DOScale</c>, <c>DOFade</c> ...) are in <see cref="TweenShortcuts"/>.
/// </summary>
public static class DOTween
{
    /// <summary>Easing of new tweens (out-quad unless changed).</summary>
    public static Ease defaultEaseType
    {
        get => TweenSystem.Current.defaultEase;
        set => TweenSystem.Current.defaultEase = value;
    }

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenSystem.Current.Rent(TweenKind.Float, null);
        t.getter = getter;
        t.setter = setter;
        t.endValue = new Vector4(endValue, 0f, 0f, 0f);
        t.duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    /// <summary>A new, empty sequence; it starts in the next frame with what was added to it by then.</summary>
    public static Sequence Sequence()
    {
        var t = TweenSystem.Current.Rent(TweenKind.Sequence, null);
        t.ease = Ease.Linear;
        return new Sequence(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with completion they first jump to their end.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    public static bool IsTweening(object target) => TweenSystem.Current.IsTweening(target);

    public static void KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);
}
