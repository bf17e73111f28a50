using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>A per-pixel colour function for <see cref="Painter.Shade{T}"/> (a struct, so calls inline).</summary>
public interface IPixelShader
{
    /// <summary>The new colour of pixel (x, y), given its current one (straight-alpha RGBA, 0..1).</summary>
    Vector4 Shade(int x, int y, Vector4 current);
}
