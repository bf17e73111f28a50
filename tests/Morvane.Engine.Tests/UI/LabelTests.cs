/*
 * Checks how labels turn text into drawn runs: alignment, wrapping, styles, shrinking to fit, and
 * when measuring is repeated. A test makes a label with NewLabel, runs a frame, then reads
 * UiBatches, whose text entries point into the frame's shared character buffer; Text cuts a run
 * out of it. The expected numbers rest on the headless backend's fixed character widths. The
 * measuring test builds its own host around MeasureCountingBackend, which forwards measuring to
 * the headless backend and counts the calls.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>The headless backend measures one character as half its font size wide (bold 5 % wider) and one size high.</summary>
public sealed class LabelTests
{
    /// <summary>
    /// At size 20 the text is 4 × 10 = 40 wide and 20 high, in a box from (860, 490) to (1060,
    /// 590). The position is the block's top-left corner, so right alignment gives 1060 - 40 = 1020
    /// and bottom alignment 490 + 20 = 510.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 860f, 590f)]
    [InlineData(TextAlignment.Top, 940f, 590f)]
    [InlineData(TextAlignment.TopRight, 1020f, 590f)]
    [InlineData(TextAlignment.Left, 860f, 550f)]
    [InlineData(TextAlignment.Center, 940f, 550f)]
    [InlineData(TextAlignment.Right, 1020f, 550f)]
    [InlineData(TextAlignment.BottomLeft, 860f, 510f)]
    [InlineData(TextAlignment.Bottom, 940f, 510f)]
    [InlineData(TextAlignment.BottomRight, 1020f, 510f)]
    public void The_alignment_places_the_text_block_in_the_rectangle(TextAlignment alignment, float left, float top)
    {
        var f = new UiFixture();
        Label label = NewLabel("abcd", new Vector2(200f, 100f));
        label.FontSize = 20f;
        label.Alignment = alignment;
        f.Step();

        UiBatch run = Assert.Single(f.Host.Frame.UiBatches.Items.ToArray());
        Assert.Equal(UiBatchKind.Text, run.Kind);
        Assert.Equal(new Vector2(left, top), run.TextPosition);
        Assert.Equal(20f, run.FontSize);
        Assert.Equal("abcd", Text(f, run));
    }

    [Fact]
    public void Words_wrap_at_the_rectangle_width_and_the_layout_scales_with_the_window()
    {
        var f = new UiFixture(1280, 720);
        // 20 characters of 10 units fit a line of 200.
        Label label = NewLabel("aaaa bbbb cccc dddd eeee superlongwordthatcannotfit", new Vector2(200f, 300f));
        label.FontSize = 20f;
        label.Alignment = TextAlignment.Top;
        f.Step();

        UiBatch[] runs = f.Host.Frame.UiBatches.Items.ToArray();
        // A line keeps the space it breaks at. The last word has 26 characters, more than a line
        // holds, so it starts on a new line and is then cut after 20.
        Assert.Equal(["aaaa bbbb cccc dddd ", "eeee ", "superlongwordthatcan", "notfit"], Array.ConvertAll(runs, r => Text(f, r)));
        Assert.Equal(4, label.LineCount);
        // The window has 720 rows against a layout of 1080, so sizes and distances from the centre
        // shrink by 720/1080.
        float s = 2f / 3f;
        Vector2 centre = new(640f, 360f);
        Assert.Equal(20f * s, runs[0].FontSize, 4);
        // Centred lines: the first is 190 wide (its trailing space does not count), the second 40.
        Assert.Equal(centre.X - (95f * s), runs[0].TextPosition.X, 3);
        Assert.Equal(centre.X - (20f * s), runs[1].TextPosition.X, 3);
        Assert.Equal(centre.Y + (150f * s), runs[0].TextPosition.Y, 3);
        // Lines are 1.2 font sizes apart, so the second starts 24 units below the first, or 16
        // pixels after scaling.
        Assert.Equal(centre.Y + ((150f - (20f * 1.2f)) * s), runs[1].TextPosition.Y, 3);
    }

    [Fact]
    public void Styled_runs_are_drawn_one_after_another_in_their_colours_and_sizes()
    {
        var f = new UiFixture();
        Label label = NewLabel("<b>Hi</b> <color=#FF0000>there</color><size=40>!</size>", new Vector2(400f, 100f));
        label.FontSize = 20f;
        label.Color = new Vector4(1f, 1f, 1f, 0.5f);
        f.Step();

        UiBatch[] runs = f.Host.Frame.UiBatches.Items.ToArray();
        Assert.Equal(["Hi", " ", "there", "!"], Array.ConvertAll(runs, r => Text(f, r)));
        Assert.True(runs[0].Bold);
        Assert.False(runs[1].Bold);
        float x0 = 960f - 200f;
        // Bold "Hi" is 2 × 10 × 1.05 = 21 wide, the space 10 and "there" 50, which gives the
        // offsets 21, 31 and 81.
        Assert.Equal(new[] { x0, x0 + 21f, x0 + 31f, x0 + 81f }, Array.ConvertAll(runs, r => r.TextPosition.X));
        // The tag sets the colour, but the label's own opacity of 0.5 still applies.
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.5f), runs[2].Color);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), runs[0].Color);
        Assert.Equal(40f, runs[3].FontSize);
        // Mixed sizes share the line's bottom.
        Assert.Equal(runs[3].TextPosition.Y - 20f, runs[0].TextPosition.Y);
    }

    /// <summary>
    /// Twenty characters, half a size wide apiece, fill the 100 units at size 10. With a minimum of
    /// 12 the text stays 120 wide and runs over the edge.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(12f, 12f, false)]
    public void Shrinking_to_fit_finds_the_largest_size_that_fits_but_not_below_the_minimum(float minimum, float expectedSize, bool fits)
    {
        var f = new UiFixture();
        Label label = NewLabel(new string('a', 20), new Vector2(100f, 40f));
        label.FontSize = 20f;
        // With wrapping on, the text could be broken into lines, and the width alone would no
        // longer decide the size.
        label.Wrap = false;
        label.AutoSize = true;
        label.AutoSizeMin = minimum;
        f.Step();

        Assert.Equal(expectedSize, label.RenderedFontSize, 1);
        Assert.Equal(fits, label.TextSize.X <= 100.01f);
        Assert.Equal(expectedSize, f.Host.Frame.UiBatches[0].FontSize, 1);
    }

    [Fact]
    public void The_text_is_measured_again_only_when_it_or_the_rectangle_changes()
    {
        var backend = new MeasureCountingBackend();
        var host = new EngineHost(backend);
        host.AddSystem(new UiSystem(host));
        Label label = NewLabel("Wave 12", new Vector2(300f, 60f));
        label.FontSize = 10f;
        host.RunFrame(0.016f);
        Assert.True(backend.Measures > 0);

        // Counts over two frames, one with nothing touched and one after the equal string, so the
        // label has to compare characters and not references.
        backend.Measures = 0;
        host.RunFrame(0.016f);
        label.Text = string.Concat("Wave ", "12"); // equal text, another string
        host.RunFrame(0.016f);
        Assert.Equal(0, backend.Measures);
        // Skipping the measuring must not skip the drawing.
        Assert.Single(host.Frame.UiBatches.Items.ToArray());

        label.Text = "Wave 13";
        host.RunFrame(0.016f);
        Assert.True(backend.Measures > 0);

        backend.Measures = 0;
        label.RectTransform.SizeDelta = new Vector2(30f, 60f);
        host.RunFrame(0.016f);
        Assert.True(backend.Measures > 0);
        // At size 10, 30 units hold six characters. "Wave 13" has seven, so it breaks at the
        // space.
        Assert.Equal(2, label.LineCount);
    }

    private static Label NewLabel(string text, Vector2 size)
    {
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("label", canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    private static string Text(UiFixture f, in UiBatch run) => new(f.Host.Frame.TextChars.Items.Slice(run.TextStart, run.TextLength));

    /// <summary>The headless devices, with a renderer that counts how often text is measured.</summary>
    private sealed class MeasureCountingBackend : IPlatformBackend, IRenderBackend
    {
        private readonly HeadlessBackend _inner = new();

        public int Measures { get; set; }

        public IWindow Window => _inner;

        /// <summary>
        /// Hands out this object, not the inner one, so that text measuring passes through the
        /// counter.
        /// </summary>
        public IRenderBackend Render => this;

        public IInputBackend Input => _inner;

        public IAudioBackend Audio => _inner;

        /// <summary>
        /// Implemented explicitly because the Render property already takes that name in this
        /// class.
        /// </summary>
        void IRenderBackend.Render(RenderFrame frame) => ((IRenderBackend)_inner).Render(frame);

        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Measures++;
            return _inner.MeasureText(text, fontSize, bold);
        }

        public Picture? TakeCapture() => null;
    }
}
