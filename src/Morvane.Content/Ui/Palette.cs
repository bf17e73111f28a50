/*
 * Holds the shared RGBA tints that the UI builders pass to images and labels, as channels from 0
 * to 1.
 */
using System.Numerics;

namespace Morvane.Content.Ui;

/// <summary>The colours of the game's screens: dusk blues, bone white and blood red.</summary>
public static class Palette
{
    public static readonly Vector4 Night = UiFactory.Rgba(12, 14, 22);
    /// <summary>
    /// Only the colour channels are divided by 255 (22 becomes about 0.086); alpha is already a
    /// fraction, here slightly see-through.
    /// </summary>
    public static readonly Vector4 Panel = UiFactory.Rgba(22, 26, 38, 0.92f);
    public static readonly Vector4 Bone = UiFactory.Rgba(236, 228, 208);
    public static readonly Vector4 Muted = UiFactory.Rgba(150, 156, 170);
    public static readonly Vector4 Blood = UiFactory.Rgba(178, 28, 32);
    public static readonly Vector4 Ember = UiFactory.Rgba(242, 142, 46);
    public static readonly Vector4 Moss = UiFactory.Rgba(96, 140, 84);
    public static readonly Vector4 ButtonFace = UiFactory.Rgba(52, 60, 84);
    public static readonly Vector4 White = Vector4.One;
}
