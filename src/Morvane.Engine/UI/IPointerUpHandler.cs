namespace Morvane.Engine.UI;

/// <summary>A component that hears the release of a pointer pressed on its object or a child (wherever it is released).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
