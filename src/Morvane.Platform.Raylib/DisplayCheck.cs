using System.Runtime.InteropServices;

namespace Morvane.Platform.Raylib;

/// <summary>
/// Asks the X server for a connection before raylib tries: raylib goes on after a failed window
/// set-up and crashes the process, while this lets the program report the missing display.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr s_held;

    /// <summary>Null when a window can be opened as far as the display goes, else why not.</summary>
    public static string? Problem() => Check(out _);

    /// <summary>
    /// Like <see cref="Problem"/>; <paramref name="noDisplay"/> tells whether the cause is that there
    /// is no display to open (none set, or nothing answers at the one set) rather than a missing library.
    /// </summary>
    public static string? Check(out bool noDisplay)
    {
        noDisplay = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            noDisplay = true;
            return "no display: the DISPLAY environment variable is not set";
        }

        if (s_held != IntPtr.Zero)
        {
            return null;
        }

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                noDisplay = true;
                return $"the display '{display}' cannot be opened";
            }

            // Kept open until the window has its own connection: a server that resets when its last
            // client leaves (Xvfb does) would otherwise refuse the window while it resets.
            s_held = connection;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the connection the check kept open (once the window is up, or could not be opened).</summary>
    public static void Release()
    {
        if (s_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(s_held);
            s_held = IntPtr.Zero;
        }
    }

    /// <summary>
    /// The size of the X display's default screen in pixels, or null where it cannot be asked (no
    /// X11, no display). Asked on the connection the check keeps open, so no extra client comes and goes.
    /// </summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (Check(out _) is not null || s_held == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            int screen = XDefaultScreen(s_held);
            return (XDisplayWidth(s_held, screen), XDisplayHeight(s_held, screen));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
