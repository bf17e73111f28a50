using System.Diagnostics;
using Morvane.Engine.Platform;

namespace Morvane.Platform.Raylib;

/// <summary>Finds the machine's fonts that cover Latin and Cyrillic, by asking fontconfig.</summary>
internal static class FontLocator
{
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
            string? output = Run("fc-match", "-f", "%{file}\t%{lang}", pattern);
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

    private static string? Run(string program, params string[] args)
    {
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

            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? text.Trim() : null;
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
