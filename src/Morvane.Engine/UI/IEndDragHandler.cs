namespace Morvane.Engine.UI;

/// <summary>A component that hears the end of a drag pressed on its object or a child (after any drop).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
