using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// Passes everything to the real backend and marks the profile around the device calls (input
/// poll, draw, audio update). The window is the real one, untouched.
/// </summary>
internal sealed class ProfilingBackend : IPlatformBackend, IRenderBackend, IInputBackend, IAudioBackend
{
    private readonly IPlatformBackend _inner;
    private readonly FrameProfile _profile;

    public ProfilingBackend(IPlatformBackend inner, FrameProfile profile)
    {
        _inner = inner;
        _profile = profile;
    }

    /// <summary>Called with each frame just before the backend draws it.</summary>
    public Action<RenderFrame>? BeforeDraw { get; set; }

    public IWindow Window => _inner.Window;
    public IRenderBackend Render => this;
    public IInputBackend Input => this;
    public IAudioBackend Audio => this;
    public bool HasDevice => _inner.Audio.HasDevice;

    public void Poll(InputState state)
    {
        _inner.Input.Poll(state);
        _profile.Mark(FramePhase.Input);
    }

    void IRenderBackend.Render(RenderFrame frame)
    {
        BeforeDraw?.Invoke(frame);
        _profile.Mark(FramePhase.Collect);
        _inner.Render.Render(frame);
        _profile.Mark(FramePhase.BackendDraw);
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold) => _inner.Render.MeasureText(text, fontSize, bold);

    public Picture? TakeCapture() => _inner.Render.TakeCapture();

    public void Update()
    {
        _inner.Audio.Update();
        _profile.Mark(FramePhase.AudioAndEndOfFrame);
    }
}
