/*
 * Tests AlsaMessages.Format, which fills in C format strings, and FontLocator.Run, which asks an
 * outside program for a font. The font tests write small shell scripts with StandIn and pass their
 * paths as the program to ask. One script floods its error stream and the other hangs, so both
 * tests check that the call returns in time. They do nothing on systems other than Linux.
 */
using System.Diagnostics;
using Morvane.Platform.Raylib;

namespace Morvane.App.Tests;

/// <summary>What the native libraries below the game say, and how long the game waits for fontconfig.</summary>
public sealed class PlatformMessagesTests
{
    /// <summary>
    /// For %s the argument is a one-based index into the test's strings: 1 gives "zero", 2 gives
    /// "one", and 0 acts as a null pointer. A missing argument also reads as null. %.2f prints "?"
    /// and uses up no argument, so the 5 goes to the %d after it, and the width in %08x is ignored,
    /// giving 0xff.
    /// </summary>
    public static TheoryData<string, nint[], string> AlsaFormats => new()
    {
        { "cannot find card '%s'", [1], "cannot find card 'zero'" },
        { "function %s returned error: %s", [1, 2], "function zero returned error: one" },
        { "Unknown PCM %s", [0], "Unknown PCM (null)" },
        { "card %d, device %i, %ld frames, %u%%", [-1, 3, unchecked((nint)4_000_000_000L), 7], "card -1, device 3, 4000000000 frames, 7%" },
        { "mask 0x%08x at %p", [255, 4096], "mask 0xff at 0x1000" },
        { "rate %.2f Hz then %d", [5], "rate ? Hz then 5" },
        { "%c%c", ['o', 'k'], "ok" },
        { "trailing %", [], "trailing %" },
        { "more %s than given %s", [1], "more zero than given (null)" },
    };

    [Theory]
    [MemberData(nameof(AlsaFormats))]
    public void Alsa_messages_are_filled_in_like_printf(string format, nint[] args, string expected)
    {
        string[] strings = ["zero", "one"];
        // A zero argument would index the array at -1 and throw, so the formatter has to deal with
        // null before it calls this lookup.
        Assert.Equal(expected, AlsaMessages.Format(format, args, p => strings[(int)p - 1]));
    }

    [Fact]
    public async Task A_font_query_that_floods_its_error_stream_still_answers()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Far more than a pipe holds: a reader that waits for standard output first would stall for ever.
        string program = StandIn("head -c 2000000 /dev/zero | tr '\\0' x >&2; printf '/fonts/a.ttf\\tru'");
        try
        {
            Task<string?> answer = Task.Run(() => FontLocator.Run(program, TimeSpan.FromSeconds(20)));
            // The 15 s limit is shorter than the 20 s given to Run, so a stall shows here before
            // Run's own limit can end it.
            Task first = await Task.WhenAny(answer, Task.Delay(TimeSpan.FromSeconds(15)));
            Assert.True(first == answer, "No answer within 15 s: the query stalled on its error stream.");
            Assert.Equal("/fonts/a.ttf\tru", await answer);
        }
        finally
        {
            File.Delete(program);
        }
    }

    [Fact]
    public void A_font_query_that_does_not_answer_in_time_is_stopped_and_gives_nothing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string pidFile = Path.GetTempFileName();
        // exec keeps the shell's process ID, so the number written to the file is that of the
        // sleeping program itself.
        string program = StandIn($"echo $$ > '{pidFile}'; exec sleep 60");
        try
        {
            var watch = Stopwatch.StartNew();
            Assert.Null(FontLocator.Run(program, TimeSpan.FromSeconds(1)));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"Waited {watch.Elapsed.TotalSeconds:0.0} s for a 1 s limit.");

            int pid = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Gone(pid), "The program that did not answer is still running.");

            // Not asked again in this run: a second wait would hold up the start once more.
            File.Delete(pidFile);
            watch.Restart();
            Assert.Null(FontLocator.Run(program, TimeSpan.FromSeconds(1)));
            // The script would write the pid file again if it ran, so its absence shows that no
            // second start took place.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(0.5) && !File.Exists(pidFile), "The program that did not answer was asked again.");
        }
        finally
        {
            File.Delete(program);
            File.Delete(pidFile);
        }
    }

    /// <summary>
    /// Looks up to 50 times, 100 ms apart, which gives a killed process about 5 s to disappear.
    /// </summary>
    private static bool Gone(int pid)
    {
        for (int i = 0; i < 50; i++)
        {
            // A killed child that was reaped has no /proc entry; one not reaped yet is a zombie.
            string stat = Path.Combine("/proc", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "stat");
            if (!File.Exists(stat) || File.ReadAllText(stat).Contains(") Z ", StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>
    /// Writes an executable shell script under a unique name; the caller has to delete it.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string StandIn(string script)
    {
        string path = Path.Combine(Path.GetTempPath(), $"morvane-fc-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + script + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
