namespace Morvane.Engine.Tweens;

/// <summary>Anything with an opacity a fade tween can drive (pictures, labels, groups).</summary>
public interface IFadable
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
