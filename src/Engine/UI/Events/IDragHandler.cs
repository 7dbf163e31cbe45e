namespace Engine;

/// <summary>A drag that began on the element moved. Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
