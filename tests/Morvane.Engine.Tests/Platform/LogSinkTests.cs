/*
 * Checks the log sinks: a file sink whose writes fail, the previous log kept at each start, and a
 * capturing sink that does not hold on to context objects. Two tests send entries through the
 * shared Log, so they remove their sinks in a finally block to keep them from receiving later
 * tests' entries. The other writes to its FileLogSink directly.
 */
using System.Runtime.CompilerServices;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Platform;

public sealed class LogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_file_that_cannot_be_written_says_so_once_through_the_other_sinks_and_never_throws()
    {
        // The /dev/full device is a Linux feature, so other systems leave without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Every write to /dev/full fails as on a full disk.
        var console = new CapturingLogSink();
        var file = new FileLogSink("/dev/full");
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            for (int i = 0; i < 5; i++)
            {
                Log.Info($"line {i}");
            }

            Assert.True(file.Failed);
            // Five lines fail to reach the file, but only one warning may appear, and the five
            // information lines must still reach the console sink.
            LogEntry warning = Assert.Single(console.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("The log file '/dev/full' cannot be written any more", warning.Message, StringComparison.Ordinal);
            Assert.Equal(5, console.Entries.Count(e => e.Level == LogLevel.Information));
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }

        // Closing the file after the failure is quiet too (the quit must not fail on it).
        file.Dispose();
        // A second Dispose must be harmless as well.
        file.Dispose();
    }

    [Fact]
    public void Each_start_keeps_the_previous_log_beside_the_new_one()
    {
        string path = Path.Combine(_folder, "Logs", "morvane.log");
        foreach (string run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so the file is closed before the next start moves
            // it aside.
            using var file = new FileLogSink(path, keepPrevious: true);
            file.Write(new LogEntry(LogLevel.Information, $"{run} run", null, DateTime.Now));
        }

        Assert.EndsWith("[Information] third run", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(Path.Combine(_folder, "Logs", "morvane.previous.log"), FileLogSink.PreviousPath(path));
        string previous = File.ReadAllText(FileLogSink.PreviousPath(path));
        Assert.Contains("second run", previous, StringComparison.Ordinal);
        // Only one earlier log survives: the third start puts "second" in the place where "first"
        // was.
        Assert.DoesNotContain("first run", previous, StringComparison.Ordinal);
    }

    [Fact]
    public void The_capturing_sink_keeps_the_context_name_but_lets_the_object_go()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        WeakReference context;
        try
        {
            // The object is created in a separate method so that no local or temporary in this
            // frame keeps it alive.
            context = LogWithContext();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // The second collection takes objects that were only waiting for their finalizers.
            GC.Collect();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.False(context.IsAlive, "The captured entry keeps its context object alive.");
        LogEntry entry = Assert.Single(sink.Entries);
        Assert.Null(entry.Context);
        // The name has to be stored as text when the entry is captured, since the object is gone
        // by now.
        Assert.Equal("Crate 3 (Prop)", entry.ContextName);
        Assert.Equal("[Warning] cracked (context: Crate 3 (Prop))", entry.ToString());
    }

    /// <summary>
    /// Inlining would move the strong reference into the caller's frame, where it could survive the
    /// collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LogWithContext()
    {
        var context = new NamedThing("Crate 3 (Prop)");
        Log.Warning("cracked", context);
        return new WeakReference(context);
    }

    private sealed class NamedThing(string name)
    {
        public override string ToString() => name;
    }
}
