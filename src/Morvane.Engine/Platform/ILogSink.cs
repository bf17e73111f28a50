namespace Morvane.Engine.Platform;

/// <summary>Receives log entries; called on the thread that logs.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
