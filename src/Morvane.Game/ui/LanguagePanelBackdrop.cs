using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>The dark backdrop round the language panel's card: it keeps clicks off the menu behind, and a click on it closes the panel.</summary>
public sealed class LanguagePanelBackdrop : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<LanguageSelectionPanel>()?.Close();
}
