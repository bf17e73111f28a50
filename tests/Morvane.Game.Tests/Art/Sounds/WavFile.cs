/*
 * Writes the 44-byte RIFF header field by field and then the interleaved samples; BinaryWriter is
 * little-endian, as the format requires.
 */
using Morvane.Engine.Audio;

namespace Morvane.Game.Tests.Art.Sounds;

/// <summary>Writes a clip as a 16-bit PCM WAV file, for listening to the kit outside the game.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // header, then two per sample.
        writer.Write(36 + (samples.Length * 2));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (float s in samples)
        {
            // Clamping makes an overshoot such as 1.2 saturate at 32767, where a bare cast could
            // not represent it.
            writer.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }
}
