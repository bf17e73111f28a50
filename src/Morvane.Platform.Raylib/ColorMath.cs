/*
 * Clamps and rounds each float channel to a byte; three-component colours come out opaque.
 */
using System.Numerics;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>Engine colours (floats 0..1) as device bytes.</summary>
internal static class ColorMath
{
    /// <summary>
    /// Adding 0.5 before the truncating cast rounds: 0.5 gives 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static Color ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);
}
