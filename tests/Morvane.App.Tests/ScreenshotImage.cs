using System.Runtime.InteropServices;
using StbImageSharp;

namespace Morvane.App.Tests;

/// <summary>A decoded screenshot (RGBA, row 0 at the top) with the few measures the window tests need.</summary>
public sealed partial class ScreenshotImage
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

    /// <summary>
    /// What the X display shows of a window now, read straight from the server (a few milliseconds,
    /// against the best part of a second for a PNG written by the program): the root window's pixels
    /// under the window, so on a desktop it is what the player sees. Null when the window is gone.
    /// </summary>
    public static ScreenshotImage? CaptureWindow(string display, string windowId)
    {
        nuint window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        Xlib.InstallErrorHandler();
        IntPtr d = Xlib.XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open the X display {display}.");
        }

        try
        {
            nuint root = Xlib.XDefaultRootWindow(d);
            Xlib.s_failed = false;
            if (Xlib.XGetGeometry(d, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0
                || Xlib.XGetGeometry(d, root, out _, out _, out _, out uint rootW, out uint rootH, out _, out _) == 0
                || Xlib.XTranslateCoordinates(d, window, root, 0, 0, out int x, out int y, out _) == 0
                || Xlib.s_failed)
            {
                return null;
            }

            // Only the part of the window that lies on the screen can be read.
            int x0 = Math.Max(0, x);
            int y0 = Math.Max(0, y);
            int width = Math.Min(x + (int)w, (int)rootW) - x0;
            int height = Math.Min(y + (int)h, (int)rootH) - y0;
            if (width <= 0 || height <= 0)
            {
                return null;
            }

            IntPtr image = Xlib.XGetImage(d, root, x0, y0, (uint)width, (uint)height, nuint.MaxValue, Xlib.ZPixmap);
            if (image == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                return FromXImage(image, width, height);
            }
            finally
            {
                // What XDestroyImage does for an image of XGetImage: the pixels, then the record.
                _ = Xlib.XFree(Marshal.ReadIntPtr(image, Xlib.DataOffset));
                _ = Xlib.XFree(image);
            }
        }
        finally
        {
            _ = Xlib.XCloseDisplay(d);
        }
    }

    /// <summary>Writes the image as a PNG (for a failing test's record).</summary>
    public void SavePng(string path)
    {
        using var stream = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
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

    // A 24- or 32-bit TrueColor image (any byte order of the channels, found from its masks) to RGBA.
    private static ScreenshotImage FromXImage(IntPtr image, int width, int height)
    {
        IntPtr data = Marshal.ReadIntPtr(image, Xlib.DataOffset);
        int stride = Marshal.ReadInt32(image, Xlib.BytesPerLineOffset);
        int bits = Marshal.ReadInt32(image, Xlib.BitsPerPixelOffset);
        if (bits != 32)
        {
            throw new NotSupportedException($"The X screen has {bits} bits per pixel; window tests read 32.");
        }

        int redShift = ShiftOf((ulong)Marshal.ReadInt64(image, Xlib.RedMaskOffset));
        int greenShift = ShiftOf((ulong)Marshal.ReadInt64(image, Xlib.GreenMaskOffset));
        int blueShift = ShiftOf((ulong)Marshal.ReadInt64(image, Xlib.BlueMaskOffset));
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Marshal.Copy(data + (y * stride), row, 0, stride);
            int o = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                uint p = BitConverter.ToUInt32(row, x * 4);
                rgba[o++] = (byte)(p >> redShift);
                rgba[o++] = (byte)(p >> greenShift);
                rgba[o++] = (byte)(p >> blueShift);
                rgba[o++] = 255;
            }
        }

        return new ScreenshotImage(width, height, rgba);
    }

    private static int ShiftOf(ulong mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>The few Xlib calls a screen read needs (libX11 is there wherever the game's window opens).</summary>
    private static unsafe partial class Xlib
    {
        public const int ZPixmap = 2;

        // Offsets in the XImage record on a 64-bit system.
        public const int DataOffset = 16;
        public const int BytesPerLineOffset = 44;
        public const int BitsPerPixelOffset = 48;
        public const int RedMaskOffset = 56;
        public const int GreenMaskOffset = 64;
        public const int BlueMaskOffset = 72;

        private const string Library = "libX11.so.6";
        private static bool s_handlerInstalled;

        /// <summary>Set by the error handler: the last request failed (a window that has just closed).</summary>
        public static volatile bool s_failed;

        // Xlib's own handler ends the whole process on an error; this one only notes it.
        public static void InstallErrorHandler()
        {
            if (!s_handlerInstalled)
            {
                s_handlerInstalled = true;
                _ = XSetErrorHandler(&OnError);
            }
        }

        [UnmanagedCallersOnly]
        private static int OnError(IntPtr display, IntPtr errorEvent)
        {
            s_failed = true;
            return 0;
        }

        [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
        public static partial IntPtr XOpenDisplay(string name);

        [LibraryImport(Library)]
        public static partial int XCloseDisplay(IntPtr display);

        [LibraryImport(Library)]
        public static partial nuint XDefaultRootWindow(IntPtr display);

        [LibraryImport(Library)]
        public static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

        [LibraryImport(Library)]
        public static partial int XTranslateCoordinates(IntPtr display, nuint source, nuint destination, int x, int y, out int destX, out int destY, out nuint child);

        [LibraryImport(Library)]
        public static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

        [LibraryImport(Library)]
        public static partial int XFree(IntPtr data);

        [LibraryImport(Library)]
        private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    }
}
