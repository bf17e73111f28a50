using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>The UI palette (sRGB, straight alpha) and the shared "sticker" look of the icons.</summary>
internal static class Ink
{
    public static readonly Vector4 Outline = ColorMath.Hex(0x1c1612);
    public static readonly Vector4 White = ColorMath.Hex(0xffffff);
    public static readonly Vector4 Shadow = ColorMath.Hex(0x000000, 0.45f);

    public static readonly Vector4 Black = ColorMath.Hex(0x000000);
    public static readonly Vector4 Amber = ColorMath.Hex(0xf4b844);
    public static readonly Vector4 AmberDark = ColorMath.Hex(0xcf7a25);
    public static readonly Vector4 AmberLip = ColorMath.Hex(0x8a4a17);
    public static readonly Vector4 Red = ColorMath.Hex(0xe5553f);
    public static readonly Vector4 RedDark = ColorMath.Hex(0xa92b22);
    public static readonly Vector4 RedLip = ColorMath.Hex(0x641714);
    public static readonly Vector4 Grey = ColorMath.Hex(0x8d9096);
    public static readonly Vector4 GreyDark = ColorMath.Hex(0x5d6066);
    public static readonly Vector4 GreyLip = ColorMath.Hex(0x383a3f);
    public static readonly Vector4 Panel = ColorMath.Hex(0x141922, 0.86f);
    public static readonly Vector4 PanelTop = ColorMath.Hex(0x232b38, 0.9f);
    public static readonly Vector4 Rim = ColorMath.Hex(0xd8c79a);
    public static readonly Vector4 RimDark = ColorMath.Hex(0x7d6f52);
    public static readonly Vector4 Gunmetal = ColorMath.Hex(0x5b626c);
    public static readonly Vector4 GunmetalDark = ColorMath.Hex(0x30343a);
    public static readonly Vector4 Polymer = ColorMath.Hex(0x3a3c40);
    public static readonly Vector4 Wood = ColorMath.Hex(0xa8683a);
    public static readonly Vector4 WoodDark = ColorMath.Hex(0x6e3f20);
    public static readonly Vector4 Steel = ColorMath.Hex(0xd6dde3);
    public static readonly Vector4 SteelDark = ColorMath.Hex(0x8b959e);
    public static readonly Vector4 Blood = ColorMath.Hex(0xe03a3a);
    public static readonly Vector4 BloodDark = ColorMath.Hex(0x9c1b1f);
    public static readonly Vector4 Gold = ColorMath.Hex(0xffd45a);
    public static readonly Vector4 GoldDark = ColorMath.Hex(0xc98a1c);
    public static readonly Vector4 Cyan = ColorMath.Hex(0x5fe0ff);
    public static readonly Vector4 CyanDark = ColorMath.Hex(0x1f8fd1);
    public static readonly Vector4 Orange = ColorMath.Hex(0xffa040);
    public static readonly Vector4 OrangeDark = ColorMath.Hex(0xd2561c);
    public static readonly Vector4 Bone = ColorMath.Hex(0xf1ead6);
    public static readonly Vector4 BoneDark = ColorMath.Hex(0xb8ac8c);
    public static readonly Vector4 Glass = ColorMath.Hex(0xdff4ff, 0.9f);
    public static readonly Vector4 Green = ColorMath.Hex(0x7fd35a);
    public static readonly Vector4 GreenDark = ColorMath.Hex(0x3f8d30);

    /// <summary>A top-to-bottom gradient over a shape's bounds: light at the top, dark at the bottom.</summary>
    public static Brush Down(in Shape s, Vector4 top, Vector4 bottom)
    {
        s.GetBounds(out Vector2 min, out Vector2 max);
        return Brush.Vertical(min.Y, max.Y, top, bottom);
    }

    /// <summary>
    /// The icon look: a soft drop shadow, a thick dark outline round the union of all parts, then each part
    /// with its own brush. Parts are painted in order, so later parts sit on top.
    /// </summary>
    public static void Sticker(Painter p, ReadOnlySpan<Shape> parts, ReadOnlySpan<Brush> fills, float outline = 6f)
    {
        var shadow = new Shape[parts.Length];
        var ring = new Shape[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            ring[i] = parts[i].Expand(outline);
            shadow[i] = ring[i].Offset(0f, outline * 0.6f);
        }

        p.Fill(shadow, Shadow, outline * 0.9f);
        p.Fill(ring, Outline);
        for (int i = 0; i < parts.Length; i++)
        {
            p.Fill(parts[i], fills[i]);
        }
    }

    /// <summary>The outline-only variant of an icon: a white line round the union of its parts, hollow inside.</summary>
    public static void OutlineOnly(Painter p, ReadOnlySpan<Shape> parts, float width = 5f)
    {
        var ring = new Shape[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            ring[i] = parts[i].Expand(width * 0.5f);
        }

        p.Stroke(ring, width, White);
    }

    /// <summary>A glossy highlight painted only over what is already there.</summary>
    public static void Gloss(Painter p, in Shape s, float alpha = 0.35f)
    {
        BlendMode mode = p.Mode;
        p.Mode = BlendMode.Atop;
        p.Fill(s, ColorMath.WithAlpha(White, alpha), 2f);
        p.Mode = mode;
    }
}
