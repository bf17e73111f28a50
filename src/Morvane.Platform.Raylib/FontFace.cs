using Morvane.Engine.Platform;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>One loaded font atlas at one base size, with a fast codepoint → glyph lookup.</summary>
internal sealed unsafe class FontFace
{
    private static readonly HashSet<int> s_reported = [];
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    public FontFace(Font font, bool owned, float spacingPerPixel)
    {
        Font = font;
        Owned = owned;
        SpacingPerPixel = spacingPerPixel;
        _index = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            _index.TryAdd(font.Glyphs[i].Value, i);
        }

        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }
    public bool Owned { get; }
    public int BaseSize => Font.BaseSize;
    /// <summary>Extra space after each glyph per pixel of font size (the built-in font needs some).</summary>
    public float SpacingPerPixel { get; }

    public int GlyphIndex(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out int i))
        {
            return i;
        }

        ReportMissing(codepoint);
        return _fallback;
    }

    // Said once per character for the whole run: a text the font can't draw shows a '?' instead.
    private static void ReportMissing(int codepoint)
    {
        if (codepoint is '\n' or '\r' or '\t')
        {
            return;
        }

        lock (s_reported)
        {
            if (!s_reported.Add(codepoint))
            {
                return;
            }
        }

        Log.Warning($"The font has no glyph for U+{codepoint:X4}; it is drawn as '?'.");
    }

    /// <summary>Horizontal advance of a glyph at base size.</summary>
    public float Advance(int glyph)
    {
        GlyphInfo g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }
}
