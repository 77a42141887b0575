using System.Runtime.InteropServices;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux): a frame that took long
/// by the wall clock but little of it on the processor was waiting for the machine, not working.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int GetTime(int clock, out TimeSpec time);

    /// <summary>Whether <see cref="Milliseconds"/> tells the thread's time here.</summary>
    public static bool available { get; } = OperatingSystem.IsLinux() && Try(out _);

    /// <summary>Milliseconds of processor time this thread has used; 0 where that cannot be told.</summary>
    public static double Milliseconds() => available && Try(out var ms) ? ms : 0;

    private static bool Try(out double ms)
    {
        ms = 0;
        try
        {
            if (GetTime(ThreadCpuTime, out var time) != 0) return false;
            ms = time.seconds * 1000.0 + time.nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
