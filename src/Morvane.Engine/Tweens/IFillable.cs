namespace Morvane.Engine.Tweens;

/// <summary>Anything with a fill amount a fill tween can drive (filled pictures).</summary>
public interface IFillable
{
    /// <summary>How much is shown, 0 to 1.</summary>
    float FillAmount { get; set; }
}
