using System.Runtime.InteropServices;

namespace SignStage.Platform.Systems;

/// <summary>CPU time of the calling thread and of the process, and the resident memory, read from the kernel.</summary>
public static class ProcessClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Supported = OperatingSystem.IsLinux();

    /// <summary>CPU seconds the calling thread has used; 0 where the clock is not available.</summary>
    public static double ThreadCpuSeconds() => Read(ThreadCpuClock);

    /// <summary>CPU seconds every thread of the process has used together.</summary>
    public static double ProcessCpuSeconds() =>
        Supported ? Read(ProcessCpuClock) : System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

    private static double Read(int clock)
    {
        if (!Supported || ClockGetTime(clock, out var t) != 0) return 0;
        return t.Seconds + t.Nanoseconds * 1e-9;
    }

    /// <summary>Resident memory in bytes now.</summary>
    public static long ResidentBytes()
    {
        if (Supported)
        {
            try
            {
                // statm: size resident shared ... in pages.
                var fields = File.ReadAllText("/proc/self/statm").Split(' ');
                return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException) { }
        }
        return System.Diagnostics.Process.GetCurrentProcess().WorkingSet64;
    }

    /// <summary>The most resident memory the process has had, in bytes (0 where unknown).</summary>
    public static long PeakResidentBytes()
    {
        if (!Supported) return System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or FormatException) { }
        return 0;
    }
}
