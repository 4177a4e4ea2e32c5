using System.Globalization;

namespace Wendalo.Tools;

/// <summary>
/// A levelled logger for the developers' own lines. It starts at <see cref="LogLevel.None"/>, which keeps it
/// silent for players; a developer raises <see cref="LogLevelType"/> to hear it.
/// </summary>
public static class DDebug
{
    public enum LogLevel
    {
        Debug = 0,
        Warning = 1,
        Error = 2,
        None = 3,
    }

    public const int LOG_SIZE = 50000;

    public const string ProductName = "Korrimo";

    public static readonly string Tag = "[" + ProductName + "] ";

    public static LogLevel LogLevelType { get; set; } = LogLevel.None;

    public static void Log(object? message)
    {
        if (LogLevelType <= LogLevel.Debug)
        {
            Korrimo.Engine.Diagnostics.Log.Info(Text(message));
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (LogLevelType <= LogLevel.Debug)
        {
            Korrimo.Engine.Diagnostics.Log.Info(string.Format(CultureInfo.CurrentCulture, format, args));
        }
    }

    public static void LogWarning(object? message)
    {
        if (LogLevelType <= LogLevel.Warning)
        {
            Korrimo.Engine.Diagnostics.Log.Warning(Text(message));
        }
    }

    public static void LogError(object? message)
    {
        if (LogLevelType < LogLevel.None)
        {
            Korrimo.Engine.Diagnostics.Log.Error(Text(message));
        }
    }

    public static void LogException(Exception exception)
    {
        if (LogLevelType < LogLevel.None)
        {
            Korrimo.Engine.Diagnostics.Log.Exception(exception);
        }
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (LogLevelType < LogLevel.None)
        {
            Korrimo.Engine.Diagnostics.Log.Error(string.Format(CultureInfo.CurrentCulture, Tag + format, args));
        }
    }

    /// <summary>
    /// A long text in pieces of <see cref="LOG_SIZE"/> characters (the last holds the rest); anything else, and a
    /// text short enough, as one part. A missing message is one empty part.
    /// </summary>
    public static string[] GetSplitLongLog(object? message)
    {
        if (message is not string text || text.Length <= LOG_SIZE)
        {
            return [Text(message)];
        }

        var parts = new string[(text.Length + LOG_SIZE - 1) / LOG_SIZE];
        for (var i = 0; i < parts.Length; i++)
        {
            var start = i * LOG_SIZE;
            parts[i] = text.Substring(start, Math.Min(LOG_SIZE, text.Length - start));
        }

        return parts;
    }

    /// <summary>Sends the message with <see cref="Tag"/> in front; a long one in numbered parts ("1/3" and so on).</summary>
    public static void SendLogWithSplitLongMessage(Action<string>? logSender, object? message)
    {
        if (logSender is null)
        {
            return;
        }

        var parts = GetSplitLongLog(message);
        if (parts.Length == 1)
        {
            logSender(Tag + Text(message));
            return;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            logSender(string.Format(CultureInfo.CurrentCulture, "{0} {1}/{2} {3}", Tag, i + 1, parts.Length, parts[i]));
        }
    }

    private static string Text(object? message) => message?.ToString() ?? string.Empty;
}
