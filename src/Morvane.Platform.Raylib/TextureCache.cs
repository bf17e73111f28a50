using Morvane.Engine.Rendering;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>
/// GPU textures of engine pictures, uploaded once per picture id and refreshed when its version
/// changes. Textures not used for about a minute are freed.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 3600;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _evict = new();
    private int _frame;

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for untextured draws.</summary>
    public Texture2D White { get; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }

        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EvictAfterFrames)
            {
                _evict.Add(kv.Key);
            }
        }

        foreach (int id in _evict)
        {
            RL.UnloadTexture(_entries[id].Texture);
            _entries.Remove(id);
        }

        _evict.Clear();
    }

    /// <summary>The texture of the picture, or the white texture for none.</summary>
    public Texture2D Get(Picture? picture) => Get(picture, out _);

    /// <summary>The texture of the picture; <paramref name="holes"/> says whether some of its pixels are (nearly) fully transparent.</summary>
    public Texture2D Get(Picture? picture, out bool holes)
    {
        holes = false;
        if (picture is null)
        {
            return White;
        }

        if (_entries.TryGetValue(picture.Id, out Entry e))
        {
            if (e.Version != picture.Version)
            {
                fixed (byte* p = picture.Rgba)
                {
                    RL.UpdateTexture(e.Texture, p);
                }

                if (e.Texture.Mipmaps > 1)
                {
                    RL.GenTextureMipmaps(ref e.Texture);
                }

                e.Version = picture.Version;
                e.Holes = HasHoles(picture);
            }

            holes = e.Holes;
            e.LastUsed = _frame;
            _entries[picture.Id] = e;
            return e.Texture;
        }

        Texture2D tex;
        fixed (byte* p = picture.Rgba)
        {
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }

        // Tiled surfaces are seen at grazing angles: mipmaps keep them from shimmering.
        if (picture.Repeat && picture.Smooth)
        {
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(tex, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        RL.SetTextureWrap(tex, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        holes = HasHoles(picture);
        _entries[picture.Id] = new Entry { Texture = tex, Version = picture.Version, LastUsed = _frame, Holes = holes };
        return tex;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            RL.UnloadTexture(kv.Value.Texture);
        }

        _entries.Clear();
    }

    private static bool HasHoles(Picture picture)
    {
        byte[] rgba = picture.Rgba;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] < 3)
            {
                return true;
            }
        }

        return false;
    }

    private struct Entry
    {
        public bool Holes;
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }
}
