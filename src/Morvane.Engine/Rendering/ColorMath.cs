using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>Colour helpers: hex colours, sRGB/linear conversion, mixing. Colours are RGBA in 0..1.</summary>
public static class ColorMath
{
    /// <summary>An sRGB colour from 0xRRGGBB and an alpha.</summary>
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The linear colour of an sRGB hex colour (vertex and material colours are linear).</summary>
    public static Vector4 LinearHex(uint rgb, float alpha = 1f) => ToLinear(Hex(rgb, alpha));

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }

    public static Vector4 ToLinear(Vector4 srgb) => new(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z), srgb.W);

    public static Vector4 ToSrgb(Vector4 linear) => new(ToSrgb(linear.X), ToSrgb(linear.Y), ToSrgb(linear.Z), linear.W);

    public static Vector4 WithAlpha(Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>The colour with its RGB scaled (alpha kept): below 1 darkens, above 1 brightens.</summary>
    public static Vector4 Shade(Vector4 c, float factor) => new(c.X * factor, c.Y * factor, c.Z * factor, c.W);

    /// <summary>The colour moved towards white by <paramref name="t"/> (alpha kept).</summary>
    public static Vector4 Tint(Vector4 c, float t) => new(c.X + ((1f - c.X) * t), c.Y + ((1f - c.Y) * t), c.Z + ((1f - c.Z) * t), c.W);

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, t);
}
