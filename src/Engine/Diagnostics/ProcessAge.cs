using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korrimo.Engine.Diagnostics;

/// <summary>
/// How long ago the process started, for the start's log lines. On Linux it reads the process's start from /proc
/// (the same clock ticks the system's process list counts), which keeps the process-inspection library and its
/// types out of a run that reads nothing else of it; elsewhere, or where /proc does not answer, it asks
/// <see cref="Process"/>.
/// </summary>
public static partial class ProcessAge
{
    private const int ClockTicksName = 2;

    /// <summary>Seconds since the process started, to the system's clock tick (10 ms on Linux).</summary>
    public static double Seconds() => FromProc() ?? FromProcess();

    /// <summary>Seconds since the process started by /proc, or null where it cannot be read.</summary>
    internal static double? FromProc()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            var uptime = File.ReadAllText("/proc/uptime");
            var stat = File.ReadAllText("/proc/self/stat");
            var ticks = SysConf(ClockTicksName);
            return Parse(uptime, stat, ticks);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The process's age from the text of /proc/uptime (seconds since boot first) and /proc/self/stat (its start
    /// in clock ticks since boot as the 22nd field, counted across a command name that may hold spaces and
    /// parentheses); null when either does not say or the ticks per second are not positive.
    /// </summary>
    internal static double? Parse(string uptime, string stat, long ticksPerSecond)
    {
        var space = uptime.IndexOf(' ');
        var close = stat.LastIndexOf(')');
        if (ticksPerSecond <= 0 || space <= 0 || close < 0
            || !double.TryParse(uptime.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out var sinceBoot))
        {
            return null;
        }

        // After the command name come the state (field 3) and the rest; the start is field 22.
        var fields = stat.AsSpan(close + 1).Trim();
        var index = 3;
        foreach (var range in fields.Split(' '))
        {
            if (index++ == 22)
            {
                return ulong.TryParse(fields[range], NumberStyles.None, CultureInfo.InvariantCulture, out var started)
                    ? Math.Max(0, sinceBoot - (double)started / ticksPerSecond)
                    : null;
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double FromProcess()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);
}
