using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>
/// One piece of an icon: its shape and a top-to-bottom colour pair. Detail pieces are painted over the
/// silhouette without joining its outline (vents, sockets, highlights).
/// </summary>
internal readonly record struct IconPart(Shape Shape, Vector4 Top, Vector4 Bottom, bool Detail = false, bool OnlyOver = false)
{
    public IconPart Transformed(Matrix3x2 m) => this with { Shape = Shape.Transform(m) };
}
