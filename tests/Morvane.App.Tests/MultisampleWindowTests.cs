/*
 * Checks how multisampling and the render scale are chosen, first by testing renderer names
 * directly and then by running the real program. The name cases need no window and pass strings to
 * GlRenderer.IsSoftware. The window test starts the program twice through GameProcess, waits for
 * each run to end, and only then reads its log and its picture.
 */
using Morvane.Platform.Raylib;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>Multisampling and the render scale as the program chooses them, read from its log.</summary>
[Collection(WindowCollection.Name)]
public sealed class MultisampleWindowTests
{
    private readonly ITestOutputHelper _output;

    public MultisampleWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The AMD string contains "LLVM" too, so that word alone must not mark a renderer as software;
    /// an empty name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("Mesa llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 19.1.7, DRM 3.57)", false)]
    [InlineData("NVIDIA GeForce GTX 1650/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_their_name(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [WindowFact]
    public void Multisampling_is_off_on_the_software_renderer_unless_asked_for()
    {
        // Under Xvfb the renderer is Mesa's llvmpipe.
        using (var auto = GameProcess.Start(_output, "--frames", "20"))
        {
            Assert.Equal(0, auto.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("Multisampling off: software renderer ('", auto.ReadLog(), StringComparison.Ordinal);
        }

        // The second run overrides the default and halves the 3D size: 0.5 is logged as 50 %, yet
        // the saved picture must still be 1280 by 720, not 640 by 360.
        using var on = GameProcess.Start(_output, "--frames", "20", "--msaa", "on", "--render-scale", "0.5", "--screenshot-on-frame", "15", "{data}/half.png");
        Assert.Equal(0, on.WaitForExit(TimeSpan.FromSeconds(60)));
        string log = on.ReadLog();
        Assert.Contains("Multisampling on (4x): asked for with --msaa on", log, StringComparison.Ordinal);
        Assert.Contains("The 3D is drawn at 50 % of the window's pixels in each direction", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
        // The picture is still the whole window.
        ScreenshotImage shot = ScreenshotImage.Load(GameProcess.PathFromLogLine(on.WaitForLog("Screenshot saved to '")));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
