namespace Engine;

/// <summary>The wheel turned over the element. Implemented by a component of the element (or of a parent: the nearest one that has it).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
