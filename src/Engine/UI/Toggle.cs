namespace Engine;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, which shows or hides the check <see cref="graphic"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue = true;

    /// <summary>The check mark, enabled exactly while the toggle is on.</summary>
    public Graphic? graphic;

    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => isOnValue;
        set
        {
            if (isOnValue == value)
            {
                return;
            }
            isOnValue = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOnValue = value;
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        isOn = !isOn;
    }

    /// <summary>Shows the check mark for the current state (also after <see cref="graphic"/> was assigned).</summary>
    public void Refresh()
    {
        if (graphic.IsAlive())
        {
            graphic!.enabled = isOnValue;
        }
    }
}
