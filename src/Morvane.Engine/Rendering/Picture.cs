namespace Morvane.Engine.Rendering;

/// <summary>
/// An RGBA8 image. Row 0 is the top row. Used for textures, UI pictures and screenshots.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    public Picture(string name, int width, int height)
        : this(name, width, height, new byte[checked(width * height * 4)])
    {
    }

    public Picture(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Picture '{name}': expected {width * height * 4} bytes, got {rgba.Length}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique id; backends key their uploaded textures by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    /// <summary>Bumped when pixels change after the first upload.</summary>
    public int Version { get; private set; }
    /// <summary>Nine-slice border in pixels (left, bottom, right, top); zero for none.</summary>
    public System.Numerics.Vector4 Border { get; set; }
    /// <summary>Pixels per UI unit at reference resolution; 1 means one picture pixel per canvas unit.</summary>
    public float PixelsPerUnit { get; set; } = 1f;
    /// <summary>Smooth (bilinear) sampling; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>Repeat the texture outside 0..1 (for tiled ground); otherwise clamp.</summary>
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = ((y * Width) + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
