using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.UI;

/// <summary>
/// Text in the element's rectangle: font size in canvas units, colour, nine alignments, word
/// wrapping, optional shrink-to-fit, and the <see cref="UI.RichText"/> tags. The text is parsed when
/// it changes and laid out again only when the text, the settings or the rectangle's size change;
/// drawing an unchanged label allocates nothing. Does not catch the pointer unless told to.
/// </summary>
public sealed class Label : UiVisual
{
    private readonly List<RichTextRun> _runs = new(2);
    private readonly TextLayout _layout = new();
    private char[] _chars = new char[16];
    private int _length;
    private string _text = string.Empty;

    // Set by SetText: the characters are current and _text is made from them only when read.
    private bool _textStale;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _richText = true;
    private bool _wrap = true;
    private bool _autoSize;
    private float _autoSizeMin = 10f;
    private float _lineSpacing = 1.2f;
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private UiRect _layoutRect;
    private IRenderBackend? _layoutMeasurer;
    private float _renderedScale = 1f;

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get
        {
            if (_textStale)
            {
                _text = new string(_chars, 0, _length);
                _textStale = false;
            }

            return _text;
        }

        set
        {
            value ??= string.Empty;
            if (_textStale ? !value.AsSpan().SequenceEqual(_chars.AsSpan(0, _length)) : !string.Equals(value, _text, StringComparison.Ordinal))
            {
                _text = value;
                _textStale = false;
                _parseDirty = true;
            }
        }
    }

    /// <summary>
    /// Sets plain text from characters without making a string (counters and labels that change
    /// every shot); the <see cref="Text"/> string is made only if someone reads it. Rich-text
    /// labels take the characters as a new string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (_richText)
        {
            if (!value.SequenceEqual(Text))
            {
                Text = value.ToString();
            }

            return;
        }

        EnsureParsed();
        if (value.SequenceEqual(_chars.AsSpan(0, _length)))
        {
            return;
        }

        if (_chars.Length < value.Length)
        {
            _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        }

        value.CopyTo(_chars);
        _length = value.Length;
        _textStale = true;
        RebuildPlainRun();
        _layoutDirty = true;
    }

    /// <summary>Font size in canvas units (the largest size when <see cref="AutoSize"/> is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetParse(ref _fontSize, Math.Max(0f, value));
    }

    /// <summary>Bold for the whole text (rich-text bold tags add to it).</summary>
    public bool Bold
    {
        get => _bold;
        set => SetParse(ref _bold, value);
    }

    /// <summary>Whether tags are read as styles (false shows them as written).</summary>
    public bool RichText
    {
        get => _richText;
        set => SetParse(ref _richText, value);
    }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayout(ref _wrap, value);
    }

    /// <summary>Shrinks the text (down to <see cref="AutoSizeMin"/>) until it fits the rectangle.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => SetLayout(ref _autoSize, value);
    }

    public float AutoSizeMin
    {
        get => _autoSizeMin;
        set => SetLayout(ref _autoSizeMin, Math.Max(0.5f, value));
    }

    /// <summary>Distance between line tops as a multiple of the line's height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayout(ref _lineSpacing, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetLayout(ref _alignment, value);
    }

    /// <summary>The base font size actually used after shrinking to fit.</summary>
    public float RenderedFontSize
    {
        get
        {
            EnsureLayout();
            return _fontSize * _renderedScale;
        }
    }

    /// <summary>Number of lines after wrapping.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>Width and height of the laid-out text block in canvas units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.Width, _layout.Height);
        }
    }

    /// <summary>The style runs of the parsed text.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The shown characters, tags removed (allocates; for tools and tests).</summary>
    public string GetPlainText()
    {
        EnsureParsed();
        return new string(_chars, 0, _length);
    }

    /// <summary>Number of text runs the label draws (one per line and style).</summary>
    public int DrawnRunCount
    {
        get
        {
            EnsureLayout();
            return _layout.SegmentCount;
        }
    }

    internal override void Emit(RenderFrame frame, float alpha)
    {
        Vector4 baseColor = Color;
        if (baseColor.W * alpha <= 0f || (_textStale ? _length : _text.Length) == 0)
        {
            return;
        }

        LayoutFor(RectTransform.CachedRect);
        Affine2D m = RectTransform.ScreenMatrix;
        float scale = m.ScaleY;
        if (scale <= 0f)
        {
            return;
        }

        for (int i = 0; i < _layout.SegmentCount; i++)
        {
            ref readonly TextLayout.Segment s = ref _layout[i];
            Vector4 c = s.HasColor ? new Vector4(s.Color.X, s.Color.Y, s.Color.Z, s.Color.W * baseColor.W) : baseColor;
            c.W *= alpha;
            frame.AddUiText(_chars.AsSpan(s.Start, s.Length), m.Apply(new Vector2(s.X, s.Y)), s.Size * scale, c, s.Bold, ScissorRect.None);
        }
    }

    private void SetParse<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _parseDirty = true;
        }
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutDirty = true;
        }
    }

    private void EnsureParsed()
    {
        if (!_parseDirty)
        {
            return;
        }

        _parseDirty = false;
        _layoutDirty = true;
        if (_textStale)
        {
            if (!_richText)
            {
                // The characters set by SetText are current; only the run needs the new settings.
                RebuildPlainRun();
                return;
            }

            _text = new string(_chars, 0, _length);
            _textStale = false;
        }

        if (_richText)
        {
            _length = UI.RichText.Parse(_text, _fontSize, _bold, _runs, ref _chars);
            return;
        }

        if (_chars.Length < _text.Length)
        {
            _chars = new char[Math.Max(_text.Length, _chars.Length * 2)];
        }

        _text.CopyTo(0, _chars, 0, _text.Length);
        _length = _text.Length;
        RebuildPlainRun();
    }

    private void RebuildPlainRun()
    {
        _runs.Clear();
        if (_length > 0)
        {
            _runs.Add(new RichTextRun(0, _length, _fontSize, _bold, false, default));
        }
    }

    private void EnsureLayout() => LayoutFor(RectTransform.Rect);

    private void LayoutFor(UiRect rect)
    {
        EnsureParsed();
        IRenderBackend? measurer = EngineHost.CurrentOrNull?.Backend.Render;
        if (!_layoutDirty && rect == _layoutRect && ReferenceEquals(measurer, _layoutMeasurer))
        {
            return;
        }

        _layoutDirty = false;
        _layoutRect = rect;
        _layoutMeasurer = measurer;
        float wrapWidth = _wrap ? MathF.Max(rect.Width, 0f) : float.PositiveInfinity;
        _renderedScale = 1f;
        Build(1f, wrapWidth, measurer);
        if (_autoSize && _fontSize > 0f && !Fits(rect))
        {
            // Largest scale that fits, by bisection between the smallest allowed size and the full size.
            float lo = Math.Min(1f, _autoSizeMin / _fontSize);
            float hi = 1f;
            Build(lo, wrapWidth, measurer);
            if (Fits(rect))
            {
                for (int i = 0; i < 10; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    Build(mid, wrapWidth, measurer);
                    if (Fits(rect))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }
            }

            _renderedScale = lo;
            Build(lo, wrapWidth, measurer);
        }

        _layout.Place(rect, _alignment, _lineSpacing);
    }

    private void Build(float scale, float wrapWidth, IRenderBackend? measurer) =>
        _layout.Build(_chars, _length, _runs, scale, wrapWidth, _lineSpacing, _fontSize, measurer);

    private bool Fits(UiRect rect) => _layout.Height <= rect.Height + 0.01f && _layout.Width <= rect.Width + 0.01f;
}
