using Morvane.Engine.Rendering;
using Morvane.Engine.Platform;

namespace Morvane.App;

/// <summary>Encodes pictures as PNG (row 0 of the picture is the top row of the image).</summary>
internal static class PngCodec
{
    public static byte[] Encode(Picture picture)
    {
        return PngImage.Encode(picture);
    }
}
