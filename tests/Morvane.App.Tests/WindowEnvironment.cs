using System.Diagnostics;

namespace Morvane.App.Tests;

/// <summary>
/// The display window tests run on: the desktop's ($DISPLAY), or an Xvfb server started once for
/// the whole test run and stopped with it. MORVANE_REQUIRE_WINDOW=1 makes a missing display a failure.
/// </summary>
public static class WindowEnvironment
{
    private static readonly Lock s_gate = new();
    private static string? s_display;
    private static Process? s_xvfb;
    private static string? s_largeDisplay;
    private static Process? s_largeXvfb;

    /// <summary>True when CI asked that window tests run rather than skip.</summary>
    public static bool Required => Environment.GetEnvironmentVariable("MORVANE_REQUIRE_WINDOW") == "1";

    /// <summary>Why window tests cannot run here, or null when they can (a display is set or Xvfb can be started).</summary>
    public static string? UnavailableReason(bool needsInput)
    {
        if (!OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "window tests drive an X display (Linux with Xvfb, or a desktop with DISPLAY set)";
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && FindOnPath("Xvfb") is null)
        {
            return "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
        }

        if (needsInput && FindOnPath("xdotool") is null)
        {
            return "xdotool is not installed (apt-get install xdotool)";
        }

        return null;
    }

    /// <summary>The display to open windows on; starts Xvfb on first use when no display is set.</summary>
    public static string Display()
    {
        lock (s_gate)
        {
            if (s_display is not null)
            {
                return s_display;
            }

            string? desktop = Environment.GetEnvironmentVariable("DISPLAY");
            s_display = !string.IsNullOrEmpty(desktop) ? desktop : StartXvfb("1280x720", large: false);
            return s_display;
        }
    }

    /// <summary>
    /// A display of at least 1920x1080 for a full-HD window: the desktop's, or a second Xvfb of
    /// that size started on first use.
    /// </summary>
    public static string LargeDisplay()
    {
        lock (s_gate)
        {
            if (s_largeDisplay is not null)
            {
                return s_largeDisplay;
            }

            string? desktop = Environment.GetEnvironmentVariable("DISPLAY");
            s_largeDisplay = !string.IsNullOrEmpty(desktop) ? desktop : StartXvfb("1920x1080", large: true);
            return s_largeDisplay;
        }
    }

    /// <summary>A program on the PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path is null)
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string StartXvfb(string size, bool large)
    {
        // Xvfb picks a free display itself (-displayfd) so parallel runs on one machine do not collide.
        // The shell around it holds our end of a pipe on its input: when this test process ends in any
        // way the pipe closes, and the shell stops the server.
        string script =
            $"Xvfb -displayfd 1 -screen 0 {size}x24 -nolisten tcp 2>/dev/null & x=$!; " +
            "cat >/dev/null; kill $x 2>/dev/null; wait $x 2>/dev/null";
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        Process p = Process.Start(info) ?? throw new InvalidOperationException("Could not start Xvfb.");
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(p);
            throw new InvalidOperationException("Xvfb did not report a display within 15 s.");
        }

        // Held in a static: a collected Process would close the pipe and stop the server early.
        if (large)
        {
            s_largeXvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(s_largeXvfb);
        }
        else
        {
            s_xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(s_xvfb);
        }

        return ":" + line.Result.Trim();
    }

    private static void Stop(Process p)
    {
        try
        {
            p.StandardInput.Close();
            p.WaitForExit(5000);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // Already gone.
        }
    }
}
