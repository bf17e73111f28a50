using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Engine.Platform;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>
/// raylib's own messages go to the engine log instead of standard output (its chatter at debug
/// level), and raylib writes no files of its own: its built-in F12 screenshot, whose counter
/// restarts every run and overwrites the earlier files, is refused; the game saves its own.
/// </summary>
internal static unsafe class RaylibMessages
{
    private static int s_installed;

    /// <summary>Installs both hooks (once per process); call before the window opens.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) != 0)
        {
            return;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnMessage);
        RL.SetSaveFileDataCallback(&OnSaveFile);
    }

    /// <summary>The engine level of a raylib message: its information is debug chatter; warnings the game reports itself are too.</summary>
    public static LogLevel LevelOf(int raylibLevel, string text) => raylibLevel switch
    {
        >= (int)TraceLogLevel.Error => LogLevel.Error,
        (int)TraceLogLevel.Warning when !IsReportedByTheGame(text) => LogLevel.Warning,
        _ => LogLevel.Debug,
    };

    // The missing sound device has the game's own warning; a refused screenshot is the game's choice.
    private static bool IsReportedByTheGame(string text) =>
        text.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal)
        || (text.StartsWith("SYSTEM: [", StringComparison.Ordinal) && text.Contains("Screenshot could not be saved", StringComparison.Ordinal))
        || text.StartsWith("FILEIO: [", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // Information is only ever debug chatter: skip the formatting when nobody reads it.
            if (level < (int)TraceLogLevel.Warning && Log.MinimumLevel > LogLevel.Debug)
            {
                return;
            }

            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Log.Write(LevelOf(level, message), "raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may unwind into raylib's native frames.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSaveFile(sbyte* fileName, void* data, int size)
    {
        try
        {
            Log.Debug($"raylib: not writing its own file '{Marshal.PtrToStringUTF8((IntPtr)fileName)}'.");
        }
        catch (Exception)
        {
            // As above.
        }

        return false;
    }
}
