using System.Diagnostics;
using System.Text;
using Morvane.Engine.Platform;

namespace Morvane.Platform.Raylib;

/// <summary>Finds the machine's fonts that cover Latin and Cyrillic, by asking fontconfig.</summary>
internal static class FontLocator
{
    /// <summary>The fontconfig query program; tests point it at a stand-in.</summary>
    internal static string FontConfigProgram { get; set; } = "fc-match";

    private static readonly string[] s_regularPatterns = ["DejaVu Sans", "sans-serif:lang=ru", "sans:lang=ru"];
    private static readonly string[] s_boldPatterns = ["DejaVu Sans:bold", "sans-serif:lang=ru:bold", "sans:lang=ru:weight=bold"];

    /// <summary>A regular and a bold font file (bold may be the regular one), or nulls when none fits.</summary>
    public static (string? Regular, string? Bold) Find()
    {
        string? regular = FirstCyrillic(s_regularPatterns);
        if (regular is not null)
        {
            return (regular, FirstCyrillic(s_boldPatterns) ?? regular);
        }

        // Machines without fontconfig (Windows, some macOS setups): their usual system fonts.
        foreach ((string r, string b) in WellKnownFiles())
        {
            if (File.Exists(r))
            {
                return (r, File.Exists(b) ? b : r);
            }
        }

        return (null, null);
    }

    private static IEnumerable<(string Regular, string Bold)> WellKnownFiles()
    {
        string windows = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        yield return (Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "segoeuib.ttf"));
        yield return (Path.Combine(windows, "arial.ttf"), Path.Combine(windows, "arialbd.ttf"));
        yield return ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
        yield return ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf");
    }

    private static string? FirstCyrillic(string[] patterns)
    {
        foreach (string pattern in patterns)
        {
            string? output = Run(FontConfigProgram, AnswerTimeLimit, "-f", "%{file}\t%{lang}", pattern);
            if (output is null)
            {
                return null;
            }

            int tab = output.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0)
            {
                continue;
            }

            string file = output[..tab];
            string[] langs = output[(tab + 1)..].Split('|');
            // fontconfig answers with its best guess even when nothing fits; the language list tells.
            if (File.Exists(file) && Array.IndexOf(langs, "ru") >= 0 && IsLoadable(file))
            {
                return file;
            }
        }

        return null;
    }

    private static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static volatile string? s_unanswered;

    /// <summary>How long fontconfig may take to answer before the built-in font is used.</summary>
    public static readonly TimeSpan AnswerTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs a program and returns its trimmed standard output, or null when it is missing, fails
    /// or takes longer than <paramref name="limit"/> (then it is killed). Both output streams are
    /// read as they come, so a program that writes much to either cannot stall on a full pipe.
    /// </summary>
    internal static string? Run(string program, TimeSpan limit, params string[] args)
    {
        if (s_unanswered == program)
        {
            // It did not answer once this run: asking again would only wait out the limit again.
            return null;
        }

        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in args)
            {
                info.ArgumentList.Add(a);
            }

            using Process? p = Process.Start(info);
            if (p is null)
            {
                return null;
            }

            var output = new StringBuilder();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (output)
                    {
                        output.Append(e.Data).Append('\n');
                    }
                }
            };
            // Read and dropped: only the answer on standard output matters.
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(limit))
            {
                s_unanswered = program;
                Log.Warning($"{program} did not answer within {limit.TotalSeconds:0.#} s; text uses the built-in font.");
                try
                {
                    p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended just now.
                }

                return null;
            }

            // The exit was seen; this wait lets the stream readers deliver the last lines.
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                return null;
            }

            lock (output)
            {
                return output.ToString().Trim();
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Asking fontconfig for fonts failed: {e.Message}");
            return null;
        }
    }
}
