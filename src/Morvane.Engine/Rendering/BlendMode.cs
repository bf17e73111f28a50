namespace Morvane.Engine.Rendering;

/// <summary>How the <see cref="Painter"/> puts new paint onto the pixels already there.</summary>
public enum BlendMode
{
    /// <summary>Paint over (straight-alpha "source over").</summary>
    Normal,
    /// <summary>Adds light: the colour is added, weighted by its alpha.</summary>
    Add,
    /// <summary>Paints only where there is paint already and keeps its alpha (shading inside a silhouette).</summary>
    Atop,
    /// <summary>Removes paint: alpha goes down by the coverage.</summary>
    Erase,
    /// <summary>Replaces colour and alpha, softened only at the shape's edge.</summary>
    Replace,
}
