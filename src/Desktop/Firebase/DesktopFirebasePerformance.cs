/*
 * Keeps a table of running traces by name. StartTrace adds an entry holding the clock reading, the
 * metric and attribute calls change that entry, and StopTrace takes it out and turns it into one
 * log line. A call naming a trace that is not running does nothing, so metrics and attributes have
 * to arrive between start and stop.
 */
using System.Globalization;
using System.Text;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Wendalo.FirebasePerfomance;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop's performance traces: each trace is timed on the real clock, with its metrics and attributes,
/// and logged when it starts and when it stops. Network metrics are ignored, as on the phone. While collection
/// is off, traces are still timed but nothing is logged.
/// </summary>
public sealed class DesktopFirebasePerformance : IPerformancePlatform
{
    private readonly IClock _clock;
    private readonly Dictionary<string, RunningTrace> _traces = new(StringComparer.Ordinal);
    /// <summary>
    /// Read only when a line is about to be logged, so a trace started while this is false still
    /// reports its full time if it is true again at the stop.
    /// </summary>
    private bool _collecting = true;

    public DesktopFirebasePerformance(IClock clock)
    {
        _clock = clock;
        Log.Info("[DesktopFirebasePerformance] Desktop stand-in for Firebase Performance; traces are timed and logged.");
    }

    public void SetPerformanceCollectionEnabled(bool enabled) => _collecting = enabled;

    public void StartTrace(string traceName)
    {
        // A second start of a running trace changes nothing: the first start time, metrics and
        // attributes stay, and no line is logged.
        if (_traces.TryAdd(traceName, new RunningTrace(_clock.RealSeconds)))
        {
            Report($"Trace {traceName} started.");
        }
    }

    public void StopTrace(string traceName)
    {
        // Removing the entry frees the name, so a later start begins with a new time and no
        // metrics.
        if (!_traces.Remove(traceName, out var trace))
        {
            return;
        }

        var seconds = _clock.RealSeconds - trace.StartSeconds;
        // Started at 12.5 and stopped at 14 with metric coins at 3, trace "load" gives "Trace
        // load: 1.500 s, metrics coins=3."
        Report(string.Create(CultureInfo.InvariantCulture, $"Trace {traceName}: {seconds:0.000} s{trace.Details()}."));
    }

    public void IncrementMetric(string traceName, string metricName, int incrementBy)
    {
        if (_traces.TryGetValue(traceName, out var trace))
        {
            // A metric not seen before counts as 0, so increments of 2 and 3 give 5.
            trace.Metrics[metricName] = trace.Metrics.GetValueOrDefault(metricName) + incrementBy;
        }
    }

    public void SetAttribute(string traceName, string attributeName, string attributeValue)
    {
        if (_traces.TryGetValue(traceName, out var trace))
        {
            trace.Attributes[attributeName] = attributeValue;
        }
    }

    public void RemoveAttribute(string traceName, string attributeName)
    {
        if (_traces.TryGetValue(traceName, out var trace))
        {
            trace.Attributes.Remove(attributeName);
        }
    }

    public void StartNetworkMetric(string url, string httpMethod)
    {
    }

    public void StopNetworkMetric(string url, int responseCode, long responseSize)
    {
    }

    private void Report(string message)
    {
        if (_collecting)
        {
            Log.Info("[DesktopFirebasePerformance] " + message);
        }
    }

    private sealed class RunningTrace(double startSeconds)
    {
        public double StartSeconds { get; } = startSeconds;

        /// <summary>
        /// Sorted by ordinal name, so the logged order does not depend on the order of calls.
        /// </summary>
        public SortedDictionary<string, long> Metrics { get; } = new(StringComparer.Ordinal);

        public SortedDictionary<string, string> Attributes { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Each part brings its own leading comma; with no metrics or attributes the text is empty
        /// and the line ends after the seconds.
        /// </summary>
        public string Details()
        {
            var text = new StringBuilder();
            if (Metrics.Count > 0)
            {
                text.Append(", metrics ").AppendJoin(", ", Metrics.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Key}={m.Value}")));
            }

            if (Attributes.Count > 0)
            {
                text.Append(", attributes ").AppendJoin(", ", Attributes.Select(a => a.Key + "=" + a.Value));
            }

            return text.ToString();
        }
    }
}
