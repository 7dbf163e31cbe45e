namespace Engine;

/// <summary>The pointer was pressed over the element. Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
