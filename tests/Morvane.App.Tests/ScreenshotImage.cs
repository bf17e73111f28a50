using StbImageSharp;

namespace Morvane.App.Tests;

/// <summary>A decoded screenshot (RGBA, row 0 at the top) with the few measures the window tests need.</summary>
public sealed class ScreenshotImage
{
    private ScreenshotImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static ScreenshotImage Load(string path)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new ScreenshotImage(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Variance of the brightness over all pixels (0 for a blank screen).</summary>
    public double BrightnessVariance()
    {
        double sum = 0;
        double sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double l = Luma(i * 4);
            sum += l;
            sumSq += l * l;
        }

        double mean = sum / n;
        return (sumSq / n) - (mean * mean);
    }

    /// <summary>Mean brightness of the rows from <paramref name="y0"/> up to <paramref name="y1"/>.</summary>
    public double MeanBrightness(int y0, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                sum += Luma(((y * Width) + x) * 4);
            }
        }

        return sum / Math.Max(1, (y1 - y0) * Width);
    }

    /// <summary>Mean absolute brightness difference to another screenshot of the same size.</summary>
    public double MeanDifference(ScreenshotImage other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return double.PositiveInfinity;
        }

        double sum = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            sum += Math.Abs(Luma(i * 4) - other.Luma(i * 4));
        }

        return sum / n;
    }

    /// <summary>Number of distinct colours, counted up to <paramref name="max"/>.</summary>
    public int DistinctColors(int max = 10_000)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length && seen.Count < max; i += 4)
        {
            seen.Add((Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Mean position (x, y with y down) and count of the pixels that match, within an optional region.</summary>
    public (double X, double Y, int Count) Centroid(Func<byte, byte, byte, bool> match, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        x1 = x1 < 0 ? Width : x1;
        y1 = y1 < 0 ? Height : y1;
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = Pixel(x, y);
                if (match(r, g, b))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    private double Luma(int i) => (0.299 * Rgba[i]) + (0.587 * Rgba[i + 1]) + (0.114 * Rgba[i + 2]);
}
