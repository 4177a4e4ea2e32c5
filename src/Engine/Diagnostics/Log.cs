/*
 * Routes log messages from any thread to a replaceable set of sinks. The set is an array that is
 * never changed in place: adding or removing a sink swaps in a new array, so a write can loop over
 * the one it picked up without a lock. The level helpers end in one write method, which filters by
 * level before it looks for sinks. The recording sink guards its list with a lock and hands out
 * copies.
 */
namespace Korrimo.Engine.Diagnostics;

/// <summary>
/// The declaration order is the severity order, because the filter compares levels with less-than.
/// </summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Process-wide log. Messages go to every registered sink; with none registered they go to standard error.
/// Callers write "[ClassName] message" themselves, as the game's log convention asks.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = [];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        ILogSink[] current, next;
        // Builds the new array from a snapshot and publishes it only if no other thread has
        // replaced the field meanwhile; otherwise it starts again, so no concurrent change is
        // lost.
        do
        {
            current = _sinks;
            next = [.. current, sink];
        } while (Interlocked.CompareExchange(ref _sinks, next, current) != current);
    }

    public static void RemoveSink(ILogSink sink)
    {
        ILogSink[] current, next;
        do
        {
            current = _sinks;
            // Drops each entry that is this sink, so one call undoes repeated adds; a sink that
            // was not registered leaves the same contents.
            next = current.Where(s => s != sink).ToArray();
        } while (Interlocked.CompareExchange(ref _sinks, next, current) != current);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + " " + exception);

    public static void Write(LogLevel level, string message)
    {
        // With the minimum at Warning, Info is dropped while Warning and Error pass.
        if (level < MinimumLevel)
        {
            return;
        }

        // One read of the field, so the emptiness check and the loop see the same set even if a
        // sink is added or removed meanwhile.
        var sinks = _sinks;
        if (sinks.Length == 0)
        {
            Console.Error.WriteLine(Prefix(level) + message);
            return;
        }

        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "W ",
        LogLevel.Error => "E ",
        _ => "I ",
    };
}

/// <summary>Keeps every line it hears; tests register one to check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public RecordingLogSink(bool register = true)
    {
        if (register)
        {
            Log.AddSink(this);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so a caller can enumerate the result while other threads
                // go on logging.
                return _lines.ToArray();
            }
        }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
