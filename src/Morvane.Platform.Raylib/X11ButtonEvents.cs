using System.Runtime.InteropServices;
using Morvane.Engine.Platform;

namespace Morvane.Platform.Raylib;

/// <summary>
/// The left mouse button's presses and releases as the X server reports them, in order, read on a
/// connection of our own. raylib only keeps the button's state at the end of its event poll, so a
/// press and a release that both arrive between two frames never show; the server's raw button
/// events (XInput 2.1 and up, delivered to any client that asks on the root window, also while the
/// pointer is grabbed) still have both. Raw events carry no window, so the caller decides whether a
/// press was meant for the game.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; XGenericEventCookie: type, serial, send_event, display,
    // extension (at 32), evtype (36), cookie (40), data (48). XIRawEvent's detail is at 56.
    private const int XEventBytes = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private bool _disposed;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(XEventBytes);
    }

    /// <summary>A reader on the display of the environment, or null (with the reason logged) when the server or the libraries cannot give raw button events.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                Log.Info("The X server has no input extension; quick clicks between two frames may be lost.");
                _ = XCloseDisplay(display);
                return null;
            }

            int major = 2;
            int minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                Log.Info($"The X server's input extension is {major}.{minor}, older than 2.1; quick clicks between two frames may be lost.");
                _ = XCloseDisplay(display);
                return null;
            }

            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            IntPtr root = XDefaultRootWindow(display);
            if (XISelectEvents(display, root, &masks, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XFlush(display);
            Log.Info("Mouse clicks are read from the X server's button events.");
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The X input library cannot be used ({e.Message}); quick clicks between two frames may be lost.");
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
            }

            return null;
        }
    }

    /// <summary>
    /// Writes the left button's changes since the last call into <paramref name="changes"/> (true a
    /// press, false a release), oldest first, and returns how many; beyond the span's length only
    /// the latest are kept, so the last state is right.
    /// </summary>
    public int Read(Span<bool> changes)
    {
        if (_disposed || changes.IsEmpty)
        {
            return 0;
        }

        int count = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode)
            {
                continue;
            }

            int type = *(int*)(_event + CookieEvType);
            if ((type != XIRawButtonPress && type != XIRawButtonRelease) || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            byte* raw = *(byte**)(_event + CookieData);
            int button = raw is null ? 0 : *(int*)(raw + RawDetail);
            XFreeEventData(_display, _event);
            if (button != LeftButton)
            {
                continue;
            }

            if (count == changes.Length)
            {
                changes[1..].CopyTo(changes);
                count--;
            }

            changes[count++] = type == XIRawButtonPress;
        }

        return count;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
