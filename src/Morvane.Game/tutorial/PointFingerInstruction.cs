using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>Points the finger at a control (plus an offset in screen units) and lets it pulse there.</summary>
public sealed class PointFingerInstruction : IInstruction
{
    private PointingFinger? _pointingFinger;

    public PointFingerInstruction(Image image, Vector2 offset)
    {
        _image = image ?? throw new ArgumentNullException(nameof(image));
        _offset = offset;
    }

    public Image _image { get; }

    public Vector2 _offset { get; }

    public void PerformInstruction()
    {
        PointingFinger? finger = Finger();
        if (finger is null)
        {
            return;
        }

        // The control's middle: a pivot off the centre (a countdown hung from its top) still gets pointed at its face.
        Vector2 p = _image.RectTransform.ScreenCenter + _offset;
        finger.PointAt(p, true);
    }

    public void FinishInstruction() => Finger()?.FadeOut();

    private PointingFinger? Finger()
    {
        if (!_pointingFinger.IsAlive())
        {
            _pointingFinger = World.Current.FindFirst<PointingFinger>(includeInactive: true);
        }

        return _pointingFinger;
    }
}
