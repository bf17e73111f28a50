using Morvane.Engine.Rendering;

namespace Morvane.Engine.Platform;

/// <summary>Draws render frames and measures text.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame and presents it.</summary>
    void Render(RenderFrame frame);

    /// <summary>Size of a single line of text in pixels at the given font size.</summary>
    System.Numerics.Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The framebuffer of the last frame drawn with <see cref="RenderFrame.CaptureRequested"/>, or null.</summary>
    Picture? TakeCapture();
}
