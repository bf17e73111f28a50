namespace Morvane.Engine.Platform;

/// <summary>A sound device that pulls mixed frames from the engine's mixer.</summary>
public interface IAudioBackend
{
    /// <summary>True when a device is open and pulling; false means the engine advances the mixer itself.</summary>
    bool HasDevice { get; }

    /// <summary>Called once per frame on the main thread (for backends that push buffers).</summary>
    void Update();
}
