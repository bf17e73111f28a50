namespace Morvane.Engine.UI;

/// <summary>A component that hears a drag being released over its object or a child.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
