namespace Morvane.Engine.Rendering;

/// <summary>The outline families a <see cref="Shape"/> can describe.</summary>
internal enum ShapeKind
{
    Circle,
    Ellipse,
    RoundedRect,
    Arc,
    Pie,
    Line,
    Polygon,
    Polyline,
}
