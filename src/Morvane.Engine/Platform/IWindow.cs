namespace Morvane.Engine.Platform;

/// <summary>The native window, or a stand-in for it.</summary>
public interface IWindow
{
    int Width { get; }
    int Height { get; }
    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    /// <summary>Captures or frees the mouse cursor (captured: hidden and locked for mouse-look).</summary>
    void SetCursorCaptured(bool captured);
    /// <summary>Seconds since the window opened, from a monotonic clock.</summary>
    double Time { get; }
}
