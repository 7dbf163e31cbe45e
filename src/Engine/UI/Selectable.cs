namespace Engine;

/// <summary>
/// Base of the widgets the player operates (buttons, toggles, sliders). While <see cref="interactable"/>
/// is false the widget ignores the pointer (it still covers what lies under it) and shows the disabled
/// tint; otherwise its target graphic shows the normal, highlighted (pointer over it) or pressed tint.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphicValue;
    private Graphic? tinted;

    public bool interactable = true;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic that shows the state tints; by default the element's own graphic.</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicValue ??= entity.GetComponent<Graphic>();
        set => targetGraphicValue = value;
    }

    /// <summary>The pointer is over this widget (its element holds the topmost hit).</summary>
    public bool isPointerInside { get; internal set; }

    /// <summary>The pointer pressed this widget and is still held.</summary>
    public bool isPointerDown { get; internal set; }

    /// <summary>Acts on pointer input: live and interactable.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public RectTransform rectTransform => entity.GetOrAddComponent<RectTransform>();

    protected internal override void OnLiveChanged(bool isLive)
    {
        UISystem.Current.SetSelectableLive(this, isLive);
        if (!isLive)
        {
            isPointerInside = false;
            isPointerDown = false;
            ClearTint();
        }
    }

    /// <summary>Lays the state tint over the target graphic; called by the interface before drawing.</summary>
    internal void ApplyTint()
    {
        var target = targetGraphic;
        if (tinted is not null && tinted != target)
        {
            tinted.tint = Color.white;
        }
        tinted = target;
        if (target is null)
        {
            return;
        }
        var c = !interactable ? colors.disabledColor
            : isPointerDown && isPointerInside ? colors.pressedColor
            : isPointerInside || isPointerDown ? colors.highlightedColor
            : colors.normalColor;
        target.tint = c * colors.colorMultiplier;
    }

    private void ClearTint()
    {
        if (tinted is not null)
        {
            tinted.tint = Color.white;
            tinted = null;
        }
    }
}
