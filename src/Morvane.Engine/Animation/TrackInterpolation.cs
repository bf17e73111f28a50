namespace Morvane.Engine.Animation;

/// <summary>How a keyframe track passes from one key to the next.</summary>
public enum TrackInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Eases out of each key and into the next (rests at every key).</summary>
    Smooth,
    /// <summary>A curve through all the keys without stopping at them (Catmull-Rom).</summary>
    Spline,
}
