namespace Engine;

/// <summary>The pointer that pressed the element was released (anywhere). Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
