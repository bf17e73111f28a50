/*
 * Turns marked-up text into one buffer of plain characters and a list of style runs that index
 * into it. Parse walks the text once: TryReadTag isolates a candidate tag, the branch that accepts
 * it changes the bold, colour or size state, and Flush first closes the pending run with the style
 * in force before that change. The caller supplies the buffer and the list, and each call refills
 * them; no state is kept in the class between calls. Strip runs the same parser and keeps only the
 * characters.
 */
using System.Globalization;
using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// The rich-text subset labels understand: <c>&lt;b&gt;…&lt;/b&gt;</c>,
/// <c>&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;</c> (also #RGB, #RGBA and a few colour names),
/// <c>&lt;size=N&gt;…&lt;/size&gt;</c> (N absolute, N% of the base size, or +N / -N relative) and
/// <c>&lt;br&gt;</c>. Tags nest. Italic and underline tags are accepted and ignored; anything else
/// that looks like a tag is shown as written.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 16;
    /// <summary>
    /// Counts the characters between the angle brackets, so a closing bracket further away leaves
    /// the opening one as plain text.
    /// </summary>
    private const int MaxTagLength = 32;

    /// <summary>
    /// Splits <paramref name="text"/> into plain characters (written to <paramref name="chars"/>,
    /// grown when too small) and style runs that cover them in order. Returns the number of plain characters.
    /// </summary>
    public static int Parse(ReadOnlySpan<char> text, float baseSize, bool baseBold, List<RichTextRun> runs, ref char[] chars)
    {
        runs.Clear();
        // One check up front is enough: a plain character yields one output character, and a tag
        // takes at least three and yields at most one, for br. The old contents are not copied
        // because the parse starts writing at index 0.
        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
        }

        Span<float> sizes = stackalloc float[MaxDepth];
        Span<Vector4> colors = stackalloc Vector4[MaxDepth];
        int sizeDepth = 0;
        int colorDepth = 0;
        // Pushes count the open tags that were accepted, while depth counts the stack entries in
        // use. Depth stays the smaller of pushes and MaxDepth, which keeps the stack index in
        // range however deep the tags nest.
        int sizePushes = 0;
        int colorPushes = 0;
        int boldDepth = 0;
        int n = 0;
        int runStart = 0;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch != '<' || !TryReadTag(text, i, out int end, out ReadOnlySpan<char> tag))
            {
                chars[n++] = ch;
                continue;
            }

            // The style before this tag takes effect. It is read here, ahead of the branches,
            // because the characters waiting to be flushed were written under it.
            float size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
            bool bold = baseBold || boldDepth > 0;
            bool hasColor = colorDepth > 0;
            Vector4 color = hasColor ? colors[colorDepth - 1] : default;
            if (Equals(tag, "b"))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                boldDepth++;
            }
            else if (Equals(tag, "/b"))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                // Clamped so that a stray closing tag cannot cancel a later opening one.
                boldDepth = Math.Max(0, boldDepth - 1);
            }
            else if (Equals(tag, "br"))
            {
                // No flush is needed, as the style does not change: the line break becomes an
                // ordinary character of the current run.
                chars[n++] = '\n';
            }
            else if (Equals(tag, "/color"))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                if (colorPushes > 0)
                {
                    colorPushes--;
                    // With 17 colours open, pushes is 17 and depth 16. The first closing tag
                    // brings pushes to 16 and leaves the sixteenth colour in force; the second
                    // brings both to 15.
                    colorDepth = Math.Min(colorDepth, colorPushes);
                }
            }
            else if (Equals(tag, "/size"))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                if (sizePushes > 0)
                {
                    sizePushes--;
                    sizeDepth = Math.Min(sizeDepth, sizePushes);
                }
            }
            else if (StartsWith(tag, "color=") && TryParseColor(Unquote(tag[6..]), out Vector4 newColor))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                // Deeper than the stack: counted so the closing tags pair up, but not applied.
                if (colorPushes++ < MaxDepth)
                {
                    colors[colorDepth++] = newColor;
                }
            }
            else if (StartsWith(tag, "size=") && TryParseSize(Unquote(tag[5..]), baseSize, size, out float newSize))
            {
                Flush(runs, ref runStart, n, size, bold, hasColor, color);
                if (sizePushes++ < MaxDepth)
                {
                    sizes[sizeDepth++] = newSize;
                }
            }
            else if (!(Equals(tag, "i") || Equals(tag, "/i") || Equals(tag, "u") || Equals(tag, "/u")))
            {
                // Not ours: show it as written.
                chars[n++] = ch;
                // Only the opening bracket is written. The loop then goes on with the next
                // character, so the rest of the tag comes out as plain text.
                continue;
            }

            // Lands on the closing bracket; the loop's own increment steps past it.
            i = end;
        }

        // Tags left open at the end of the text still apply to the last run.
        Flush(
            runs,
            ref runStart,
            n,
            sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
            baseBold || boldDepth > 0,
            colorDepth > 0,
            colorDepth > 0 ? colors[colorDepth - 1] : default);
        return n;
    }

    /// <summary>Closes the run of characters since <paramref name="runStart"/>, merging it into the last run when the style is the same.</summary>
    private static void Flush(List<RichTextRun> runs, ref int runStart, int n, float size, bool bold, bool hasColor, Vector4 color)
    {
        // Nothing was written since the last flush, as between two adjacent tags, so no empty run
        // is ever added.
        if (n == runStart)
        {
            return;
        }

        if (runs.Count > 0)
        {
            RichTextRun last = runs[^1];
            // An empty pair of tags in mid-word would otherwise split a run: for a, an empty bold
            // pair, then b, the first flush adds a run of length 1 and the last one extends it to
            // 2.
            if (last.Start + last.Length == runStart && last.Size == size && last.Bold == bold && last.HasColor == hasColor && last.Color == color)
            {
                runs[^1] = last with { Length = last.Length + (n - runStart) };
                runStart = n;
                return;
            }
        }

        runs.Add(new RichTextRun(runStart, n - runStart, size, bold, hasColor, color));
        runStart = n;
    }

    /// <summary>The text with the tags this subset understands taken out (allocates; for tools and tests).</summary>
    public static string Strip(string text)
    {
        var runs = new List<RichTextRun>();
        char[] chars = new char[text.Length];
        // The size and weight passed here affect only the runs, which are thrown away.
        int n = Parse(text, 1f, false, runs, ref chars);
        return new string(chars, 0, n);
    }

    /// <summary>Reads a colour as #RGB, #RGBA, #RRGGBB, #RRGGBBAA or one of a few names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length > 1 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            // More significant digits than a uint can hold make the parse fail, so the switch only
            // has to sort out the lengths.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }

            switch (hex.Length)
            {
                case 3:
                    // Dividing a single digit by 15 gives the same result as doubling it and
                    // dividing by 255: #F80 becomes 1, 0.533, 0, just like #FF8800. Alpha is 1
                    // when no digit is given for it.
                    color = new Vector4(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f, 1f);
                    return true;
                case 4:
                    color = new Vector4(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 6:
                    color = new Vector4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
                    return true;
                case 8:
                    color = new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                    return true;
                default:
                    return false;
            }
        }

        uint named;
        if (Equals(value, "red")) named = 0xFF0000;
        else if (Equals(value, "green")) named = 0x00FF00;
        else if (Equals(value, "blue")) named = 0x0000FF;
        else if (Equals(value, "white")) named = 0xFFFFFF;
        else if (Equals(value, "black")) named = 0x000000;
        else if (Equals(value, "yellow")) named = 0xFFFF00;
        else if (Equals(value, "orange")) named = 0xFF8000;
        else if (Equals(value, "purple")) named = 0xA020F0;
        else if (Equals(value, "grey") || Equals(value, "gray")) named = 0x808080;
        else return false;

        color = new Vector4(((named >> 16) & 0xFF) / 255f, ((named >> 8) & 0xFF) / 255f, (named & 0xFF) / 255f, 1f);
        return true;
    }

    /// <summary>
    /// Reads a size and clamps it at zero. On failure the out value is the current size and the
    /// caller ignores it.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float current, out float size)
    {
        size = current;
        if (value.IsEmpty)
        {
            return false;
        }

        bool percent = value[^1] == '%';
        // The sign stays in the number, so -4 parses as minus four and adding it to the current
        // size shrinks it.
        bool relative = value[0] == '+' || value[0] == '-';
        ReadOnlySpan<char> number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            return false;
        }

        // The percent sign wins over a leading plus or minus: +50% is simply half the base size,
        // and -50% ends up as 0 after the clamp.
        size = percent ? baseSize * v / 100f : relative ? current + v : v;
        size = Math.Max(0f, size);
        return true;
    }

    /// <summary>
    /// Looks for the closing bracket of a tag that opens at the given index. An empty pair of
    /// brackets is not a tag.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> text, int open, out int close, out ReadOnlySpan<char> tag)
    {
        // The extra two make room for both brackets, so a tag of exactly MaxTagLength characters
        // is still found. The limit also bounds the scan after a lone opening bracket.
        int limit = Math.Min(text.Length, open + MaxTagLength + 2);
        for (int j = open + 1; j < limit; j++)
        {
            char c = text[j];
            if (c == '>')
            {
                close = j;
                tag = text.Slice(open + 1, j - open - 1);
                return tag.Length > 0;
            }

            // Another opening bracket or a line end means this one was plain text. Stopping here
            // lets the later bracket be tried as a tag of its own.
            if (c == '<' || c == '\n')
            {
                break;
            }
        }

        close = open;
        tag = default;
        return false;
    }

    /// <summary>
    /// Trims white space, then removes one pair of matching quotes; a lone or mismatched quote
    /// stays and makes the value fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            v = v[1..^1];
        }

        return v;
    }

    /// <summary>
    /// Ordinal comparison keeps tag and colour names independent of the current culture while still
    /// accepting capitals.
    /// </summary>
    private static bool Equals(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);
}
