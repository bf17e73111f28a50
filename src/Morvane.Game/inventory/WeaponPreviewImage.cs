using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>The preview area: a horizontal drag across it turns the preview stand.</summary>
public sealed class WeaponPreviewImage : Component, IBeginDragHandler, IDragHandler
{
    private Vector2 _startingPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _startingPosition = eventData.Position;
        PreviewWeaponRotator.instance?.BeginDrag();
    }

    public void OnDrag(PointerEventData eventData) =>
        PreviewWeaponRotator.instance?.DragRotation(_startingPosition.X, eventData.Position.X);
}
