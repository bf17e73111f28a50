using System.Reflection;
using System.Runtime.InteropServices;

namespace Morvane.Platform.Raylib;

/// <summary>The one GL call raylib does not expose: clearing only the depth buffer (for the overlay pass).</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;

    static NativeGl() => NativeLibrary.SetDllImportResolver(typeof(NativeGl).Assembly, Resolve);

    public static void ClearDepth() => glClear(DepthBufferBit);

    [LibraryImport("opengl")]
    private static partial void glClear(uint mask);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "opengl")
        {
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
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
