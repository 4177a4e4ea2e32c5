using System.Diagnostics.Tracing;
using System.Globalization;

namespace Korrimo.Bench.PlaySession;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB a thread allocates, with the type of the object that
/// crossed the mark), kept with their time, so that a large frame's samples can be named after the frame.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly List<(DateTime At, string Type, long Bytes)> _samples = [];

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.PayloadNames is not { } names || eventData.Payload is not { } payload)
        {
            return;
        }

        var type = names.IndexOf("TypeName") is var t and >= 0 ? payload[t] as string ?? "?" : "?";
        var bytes = names.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(payload[a], CultureInfo.InvariantCulture) : 0;
        lock (_samples)
        {
            _samples.Add((eventData.TimeStamp, type, bytes));
        }
    }

    /// <summary>The samples taken from <paramref name="from"/> to <paramref name="to"/>, by type, most first.</summary>
    public string Between(DateTime from, DateTime to)
    {
        // The samples come to the listener a little after they are taken.
        Thread.Sleep(50);
        lock (_samples)
        {
            return string.Join(", ", _samples.Where(s => s.At >= from && s.At <= to).GroupBy(s => s.Type)
                .OrderByDescending(g => g.Count()).Select(g => g.Count().ToString(CultureInfo.InvariantCulture) + " x " + g.Key));
        }
    }
}
