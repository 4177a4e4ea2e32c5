using System.Diagnostics;
using System.Globalization;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>
/// Wall-clock frame times of the frames that start while the solver searches. A frame is timed from its poll to
/// the next; the frame whose edit starts a search is left out (it is the edit's own cost, reported apart), and so is
/// a frame that saved a screenshot, the measurement's own cost.
/// </summary>
internal sealed class SearchFrames(Func<bool> solving)
{
    private readonly List<List<double>> _searches = [];
    private readonly List<double> _editFrames = [];
    private long _lastPoll;
    private bool _lastSolving;

    public IReadOnlyList<IReadOnlyList<double>> Searches => _searches;

    /// <summary>Called at the start of every frame, before the script writes its input; tells whether the frame just ended saved a screenshot.</summary>
    public void Poll(bool shotSavedLastFrame)
    {
        var now = Stopwatch.GetTimestamp();
        var isSolving = solving();
        if (_lastPoll != 0)
        {
            var ms = Stopwatch.GetElapsedTime(_lastPoll, now).TotalMilliseconds;
            if (_lastSolving && !shotSavedLastFrame)
            {
                _searches[^1].Add(ms);
            }
            else if (!_lastSolving && isSolving)
            {
                _editFrames.Add(ms);
            }
        }

        if (isSolving && !_lastSolving)
        {
            _searches.Add([]);
        }

        _lastPoll = now;
        _lastSolving = isSolving;
    }

    /// <summary>One line of figures over every search: "key=value" pairs in the invariant culture.</summary>
    public string Summary()
    {
        var frames = _searches.SelectMany(s => s).Order().ToArray();
        var seconds = frames.Sum() / 1000;
        return string.Create(CultureInfo.InvariantCulture,
            $"searches={_searches.Count} frames={frames.Length} seconds={seconds:0.00} fps={(seconds > 0 ? frames.Length / seconds : 0):0.0} "
            + $"median_ms={Percentile(frames, 0.5):0.00} p90_ms={Percentile(frames, 0.9):0.00} p99_ms={Percentile(frames, 0.99):0.00} "
            + $"max_ms={(frames.Length > 0 ? frames[^1] : 0):0.00} over50={frames.Count(ms => ms > 50)} "
            + $"edit_frame_max_ms={(_editFrames.Count > 0 ? _editFrames.Max() : 0):0.00}");
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(share * sorted.Length))];
}
