using Morvane.Content;
using Morvane.Content.Localization;
using Morvane.Engine.Platform;
using Morvane.Localization;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The game in a headless engine: the real setup and scenes on a <see cref="HeadlessHost"/>.
/// An error the game logs fails the test at its end unless the test announced it with
/// <see cref="ExpectError"/>: the engine turns a component's exception into a log line, so
/// without this a broken start-up would pass.
/// </summary>
public sealed class GameHost : HeadlessHost
{
    // Tests run one at a time (see AssemblyInfo), so the hosts made since the last test started are this test's.
    private static List<GameHost> s_createdInTest = [];

    private readonly ErrorSink _errors = new();
    private readonly List<string> _expected = [];

    /// <param name="tutorial">Whether new games get the first-countdown tutorial (its own tests turn it on; the others play without it).</param>
    public GameHost(bool installGame = true, int seed = 1234, int width = 1920, int height = 1080, bool tutorial = false)
        : base(installGame ? GameSetup.Install : null, seed, width, height)
    {
        Morvane.Content.Tutorial.TutorialSetup.Enabled = tutorial;
        // Tests read the English texts whatever the machine's language; tests of the Russian
        // texts switch the language themselves.
        LocalizationSetup.StartLanguageOverride = Languages.en;
        Log.AddSink(_errors);
        s_createdInTest.Add(this);
    }

    /// <summary>
    /// Announces an error this test provokes: errors whose message contains <paramref name="part"/>
    /// do not fail the test, and the test fails when no such error was logged.
    /// </summary>
    public GameHost ExpectError(string part)
    {
        _expected.Add(part);
        return this;
    }

    /// <summary>Errors logged so far that no <see cref="ExpectError"/> covers, and expectations nothing met.</summary>
    public List<string> Complaints()
    {
        var complaints = new List<string>();
        LogEntry[] errors = _errors.Snapshot();
        var met = new bool[_expected.Count];
        foreach (LogEntry e in errors)
        {
            bool covered = false;
            for (int i = 0; i < _expected.Count; i++)
            {
                if (e.Message.Contains(_expected[i], StringComparison.Ordinal))
                {
                    met[i] = true;
                    covered = true;
                }
            }

            if (!covered)
            {
                complaints.Add("unexpected error: " + e);
            }
        }

        for (int i = 0; i < _expected.Count; i++)
        {
            if (!met[i])
            {
                complaints.Add($"expected an error containing \"{_expected[i]}\", none was logged");
            }
        }

        return complaints;
    }

    /// <summary>Hands over the hosts made since the last call (one test's hosts).</summary>
    internal static List<GameHost> TakeCreatedInTest()
    {
        List<GameHost> hosts = s_createdInTest;
        s_createdInTest = [];
        return hosts;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Log.RemoveSink(_errors);
    }

    /// <summary>Keeps the errors apart from <see cref="HeadlessHost.Logs"/>, which tests may clear.</summary>
    private sealed class ErrorSink : ILogSink
    {
        private readonly List<LogEntry> _entries = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Level < LogLevel.Error)
            {
                return;
            }

            lock (_entries)
            {
                _entries.Add(entry);
            }
        }

        public LogEntry[] Snapshot()
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }
}
