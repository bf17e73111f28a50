/*
 * Checks that PngImage returns the same picture after encoding and decoding, and that it refuses
 * damaged input with a reason instead of throwing. The refusal cases each take a valid encoding
 * and spoil it with a function from Broken, some of them through WithSize.
 */
using System.Buffers.Binary;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Platform;

public sealed class PngImageTests
{
    [Fact]
    public void A_picture_encoded_and_decoded_keeps_its_size_and_pixels_top_row_first()
    {
        var picture = new Picture("p", 7, 3);
        // Marking opposite corners of a 7 by 3 picture exposes flipped rows or swapped axes, and
        // the alpha of 128 shows that transparency survives.
        picture.SetPixel(0, 0, 255, 0, 0, 255);
        picture.SetPixel(6, 2, 0, 0, 255, 128);

        Assert.True(PngImage.TryDecode(PngImage.Encode(picture), "back", out Picture? back, out string reason), reason);

        Assert.Equal((7, 3), (back.Width, back.Height));
        Assert.Equal(picture.Rgba, back.Rgba);
    }

    /// <summary>
    /// The signature and header chunk take 33 bytes, so cutting at 40 leaves a readable size but
    /// breaks the chunk that follows.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "empty", _ => [], "not a PNG" },
        { "another format", _ => "GIF89a and more bytes than a header"u8.ToArray(), "not a PNG" },
        { "cut after the header", png => png[..40], "could not be decoded" },
        { "cut in half", png => png[..(png.Length / 2)], "could not be decoded" },
        { "a header claiming 100000 pixels a side", png => WithSize(png, 100_000, 100_000), "outside 1 to 8192" },
        { "a header claiming 0 pixels", png => WithSize(png, 0, 4), "outside 1 to 8192" },
        { "a header that does not match the pixels", png => WithSize(png, 300, 200), "could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_or_crafted_bytes_are_refused_with_a_reason(string name, Func<byte[], byte[]> spoil, string reasonPart)
    {
        byte[] png = PngImage.Encode(new Picture("p", 64, 36));

        bool decoded = PngImage.TryDecode(spoil(png), "x", out Picture? picture, out string reason);

        Assert.False(decoded, name);
        Assert.Null(picture);
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Width and height are big-endian at offsets 16 and 20, after the 8-byte signature and the
    /// chunk's length and type. The header's checksum stays as it was.
    /// </summary>
    private static byte[] WithSize(byte[] png, uint width, uint height)
    {
        byte[] copy = [.. png];
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16, 4), width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20, 4), height);
        return copy;
    }
}
