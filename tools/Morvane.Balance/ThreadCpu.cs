using System.Runtime.InteropServices;

namespace Morvane.Balance;

/// <summary>CPU time of the calling thread (Linux; elsewhere 0, and the speed report leaves the line out).</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return ClockGetTime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.Seconds + (t.Nanoseconds * 1e-9) : 0;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
