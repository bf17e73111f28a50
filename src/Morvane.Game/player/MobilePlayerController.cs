using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>
/// The on-screen movement stick: a pointer held on its area gives an input of up to length 1
/// (x sideways, z forward) that moves the player once per physics step until released. The knob
/// (the area's first child) follows the input.
/// </summary>
public sealed class MobilePlayerController : Singleton<MobilePlayerController>, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Image? _backgroundImg;
    private Image? _joystickImg;
    private Vector3 _inputVector;

    /// <summary>The input the stick gives now (y is always 0).</summary>
    public Vector3 InputVector => _inputVector;

    public void OnPointerDown(PointerEventData eventData)
    {
        // The stick answers from the first pixel of movement, not after the drag threshold.
        eventData.UseDragThreshold = false;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_backgroundImg is null)
        {
            return;
        }

        RectTransform area = _backgroundImg.RectTransform;
        if (!area.ScreenPointToLocal(eventData.Position, out Vector2 local))
        {
            return;
        }

        Vector2 size = area.Size;
        var p = new Vector2(local.X / size.X, local.Y / size.Y);
        Vector2 pivot = area.Pivot;
        _inputVector = new Vector3((2f * p.X) + (pivot.X == 1f ? 1f : -1f), 0f, (2f * p.Y) + (pivot.Y == 1f ? 1f : -1f));
        if (_inputVector.Length() > 1f)
        {
            _inputVector = Vector3.Normalize(_inputVector);
        }

        _joystickImg?.RectTransform.AnchoredPosition = new Vector2(_inputVector.X * size.X / 3f, _inputVector.Z * size.Y / 3f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _inputVector = Vector3.Zero;
        _joystickImg?.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        _backgroundImg = GetComponent<Image>();
        _joystickImg = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<Image>() : null;
    }

    protected override void OnPhysicsStep()
    {
        if (_inputVector != Vector3.Zero)
        {
            PlayerController.Instance?.Move(_inputVector);
        }
    }
}
