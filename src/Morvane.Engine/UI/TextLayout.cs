/*
 * Breaks parsed text into lines and positions the pieces to draw. Build comes first: it measures
 * words, wraps them and records segments whose X counts from the start of their line, along with
 * the width and height of the block. Place then shifts those segments into a rectangle. Place adds
 * to X in place, so it must run once after each Build, with the same line spacing. Build expects
 * runs in ascending order that cover all the characters being laid out, as RichText.Parse produces
 * them.
 */
using System.Numerics;
using Morvane.Engine.Platform;

namespace Morvane.Engine.UI;

/// <summary>
/// Lines and drawable segments of a parsed text inside a rectangle: word wrapping (long words are
/// broken between characters), alignment, mixed sizes on one line (bottom-aligned) and line
/// spacing. Positions are local (the rectangle's space), each segment by its top-left corner.
/// Buffers are reused from one layout to the next.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Segment> _segments = new(8);
    private readonly List<Line> _lines = new(4);
    private IRenderBackend? _measurer;
    private char[] _chars = [];
    /// <summary>
    /// Set by Build, like the character array; both are the caller's own objects, not copies.
    /// </summary>
    private List<RichTextRun> _runs = null!;
    private float _scale;
    /// <summary>
    /// Index of the run RunAt found last; it means something only for the current run list, so
    /// Build resets it.
    /// </summary>
    private int _runHint;

    /// <summary>One stretch drawn by one text run (one line, one style).</summary>
    public struct Segment
    {
        /// <summary>
        /// Index into the character array given to Build, not into the marked-up source text.
        /// </summary>
        public int Start;
        public int Length;
        public int Line;
        /// <summary>
        /// Measured from the line's start after Build; Place adds the rectangle and alignment
        /// offset.
        /// </summary>
        public float X;
        /// <summary>
        /// Set only by Place.
        /// </summary>
        public float Y;
        public float Height;
        /// <summary>
        /// Already multiplied by the layout scale, unlike the size in the run.
        /// </summary>
        public float Size;
        public bool Bold;
        public bool HasColor;
        public Vector4 Color;
    }

    private struct Line
    {
        /// <summary>
        /// Segments are stored line by line, so a line's segments end where the next line's
        /// FirstSegment begins.
        /// </summary>
        public int FirstSegment;
        /// <summary>
        /// Leaves out trailing spaces, so they do not push centred or right-aligned text aside.
        /// </summary>
        public float Width;
        public float Height;
    }

    public int SegmentCount => _segments.Count;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Refers straight into the list's storage. Do not hold the reference across a Build, which
    /// clears and refills the list.
    /// </summary>
    public ref readonly Segment this[int index] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments)[index];

    /// <summary>
    /// Lays out <paramref name="length"/> characters with their runs at <paramref name="scale"/> times
    /// the runs' sizes. <paramref name="wrapWidth"/> of infinity never wraps.
    /// </summary>
    public void Build(char[] chars, int length, List<RichTextRun> runs, float scale, float wrapWidth, float lineSpacing, float emptyLineSize, IRenderBackend? measurer)
    {
        _segments.Clear();
        _lines.Clear();
        _chars = chars;
        _runs = runs;
        _scale = scale;
        _measurer = measurer;
        _runHint = 0;
        Width = 0f;
        Height = 0f;

        float x = 0f;
        // The pen position x moves over spaces too, but contentWidth is updated only after a word.
        // Spaces between words are thus counted once the next word follows them, and trailing ones
        // are not.
        float contentWidth = 0f;
        bool wrapped = false;
        // A line is open before the first character, so empty text still yields one line, with the
        // height of emptyLineSize times scale.
        StartLine();
        int pos = 0;
        while (pos < length)
        {
            char c = chars[pos];
            if (c == '\n')
            {
                EndLine(contentWidth, emptyLineSize * scale);
                StartLine();
                x = 0f;
                contentWidth = 0f;
                // Spaces after an explicit line break are kept as indentation.
                wrapped = false;
                pos++;
                continue;
            }

            int end = pos + 1;
            if (IsSpace(c))
            {
                while (end < length && IsSpace(chars[end]))
                {
                    end++;
                }

                // Spaces that a wrap carried to the start of a line are not drawn.
                if (!(wrapped && x == 0f))
                {
                    x += Add(pos, end, x);
                }

                pos = end;
                continue;
            }

            while (end < length && chars[end] != '\n' && !IsSpace(chars[end]))
            {
                end++;
            }

            // The whole word is measured across its runs, so a change of style inside a word is
            // not a place to wrap.
            float w = Measure(pos, end, out _);
            // A word at the very start of a line never wraps, since that would only leave an empty
            // line behind. With an infinite wrap width neither this test nor the next can succeed.
            if (x > 0f && x + w > wrapWidth)
            {
                EndLine(contentWidth, emptyLineSize * scale);
                StartLine();
                x = 0f;
                contentWidth = 0f;
                wrapped = true;
            }

            if (w > wrapWidth)
            {
                // A word longer than the line: break it between characters.
                int cut = pos;
                while (cut < end)
                {
                    // At a wrap width of 50 and 10 per character, a 12-letter word is cut into 5,
                    // 5 and 2. At least one character is taken each time, so the loop ends even
                    // when the width is zero.
                    int take = FitCharacters(cut, end, wrapWidth - x);
                    x += Add(cut, cut + take, x);
                    contentWidth = x;
                    cut += take;
                    if (cut < end)
                    {
                        EndLine(contentWidth, emptyLineSize * scale);
                        StartLine();
                        x = 0f;
                        contentWidth = 0f;
                        wrapped = true;
                    }
                }
            }
            else
            {
                x += Add(pos, end, x);
                contentWidth = x;
            }

            pos = end;
        }

        // Closes the last line, which no line break or wrap has ended.
        EndLine(contentWidth, emptyLineSize * scale);

        float h = 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            // Spacing stretches the step from one line to the next, so the last line counts at its
            // plain height: two lines of 20 at spacing 1.5 give 30 + 20 = 50.
            h += i < _lines.Count - 1 ? _lines[i].Height * lineSpacing : _lines[i].Height;
        }

        Height = h;
    }

    /// <summary>Places the lines in the rectangle by the alignment; segment positions become local.</summary>
    public void Place(UiRect rect, TextAlignment alignment, float lineSpacing)
    {
        // Share of the spare width that goes to the left of each line.
        float hx = alignment switch
        {
            TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 0.5f,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
            _ => 0f,
        };
        // Y points up here, so the block hangs down from its top edge. For the bottom alignments
        // the top is chosen so that the last line ends on the rectangle's lower edge.
        float top = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax,
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => rect.Center.Y + (Height * 0.5f),
            _ => rect.Y + Height,
        };

        Span<Segment> segs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
        float lineTop = top;
        for (int li = 0; li < _lines.Count; li++)
        {
            Line line = _lines[li];
            int last = li + 1 < _lines.Count ? _lines[li + 1].FirstSegment : segs.Length;
            // A line wider than the rectangle gives negative spare width, so centred text sticks
            // out equally on both sides and right-aligned text on the left.
            float offset = rect.X + ((rect.Width - line.Width) * hx);
            for (int si = line.FirstSegment; si < last; si++)
            {
                ref Segment s = ref segs[si];
                s.X += offset;
                s.Y = lineTop - (line.Height - s.Height);
            }

            lineTop -= line.Height * lineSpacing;
        }
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\r';

    private void StartLine() => _lines.Add(new Line { FirstSegment = _segments.Count });

    private void EndLine(float contentWidth, float emptyHeight)
    {
        // Line is a struct, so it is changed through a reference into the list; a copy would lose
        // the width and height.
        Span<Line> lines = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lines);
        ref Line line = ref lines[^1];
        line.Width = contentWidth;
        float h = 0f;
        for (int i = line.FirstSegment; i < _segments.Count; i++)
        {
            h = MathF.Max(h, _segments[i].Height);
        }

        // Falls back to the given height for a line without segments, so that consecutive line
        // breaks still take up room.
        line.Height = h > 0f ? h : emptyHeight;
        Width = MathF.Max(Width, contentWidth);
    }

    /// <summary>Adds characters [start, end) at x on the current line, one segment per style; returns their width.</summary>
    private float Add(int start, int end, float x)
    {
        float total = 0f;
        int pos = start;
        while (pos < end)
        {
            int ri = RunAt(pos);
            RichTextRun run = _runs[ri];
            // A piece stops at the end of its run. This is why the runs must cover every
            // character: otherwise pos would not move forward.
            int pieceEnd = Math.Min(end, run.Start + run.Length);
            Vector2 size = MeasurePiece(pos, pieceEnd, run);
            AppendSegment(pos, pieceEnd - pos, x + total, size.Y, run);
            total += size.X;
            pos = pieceEnd;
        }

        return total;
    }

    /// <summary>
    /// Extends the line's last segment when the text continues it in the same style, so words and
    /// the spaces between them are drawn together. Otherwise it adds a new segment.
    /// </summary>
    private void AppendSegment(int start, int length, float x, float height, in RichTextRun run)
    {
        float size = run.Size * _scale;
        int line = _lines.Count - 1;
        // Only a segment of the current line may be extended; without this check, a wrapped word
        // would join the end of the line above.
        if (_segments.Count > _lines[line].FirstSegment)
        {
            Span<Segment> segs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
            ref Segment last = ref segs[^1];
            if (last.Start + last.Length == start && last.Size == size && last.Bold == run.Bold && last.HasColor == run.HasColor && last.Color == run.Color)
            {
                last.Length += length;
                last.Height = MathF.Max(last.Height, height);
                return;
            }
        }

        _segments.Add(new Segment
        {
            Start = start,
            Length = length,
            Line = line,
            X = x,
            Height = height,
            Size = size,
            Bold = run.Bold,
            HasColor = run.HasColor,
            Color = run.Color,
        });
    }

    /// <summary>
    /// Same walk over the runs as Add, but without creating segments, so a word can be measured
    /// before its line is decided.
    /// </summary>
    private float Measure(int start, int end, out float height)
    {
        float total = 0f;
        height = 0f;
        int pos = start;
        while (pos < end)
        {
            RichTextRun run = _runs[RunAt(pos)];
            int pieceEnd = Math.Min(end, run.Start + run.Length);
            Vector2 size = MeasurePiece(pos, pieceEnd, run);
            total += size.X;
            height = MathF.Max(height, size.Y);
            pos = pieceEnd;
        }

        return total;
    }

    /// <summary>How many characters from <paramref name="start"/> fit in <paramref name="width"/> (at least one).</summary>
    private int FitCharacters(int start, int end, float width)
    {
        int count = 1;
        // Measures the whole stretch again with one more character each time and stops at the
        // first that exceeds the width.
        while (start + count < end && Measure(start, start + count + 1, out _) <= width)
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Returns the width in X and the height in Y. Without a backend, three characters at size 20
    /// come out as 30 by 20.
    /// </summary>
    private Vector2 MeasurePiece(int start, int end, in RichTextRun run)
    {
        float size = run.Size * _scale;
        ReadOnlySpan<char> text = _chars.AsSpan(start, end - start);
        if (_measurer is not null)
        {
            return _measurer.MeasureText(text, size, run.Bold);
        }

        // No backend (tools): a rough monospace estimate.
        return new Vector2(text.Length * size * 0.5f, size);
    }

    /// <summary>
    /// Finds the run that holds a character. A word is measured first and added afterwards, so the
    /// position can step back; the search then restarts from the first run.
    /// </summary>
    private int RunAt(int pos)
    {
        // Characters are visited mostly in order: start from the last run found.
        if (_runHint >= _runs.Count || _runs[_runHint].Start > pos)
        {
            _runHint = 0;
        }

        for (int i = _runHint; i < _runs.Count; i++)
        {
            RichTextRun r = _runs[i];
            if (pos < r.Start + r.Length)
            {
                _runHint = i;
                return i;
            }
        }

        return _runs.Count - 1;
    }
}
