using System.Diagnostics;
using System.Globalization;
using System.Text;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop's Firebase Crashlytics: non-fatal reports of caught exceptions, and crash reports of exceptions
/// nothing caught, as JSON lines in "crashlytics.log" in the user's data folder. While it catches unhandled
/// exceptions (until disposed) a dying process still leaves its crash report behind.
/// </summary>
public sealed class DesktopCrashlytics : IFirebaseCrashlytics, IDisposable
{
    public const string FileName = "crashlytics.log";

    private readonly JsonLinesFile _file;
    private readonly IClock _clock;
    private bool _catching;

    public DesktopCrashlytics(string dataDirectory, IClock clock)
    {
        _file = new JsonLinesFile(Path.Combine(dataDirectory, FileName));
        _clock = clock;
        Log.Info($"[DesktopCrashlytics] Desktop stand-in for Firebase Crashlytics; reports go to {_file.Path}.");
    }

    public string UserId { get; private set; } = "";

    public void CatchUnhandledExceptions()
    {
        if (!_catching)
        {
            _catching = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        }
    }

    public void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write("non_fatal", exception, Describe(exception));
    }

    public void RecordCrash(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // The process is ending: its report keeps files and line numbers, whatever reading them loads.
        Write("crash", exception, exception.ToString());
    }

    public void SetUserId(string id) => UserId = id ?? "";

    public void Dispose()
    {
        if (_catching)
        {
            _catching = false;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        }
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args) =>
        RecordCrash(args.ExceptionObject as Exception ?? new InvalidOperationException(Convert.ToString(args.ExceptionObject, CultureInfo.InvariantCulture)));

    private void Write(string kind, Exception exception, string stack) =>
        _file.Append(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["user_id"] = UserId,
            ["exception"] = exception.GetType().FullName,
            ["message"] = exception.Message,
            ["stack"] = stack,
        });

    /// <summary>
    /// A non-fatal report's text: the exception's as <see cref="Exception.ToString"/> gives it (type, message, inner
    /// exceptions, the frames' methods) without files and line numbers. Those read the assemblies' symbol files,
    /// which would keep their reader loaded for the rest of a run that goes on, for a report the game makes in
    /// ordinary play.
    /// </summary>
    internal static string Describe(Exception exception)
    {
        var text = new StringBuilder();
        Append(text, exception);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Exception exception)
    {
        text.Append(exception.GetType().FullName);
        if (exception.Message.Length > 0)
        {
            text.Append(": ").Append(exception.Message);
        }

        if (exception.InnerException is { } inner)
        {
            text.Append(Environment.NewLine).Append(" ---> ");
            Append(text, inner);
            text.Append(Environment.NewLine).Append("   --- End of inner exception stack trace ---");
        }

        var stack = new StackTrace(exception, fNeedFileInfo: false).ToString().TrimEnd();
        if (stack.Length > 0)
        {
            text.Append(Environment.NewLine).Append(stack);
        }

        // An aggregate (a task's failure) holds more than its first inner exception; each of the others follows.
        if (exception is AggregateException aggregate)
        {
            for (var i = 1; i < aggregate.InnerExceptions.Count; i++)
            {
                text.Append(Environment.NewLine).Append(CultureInfo.InvariantCulture, $" ---> (Inner Exception #{i}) ");
                Append(text, aggregate.InnerExceptions[i]);
                text.Append("<---").Append(Environment.NewLine);
            }
        }
    }
}
