/*
 * Supplies the colours that the mesh generators put on their vertices, as four-component vectors
 * with alpha in W. Named colours are read-only fields, filled once when the type is initialised
 * and only read afterwards, so mesh groups building on parallel workers can share them without
 * locking. Hex turns an authored number into such a vector, both for these fields and for one-off
 * colours inside a generator. Shade derives lighter or darker variants from a finished colour, so
 * a palette change carries through to the shades taken from it.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Meshes;

/// <summary>The dusk-town colours of the meshes, authored as sRGB hex.</summary>
internal static class MeshPalette
{
    /// <summary>
    /// A vertex colour from an sRGB hex colour: every mesh colour goes through here. The renderer shades
    /// vertex colours as they are and writes the result straight to the screen (no sRGB decode or encode),
    /// so the colours stay in display space; a renderer that lights in linear space wants
    /// <see cref="ColorMath.LinearHex"/> here instead.
    /// </summary>
    public static Vector4 Hex(uint rgb) => ColorMath.Hex(rgb);

    /// <summary>
    /// Set directly rather than through Hex. Full white is 1 in each channel in both display and
    /// linear space, so this value holds even if Hex changes its colour space.
    /// </summary>
    public static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// Digits are read in pairs as red, green and blue: 0x55683f is 85, 104 and 63 out of 255, or
    /// about 0.33, 0.41 and 0.25.
    /// </summary>
    public static readonly Vector4 Grass = Hex(0x55683f);
    /// <summary>
    /// A colour of its own, not a Shade of Grass: red falls to 68% but blue only to 73%, which no
    /// single brightness factor gives. Changing Grass therefore leaves this one as it is.
    /// </summary>
    public static readonly Vector4 GrassDark = Hex(0x3a4a2e);
    public static readonly Vector4 Dirt = Hex(0x5e4a37);
    public static readonly Vector4 DirtDark = Hex(0x3e3024);
    public static readonly Vector4 Stone = Hex(0x8c8f94);
    public static readonly Vector4 StoneDark = Hex(0x5f646b);
    public static readonly Vector4 StoneMoss = Hex(0x6d7862);
    public static readonly Vector4 Marble = Hex(0xb9b6ae);
    public static readonly Vector4 Brick = Hex(0x85503e);
    public static readonly Vector4 BrickDark = Hex(0x5e362b);
    public static readonly Vector4 Mortar = Hex(0x8f877d);
    public static readonly Vector4 Wood = Hex(0x7d5b3b);
    public static readonly Vector4 WoodDark = Hex(0x4f3a27);
    public static readonly Vector4 WoodPale = Hex(0x9a8468);
    public static readonly Vector4 Bark = Hex(0x4a3c31);
    public static readonly Vector4 Pine = Hex(0x2f4a38);
    public static readonly Vector4 PineLight = Hex(0x44624a);
    public static readonly Vector4 Plaster = Hex(0xb3a58c);
    public static readonly Vector4 PlasterCool = Hex(0x9aa0a0);
    public static readonly Vector4 Roof = Hex(0x5e3a36);
    public static readonly Vector4 RoofSlate = Hex(0x4a5160);
    public static readonly Vector4 WindowLit = Hex(0xf2c46a);
    public static readonly Vector4 WindowDark = Hex(0x2a3140);
    public static readonly Vector4 Metal = Hex(0x3b3f45);
    public static readonly Vector4 MetalDark = Hex(0x25272b);
    public static readonly Vector4 MetalLight = Hex(0x7d838c);
    public static readonly Vector4 Iron = Hex(0x2d2f33);
    public static readonly Vector4 Gold = Hex(0xd6a93f);
    public static readonly Vector4 LampLight = Hex(0xffd98a);
    public static readonly Vector4 BarrelRed = Hex(0xb02f26);
    public static readonly Vector4 Hazard = Hex(0xeab42a);
    /// <summary>
    /// Not pure black: its channels are near 0.12, so Shade can still darken or lighten it, whereas
    /// a zero channel would stay zero under any factor.
    /// </summary>
    public static readonly Vector4 Black = Hex(0x1e1e20);
    public static readonly Vector4 AwningRed = Hex(0xa3352e);
    public static readonly Vector4 AwningGreen = Hex(0x2f6b4f);
    public static readonly Vector4 Cream = Hex(0xe8dcc0);
    public static readonly Vector4 Burlap = Hex(0xb49564);
    public static readonly Vector4 Rope = Hex(0x6b4a2b);
    public static readonly Vector4 HealRed = Hex(0xe0383c);
    public static readonly Vector4 Glass = Hex(0xcfe3e6);
    public static readonly Vector4 SyringeBlue = Hex(0x3fb3e8);
    public static readonly Vector4 SpeedCyan = Hex(0x3fd0ff);
    public static readonly Vector4 FistOrange = Hex(0xf08a2c);
    public static readonly Vector4 Flower = Hex(0xb05a7a);

    public static readonly Vector4 Gunmetal = Hex(0x3d4147);
    public static readonly Vector4 GunDark = Hex(0x24262a);
    public static readonly Vector4 GunWood = Hex(0x74482a);
    public static readonly Vector4 Polymer = Hex(0x2c2d2f);
    public static readonly Vector4 Steel = Hex(0xa9aeb4);
    public static readonly Vector4 Sleeve = Hex(0x4d5a3b);
    public static readonly Vector4 SleeveDark = Hex(0x39442c);
    public static readonly Vector4 Glove = Hex(0x2a2a2c);
    public static readonly Vector4 PlayerSkin = Hex(0xd3a27c);

    public static readonly Vector4 Eye = Hex(0xe4ff5c);
    public static readonly Vector4 Mouth = Hex(0x2a1414);
    public static readonly Vector4 Teeth = Hex(0xc8c09a);
    public static readonly Vector4 Wound = Hex(0x6e1f1c);

    /// <summary>A colour times a brightness factor (alpha kept).</summary>
    public static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);
}
