using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes, gradients, noise, glows and shadows onto a <see cref="Picture"/>.
/// Coordinates are picture pixels: x right, y down, row 0 at the top, pixel centres at +0.5.
/// Colours are straight-alpha RGBA in 0..1, stored as they are (the picture's own colour space).
/// Edges are found from each shape's signed distance, so every shape gets the same one-pixel soft edge;
/// nothing is allocated per pixel.
/// </summary>
public sealed class Painter
{
    private readonly byte[] _rgba;
    private readonly int _width;
    private readonly int _height;

    public Painter(Picture picture)
    {
        Picture = picture;
        _rgba = picture.Rgba;
        _width = picture.Width;
        _height = picture.Height;
    }

    public Picture Picture { get; }

    public int Width => _width;

    public int Height => _height;

    /// <summary>How new paint meets the old; <see cref="BlendMode.Normal"/> unless changed.</summary>
    public BlendMode Mode { get; set; } = BlendMode.Normal;

    /// <summary>
    /// One pixel of <paramref name="source"/> put onto <paramref name="destination"/> with
    /// <paramref name="coverage"/> (0..1) under <paramref name="mode"/>; straight-alpha in and out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector4 Composite(BlendMode mode, Vector4 destination, Vector4 source, float coverage)
    {
        float sa = Math.Clamp(source.W * coverage, 0f, 1f);
        float da = destination.W;
        switch (mode)
        {
            case BlendMode.Add:
            {
                float oa = MathF.Min(1f, da + sa);
                if (oa <= 0f)
                {
                    return Vector4.Zero;
                }

                // Light adds to what is there: premultiplied sum, shown over the new alpha.
                Vector3 premul = (Rgb(destination) * da) + (Rgb(source) * sa);
                return new Vector4(Vector3.Min(premul / oa, Vector3.One), oa);
            }

            case BlendMode.Atop:
                return new Vector4(Vector3.Lerp(Rgb(destination), Rgb(source), sa), da);

            case BlendMode.Erase:
                return new Vector4(Rgb(destination), da * (1f - sa));

            case BlendMode.Replace:
            {
                float c = Math.Clamp(coverage, 0f, 1f);
                float oa = da + ((source.W - da) * c);
                if (oa <= 0f)
                {
                    return new Vector4(Rgb(source), 0f);
                }

                Vector3 premul = (Rgb(destination) * da * (1f - c)) + (Rgb(source) * source.W * c);
                return new Vector4(premul / oa, oa);
            }

            default:
            {
                float oa = sa + (da * (1f - sa));
                if (oa <= 0f)
                {
                    return Vector4.Zero;
                }

                Vector3 premul = (Rgb(source) * sa) + (Rgb(destination) * da * (1f - sa));
                return new Vector4(premul / oa, oa);
            }
        }
    }

    /// <summary>The colour of a pixel.</summary>
    public Vector4 Get(int x, int y)
    {
        int i = ((y * _width) + x) * 4;
        return new Vector4(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) / 255f;
    }

    /// <summary>Sets a pixel, ignoring the blend mode.</summary>
    public void Set(int x, int y, Vector4 color) => Write(((y * _width) + x) * 4, color);

    /// <summary>Puts <paramref name="color"/> onto one pixel with <paramref name="coverage"/> under the current mode.</summary>
    public void Blend(int x, int y, Vector4 color, float coverage = 1f)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            return;
        }

        int i = ((y * _width) + x) * 4;
        Write(i, Composite(Mode, Read(i), color, coverage));
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Clear(Vector4 color)
    {
        Span<byte> px = stackalloc byte[4];
        px[0] = ToByte(color.X);
        px[1] = ToByte(color.Y);
        px[2] = ToByte(color.Z);
        px[3] = ToByte(color.W);
        uint packed = BitConverter.ToUInt32(px);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_rgba.AsSpan()).Fill(packed);
    }

    /// <summary>Paints the whole picture with a brush.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(in Brush brush)
    {
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = ((y * _width) + x) * 4;
                Write(i, Composite(Mode, Read(i), brush.At(new Vector2(x + 0.5f, y + 0.5f)), 1f));
            }
        }
    }

    /// <summary>Fills a shape. <paramref name="feather"/> is the width of the soft edge in pixels (1 = crisp anti-aliasing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(in Shape shape, in Brush brush, float feather = 1f)
    {
        shape.GetBounds(out Vector2 min, out Vector2 max);
        float margin = feather + 1f;
        if (!Clip(min, max, margin, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        float inv = 1f / MathF.Max(feather, 1e-3f);
        bool smooth = feather > 1.5f;
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = Coverage(shape.Distance(p), inv, smooth);
                if (cov <= 0f)
                {
                    continue;
                }

                int i = (row + x) * 4;
                Write(i, Composite(Mode, Read(i), brush.At(p), cov));
            }
        }
    }

    /// <summary>Fills the union of several shapes in one pass, so overlaps are not painted twice.</summary>
    public void Fill(ReadOnlySpan<Shape> shapes, in Brush brush, float feather = 1f) => FillUnion(shapes, brush, feather, -1f);

    /// <summary>Paints a band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stroke(in Shape shape, float width, in Brush brush, float feather = 1f)
    {
        shape.GetBounds(out Vector2 min, out Vector2 max);
        float half = width * 0.5f;
        if (!Clip(min, max, half + feather + 1f, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        float inv = 1f / MathF.Max(feather, 1e-3f);
        bool smooth = feather > 1.5f;
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = Coverage(MathF.Abs(shape.Distance(p)) - half, inv, smooth);
                if (cov <= 0f)
                {
                    continue;
                }

                int i = (row + x) * 4;
                Write(i, Composite(Mode, Read(i), brush.At(p), cov));
            }
        }
    }

    /// <summary>Paints the outline of the union of several shapes.</summary>
    public void Stroke(ReadOnlySpan<Shape> shapes, float width, in Brush brush, float feather = 1f) => FillUnion(shapes, brush, feather, width * 0.5f);

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, in Brush brush) => Fill(Shape.Line(from, to, width), brush);

    /// <summary>A soft halo: full <paramref name="color"/> inside the shape, fading to nothing <paramref name="radius"/> pixels outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(in Shape shape, float radius, Vector4 color)
    {
        shape.GetBounds(out Vector2 min, out Vector2 max);
        if (!Clip(min, max, radius + 1f, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        float inv = 1f / MathF.Max(radius, 1e-3f);
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x < x1; x++)
            {
                float d = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                float t = 1f - Math.Clamp(d * inv, 0f, 1f);
                float cov = t * t;
                if (cov <= 0f)
                {
                    continue;
                }

                int i = (row + x) * 4;
                Write(i, Composite(Mode, Read(i), color, cov));
            }
        }
    }

    /// <summary>A blurred copy of the shape, moved by <paramref name="offset"/>: paint it before the shape itself.</summary>
    public void Shadow(in Shape shape, Vector2 offset, float blur, Vector4 color) =>
        Fill(shape.Offset(offset.X, offset.Y), color, MathF.Max(1f, blur * 2f));

    /// <summary>Removes paint under the shape (cut-outs, holes).</summary>
    public void Erase(in Shape shape, float feather = 1f)
    {
        BlendMode mode = Mode;
        Mode = BlendMode.Erase;
        Fill(shape, new Vector4(0f, 0f, 0f, 1f), feather);
        Mode = mode;
    }

    /// <summary>
    /// Darkens and lightens the painted pixels by fractal value noise of cell size <paramref name="cellSize"/>,
    /// by up to ±<paramref name="strength"/>; alpha is kept. With <paramref name="tile"/> the noise wraps at
    /// the picture's edges so a repeating texture shows no seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float cellSize, int octaves, int seed, float strength, bool tile = false)
    {
        float inv = 1f / MathF.Max(cellSize, 1e-3f);
        int period = tile ? Math.Max(1, (int)MathF.Round(_width * inv)) : 0;
        float periodScale = tile ? period / (float)_width : inv;
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = ((y * _width) + x) * 4;
                if (_rgba[i + 3] == 0)
                {
                    continue;
                }

                float n = ValueNoise.Fractal((x + 0.5f) * periodScale, (y + 0.5f) * periodScale, octaves, seed, period);
                float f = 1f + (strength * ((2f * n) - 1f));
                Vector4 c = Read(i);
                Write(i, new Vector4(Rgb(c) * f, c.W));
            }
        }
    }

    /// <summary>Runs a per-pixel colour function over the whole picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade<T>(ref T shader)
        where T : struct, IPixelShader
    {
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = ((y * _width) + x) * 4;
                Write(i, shader.Shade(x, y, Read(i)));
            }
        }
    }

    /// <summary>
    /// Fills the union of shapes, or a band of <paramref name="halfWidth"/> round its edge when that is not negative.
    /// Each pixel only asks the shapes whose bounds come near it, which keeps many-part icons cheap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillUnion(ReadOnlySpan<Shape> shapes, in Brush brush, float feather, float halfWidth)
    {
        if (shapes.Length == 0)
        {
            return;
        }

        float margin = MathF.Max(0f, halfWidth) + feather + 1f;
        Span<Vector4> boxes = shapes.Length <= 64 ? stackalloc Vector4[shapes.Length] : new Vector4[shapes.Length];
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int k = 0; k < shapes.Length; k++)
        {
            shapes[k].GetBounds(out Vector2 a, out Vector2 b);
            boxes[k] = new Vector4(a.X - margin, a.Y - margin, b.X + margin, b.Y + margin);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }

        if (!Clip(min, max, margin, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        float inv = 1f / MathF.Max(feather, 1e-3f);
        bool smooth = feather > 1.5f;
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                var p = new Vector2(px, py);
                float d = float.MaxValue;
                for (int k = 0; k < shapes.Length; k++)
                {
                    Vector4 box = boxes[k];
                    if (px >= box.X && py >= box.Y && px <= box.Z && py <= box.W)
                    {
                        d = MathF.Min(d, shapes[k].Distance(p));
                    }
                }

                if (d == float.MaxValue)
                {
                    continue;
                }

                float cov = Coverage(halfWidth >= 0f ? MathF.Abs(d) - halfWidth : d, inv, smooth);
                if (cov <= 0f)
                {
                    continue;
                }

                int i = (row + x) * 4;
                Write(i, Composite(Mode, Read(i), brush.At(p), cov));
            }
        }
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(float distance, float invFeather, bool smooth)
    {
        float t = Math.Clamp(0.5f - (distance * invFeather), 0f, 1f);
        return smooth ? t * t * (3f - (2f * t)) : t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    private bool Clip(Vector2 min, Vector2 max, float margin, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(min.X - margin));
        y0 = Math.Max(0, (int)MathF.Floor(min.Y - margin));
        x1 = Math.Min(_width, (int)MathF.Ceiling(max.X + margin));
        y1 = Math.Min(_height, (int)MathF.Ceiling(max.Y + margin));
        return x1 > x0 && y1 > y0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector4 Read(int i) => new Vector4(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) * (1f / 255f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(int i, Vector4 c)
    {
        _rgba[i] = ToByte(c.X);
        _rgba[i + 1] = ToByte(c.Y);
        _rgba[i + 2] = ToByte(c.Z);
        _rgba[i + 3] = ToByte(c.W);
    }
}
