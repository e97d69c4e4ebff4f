using System.Runtime.InteropServices;

namespace VorelRunner.Desktop;

/// <summary>
/// The CPU time the calling thread has used, in nanoseconds, for telling a frame's own work apart
/// from the time it spends waiting on the driver. Reads 0 where the system offers no such clock.
/// Stateless; any thread may call it.
/// </summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    private static readonly bool Available = OperatingSystem.IsLinux();

    public static long Nanoseconds()
    {
        if (!Available)
        {
            return 0;
        }

        return ClockGetTime(ThreadCpuTimeId, out TimeSpec time) == 0 ? (time.Seconds * 1_000_000_000L) + time.Nanoseconds : 0;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
