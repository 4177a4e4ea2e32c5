/*
 * Reads Linux's /proc files for the running process and formats its resident memory, as a total or
 * per mapping.
 */
using System.Globalization;

namespace Korrimo.Bench.Floor;

/// <summary>The process's resident memory, as one line.</summary>
public static class Memory
{
    /// <summary>The resident memory by what is mapped (a library's file name, or anonymous memory), largest first.</summary>
    public static string Breakdown()
    {
        var sizes = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A mapping's header line starts with an address range such as 1000-2000 and has a
            // sixth field when it is named. The name is kept for the Rss line that follows.
            if (parts.Length >= 5 && parts[0].Contains('-', StringComparison.Ordinal) && !parts[0].EndsWith(':'))
            {
                name = parts.Length >= 6 ? Path.GetFileName(parts[5]) : "anonymous";
                name = name.Length == 0 ? parts[5] : name;
            }
            else if (parts is ["Rss:", var kb, "kB"])
            {
                // One library spans several mappings, so their sizes add up under its name.
                sizes[name] = sizes.GetValueOrDefault(name) + long.Parse(kb, CultureInfo.InvariantCulture);
            }
        }

        // Sizes are in kB, so 2048 prints as 2.0 MiB; entries past the fourteenth are dropped.
        return string.Join("\n", sizes.OrderByDescending(e => e.Value).Take(14).Select(e => string.Create(CultureInfo.InvariantCulture, $"  {e.Value / 1024.0,7:0.0} MiB {e.Key}")));
    }

    public static string Line(string name, int frames)
    {
        // Without a VmRSS line the result is 0.0 MiB.
        var resident = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)) ?? "VmRSS: 0 kB";
        var kb = long.Parse(resident.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"[{name}] resident memory after {frames} frames: {kb / 1024.0:0.0} MiB.");
    }
}
