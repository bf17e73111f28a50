namespace Morvane.Engine.UI;

/// <summary>A component that hears the start of a drag that was pressed on its object or a child.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
