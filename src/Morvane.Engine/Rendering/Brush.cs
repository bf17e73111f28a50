using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvane.Engine.Rendering;

/// <summary>What a painted shape is filled with: one colour, or a linear or radial blend of two (straight-alpha RGBA, 0..1).</summary>
public readonly struct Brush
{
    private readonly int _kind;
    private readonly Vector4 _c0;
    private readonly Vector4 _c1;
    private readonly Vector2 _origin;
    private readonly Vector2 _axis;
    private readonly float _radius;

    private Brush(int kind, Vector4 c0, Vector4 c1, Vector2 origin, Vector2 axis, float radius)
    {
        _kind = kind;
        _c0 = c0;
        _c1 = c1;
        _origin = origin;
        _axis = axis;
        _radius = radius;
    }

    public static implicit operator Brush(Vector4 color) => Solid(color);

    public static Brush Solid(Vector4 color) => new(0, color, color, default, default, 0f);

    /// <summary>A blend from <paramref name="fromColor"/> at <paramref name="from"/> to <paramref name="toColor"/> at <paramref name="to"/>.</summary>
    public static Brush Linear(Vector2 from, Vector2 to, Vector4 fromColor, Vector4 toColor)
    {
        Vector2 d = to - from;
        float len2 = d.LengthSquared();
        return new Brush(1, fromColor, toColor, from, len2 > 1e-12f ? d / len2 : Vector2.Zero, 0f);
    }

    /// <summary>A top-to-bottom blend between two picture rows.</summary>
    public static Brush Vertical(float top, float bottom, Vector4 topColor, Vector4 bottomColor) =>
        Linear(new Vector2(0f, top), new Vector2(0f, bottom), topColor, bottomColor);

    /// <summary>A blend from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Brush Radial(Vector2 center, float radius, Vector4 inner, Vector4 outer) => new(2, inner, outer, center, default, MathF.Max(radius, 1e-4f));

    /// <summary>The colour at a picture point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(Vector2 p)
    {
        if (_kind == 0)
        {
            return _c0;
        }

        float t = _kind == 1
            ? Vector2.Dot(p - _origin, _axis)
            : Vector2.Distance(p, _origin) / _radius;
        t = Math.Clamp(t, 0f, 1f);

        // Blend premultiplied so a fade to transparent keeps its hue instead of greying.
        float a = _c0.W + ((_c1.W - _c0.W) * t);
        if (a <= 1e-6f)
        {
            return new Vector4(_c1.X, _c1.Y, _c1.Z, 0f);
        }

        Vector3 rgb = ((new Vector3(_c0.X, _c0.Y, _c0.Z) * _c0.W * (1f - t)) + (new Vector3(_c1.X, _c1.Y, _c1.Z) * _c1.W * t)) / a;
        return new Vector4(rgb, a);
    }
}
