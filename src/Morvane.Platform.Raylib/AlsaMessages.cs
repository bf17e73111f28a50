using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Morvane.Engine.Platform;

namespace Morvane.Platform.Raylib;

/// <summary>
/// The ALSA library prints its complaints (dozens of lines when there is no sound card) straight
/// to the terminal. This hands them to the engine log at debug level instead; the game's own
/// "No sound device" warning is what the player sees.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int s_installed;
    private static delegate* unmanaged[Cdecl]<int, IntPtr> s_strerror;

    /// <summary>Installs the handler when the ALSA library is present (Linux); call before the sound device opens.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_installed, 1) != 0)
        {
            return;
        }

        // The sound layer opens the same library by the same name later, so the handler set here is the one it uses.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_strerror", out IntPtr strerror))
        {
            s_strerror = (delegate* unmanaged[Cdecl]<int, IntPtr>)strerror;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, nint, nint, nint, nint, nint, nint, void>, int>)setHandler;
        _ = set(&OnMessage);
    }

    /// <summary>
    /// Fills a printf format with the integer-sized arguments that follow it (strings, whole
    /// numbers, characters, pointers): what ALSA's messages use. Floating-point values travel
    /// elsewhere and are shown as "?".
    /// </summary>
    public static string Format(string format, ReadOnlySpan<nint> args, Func<nint, string?> readString)
    {
        var sb = new StringBuilder(format.Length + 32);
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c != '%' || i + 1 >= format.Length)
            {
                sb.Append(c);
                continue;
            }

            int start = i++;
            // Flags, width and precision are read past; lengths decide how much of the slot counts.
            while (i < format.Length && "-+ #0123456789.*".Contains(format[i], StringComparison.Ordinal))
            {
                if (format[i] == '*')
                {
                    next++;
                }

                i++;
            }

            int longs = 0;
            while (i < format.Length && "hlLqjzt".Contains(format[i], StringComparison.Ordinal))
            {
                longs += format[i] is 'l' or 'L' or 'q' or 'j' or 'z' or 't' ? 1 : 0;
                i++;
            }

            if (i >= format.Length)
            {
                sb.Append(format, start, format.Length - start);
                break;
            }

            char conversion = format[i];
            if (conversion == '%')
            {
                sb.Append('%');
                continue;
            }

            if (conversion is 'f' or 'F' or 'e' or 'E' or 'g' or 'G' or 'a' or 'A')
            {
                sb.Append('?');
                continue;
            }

            nint arg = next < args.Length ? args[next] : 0;
            next++;
            switch (conversion)
            {
                case 's':
                    sb.Append(arg == 0 ? "(null)" : readString(arg));
                    break;
                case 'd' or 'i':
                    sb.Append(longs > 0 ? ((long)arg).ToString(CultureInfo.InvariantCulture) : ((int)arg).ToString(CultureInfo.InvariantCulture));
                    break;
                case 'u':
                    sb.Append(longs > 0 ? ((ulong)arg).ToString(CultureInfo.InvariantCulture) : ((uint)arg).ToString(CultureInfo.InvariantCulture));
                    break;
                case 'x' or 'X':
                    string hex = longs > 0 ? ((ulong)arg).ToString("x", CultureInfo.InvariantCulture) : ((uint)arg).ToString("x", CultureInfo.InvariantCulture);
                    sb.Append(conversion == 'X' ? hex.ToUpperInvariant() : hex);
                    break;
                case 'c':
                    sb.Append((char)(byte)arg);
                    break;
                case 'p':
                    sb.Append("0x").Append(((ulong)arg).ToString("x", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(format, start, i - start + 1);
                    break;
            }
        }

        return sb.ToString();
    }

    // ALSA's handler is variadic. On the 64-bit Unix calling conventions the arguments after the
    // format arrive exactly where these extra integer parameters are read from, so the handler
    // can take them as plain parameters.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(IntPtr file, int line, IntPtr function, int err, IntPtr format, nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        try
        {
            if (Log.MinimumLevel > LogLevel.Debug)
            {
                return;
            }

            string text = Format(Marshal.PtrToStringUTF8(format) ?? string.Empty, [a0, a1, a2, a3, a4, a5], p => Marshal.PtrToStringUTF8(p));
            if (err != 0 && s_strerror != null)
            {
                text += ": " + Marshal.PtrToStringUTF8(s_strerror(err));
            }

            Log.Debug($"ALSA: {Path.GetFileName(Marshal.PtrToStringUTF8(file))}:{line} ({Marshal.PtrToStringUTF8(function)}) {text}");
        }
        catch (Exception)
        {
            // Nothing may unwind into the sound library.
        }
    }
}
