using System.Runtime.InteropServices;

namespace Morvane.Bench.Window;

/// <summary>
/// Pins glibc's heap thresholds. Mesa's software rasteriser mallocs and frees a large block every
/// frame; with glibc's start-up thresholds the freed top of the heap is trimmed back to the system
/// each time and faulted in again on the next frame, which doubled the bare program's frame time.
/// The engine's process never sees that because building the art kit frees large blocks first, which
/// raises glibc's dynamic thresholds; this puts the bare program in the same state.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Keeps up to 256 MB of freed heap and serves blocks up to 32 MB from the heap; false when not on glibc.</summary>
    public static bool PinThresholds()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out IntPtr libc)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out IntPtr fn))
        {
            return false;
        }

        var mallopt = (delegate* unmanaged<int, int, int>)fn;
        return mallopt(TrimThreshold, 256 << 20) == 1 && mallopt(MmapThreshold, 32 << 20) == 1;
    }
}
