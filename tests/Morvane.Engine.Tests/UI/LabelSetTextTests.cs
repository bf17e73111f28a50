/*
 * Covers setting a label's text from a character span instead of a string. One test runs frames on
 * the headless backend and compares what is drawn, through DrawnText, with what the label reads
 * back while SetText, Text and style changes are mixed. The other needs no UI system or frame: it
 * repeats SetText through Cycle and checks the thread's allocation counter.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class LabelSetTextTests
{
    [Fact]
    public void Text_set_as_characters_shows_reads_back_and_mixes_with_string_text_and_later_settings()
    {
        var host = new EngineHost(new HeadlessBackend());
        host.AddSystem(new UiSystem(host));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Label", canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), default, new System.Numerics.Vector2(400f, 100f));
        Label label = obj.AddComponent<Label>();
        label.Text = "12/60";
        host.RunFrame(0.016f);

        label.SetText("11/60".AsSpan());
        host.RunFrame(0.016f);
        Assert.Equal("11/60", DrawnText(host));
        Assert.Equal("11/60", label.Text);

        label.SetText("10/60".AsSpan());
        // A setting changed after SetText must lay out the new characters, not fall back to the
        // last string assigned.
        label.Bold = true;
        host.RunFrame(0.016f);
        Assert.Equal("10/60", DrawnText(host));

        // First a string equal to the characters already set, then a different one, which must
        // still replace them.
        label.Text = "10/60";
        label.Text = "ready";
        host.RunFrame(0.016f);
        Assert.Equal("ready", DrawnText(host));

        label.RichText = true;
        label.SetText("<b>9</b>/60".AsSpan());
        host.RunFrame(0.016f);
        Assert.Equal("9/60", label.GetPlainText());
    }

    [Fact]
    public void Setting_the_same_characters_again_allocates_nothing()
    {
        var host = new EngineHost(new HeadlessBackend());
        var obj = new SceneObject("Label");
        obj.AddComponent<RectTransform>();
        Label label = obj.AddComponent<Label>();
        Span<char> text = stackalloc char[8];
        "30/90".AsSpan().CopyTo(text);
        // Warm up past the first compilations, so only the calls themselves are measured.
        for (int i = 0; i < 50; i++)
        {
            Cycle(label, text);
        }

        // The label already holds 30/90 by now, so the 100 measured calls change nothing. Text is
        // read after the count, which keeps anything its getter creates out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(label, text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("30/90", label.Text);
    }

    private static void Cycle(Label label, Span<char> text)
    {
        for (int i = 0; i < 100; i++)
        {
            label.SetText(text[..5]);
        }
    }

    /// <summary>
    /// Joins the text batches in frame order, so text drawn as several runs comes back as one
    /// string. A batch holds a start and length into the frame's shared character buffer.
    /// </summary>
    private static string DrawnText(EngineHost host)
    {
        Morvane.Engine.Rendering.RenderFrame f = host.Frame;
        var sb = new System.Text.StringBuilder();
        foreach (Morvane.Engine.Rendering.UiBatch b in f.UiBatches.Items)
        {
            if (b.Kind == Morvane.Engine.Rendering.UiBatchKind.Text)
            {
                sb.Append(f.TextChars.Items.Slice(b.TextStart, b.TextLength));
            }
        }

        return sb.ToString();
    }
}

