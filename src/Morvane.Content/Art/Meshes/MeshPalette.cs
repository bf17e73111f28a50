using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Meshes;

/// <summary>The dusk-town colours of the meshes, linear (authored as sRGB hex).</summary>
internal static class MeshPalette
{
    public static readonly Vector4 White = Vector4.One;

    public static readonly Vector4 Grass = ColorMath.LinearHex(0x55683f);
    public static readonly Vector4 GrassDark = ColorMath.LinearHex(0x3a4a2e);
    public static readonly Vector4 Dirt = ColorMath.LinearHex(0x5e4a37);
    public static readonly Vector4 DirtDark = ColorMath.LinearHex(0x3e3024);
    public static readonly Vector4 Stone = ColorMath.LinearHex(0x8c8f94);
    public static readonly Vector4 StoneDark = ColorMath.LinearHex(0x5f646b);
    public static readonly Vector4 StoneMoss = ColorMath.LinearHex(0x6d7862);
    public static readonly Vector4 Marble = ColorMath.LinearHex(0xb9b6ae);
    public static readonly Vector4 Brick = ColorMath.LinearHex(0x85503e);
    public static readonly Vector4 BrickDark = ColorMath.LinearHex(0x5e362b);
    public static readonly Vector4 Mortar = ColorMath.LinearHex(0x8f877d);
    public static readonly Vector4 Wood = ColorMath.LinearHex(0x7d5b3b);
    public static readonly Vector4 WoodDark = ColorMath.LinearHex(0x4f3a27);
    public static readonly Vector4 WoodPale = ColorMath.LinearHex(0x9a8468);
    public static readonly Vector4 Bark = ColorMath.LinearHex(0x4a3c31);
    public static readonly Vector4 Pine = ColorMath.LinearHex(0x2f4a38);
    public static readonly Vector4 PineLight = ColorMath.LinearHex(0x44624a);
    public static readonly Vector4 Plaster = ColorMath.LinearHex(0xb3a58c);
    public static readonly Vector4 PlasterCool = ColorMath.LinearHex(0x9aa0a0);
    public static readonly Vector4 Roof = ColorMath.LinearHex(0x5e3a36);
    public static readonly Vector4 RoofSlate = ColorMath.LinearHex(0x4a5160);
    public static readonly Vector4 WindowLit = ColorMath.LinearHex(0xf2c46a);
    public static readonly Vector4 WindowDark = ColorMath.LinearHex(0x2a3140);
    public static readonly Vector4 Metal = ColorMath.LinearHex(0x3b3f45);
    public static readonly Vector4 MetalDark = ColorMath.LinearHex(0x25272b);
    public static readonly Vector4 MetalLight = ColorMath.LinearHex(0x7d838c);
    public static readonly Vector4 Iron = ColorMath.LinearHex(0x2d2f33);
    public static readonly Vector4 Gold = ColorMath.LinearHex(0xd6a93f);
    public static readonly Vector4 LampLight = ColorMath.LinearHex(0xffd98a);
    public static readonly Vector4 BarrelRed = ColorMath.LinearHex(0xb02f26);
    public static readonly Vector4 Hazard = ColorMath.LinearHex(0xeab42a);
    public static readonly Vector4 Black = ColorMath.LinearHex(0x1e1e20);
    public static readonly Vector4 AwningRed = ColorMath.LinearHex(0xa3352e);
    public static readonly Vector4 AwningGreen = ColorMath.LinearHex(0x2f6b4f);
    public static readonly Vector4 Cream = ColorMath.LinearHex(0xe8dcc0);
    public static readonly Vector4 Burlap = ColorMath.LinearHex(0xb49564);
    public static readonly Vector4 Rope = ColorMath.LinearHex(0x6b4a2b);
    public static readonly Vector4 HealRed = ColorMath.LinearHex(0xe0383c);
    public static readonly Vector4 Glass = ColorMath.LinearHex(0xcfe3e6);
    public static readonly Vector4 SyringeBlue = ColorMath.LinearHex(0x3fb3e8);
    public static readonly Vector4 SpeedCyan = ColorMath.LinearHex(0x3fd0ff);
    public static readonly Vector4 FistOrange = ColorMath.LinearHex(0xf08a2c);
    public static readonly Vector4 Flower = ColorMath.LinearHex(0xb05a7a);

    public static readonly Vector4 Gunmetal = ColorMath.LinearHex(0x3d4147);
    public static readonly Vector4 GunDark = ColorMath.LinearHex(0x24262a);
    public static readonly Vector4 GunWood = ColorMath.LinearHex(0x74482a);
    public static readonly Vector4 Polymer = ColorMath.LinearHex(0x2c2d2f);
    public static readonly Vector4 Steel = ColorMath.LinearHex(0xa9aeb4);
    public static readonly Vector4 Sleeve = ColorMath.LinearHex(0x4d5a3b);
    public static readonly Vector4 SleeveDark = ColorMath.LinearHex(0x39442c);
    public static readonly Vector4 Glove = ColorMath.LinearHex(0x2a2a2c);
    public static readonly Vector4 PlayerSkin = ColorMath.LinearHex(0xd3a27c);

    public static readonly Vector4 Eye = ColorMath.LinearHex(0xe4ff5c);
    public static readonly Vector4 Mouth = ColorMath.LinearHex(0x2a1414);
    public static readonly Vector4 Teeth = ColorMath.LinearHex(0xc8c09a);
    public static readonly Vector4 Wound = ColorMath.LinearHex(0x6e1f1c);

    /// <summary>A colour times a brightness factor (alpha kept).</summary>
    public static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);
}
