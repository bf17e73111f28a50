using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// The six planes of a view volume, normals pointing inwards. Built from a row-vector
/// view-projection matrix whose clip depth runs from 0 (near) to w (far), as <see cref="Camera"/> makes.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>The planes of the volume a view-projection matrix maps into clip space.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // With v' = v * M, clip x is the dot of v with M's first column, and so on.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            Make(cw + cx),
            Make(cw - cx),
            Make(cw + cy),
            Make(cw - cy),
            Make(cz),
            Make(cw - cz));
    }

    /// <summary>Plane 0-5: left, right, bottom, top, near, far.</summary>
    public Plane GetPlane(int index) => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>True when the point lies inside or on the volume.</summary>
    public bool Contains(Vector3 p) =>
        Plane.DotCoordinate(_left, p) >= 0f && Plane.DotCoordinate(_right, p) >= 0f &&
        Plane.DotCoordinate(_bottom, p) >= 0f && Plane.DotCoordinate(_top, p) >= 0f &&
        Plane.DotCoordinate(_near, p) >= 0f && Plane.DotCoordinate(_far, p) >= 0f;

    /// <summary>
    /// False when the box lies wholly outside one plane. Conservative: a box near a corner of the
    /// volume may test as visible although it is not, never the other way round.
    /// </summary>
    public bool Intersects(in Bounds b)
    {
        if (b.IsEmpty)
        {
            return false;
        }

        return InFront(_left, b) && InFront(_right, b) && InFront(_bottom, b) &&
               InFront(_top, b) && InFront(_near, b) && InFront(_far, b);
    }

    private static bool InFront(in Plane p, in Bounds b)
    {
        // The corner furthest along the normal decides.
        Vector3 n = p.Normal;
        var corner = new Vector3(
            n.X >= 0f ? b.Max.X : b.Min.X,
            n.Y >= 0f ? b.Max.Y : b.Min.Y,
            n.Z >= 0f ? b.Max.Z : b.Min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0f;
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len < 1e-12f ? new Plane(Vector3.Zero, v.W) : new Plane(n / len, v.W / len);
    }
}
