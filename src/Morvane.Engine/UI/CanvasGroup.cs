using Morvane.Engine.Core;
using Morvane.Engine.Tweens;

namespace Morvane.Engine.UI;

/// <summary>
/// Settings for a UI object and everything below it: an opacity that multiplies down the
/// hierarchy, whether the elements react to the pointer, and whether they catch it at all.
/// </summary>
public sealed class CanvasGroup : Component, IFadable
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every element below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, elements below still catch the pointer (blocking what lies under them) but receive no events.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, elements below are transparent to the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;
}
