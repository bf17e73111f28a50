using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Engine.Platform;

namespace Morvane.Platform.Raylib;

/// <summary>
/// Reports what the X server says went wrong. Xlib's own handlers end the process on any X error
/// or a lost connection with nothing in the game's log; these log the error's text first. After
/// an X error the window asks to close, so the game quits the ordinary way; a lost connection
/// still ends the process (Xlib allows nothing else), but with the reason logged.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const int MaxLogged = 5;
    private static int s_errors;

    /// <summary>X errors seen since the handlers were installed.</summary>
    public static int Count => Volatile.Read(ref s_errors);

    /// <summary>
    /// Installs the handlers (Linux and BSD, where the window is an X11 one). Call it again after
    /// the window opened: the windowing library may put Xlib's own handlers back while it sets up.
    /// </summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: the window is not an X11 one.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            int n = Interlocked.Increment(ref s_errors);
            if (n <= MaxLogged)
            {
                byte* text = stackalloc byte[256];
                _ = XGetErrorText(display, error->ErrorCode, text, 256);
                string description = Marshal.PtrToStringUTF8((IntPtr)text) ?? $"error {error->ErrorCode}";
                string then = n == 1 ? "; the game closes" : string.Empty;
                Log.Error($"X error: {description} (request {error->RequestCode}.{error->MinorCode}, resource 0x{error->ResourceId:x}){then}.");
            }
            else if (n == MaxLogged + 1)
            {
                Log.Error("More X errors follow; not logging them.");
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into Xlib.
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            Log.Error("The connection to the X display was lost (the window was killed or the display went away); the game ends here.");
        }
        catch (Exception)
        {
            // As above.
        }

        // Xlib ends the process when this returns.
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetErrorText(IntPtr display, int code, byte* buffer, int length);
}
