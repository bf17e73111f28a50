using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Tweens;

namespace Morvane.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a picture or a text. Drawn in hierarchy order
/// (later siblings and children on top) and, when <see cref="CatchesPointer"/> is set, hit by pointers.
/// </summary>
public abstract class UiVisual : Component, IFadable
{
    private RectTransform? _rect;

    /// <summary>Colour and opacity (sRGB, 0 to 1), multiplied into the picture or text.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Opacity (the colour's alpha), 0 to 1.</summary>
    public float Alpha
    {
        get => Color.W;
        set
        {
            Vector4 c = Color;
            Color = new Vector4(c.X, c.Y, c.Z, Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Whether pointers hit this element (and stop there, so what lies below does not get them).</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>The element's rectangle (added to the object when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = Owner.GetOrAddComponent<RectTransform>();
            }

            return _rect;
        }
    }

    /// <summary>Adds this element's triangles or text runs to the frame; the layout is fresh.</summary>
    internal abstract void Emit(RenderFrame frame, float alpha);

    /// <summary>Whether a screen point hits the element; the layout is fresh.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsCached(screenPoint);

    protected internal override void OnCreated() => _ = RectTransform;
}
