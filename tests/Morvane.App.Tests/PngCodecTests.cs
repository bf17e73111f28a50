/*
 * Encodes a 3 by 2 picture as PNG, decodes it with StbImageSharp and compares size and bytes, so
 * swapped rows, swapped channels or lost alpha would show.
 */
using Morvane.Engine.Rendering;
using StbImageSharp;

namespace Morvane.App.Tests;

public sealed class PngCodecTests
{
    [Fact]
    public void A_saved_picture_reads_back_with_the_same_pixels_top_row_first()
    {
        var picture = new Picture("p", 3, 2);
        picture.SetPixel(0, 0, 255, 0, 0, 255);
        picture.SetPixel(1, 0, 0, 255, 0, 128);
        picture.SetPixel(2, 0, 0, 0, 255, 255);
        picture.SetPixel(0, 1, 10, 20, 30, 255);
        // With alpha 0 the colour is invisible, but it must survive as well, since all four
        // channels are compared.
        picture.SetPixel(1, 1, 200, 100, 50, 0);
        picture.SetPixel(2, 1, 255, 255, 255, 255);

        ImageResult back = ImageResult.FromMemory(PngCodec.Encode(picture), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(picture.Rgba, back.Data);
    }
}
