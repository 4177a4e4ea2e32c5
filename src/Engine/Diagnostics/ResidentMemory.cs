using System.Globalization;

namespace Korrimo.Engine.Diagnostics;

/// <summary>The process's resident memory as the system counts it (Linux's /proc), for the log line a run ends with.</summary>
public static class ResidentMemory
{
    /// <summary>The resident set in MiB, or null where the system does not say.</summary>
    private static double? MiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return kb / 1024.0;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>"; resident memory 123.4 MiB (collected heap 12.3 MiB)", or nothing where the system does not say.</summary>
    public static string Suffix() => MiB() is { } resident
        ? string.Create(CultureInfo.InvariantCulture, $"; resident memory {resident:0.0} MiB (collected heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MiB, {GC.CollectionCount(2)} full collections)")
        : "";
}
