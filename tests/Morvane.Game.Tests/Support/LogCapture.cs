using Morvane.Engine.Platform;

namespace Morvane.Game.Tests.Support;

/// <summary>Captures the log lines written while it is alive (for tests without a game host).</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => Log.RemoveSink(Sink);
}
