using Engine;

namespace vornic;

/// <summary>
/// Makes a button feel physical: its face rises a little under the pointer and sinks onto its shadow
/// while pressed, easing on real time so it also answers on the pause screen. A disabled button rests
/// pressed flat and dull.
/// </summary>
internal sealed class ButtonFeel : Behaviour
{
    public Button button = null!;
    public RectTransform face = null!;
    public Vector2 restPosition;
    public float depth = UIStyle.ButtonDepth;

    private float lift;

    protected override void LateUpdate()
    {
        if (!button.IsAlive() || !face.IsAlive())
        {
            return;
        }
        float target = !button.interactable ? -depth * 0.5f
            : button.isPointerDown && button.isPointerInside ? -depth + 2f
            : button.isPointerInside ? 3f
            : 0f;
        float k = 1f - MathF.Exp(-Time.unscaledDeltaTime * 28f);
        lift += (target - lift) * k;
        if (MathF.Abs(target - lift) < 0.05f)
        {
            lift = target;
        }
        var p = restPosition + new Vector2(0f, lift);
        if (face.anchoredPosition != p)
        {
            face.anchoredPosition = p;
        }
    }
}
