namespace Morvane.Engine.UI;

/// <summary>A component that hears a pointer press on its object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
