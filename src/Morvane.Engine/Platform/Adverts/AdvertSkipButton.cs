using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Platform.Adverts;

/// <summary>The skip button of an advert card.</summary>
internal sealed class AdvertSkipButton : Component, IPointerClickHandler
{
    public LocalAdvertService? Service { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Service?.Skip();
}
