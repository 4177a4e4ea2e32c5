using System.Diagnostics;
using System.Globalization;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>
/// Wall-clock frame times of the frames that start while the solver searches, and of the editor's frames at rest
/// after its first search, to compare. A frame is timed from its poll to the next. A frame that made a request of
/// the solver (an edit: it rebuilt the board) is left out and reported apart, as is a frame that saved a
/// screenshot, the measurement's own cost.
/// </summary>
internal sealed class SearchFrames(Func<bool> solving, Func<Task?> search)
{
    private readonly List<List<double>> _searches = [];
    private readonly List<double> _rest = [];
    private readonly List<double> _editFrames = [];
    private long _lastPoll;
    private bool _lastSolving;
    private Task? _lastSearch;

    /// <summary>Called at the start of every frame, before the script writes its input; tells whether the frame just ended saved a screenshot.</summary>
    public void Poll(bool shotSavedLastFrame)
    {
        var now = Stopwatch.GetTimestamp();
        var isSolving = solving();
        var current = search();
        var requested = current is not null && !ReferenceEquals(current, _lastSearch);
        if (_lastPoll != 0 && !shotSavedLastFrame)
        {
            var ms = Stopwatch.GetElapsedTime(_lastPoll, now).TotalMilliseconds;
            if (requested)
            {
                _editFrames.Add(ms);
            }
            else if (_lastSolving)
            {
                _searches[^1].Add(ms);
            }
            else if (_searches.Count > 0)
            {
                _rest.Add(ms);
            }
        }

        if (requested)
        {
            _searches.Add([]);
        }

        _lastPoll = now;
        _lastSolving = isSolving;
        _lastSearch = current;
    }

    /// <summary>One line of figures: "key=value" pairs in the invariant culture, the frames at rest prefixed "rest_".</summary>
    public string Summary()
    {
        var frames = _searches.SelectMany(s => s).Order().ToArray();
        var rest = _rest.Order().ToArray();
        var seconds = frames.Sum() / 1000;
        return string.Create(CultureInfo.InvariantCulture,
            $"searches={_searches.Count(s => s.Count > 0)} frames={frames.Length} seconds={seconds:0.00} fps={(seconds > 0 ? frames.Length / seconds : 0):0.0} "
            + $"{Figures("", frames)} rest_frames={rest.Length} {Figures("rest_", rest)} "
            + $"edit_frames={_editFrames.Count} edit_frame_max_ms={(_editFrames.Count > 0 ? _editFrames.Max() : 0):0.00} gc_pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:0} "
            + $"gc={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }

    private static string Figures(string prefix, double[] sorted) => string.Create(CultureInfo.InvariantCulture,
        $"{prefix}median_ms={Percentile(sorted, 0.5):0.00} {prefix}p90_ms={Percentile(sorted, 0.9):0.00} {prefix}p99_ms={Percentile(sorted, 0.99):0.00} "
        + $"{prefix}max_ms={(sorted.Length > 0 ? sorted[^1] : 0):0.00} {prefix}over50={sorted.Count(ms => ms > 50)}");

    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(share * sorted.Length))];
}
