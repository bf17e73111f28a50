using Morvane.Engine.Rendering;
using Morvane.Engine.Platform;

namespace Morvane.App;

/// <summary>Writes pictures as PNG files (row 0 of the picture is the top row of the image).</summary>
internal static class PngCodec
{
    public static byte[] Encode(Picture picture)
    {
        return PngImage.Encode(picture);
    }

    public static void Save(Picture picture, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(picture));
    }
}
