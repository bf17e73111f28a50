using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Core;

/// <summary>The on-screen look area: every drag on it turns the player by the pointer's movement in pixels.</summary>
public sealed class MobilePlayerRotation : Component, IDragHandler
{
    public void OnDrag(PointerEventData eventData) => PlayerController.Instance?.LookAround(eventData.Delta);
}
