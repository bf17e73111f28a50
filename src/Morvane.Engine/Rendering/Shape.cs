/*
 * Stores a shape as a kind tag plus a few packed numbers, which the static factories fill in and
 * LocalDistance and LocalBounds unpack again by kind. Painter first calls GetBounds to limit the
 * pixels it visits, then Distance at pixel centres, and turns the result into edge coverage.
 * Moving, turning, scaling or growing returns a new value that shares the points array and leaves
 * the stored geometry alone; only the matrix and the growth change. A new kind therefore needs a
 * factory, a distance case and a bounds case that agree on the packing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>
/// A 2D outline for the <see cref="Painter"/>, described by its signed distance (negative inside) in
/// picture pixels (x right, y down, row 0 at the top). Angles are degrees, 0 pointing right and growing
/// clockwise as seen on the picture. Shapes are small values; only polygons hold an array.
/// </summary>
public readonly struct Shape
{
    private readonly ShapeKind _kind;
    /// <summary>
    /// Centre of a circle, ellipse, rectangle, arc or pie; first end of a line. Polygons and
    /// polylines leave it at zero.
    /// </summary>
    private readonly Vector2 _a;
    /// <summary>
    /// Radii of an ellipse, half the size of a rectangle, or the second end of a line.
    /// </summary>
    private readonly Vector2 _b;
    /// <summary>
    /// Meaning depends on the kind. X is the radius (circle, arc, pie), the corner radius
    /// (rectangle) or half the width (line, polyline). Y is half the thickness of an arc, or 1 for
    /// a closed polyline. Z and W are start and sweep in radians for arcs and pies.
    /// </summary>
    private readonly Vector4 _data;
    private readonly Vector2[]? _points;
    /// <summary>
    /// While false, Distance and GetBounds skip the matrix work and treat local coordinates as
    /// picture pixels.
    /// </summary>
    private readonly bool _transformed;
    private readonly Matrix3x2 _toPicture;
    private readonly Matrix3x2 _toLocal;
    /// <summary>
    /// Picture pixels per local unit, the square root of the matrix's area factor: scaling by 2
    /// gives determinant 4 and so 2 here.
    /// </summary>
    private readonly float _scale;
    /// <summary>
    /// Outward growth in picture pixels, so it is subtracted after the distance has been scaled.
    /// </summary>
    private readonly float _grow;

    private Shape(ShapeKind kind, Vector2 a, Vector2 b, Vector4 data, Vector2[]? points)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _data = data;
        _points = points;
        _transformed = false;
        _toPicture = Matrix3x2.Identity;
        _toLocal = Matrix3x2.Identity;
        _scale = 1f;
        _grow = 0f;
    }

    /// <summary>
    /// Copies the geometry of another shape under a new placement. The inverse and the scale are
    /// derived here from the one matrix, so the three cannot disagree.
    /// </summary>
    private Shape(in Shape s, bool transformed, Matrix3x2 toPicture, float grow)
    {
        _kind = s._kind;
        _a = s._a;
        _b = s._b;
        _data = s._data;
        _points = s._points;
        _transformed = transformed;
        _toPicture = toPicture;
        Matrix3x2.Invert(toPicture, out _toLocal);
        _scale = MathF.Sqrt(MathF.Abs(toPicture.GetDeterminant()));
        _grow = grow;
    }

    public static Shape Circle(Vector2 center, float radius) => new(ShapeKind.Circle, center, default, new Vector4(radius, 0f, 0f, 0f), null);

    public static Shape Circle(float cx, float cy, float radius) => Circle(new Vector2(cx, cy), radius);

    /// <summary>
    /// Radii are held at 1e-3 or more because LocalDistance divides by them.
    /// </summary>
    public static Shape Ellipse(Vector2 center, Vector2 radii) => new(ShapeKind.Ellipse, center, Vector2.Max(radii, new Vector2(1e-3f)), default, null);

    /// <summary>A rectangle by its top-left corner and size.</summary>
    public static Shape Rect(float x, float y, float width, float height) => RoundedRect(x, y, width, height, 0f);

    /// <summary>A rectangle with rounded corners, by its top-left corner and size.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        var half = new Vector2(MathF.Abs(width), MathF.Abs(height)) * 0.5f;
        // A corner cannot be rounder than half the shorter side: a 40 by 20 rectangle asked for
        // radius 50 gets 10 and becomes a pill.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return new Shape(ShapeKind.RoundedRect, new Vector2(x, y) + half, half, new Vector4(r, 0f, 0f, 0f), null);
    }

    /// <summary>A band of <paramref name="thickness"/> centred on a circle of <paramref name="radius"/>.</summary>
    public static Shape Ring(Vector2 center, float radius, float thickness) => Arc(center, radius, thickness, 0f, 360f);

    /// <summary>Part of a ring from <paramref name="startDegrees"/> turning clockwise by <paramref name="sweepDegrees"/>, with round ends.</summary>
    public static Shape Arc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees)
    {
        (float start, float sweep) = NormaliseSweep(startDegrees, sweepDegrees);
        return new Shape(ShapeKind.Arc, center, default, new Vector4(radius, thickness * 0.5f, start, sweep), null);
    }

    /// <summary>A pie slice from <paramref name="startDegrees"/> turning clockwise by <paramref name="sweepDegrees"/>.</summary>
    public static Shape Pie(Vector2 center, float radius, float startDegrees, float sweepDegrees)
    {
        (float start, float sweep) = NormaliseSweep(startDegrees, sweepDegrees);
        return new Shape(ShapeKind.Pie, center, default, new Vector4(radius, 0f, start, sweep), null);
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Line(Vector2 from, Vector2 to, float width) => new(ShapeKind.Line, from, to, new Vector4(width * 0.5f, 0f, 0f, 0f), null);

    /// <summary>A filled polygon (even-odd rule); the points are copied.</summary>
    public static Shape Polygon(params ReadOnlySpan<Vector2> points) => new(ShapeKind.Polygon, default, default, default, points.ToArray());

    /// <summary>A thick line through several points with round joints; closed joins the last point to the first.</summary>
    public static Shape Polyline(ReadOnlySpan<Vector2> points, float width, bool closed = false) =>
        new(ShapeKind.Polyline, default, default, new Vector4(width * 0.5f, closed ? 1f : 0f, 0f, 0f), points.ToArray());

    /// <summary>The same shape grown outwards by <paramref name="amount"/> pixels (shrunk when negative).</summary>
    public Shape Expand(float amount) => new(this, _transformed, _transformed ? _toPicture : Matrix3x2.Identity, _grow + amount);

    /// <summary>The same shape moved, turned or uniformly scaled (non-uniform scale bends the edge softness).</summary>
    public Shape Transform(Matrix3x2 m) => new(this, true, (_transformed ? _toPicture : Matrix3x2.Identity) * m, _grow * MathF.Sqrt(MathF.Abs(m.GetDeterminant())));

    /// <summary>
    /// Transform multiplies the new matrix on the right, so calls take effect in the order written:
    /// Offset by 10 then Scale by 2 about the origin moves the shape 20 pixels, the reverse order
    /// only 10.
    /// </summary>
    public Shape Offset(float dx, float dy) => Transform(Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>The shape turned clockwise (on the picture) about a pivot.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) => Transform(Matrix3x2.CreateRotation(degrees * MathUtil.Deg2Rad, pivot));

    public Shape Scale(float factor, Vector2 pivot) => Transform(Matrix3x2.CreateScale(factor, pivot));

    /// <summary>Signed distance from <paramref name="p"/> (picture pixels) to the edge; negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        if (_transformed)
        {
            // The point is taken back to local space, measured there, and the result scaled to
            // pixels. For a circle of radius 5 scaled by 2, a point 14 pixels from the centre is 7
            // local units away, giving 2, then 4 pixels; a growth of 1 leaves 3.
            return (LocalDistance(Vector2.Transform(p, _toLocal)) * _scale) - _grow;
        }

        return LocalDistance(p) - _grow;
    }

    /// <summary>A box that holds every pixel the shape covers.</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        LocalBounds(out Vector2 lmin, out Vector2 lmax);
        if (_transformed)
        {
            // All four corners are mapped, since after a turn any of them may be the outermost.
            Vector2 c0 = Vector2.Transform(lmin, _toPicture);
            Vector2 c1 = Vector2.Transform(new Vector2(lmax.X, lmin.Y), _toPicture);
            Vector2 c2 = Vector2.Transform(lmax, _toPicture);
            Vector2 c3 = Vector2.Transform(new Vector2(lmin.X, lmax.Y), _toPicture);
            lmin = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
            lmax = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        }

        // Shrinking does not tighten the box; it is then merely larger than needed.
        float g = MathF.Max(0f, _grow);
        min = lmin - new Vector2(g);
        max = lmax + new Vector2(g);
    }

    /// <summary>
    /// Turns a negative sweep into the same span run clockwise, and returns radians with the start
    /// wrapped into one turn. Start 30 with sweep -90 becomes start 300 with sweep 90.
    /// </summary>
    private static (float Start, float Sweep) NormaliseSweep(float startDegrees, float sweepDegrees)
    {
        float start = startDegrees;
        float sweep = sweepDegrees;
        if (sweep < 0f)
        {
            start += sweep;
            sweep = -sweep;
        }

        start %= 360f;
        // The remainder keeps the sign of its left side, so a negative start is still negative
        // here.
        if (start < 0f)
        {
            start += 360f;
        }

        return (start * MathUtil.Deg2Rad, MathF.Min(sweep, 360f) * MathUtil.Deg2Rad);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        float len2 = ba.LengthSquared();
        // Clamping the projection to the segment is what gives lines their round ends. Coinciding
        // ends use 0, which avoids dividing by zero and measures from that single point.
        float h = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - (ba * h)).Length();
    }

    /// <summary>The angle of <paramref name="q"/> measured from <paramref name="start"/>, in [0, 2π).</summary>
    private static float RelativeAngle(Vector2 q, float start)
    {
        float a = MathF.Atan2(q.Y, q.X) - start;
        // Atan2 gives -π to π, so the difference can lie more than a turn below zero. With start
        // 300° and a point at 10°, -290° becomes 70°.
        a %= 2f * MathF.PI;
        return a < 0f ? a + (2f * MathF.PI) : a;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float LocalDistance(Vector2 p)
    {
        switch (_kind)
        {
            case ShapeKind.Circle:
                return Vector2.Distance(p, _a) - _data.X;
            case ShapeKind.Ellipse:
            {
                // A close, cheap approximation of the ellipse distance; exact enough for edge softness.
                Vector2 q = p - _a;
                // k0 is 1 on the edge, and k1 / k0 is how fast it changes per pixel, so the return
                // value is (k0 - 1) over that slope. With radii 10 and 5, a point 12 to the right
                // has k0 = 1.2 and k1 = 0.12, giving 2.
                float k0 = (q / _b).Length();
                float k1 = (q / (_b * _b)).Length();
                // At the centre k1 is zero, so the depth is taken from the shorter radius.
                return k1 < 1e-9f ? -MathF.Min(_b.X, _b.Y) : k0 * (k0 - 1f) / k1;
            }

            case ShapeKind.RoundedRect:
            {
                float r = _data.X;
                // Symmetry folds the point into one quadrant, measured from the centre of that
                // corner's circle. With half size (20, 10) and radius 4, the offset (19, 10) gives
                // q = (3, 4), length 5, and so 1 outside the rounded corner.
                Vector2 q = Vector2.Abs(p - _a) - _b + new Vector2(r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            }

            case ShapeKind.Arc:
            {
                Vector2 q = p - _a;
                float radius = _data.X;
                float half = _data.Y;
                float sweep = _data.W;
                // The small slack lets a full turn count as closed despite rounding, so a ring has
                // no ends.
                if (sweep >= (2f * MathF.PI) - 1e-5f || RelativeAngle(q, _data.Z) <= sweep)
                {
                    return MathF.Abs(q.Length() - radius) - half;
                }

                // Beyond the sweep the nearest part is one of the two ends, and measuring from its
                // centre point makes the cap round.
                Vector2 e0 = new Vector2(MathF.Cos(_data.Z), MathF.Sin(_data.Z)) * radius;
                Vector2 e1 = new Vector2(MathF.Cos(_data.Z + sweep), MathF.Sin(_data.Z + sweep)) * radius;
                return MathF.Min(Vector2.Distance(q, e0), Vector2.Distance(q, e1)) - half;
            }

            case ShapeKind.Pie:
            {
                Vector2 q = p - _a;
                float radius = _data.X;
                float sweep = _data.W;
                float len = q.Length();
                // A full slice is a plain disc; going on would treat its coinciding straight sides
                // as an edge and leave a visible seam.
                if (sweep >= (2f * MathF.PI) - 1e-5f)
                {
                    return len - radius;
                }

                Vector2 e0 = new Vector2(MathF.Cos(_data.Z), MathF.Sin(_data.Z)) * radius;
                Vector2 e1 = new Vector2(MathF.Cos(_data.Z + sweep), MathF.Sin(_data.Z + sweep)) * radius;
                float edges = MathF.Min(SegmentDistance(q, Vector2.Zero, e0), SegmentDistance(q, Vector2.Zero, e1));
                if (RelativeAngle(q, _data.Z) <= sweep)
                {
                    // Inside the angle the point must also be within the circle, so the larger of
                    // the two distances wins: radius 10, length 6 and a side 2 away give max(-4,
                    // -2) = -2.
                    return MathF.Max(len - radius, -edges);
                }

                return edges;
            }

            case ShapeKind.Line:
                return SegmentDistance(p, _a, _b) - _data.X;

            case ShapeKind.Polygon:
                return PolygonDistance(p, _points!);

            case ShapeKind.Polyline:
            {
                Vector2[] pts = _points!;
                float d = float.MaxValue;
                int n = pts.Length;
                // One point paints a dot; an open line would otherwise have no segment to measure.
                if (n == 1)
                {
                    return Vector2.Distance(p, pts[0]) - _data.X;
                }

                // Four points make three segments when open and four when closed, the modulo below
                // joining the last to the first.
                int segments = _data.Y > 0f ? n : n - 1;
                for (int i = 0; i < segments; i++)
                {
                    d = MathF.Min(d, SegmentDistance(p, pts[i], pts[(i + 1) % n]));
                }

                return d - _data.X;
            }

            default:
                return float.MaxValue;
        }
    }

    /// <summary>
    /// Finds the nearest edge and, in the same loop, flips the sign for each edge crossed by a ray
    /// running right from the point. In a square from (0, 0) to (10, 10), the point (3, 4) crosses
    /// one edge, so the result is -3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        int n = v.Length;
        if (n == 0)
        {
            // Far enough away that Painter gives it no coverage.
            return float.MaxValue;
        }

        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float len2 = e.LengthSquared();
            float h = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
            Vector2 b = w - (e * h);
            // Squared distances are compared, leaving a single square root for the end.
            d = MathF.Min(d, b.LengthSquared());
            // One end counts as at or above the point's row and the other strictly not, so a
            // corner exactly level with the point is not counted twice and horizontal edges never
            // flip the sign.
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Box in local space, before the matrix and growth that GetBounds adds.
    /// </summary>
    private void LocalBounds(out Vector2 min, out Vector2 max)
    {
        switch (_kind)
        {
            case ShapeKind.Circle:
            // The whole circle is used whatever the sweep; pixels outside the slice are left to
            // the distance test.
            case ShapeKind.Pie:
                min = _a - new Vector2(_data.X);
                max = _a + new Vector2(_data.X);
                return;
            case ShapeKind.Ellipse:
            case ShapeKind.RoundedRect:
                min = _a - _b;
                max = _a + _b;
                return;
            case ShapeKind.Arc:
                min = _a - new Vector2(_data.X + _data.Y);
                max = _a + new Vector2(_data.X + _data.Y);
                return;
            case ShapeKind.Line:
                min = Vector2.Min(_a, _b) - new Vector2(_data.X);
                max = Vector2.Max(_a, _b) + new Vector2(_data.X);
                return;
            default:
            {
                // Starts inside out so that the first point sets both corners.
                min = new Vector2(float.MaxValue);
                max = new Vector2(float.MinValue);
                foreach (Vector2 q in _points!)
                {
                    min = Vector2.Min(min, q);
                    max = Vector2.Max(max, q);
                }

                // Points lie on a polyline's centre line, so half the width is added; a polygon's
                // points are already its edge.
                float w = _kind == ShapeKind.Polyline ? _data.X : 0f;
                min -= new Vector2(w);
                max += new Vector2(w);
                return;
            }
        }
    }
}
