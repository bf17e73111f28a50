using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Smooth lattice value noise in [0, 1], seeded and optionally periodic so that painted textures tile.
/// Pure functions: the same arguments always give the same value.
/// </summary>
public static class ValueNoise
{
    /// <summary>A hash of a lattice point in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 17) | (h >> 15);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>2D value noise; a positive period (in lattice cells) wraps the lattice so the noise tiles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y, int seed, int period = 0)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float fx = Fade(x - xi);
        float fy = Fade(y - yi);
        int x0 = Wrap(xi, period);
        int y0 = Wrap(yi, period);
        int x1 = Wrap(xi + 1, period);
        int y1 = Wrap(yi + 1, period);
        float a = Hash(x0, y0, 0, seed);
        float b = Hash(x1, y0, 0, seed);
        float c = Hash(x0, y1, 0, seed);
        float d = Hash(x1, y1, 0, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>3D value noise (for colouring mesh vertices by position).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(Vector3 p, int seed)
    {
        int xi = (int)MathF.Floor(p.X);
        int yi = (int)MathF.Floor(p.Y);
        int zi = (int)MathF.Floor(p.Z);
        float fx = Fade(p.X - xi);
        float fy = Fade(p.Y - yi);
        float fz = Fade(p.Z - zi);
        float c000 = Hash(xi, yi, zi, seed);
        float c100 = Hash(xi + 1, yi, zi, seed);
        float c010 = Hash(xi, yi + 1, zi, seed);
        float c110 = Hash(xi + 1, yi + 1, zi, seed);
        float c001 = Hash(xi, yi, zi + 1, seed);
        float c101 = Hash(xi + 1, yi, zi + 1, seed);
        float c011 = Hash(xi, yi + 1, zi + 1, seed);
        float c111 = Hash(xi + 1, yi + 1, zi + 1, seed);
        float x00 = Lerp(c000, c100, fx);
        float x10 = Lerp(c010, c110, fx);
        float x01 = Lerp(c001, c101, fx);
        float x11 = Lerp(c011, c111, fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong, in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int octaves, int seed, int period = 0)
    {
        float sum = 0f;
        float amplitude = 1f;
        float total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y, seed + (i * 131), period) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x *= 2f;
            y *= 2f;
            period *= 2;
        }

        return total > 0f ? sum / total : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int v, int period)
    {
        if (period <= 0)
        {
            return v;
        }

        int m = v % period;
        return m < 0 ? m + period : m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * (3f - (2f * t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
