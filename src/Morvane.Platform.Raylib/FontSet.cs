using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Platform;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>
/// The UI's fonts: a regular and a bold face at a few base sizes; each text run uses the smallest
/// base size not below its size (scaled down bilinearly), so text stays sharp at every size.
/// Measuring and drawing walk the glyphs the same way, so a measured width is the drawn width.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] s_baseSizes = [20, 32, 48, 72, 112];
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    private FontSet(FontFace[] regular, FontFace[] bold, bool builtIn)
    {
        _regular = regular;
        _bold = bold;
        IsBuiltIn = builtIn;
    }

    /// <summary>True when no usable font was found and raylib's built-in font is used.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>
    /// Finds the machine's fonts and rasterises their glyphs into atlas images on a worker: that needs
    /// no window, so it runs while the window opens. <see cref="Load"/> then only uploads the atlases.
    /// </summary>
    public static Task<Prepared?> Prepare() => Task.Run(() =>
    {
        var watch = Stopwatch.StartNew();
        (string? regularFile, string? boldFile) = FontLocator.Find();
        if (regularFile is null)
        {
            return null;
        }

        int[] codepoints = Codepoints();
        Raster[]? regular = RasterFaces(regularFile, codepoints);
        Raster[]? bold = regular is null || boldFile == regularFile ? null : RasterFaces(boldFile!, codepoints);
        return regular is null ? null : new Prepared(regularFile, boldFile ?? regularFile, codepoints, regular, bold, watch.ElapsedMilliseconds);
    });

    /// <summary>Loads the machine's fonts (from <paramref name="prepared"/> glyphs when given), or falls back to the built-in font (saying so once).</summary>
    public static FontSet Load(Prepared? prepared = null)
    {
        var watch = Stopwatch.StartNew();
        if (prepared is not null)
        {
            FontFace[] regular = Upload(prepared.Regular);
            FontFace[] bold = prepared.Bold is null ? regular : Upload(prepared.Bold);
            Log.Info($"Fonts: '{prepared.RegularFile}' and '{prepared.BoldFile}' at {s_baseSizes.Length} sizes, {prepared.Codepoints.Length} characters, rasterised in {prepared.Milliseconds} ms while the window opened, uploaded in {watch.ElapsedMilliseconds} ms.");
            return new FontSet(regular, bold, false);
        }

        (string? regularFile, string? boldFile) = FontLocator.Find();
        if (regularFile is not null)
        {
            int[] codepoints = Codepoints();
            FontFace[]? regular = LoadFaces(regularFile, codepoints);
            FontFace[]? bold = regular is null ? null : boldFile == regularFile ? regular : LoadFaces(boldFile!, codepoints) ?? regular;
            if (regular is not null && bold is not null)
            {
                Log.Info($"Fonts: '{regularFile}' and '{boldFile}' at {s_baseSizes.Length} sizes, {codepoints.Length} characters, in {watch.ElapsedMilliseconds} ms.");
                return new FontSet(regular, bold, false);
            }
        }

        Log.Warning("No font with Latin and Cyrillic letters was found; text uses the built-in font (Latin only).");
        var builtIn = new[] { new FontFace(RL.GetFontDefault(), false, 0.1f) };
        return new FontSet(builtIn, builtIn, true);
    }

    /// <summary>Size of the text in pixels: the widest line by the number of lines times the font size.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        FontFace face = Pick(size, bold);
        float scale = size / face.BaseSize;
        float spacing = face.SpacingPerPixel * size;
        float width = 0f;
        float line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }

            line += (face.Advance(face.GlyphIndex(cp)) * scale) + spacing;
        }

        return new Vector2(MathF.Max(width, line), lines * size);
    }

    /// <summary>Draws the text with its top-left corner at a device position (top-left origin).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold)
    {
        FontFace face = Pick(size, bold);
        Font font = face.Font;
        float scale = size / face.BaseSize;
        float spacing = face.SpacingPerPixel * size;
        float pad = font.GlyphPadding;
        float x = MathF.Round(topLeft.X);
        float y = MathF.Round(topLeft.Y);
        float startX = x;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = startX;
                y += size;
                continue;
            }

            int g = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                Rectangle rec = font.Recs[g];
                GlyphInfo info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
                var dst = new Rectangle(
                    x + ((info.OffsetX - pad) * scale),
                    y + ((info.OffsetY - pad) * scale),
                    (rec.Width + (2f * pad)) * scale,
                    (rec.Height + (2f * pad)) * scale);
                RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }

            x += (face.Advance(g) * scale) + spacing;
        }
    }

    public void Dispose()
    {
        Unload(_regular);
        if (!ReferenceEquals(_bold, _regular))
        {
            Unload(_bold);
        }
    }

    private FontFace Pick(float size, bool bold)
    {
        FontFace[] faces = bold ? _bold : _regular;
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i].BaseSize >= size)
            {
                return faces[i];
            }
        }

        return faces[^1];
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    /// <summary>A face's glyphs and atlas image at each base size, made without a window.</summary>
    public sealed class Prepared
    {
        internal Prepared(string regularFile, string boldFile, int[] codepoints, Raster[] regular, Raster[]? bold, long milliseconds)
        {
            RegularFile = regularFile;
            BoldFile = boldFile;
            Codepoints = codepoints;
            Regular = regular;
            Bold = bold;
            Milliseconds = milliseconds;
        }

        internal string RegularFile { get; }
        internal string BoldFile { get; }
        internal int[] Codepoints { get; }
        internal Raster[] Regular { get; }
        internal Raster[]? Bold { get; }
        internal long Milliseconds { get; }
    }

    internal struct Raster
    {
        public int BaseSize;
        public int GlyphCount;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    // What raylib's LoadFontEx does before it uploads the atlas: glyph bitmaps, then one packed image.
    private static Raster[]? RasterFaces(string file, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        const int padding = 4;
        var faces = new Raster[s_baseSizes.Length];
        for (int i = 0; i < s_baseSizes.Length; i++)
        {
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
            {
                glyphs = RL.LoadFontData(d, data.Length, s_baseSizes[i], cps, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                for (int k = 0; k < i; k++)
                {
                    Free(faces[k]);
                }

                return null;
            }

            Rectangle* recs = null;
            Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, s_baseSizes[i], padding, 0);
            faces[i] = new Raster { BaseSize = s_baseSizes[i], GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }

        return faces;
    }

    private static void Free(in Raster r)
    {
        RL.UnloadFontData(r.Glyphs, r.GlyphCount);
        RL.MemFree(r.Recs);
        RL.UnloadImage(r.Atlas);
    }

    private static FontFace[] Upload(Raster[] rasters)
    {
        var faces = new FontFace[rasters.Length];
        for (int i = 0; i < rasters.Length; i++)
        {
            Raster r = rasters[i];
            var font = new Font
            {
                BaseSize = r.BaseSize,
                GlyphCount = r.GlyphCount,
                GlyphPadding = 4,
                Glyphs = r.Glyphs,
                Recs = r.Recs,
                Texture = RL.LoadTextureFromImage(r.Atlas),
            };
            RL.UnloadImage(r.Atlas);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces[i] = new FontFace(font, true, 0f);
        }

        return faces;
    }

    private static FontFace[]? LoadFaces(string file, int[] codepoints)
    {
        var faces = new FontFace[s_baseSizes.Length];
        uint defaultTexture = RL.GetFontDefault().Texture.Id;
        for (int i = 0; i < s_baseSizes.Length; i++)
        {
            Font font = RL.LoadFontEx(file, s_baseSizes[i], codepoints, codepoints.Length);
            // On failure raylib hands back its built-in font.
            if (font.Texture.Id == 0 || font.Texture.Id == defaultTexture || font.GlyphCount == 0)
            {
                Log.Warning($"The font '{file}' could not be loaded.");
                Unload(faces.AsSpan(0, i));
                return null;
            }

            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces[i] = new FontFace(font, true, 0f);
        }

        return faces;
    }

    private static void Unload(ReadOnlySpan<FontFace> faces)
    {
        foreach (FontFace f in faces)
        {
            if (f is not null && f.Owned)
            {
                RL.UnloadFont(f.Font);
            }
        }
    }

    /// <summary>Basic Latin, Latin-1, Cyrillic and the punctuation and signs the texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>(600);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        // Cyrillic without the archaic letters and combining signs (U+0460-U+048F), which no text uses
        // and whose oversized outlines raylib would clip.
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x490, 0x4FF);
        AddRange(list, 0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        AddRange(list, 0x2030, 0x203A); // per mille, primes, angle quotes
        AddRange(list, 0x2190, 0x2193); // arrows
        list.AddRange([0x20AC, 0x20BD, 0x2116, 0x2122, 0x2212, 0x221E, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2605]);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
