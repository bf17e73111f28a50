/*
 * Calls OpenGL directly through imports bound to the placeholder library name "opengl", which
 * Resolve maps to the system's real library. The static constructor registers that resolver before
 * any member runs, so it is in place when the first import is bound. Both calls act on the GL
 * context current on the calling thread.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Morvane.Platform.Raylib;

/// <summary>The one GL call raylib does not expose: clearing only the depth buffer (for the overlay pass).</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;

    static NativeGl() => NativeLibrary.SetDllImportResolver(typeof(NativeGl).Assembly, Resolve);

    private const uint RendererName = 0x1F01;

    public static void ClearDepth() => glClear(DepthBufferBit);

    /// <summary>The GL_RENDERER string of the current context (empty when there is none).</summary>
    public static string Renderer()
    {
        try
        {
            IntPtr s = glGetString(RendererName);
            // GL owns the returned memory, so the text is copied into a managed string and the
            // pointer is not freed.
            return s == IntPtr.Zero ? string.Empty : Marshal.PtrToStringUTF8(s) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [LibraryImport("opengl")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("opengl")]
    private static partial void glClear(uint mask);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "opengl")
        {
            // Zero hands other libraries imported by this assembly back to the default lookup.
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        // Candidates are tried in order and the first that loads wins.
        foreach (string c in candidates)
        {
            if (NativeLibrary.TryLoad(c, out IntPtr handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
