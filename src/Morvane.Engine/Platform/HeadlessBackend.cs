using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Platform;

/// <summary>
/// A backend without devices, for tests and tools: a window of a fixed size, a renderer that
/// counts what it was asked to draw, input that tests write directly, and no sound device.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend, IWindow, IRenderBackend, IInputBackend, IAudioBackend
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Picture? _capture;

    public HeadlessBackend(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
    }

    public IWindow Window => this;
    public IRenderBackend Render => this;
    public IInputBackend Input => this;
    public IAudioBackend Audio => this;

    public int Width { get; set; }
    public int Height { get; set; }
    public bool CloseRequested { get; set; }
    public bool IsFullscreen { get; private set; }
    public bool CursorCaptured { get; private set; }
    public double Time => _clock.Elapsed.TotalSeconds;
    public bool HasDevice => false;

    /// <summary>Frames drawn so far.</summary>
    public int FramesRendered { get; private set; }
    public int LastMeshCount { get; private set; }
    public int LastSpriteCount { get; private set; }
    public int LastParticleCount { get; private set; }
    public int LastLineCount { get; private set; }
    public int LastUiBatchCount { get; private set; }

    /// <summary>Called before each frame's input is read, so tests can write the input state.</summary>
    public Action<InputState>? InputWriter { get; set; }

    /// <summary>Width of one character per point of font size (a monospace stand-in for real fonts).</summary>
    public float CharacterWidthFactor { get; set; } = 0.5f;

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;

    void IRenderBackend.Render(RenderFrame frame)
    {
        FramesRendered++;
        LastMeshCount = frame.Meshes.Count;
        LastSpriteCount = frame.Sprites.Count;
        LastParticleCount = frame.Particles.Count;
        LastLineCount = frame.Lines.Count;
        LastUiBatchCount = frame.UiBatches.Count;
        if (frame.CaptureRequested)
        {
            // No framebuffer: a capture is a picture of the clear colour.
            var pic = new Picture("capture", Math.Max(1, frame.Width), Math.Max(1, frame.Height));
            byte r = (byte)(Math.Clamp(frame.ClearColor.X, 0f, 1f) * 255f);
            byte g = (byte)(Math.Clamp(frame.ClearColor.Y, 0f, 1f) * 255f);
            byte b = (byte)(Math.Clamp(frame.ClearColor.Z, 0f, 1f) * 255f);
            for (int i = 0; i < pic.Rgba.Length; i += 4)
            {
                pic.Rgba[i] = r;
                pic.Rgba[i + 1] = g;
                pic.Rgba[i + 2] = b;
                pic.Rgba[i + 3] = 255;
            }

            _capture = pic;
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(text.Length * fontSize * CharacterWidthFactor * (bold ? 1.05f : 1f), fontSize);

    public Picture? TakeCapture()
    {
        Picture? p = _capture;
        _capture = null;
        return p;
    }

    public void Poll(InputState state) => InputWriter?.Invoke(state);

    public void Update()
    {
    }
}
