namespace Morvane.Engine.UI;

/// <summary>A component that hears a pointer coming over its object or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
