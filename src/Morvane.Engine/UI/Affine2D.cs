using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// The XY part of a UI object's local-to-screen matrix (rotation about Z, scale, translation).
/// Row-vector convention, as System.Numerics: p' = p.X * row1 + p.Y * row2 + translation.
/// </summary>
internal readonly struct Affine2D
{
    public readonly float M11;
    public readonly float M12;
    public readonly float M21;
    public readonly float M22;
    public readonly float Tx;
    public readonly float Ty;

    public Affine2D(float m11, float m12, float m21, float m22, float tx, float ty)
    {
        M11 = m11;
        M12 = m12;
        M21 = m21;
        M22 = m22;
        Tx = tx;
        Ty = ty;
    }

    public static Affine2D From(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public Vector2 Apply(Vector2 p) => new((p.X * M11) + (p.Y * M21) + Tx, (p.X * M12) + (p.Y * M22) + Ty);

    public float Determinant => (M11 * M22) - (M12 * M21);

    /// <summary>How much the local Y axis is stretched on screen (font sizes follow it).</summary>
    public float ScaleY => MathF.Sqrt((M21 * M21) + (M22 * M22));

    /// <summary>Maps a screen point back to local space; false when the mapping is degenerate (zero scale).</summary>
    public bool TryInverse(Vector2 p, out Vector2 local)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det))
        {
            local = default;
            return false;
        }

        float x = p.X - Tx;
        float y = p.Y - Ty;
        float inv = 1f / det;
        local = new Vector2(((x * M22) - (y * M21)) * inv, ((y * M11) - (x * M12)) * inv);
        return true;
    }
}
