/*
 * Paints two flag pictures in code and pairs each with its language for the localization manager.
 * The first read of Sprites runs both painters, and later reads return the same array, so a
 * changed element is seen by every user of it. Each painter layers opaque shapes on a fresh
 * picture, so later calls cover earlier ones.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Localization;

namespace Morvane.Content.Localization;

/// <summary>The flags of the game's languages, the pictures its localized images show: painted once.</summary>
public static class FlagPictures
{
    /// <summary>
    /// Bands and diagonals scale with this size, but the English flag's stroke widths are fixed
    /// numbers and need retuning if it changes.
    /// </summary>
    public const int Width = 96;
    public const int Height = 64;

    private static readonly Lazy<LocalizableSprite[]> s_sprites = new(() =>
        [new LocalizableSprite(English(), Languages.en), new LocalizableSprite(Russian(), Languages.ru)]);

    /// <summary>One flag per language.</summary>
    public static LocalizableSprite[] Sprites => s_sprites.Value;

    /// <summary>The Union flag: blue field, white saltire with a thin red one, white and red cross.</summary>
    private static Picture English()
    {
        var picture = new Picture("FlagEnglish", Width, Height);
        var p = new Painter(picture);
        Vector4 blue = ColorMath.Hex(0x012169);
        Vector4 red = ColorMath.Hex(0xc8102e);
        Vector4 white = ColorMath.Hex(0xffffff);
        p.Fill(Shape.Rect(0f, 0f, Width, Height), Brush.Solid(blue));
        var topLeft = Vector2.Zero;
        var topRight = new Vector2(Width, 0f);
        var bottomLeft = new Vector2(0f, Height);
        var bottomRight = new Vector2(Width, Height);
        // Both white diagonals come before the red ones, or the second white would cut the first
        // red. Each red leaves (13 - 4.5) / 2 = 4.25 of white per side.
        p.Line(topLeft, bottomRight, 13f, Brush.Solid(white));
        p.Line(topRight, bottomLeft, 13f, Brush.Solid(white));
        p.Line(topLeft, bottomRight, 4.5f, Brush.Solid(red));
        p.Line(topRight, bottomLeft, 4.5f, Brush.Solid(red));
        // Drawn last to cover the diagonals' crossing: white spans x 38 to 58, red 42 to 54,
        // leaving 4 of white per side.
        p.Fill(Shape.Rect((Width * 0.5f) - 10f, 0f, 20f, Height), Brush.Solid(white));
        p.Fill(Shape.Rect(0f, (Height * 0.5f) - 10f, Width, 20f), Brush.Solid(white));
        p.Fill(Shape.Rect((Width * 0.5f) - 6f, 0f, 12f, Height), Brush.Solid(red));
        p.Fill(Shape.Rect(0f, (Height * 0.5f) - 6f, Width, 12f), Brush.Solid(red));
        return picture;
    }

    /// <summary>White, blue and red bands, top to bottom.</summary>
    private static Picture Russian()
    {
        var picture = new Picture("FlagRussian", Width, Height);
        var p = new Painter(picture);
        // 64 / 3 is about 21.33, so the bands start at 0, 21.33 and 42.67, and the last ends at
        // 64.
        float band = Height / 3f;
        p.Fill(Shape.Rect(0f, 0f, Width, band), Brush.Solid(ColorMath.Hex(0xffffff)));
        p.Fill(Shape.Rect(0f, band, Width, band), Brush.Solid(ColorMath.Hex(0x0039a6)));
        p.Fill(Shape.Rect(0f, 2f * band, Width, band), Brush.Solid(ColorMath.Hex(0xd52b1e)));
        return picture;
    }
}
