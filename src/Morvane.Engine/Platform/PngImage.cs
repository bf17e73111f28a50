using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using Morvane.Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Morvane.Engine.Platform;

/// <summary>PNG encoding and decoding of pictures (row 0 is the top row), managed, so it works headless.</summary>
public static class PngImage
{
    /// <summary>Pictures wider or taller than this are refused before decoding (a crafted header cannot make a huge allocation).</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var stream = new MemoryStream(picture.Width * picture.Height + 1024);
        new ImageWriter().WritePng(picture.Rgba, picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes PNG bytes into a picture; false with the reason when they are not a sane PNG picture.</summary>
    public static bool TryDecode(byte[] bytes, string name, [NotNullWhen(true)] out Picture? picture, out string reason)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        picture = null;
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(Signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            reason = "it is not a PNG picture";
            return false;
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
        {
            reason = $"its size {width}x{height} is outside 1 to {MaxSide} pixels a side";
            return false;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions on damaged data.
            reason = $"it could not be decoded ({e.Message})";
            return false;
        }

        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
        {
            reason = "its pixels do not match its header";
            return false;
        }

        picture = new Picture(name, image.Width, image.Height, image.Data);
        reason = string.Empty;
        return true;
    }
}
