using System.Globalization;

namespace Korrimo.App;

/// <summary>
/// The command line. The options exist for scripted runs: a player starts the game without any. A launch link is
/// what a phone hands the game when a notification or an outside link opens it.
/// </summary>
public sealed record AppOptions(int FrameLimit = 0, string? ScreenshotPath = null, string? LaunchLink = null)
{
    public const string Usage = "usage: Korrimo [--frames N] [--screenshot PATH.png] [--link URI]";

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
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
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
                default:
                    error = $"Unknown option \"{args[i]}\".";
                    return null;
            }
        }

        return options;
    }
}
