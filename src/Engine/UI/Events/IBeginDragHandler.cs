namespace Engine;

/// <summary>The pointer pressed on the element moved far enough to start a drag. Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
