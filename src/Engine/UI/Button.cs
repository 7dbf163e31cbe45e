namespace Engine;

/// <summary>A widget that calls its <see cref="onClick"/> listeners when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}
