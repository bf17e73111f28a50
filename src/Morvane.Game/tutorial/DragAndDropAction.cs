using System.Numerics;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>The finger glides with a picture of the dragged thing; exiting puts the picture back.</summary>
public sealed class DragAndDropAction : MoveAtAction
{
    private Vector3 _cachedImagePosition;
    private TweenHandle _tweenerImageCore;

    /// <summary>The picture that glides along.</summary>
    public Image? Image { get; set; }

    public override void Enter()
    {
        if (Image is { } image)
        {
            _cachedImagePosition = image.Transform.Position;
        }

        base.Enter();
        if (Image is { } picture)
        {
            _tweenerImageCore = picture.Transform.TweenMove(new Vector3(To, 0f), _duration);
        }
    }

    public override void Exit()
    {
        base.Exit();
        _tweenerImageCore.Kill();
        if (Image is { } image && image.Owner.ActiveInHierarchy)
        {
            image.Transform.Position = _cachedImagePosition;
        }
    }
}
