namespace Engine;

/// <summary>
/// Tweens started from the object they animate. Each targets that object, so <c>DOKill</c> on it (or
/// <see cref="DOTween.Kill"/>) stops them, and each stops by itself when the object is destroyed.
/// Start values are read when the tween starts (after its delay), not when it is made.
/// </summary>
public static class TweenShortcuts
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration)
        => Vector(transform, TweenKind.Position, endValue, duration, -1);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration)
        => Vector(transform, TweenKind.Position, new Vector3(endValue, 0f, 0f), duration, 1);

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration)
        => Vector(transform, TweenKind.LocalPosition, endValue, duration, -1);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration)
        => Vector(transform, TweenKind.LocalPosition, new Vector3(endValue, 0f, 0f), duration, 0);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration)
        => Vector(transform, TweenKind.LocalPosition, new Vector3(endValue, 0f, 0f), duration, 1);

    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration)
        => Rotation(transform, TweenKind.LocalRotation, Quat.Euler(endEuler), duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration)
        => Vector(transform, TweenKind.Scale, endValue, duration, -1);

    /// <summary>Scales uniformly: the local scale goes to (s, s, s).</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration)
        => Vector(transform, TweenKind.Scale, new Vector3(endValue), duration, -1);

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Keyed by the element's transform, so killing by the transform or the rectangle finds it.
        var t = TweenSystem.Current.Rent(TweenKind.AnchorPos, rect.transform);
        t.rectTarget = rect;
        t.endValue = new Vector4(endValue.X, endValue.Y, 0f, 0f);
        t.duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    /// <summary>Changes the colour of an image or text to <paramref name="endValue"/>.</summary>
    public static Tween DOColor(this Graphic graphic, Color endValue, float duration)
    {
        var t = GraphicTween(graphic, TweenKind.GraphicColor, duration);
        t.endValue = new Vector4(endValue.r, endValue.g, endValue.b, endValue.a);
        return new Tween(t);
    }

    /// <summary>Changes only the alpha of an image or text to <paramref name="endValue"/>.</summary>
    public static Tween DOFade(this Graphic graphic, float endValue, float duration)
    {
        var t = GraphicTween(graphic, TweenKind.GraphicFade, duration);
        t.endValue = new Vector4(0f, 0f, 0f, endValue);
        return new Tween(t);
    }

    public static Tween DOFillAmount(this Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        var t = TweenSystem.Current.Rent(TweenKind.FillAmount, image);
        t.imageTarget = image;
        t.endValue = new Vector4(Mathf.Clamp01(endValue), 0f, 0f, 0f);
        t.duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    /// <summary>Tweens a named float property of a material (such as "_MainTexInt").</summary>
    public static Tween DOFloat(this Material material, float endValue, string property, float duration)
    {
        var t = MaterialTween(material, TweenKind.MaterialFloat, property, duration);
        t.endValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(t);
    }

    /// <summary>Tweens a named colour property of a material (such as "_Color").</summary>
    public static Tween DOColor(this Material material, Color endValue, string property, float duration)
    {
        var t = MaterialTween(material, TweenKind.MaterialColor, property, duration);
        t.endValue = new Vector4(endValue.r, endValue.g, endValue.b, endValue.a);
        return new Tween(t);
    }

    /// <summary>Kills the tweens that target this material.</summary>
    public static int DOKill(this Material target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    /// <summary>
    /// Kills the tweens that target this object: for a transform or a rectangle, every move, turn, scale and
    /// anchored-position tween of the element; for an image or text, its colour, fade and fill tweens.
    /// </summary>
    public static int DOKill(this Component target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 endValue, float duration, int axis)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenSystem.Current.Rent(kind, transform);
        t.transformTarget = transform;
        t.endValue = new Vector4(endValue, 0f);
        t.axis = axis;
        t.duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenSystem.Current.Rent(kind, transform);
        t.transformTarget = transform;
        t.endRotation = Quaternion.Normalize(endValue);
        t.duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    private static TweenCore MaterialTween(Material material, TweenKind kind, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        var t = TweenSystem.Current.Rent(kind, material);
        t.materialTarget = material;
        t.propertyName = property;
        t.duration = MathF.Max(0f, duration);
        return t;
    }

    private static TweenCore GraphicTween(Graphic graphic, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var t = TweenSystem.Current.Rent(kind, graphic);
        t.graphicTarget = graphic;
        t.duration = MathF.Max(0f, duration);
        return t;
    }
}
