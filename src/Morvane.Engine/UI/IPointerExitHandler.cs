namespace Morvane.Engine.UI;

/// <summary>A component that hears a pointer leaving its object and children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
