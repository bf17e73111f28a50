/*
 * Looks up glClear in the system's OpenGL library once, at type initialisation, and calls it
 * through a raw function pointer, so the calling thread needs a current GL context.
 */
using System.Runtime.InteropServices;

namespace Morvane.Bench.Window;

/// <summary>glClear of the depth buffer alone, which raylib does not offer (the overlay pass needs it).</summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> s_clear = Load();

    public static void Clear() => s_clear(DepthBufferBit);

    private static delegate* unmanaged<uint, void> Load()
    {
        foreach (string name in (string[])["libGL.so.1", "libGL.so", "libOpenGL.so.0"])
        {
            // A library that is missing or lacks the export just moves on to the next name.
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glClear", out IntPtr fn))
            {
                return (delegate* unmanaged<uint, void>)fn;
            }
        }

        throw new DllNotFoundException("No OpenGL library with glClear found.");
    }
}
