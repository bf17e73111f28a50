/*
 * Queues the ground and sky jobs, whose painting runs later, when PictureJob.Paint hands each
 * routine a painter. The ground is computed per pixel by GroundShader from layered noise, while
 * the sky is written row by row with Set.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>The tiling ground texture and the sky gradient.</summary>
internal static class Textures
{
    public static void Add(List<PictureJob> jobs)
    {
        jobs.Add(new PictureJob("GroundTexture", 256, 256, PaintGround, p => p.Repeat = true));
        jobs.Add(new PictureJob("SkyGradient", 8, 256, PaintSky));
    }

    private static void PaintGround(Painter p)
    {
        // The width serves as the size of both axes, so the picture has to stay square for the
        // noise to span one tile vertically too.
        var shader = new GroundShader(p.Width);
        p.Shade(ref shader);
    }

    private static void PaintSky(Painter p)
    {
        // Dusk: deep blue overhead, violet in the middle, a warm band at the horizon.
        for (int y = 0; y < p.Height; y++)
        {
            float t = y / (float)(p.Height - 1);
            // Neighbouring bands share a colour at 0.55 and 0.85, so no seam shows; change both
            // uses together.
            Vector4 c = t < 0.55f
                ? Vector4.Lerp(ColorMath.Hex(0x1b2140), ColorMath.Hex(0x4a3b63), t / 0.55f)
                : t < 0.85f
                    ? Vector4.Lerp(ColorMath.Hex(0x4a3b63), ColorMath.Hex(0xb0606a), (t - 0.55f) / 0.3f)
                    : Vector4.Lerp(ColorMath.Hex(0xb0606a), ColorMath.Hex(0xe6a063), (t - 0.85f) / 0.15f);
            for (int x = 0; x < p.Width; x++)
            {
                p.Set(x, y, c);
            }
        }
    }

    /// <summary>Patchy grass over dirt with darker clumps and pebbles; every layer wraps at the edges.</summary>
    private struct GroundShader : IPixelShader
    {
        private readonly int _size;

        public GroundShader(int size) => _size = size;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 Shade(int x, int y, Vector4 current)
        {
            float u = (x + 0.5f) / _size;
            float v = (y + 0.5f) / _size;
            // In each noise call the last argument equals the scale of u and v, which lets the
            // layer wrap; change the two together.
            float patches = ValueNoise.Fractal(u * 4f, v * 4f, 4, 301, 4);
            float blades = ValueNoise.Fractal(u * 32f, v * 32f, 2, 302, 32);
            float fine = ValueNoise.Sample(u * 128f, v * 128f, 303, 128);
            float pebbles = ValueNoise.Sample(u * 48f, v * 48f, 304, 48);

            Vector4 grass = Vector4.Lerp(ColorMath.Hex(0x3f5230), ColorMath.Hex(0x5d7040), blades);
            Vector4 dirt = Vector4.Lerp(ColorMath.Hex(0x4a3b2c), ColorMath.Hex(0x6a5640), fine);
            // Patches up to 0.42 are pure dirt and from about 0.587 pure grass, with a short blend
            // between.
            float mix = Math.Clamp((patches - 0.42f) * 6f, 0f, 1f);
            Vector4 c = Vector4.Lerp(dirt, grass, mix);
            // Pebbles show only where dirt dominates, and fade in from nothing at 0.82.
            if (pebbles > 0.82f && mix < 0.5f)
            {
                c = Vector4.Lerp(c, ColorMath.Hex(0x8a8378), (pebbles - 0.82f) * 5f);
            }

            float shade = 0.85f + (0.3f * fine);
            return new Vector4(c.X * shade, c.Y * shade, c.Z * shade, 1f);
        }
    }
}
