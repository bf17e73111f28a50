/*
 * Prints entries one at a time, under a lock each sink owns.
 */
namespace Morvane.Engine.Platform;

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            // The stamp leaves out the date, as in 14:03:07.250.
            Console.Error.WriteLine($"{entry.Time:HH:mm:ss.fff} {entry}");
        }
    }
}
