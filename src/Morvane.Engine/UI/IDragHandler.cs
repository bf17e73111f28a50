namespace Morvane.Engine.UI;

/// <summary>A component that hears each pointer movement of a drag pressed on its object or a child.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
