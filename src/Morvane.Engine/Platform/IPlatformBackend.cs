namespace Morvane.Engine.Platform;

/// <summary>The devices the engine runs on: a window, a renderer, input and sound.</summary>
public interface IPlatformBackend
{
    IWindow Window { get; }
    IRenderBackend Render { get; }
    IInputBackend Input { get; }
    IAudioBackend Audio { get; }
}
