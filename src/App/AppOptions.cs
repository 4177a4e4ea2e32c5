using System.Globalization;

namespace Korrimo.App;

/// <summary>
/// The command line. The options exist for scripted runs: a player starts the game without any. A launch link is
/// what a phone hands the game when a notification or an outside link opens it; background frames send the game to
/// the background and back as minimising and restoring its window do, for displays without a window manager. The
/// editor option lets F2 open the level editor, as the developer tools do.
/// </summary>
public sealed record AppOptions(int FrameLimit = 0, string? ScreenshotPath = null, string? LaunchLink = null, FrameSpan? BackgroundFrames = null, bool Editor = false)
{
    public const string Usage = "usage: Korrimo [--frames N] [--screenshot PATH.png] [--link URI] [--background-frames FROM-TO] [--editor]";

    private static string? ExistingFolderOf(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            return Directory.Exists(Path.GetDirectoryName(full)) ? full : null;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The options, or null with <paramref name="error"/> set when the command line is not understood.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { FrameLimit = frames };
                    i++;
                    break;
                case "--frames":
                    error = $"--frames needs a whole number of frames above 0, not \"{value}\".";
                    return null;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
                    // The screenshot goes into a folder that is there: a mistyped path makes no folders anywhere.
                    if (ExistingFolderOf(value) is not { } screenshot)
                    {
                        error = $"--screenshot: the folder of \"{value}\" does not exist.";
                        return null;
                    }

                    options = options with { ScreenshotPath = screenshot };
                    i++;
                    break;
                case "--screenshot":
                    error = "--screenshot needs a file path.";
                    return null;
                case "--link" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
                    options = options with { LaunchLink = value };
                    i++;
                    break;
                case "--link":
                    error = "--link needs a link, such as korrimo://notification?key=morning.";
                    return null;
                case "--background-frames" when FrameSpan.TryParse(value, out var span):
                    options = options with { BackgroundFrames = span };
                    i++;
                    break;
                case "--background-frames":
                    error = $"--background-frames needs two frame numbers FROM-TO with 0 < FROM < TO, not \"{value}\".";
                    return null;
                case "--editor":
                    options = options with { Editor = true };
                    break;
                default:
                    error = $"Unknown option \"{args[i]}\".";
                    return null;
            }
        }

        return options;
    }
}

/// <summary>Frames <see cref="From"/> up to <see cref="To"/>, counted from 1.</summary>
public readonly record struct FrameSpan(int From, int To)
{
    public static bool TryParse(string? text, out FrameSpan span)
    {
        span = default;
        var parts = text?.Split('-');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to)
            || from < 1 || to <= from)
        {
            return false;
        }

        span = new FrameSpan(from, to);
        return true;
    }
}
