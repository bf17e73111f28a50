using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvane.Bench.Window;

/// <summary>Writes RGBA pixels (top row first) as a PNG through raylib, opaque.</summary>
internal static unsafe class Png
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.ExportImage(image, path);
        }
    }
}
