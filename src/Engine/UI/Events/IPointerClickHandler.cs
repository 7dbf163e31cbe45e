namespace Engine;

/// <summary>Pressed and released over the same element. Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
