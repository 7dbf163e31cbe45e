namespace Engine;

/// <summary>A drag that began on the element ended (the pointer was released). Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
