namespace Morvane.Engine.UI;

/// <summary>A component that hears a click: press and release over the same handler object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
